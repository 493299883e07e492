/*
 * Builds a box around a set of points and derives its centre and size from the two corners.
 */
using System.Numerics;

namespace Skyloopia.Engine.Rendering;

/// <summary>Axis-aligned box given by its corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public bool IsEmpty => Min.X > Max.X;

    /// <summary>
    /// The corners are inverted so that IsEmpty holds; a single point gives Min equal to Max, which
    /// counts as non-empty.
    /// </summary>
    public static readonly Bounds Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return Empty;
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }
}
