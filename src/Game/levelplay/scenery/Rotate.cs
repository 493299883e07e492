/// <summary>Half a degree a frame round its target: a full turn in 720 frames.</summary>
public sealed class Rotate : Orbit
{
    public const float Degrees = 0.5f;

    protected override float DegreesPerFrame => Degrees;
}
