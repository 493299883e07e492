using System.Numerics;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// Where the tracks run, for scenery to keep out of their way: the centre lines of every route an environment
/// is shown with, hashed on a ground grid so that a building or a tree can ask cheaply whether a track passes
/// over its spot and how high.
/// </summary>
public sealed class EnvClearance
{
    private const float Cell = 8f;
    private readonly Dictionary<(int, int), List<Vector3>> _cells = [];

    public EnvClearance(IEnumerable<Route> routes, float spacing = 1.5f)
    {
        foreach (var route in routes)
            for (float d = 0f; d <= route.Length; d += spacing)
                Add(route.PoseAt(d).Position);
    }

    public void Add(Vector3 p)
    {
        var key = Key(p.X, p.Z);
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = [];
        list.Add(p);
    }

    /// <summary>The lowest track point over the rectangle grown by <paramref name="margin"/>, or +∞ when no track passes.</summary>
    public float LowestTrackOver(float x0, float z0, float x1, float z1, float margin)
    {
        float lowest = float.PositiveInfinity;
        x0 -= margin; z0 -= margin; x1 += margin; z1 += margin;
        var (a, b) = Key(x0, z0);
        var (c, d) = Key(x1, z1);
        for (int i = a; i <= c; i++)
        for (int j = b; j <= d; j++)
        {
            if (!_cells.TryGetValue((i, j), out var list)) continue;
            foreach (var p in list)
                if (p.X >= x0 && p.X <= x1 && p.Z >= z0 && p.Z <= z1) lowest = MathF.Min(lowest, p.Y);
        }
        return lowest;
    }

    /// <summary>True when a track passes within <paramref name="radius"/> (on the ground plan) of a point.</summary>
    public bool Near(float x, float z, float radius) =>
        !float.IsPositiveInfinity(LowestTrackOver(x, z, x, z, radius));

    /// <summary>
    /// True when something standing on the ground at (x, z) and <paramref name="height"/> tall, <paramref name="radius"/>
    /// wide, stays out of the tracks' way: no track within the radius, or every such track at least
    /// <paramref name="headroom"/> above its top.
    /// </summary>
    public bool Clear(float x, float z, float radius, float height, float headroom) =>
        LowestTrackOver(x, z, x, z, radius) >= height + headroom;

    private static (int, int) Key(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));
}
