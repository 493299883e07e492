using System.Numerics;

namespace Keelhaven.Track;

/// <summary>Where a curve is at a fraction and which way it is heading (a short secant, not normalised).</summary>
public struct Moment
{
    public Vector3 pos;
    public Vector3 direction;

    public Moment(Vector3 pos, Vector3 direction)
    {
        this.pos = pos;
        this.direction = direction;
    }
}
