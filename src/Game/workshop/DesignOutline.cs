using System.Numerics;

namespace Skyloopia.Workshop;

/// <summary>
/// A design's route in brief, for its entry in the library: the length of the ride and a few hundred points of its
/// centre line at most (kept where it bends, so a loop stays round), enough to draw its top and side views.
/// </summary>
public sealed record DesignOutline(float Length, Vector3[] Points)
{
    public const int MaxPoints = 256;

    /// <summary>The route's dense centre line cut down to the points a small picture needs.</summary>
    public static DesignOutline Of(float length, IReadOnlyList<Vector3> dense)
    {
        var kept = new List<Vector3>();
        if (dense.Count > 0) kept.Add(dense[0]);
        for (int i = 1; i < dense.Count - 1 && kept.Count < MaxPoints - 1; i++)
        {
            var last = kept[^1];
            float gap = Vector3.Distance(last, dense[i]);
            if (gap < 1.5f) continue;
            var ahead = dense[i + 1] - dense[i];
            var from = dense[i] - last;
            // straight on: a point every 25 m does; a bend of more than ~8° since the last point keeps one
            bool bends = ahead.LengthSquared() > 0f && Vector3.Dot(Vector3.Normalize(ahead), Vector3.Normalize(from)) < 0.99f;
            if (bends || gap > 25f) kept.Add(dense[i]);
        }
        if (dense.Count > 1) kept.Add(dense[^1]);
        return new DesignOutline(length, [.. kept]);
    }
}
