using System.Numerics;

namespace Skyloopia.Workshop;

/// <summary>
/// A design's route in brief, for its entry in the library: the length of the ride and a few hundred points of its
/// centre line at most (kept where it bends, so a loop stays round), enough to draw its top and side views.
/// </summary>
public sealed record DesignOutline(float Length, Vector3[] Points)
{
    public const int MaxPoints = 256;

    /// <summary>The route's dense centre line cut down to the points a small picture needs, from its start to its end.</summary>
    public static DesignOutline Of(float length, IReadOnlyList<Vector3> dense)
    {
        // a long route with many bends would run out of points before its end: coarser until all of it fits
        for (float coarse = 1f; ; coarse *= 2f)
            if (Kept(dense, coarse) is { } kept) return new DesignOutline(length, kept);
    }

    /// <summary>The points kept at a coarseness (1: the finest), or null when they do not all fit.</summary>
    private static Vector3[]? Kept(IReadOnlyList<Vector3> dense, float coarse)
    {
        var kept = new List<Vector3>();
        if (dense.Count > 0) kept.Add(dense[0]);
        // straight on: a point every 25 m does; a bend of more than ~8° since the last point keeps one
        float minGap = 1.5f * coarse, maxGap = 25f * coarse, straight = MathF.Max(0.5f, 1f - 0.01f * coarse * coarse);
        for (int i = 1; i < dense.Count - 1; i++)
        {
            var last = kept[^1];
            float gap = Vector3.Distance(last, dense[i]);
            if (gap < minGap) continue;
            var ahead = dense[i + 1] - dense[i];
            var from = dense[i] - last;
            bool bends = ahead.LengthSquared() > 0f && Vector3.Dot(Vector3.Normalize(ahead), Vector3.Normalize(from)) < straight;
            if (!bends && gap <= maxGap) continue;
            if (kept.Count == MaxPoints - 1) return null;
            kept.Add(dense[i]);
        }
        if (dense.Count > 1) kept.Add(dense[^1]);
        return [.. kept];
    }
}
