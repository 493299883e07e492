namespace Keelhaven.Track;

/// <summary>One sample of a curve's arc-length table.</summary>
public struct PathPoint
{
    public float fraction;
    public float distance;
    public SimpleTransform pos;

    public PathPoint(float fraction, float distance, SimpleTransform pos)
    {
        this.fraction = fraction;
        this.distance = distance;
        this.pos = pos;
    }
}
