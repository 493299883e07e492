/// <summary>A slow satellite: 0.09 degrees a frame round its planet, a full turn in 4000 frames.</summary>
public sealed class RotateSatellite : Orbit
{
    public const float Degrees = 0.09f;

    protected override float DegreesPerFrame => Degrees;
}
