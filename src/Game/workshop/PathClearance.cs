using System.Numerics;

namespace Skyloopia.Workshop;

/// <summary>
/// How close a sampled path comes to itself between points more than <c>apart</c> metres apart along it, looked up
/// on a coarse grid so a kilometre of track costs milliseconds. Each pair is judged against the room it needs
/// (a loop's exit passes its entry closer than two stretches of track elsewhere may).
/// </summary>
public static class PathClearance
{
    private const float Cell = 8f;

    /// <summary>The pair with the least room to spare (distance minus need), every fourth sample; MaxValue when none come near.</summary>
    public static (float Distance, float At, float Other, float Spare) Worst(IReadOnlyList<Vector3> points, IReadOnlyList<float> distances,
        float apart, Func<float, float, float>? need = null)
    {
        var grid = new Dictionary<(int, int, int), List<int>>();
        for (int i = 0; i < points.Count; i += 4)
        {
            var k = Key(points[i]);
            if (!grid.TryGetValue(k, out var list)) grid[k] = list = [];
            list.Add(i);
        }
        var best = (Distance: float.MaxValue, At: 0f, Other: 0f, Spare: float.MaxValue);
        for (int i = 0; i < points.Count; i += 4)
        {
            var p = points[i];
            var (kx, ky, kz) = Key(p);
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!grid.TryGetValue((kx + dx, ky + dy, kz + dz), out var list)) continue;
                foreach (int j in list)
                {
                    if (MathF.Abs(distances[j] - distances[i]) < apart) continue;
                    float d = Vector3.Distance(p, points[j]);
                    float spare = d - (need?.Invoke(distances[i], distances[j]) ?? 0f);
                    if (spare < best.Spare) best = (d, distances[i], distances[j], spare);
                }
            }
        }
        return best;
    }

    private static (int, int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell), (int)MathF.Floor(p.Z / Cell));
}
