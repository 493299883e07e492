using System.Numerics;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Harness;

/// <summary>
/// How far along its route a car is, from its position: the nearest of the route's samples a little behind and
/// ahead of where it was last, so a route that passes close to itself (a helix, a loop) is never mistaken.
/// </summary>
public sealed class RouteProgress(Route route, float startDistance)
{
    /// <summary>Samples searched either side of the last one: some 10 m, far more than a frame's travel.</summary>
    private const int Window = 40;

    private int _index = route.SampleIndexAt(startDistance);

    public float Distance => route.SampleDistance(_index);

    public float Advance(Vector3 position)
    {
        int best = _index;
        float bestD = float.MaxValue;
        for (int i = Math.Max(0, _index - Window); i <= Math.Min(route.SampleCount - 1, _index + Window); i++)
        {
            float d = Vector3.DistanceSquared(route.Sample(i).Position, position);
            if (d < bestD) (best, bestD) = (i, d);
        }
        _index = best;
        return Distance;
    }
}
