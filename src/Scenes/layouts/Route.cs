using System.Numerics;
using Skyloopia.Workshop;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// A finished route: the authored path sampled densely, the track pieces cut from it and the markers along
/// it. Pure data; the layout installer turns it into scene objects.
/// </summary>
public sealed class Route
{
    private readonly float[] _distances;
    private readonly RoutePose[] _poses;

    internal Route(string name, float[] distances, RoutePose[] poses, List<RoutePiece> pieces,
        List<RouteMarker> markers, List<RouteSegment> segments)
    {
        Name = name;
        _distances = distances;
        _poses = poses;
        Pieces = pieces;
        Markers = markers;
        Segments = segments;
    }

    public string Name { get; }

    /// <summary>Path length in metres, start of the first piece to the end of the last.</summary>
    public float Length => _distances[^1];

    public IReadOnlyList<RoutePiece> Pieces { get; }
    public IReadOnlyList<RouteMarker> Markers { get; }

    /// <summary>The markers a ride of this level lays out (0: the ones every level shares).</summary>
    public IEnumerable<RouteMarker> MarkersOn(int level) => Markers.Where(m => m.ShownOn(level));
    public IReadOnlyList<RouteSegment> Segments { get; }

    public int SampleCount => _poses.Length;
    public RoutePose Sample(int index) => _poses[index];
    public float SampleDistance(int index) => _distances[index];

    public RoutePose Start => _poses[0];
    public RoutePose End => _poses[^1];

    /// <summary>The pose at a distance along the path (clamped to the route).</summary>
    public RoutePose PoseAt(float distance)
    {
        if (distance <= 0f) return _poses[0];
        if (distance >= Length) return _poses[^1];
        int i = Array.BinarySearch(_distances, distance);
        if (i >= 0) return _poses[i];
        i = ~i; // first sample beyond
        float d0 = _distances[i - 1], d1 = _distances[i];
        return RoutePose.Lerp(_poses[i - 1], _poses[i], (distance - d0) / (d1 - d0));
    }

    /// <summary>Index of the piece that holds a distance along the path.</summary>
    public int PieceAt(float distance)
    {
        for (int i = 0; i < Pieces.Count; i++)
            if (distance < Pieces[i].EndDistance) return i;
        return Pieces.Count - 1;
    }

    /// <summary>World bounds of the path's centre line.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        Vector3 min = _poses[0].Position, max = min;
        foreach (var p in _poses)
        {
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
        }
        return (min, max);
    }

    /// <summary>
    /// The largest distance between a piece's cubic Hermite curve (as the track system builds it: tangents of
    /// chord × strength along the end poses' forward axes) and the authored path. Authoring aims for centimetres.
    /// </summary>
    public float MaxPieceDeviation()
    {
        float worst = 0f;
        foreach (var piece in Pieces)
        {
            int i0 = SampleIndexAt(piece.StartDistance), i1 = SampleIndexAt(piece.EndDistance);
            float chord = piece.EndLocalPosition.Length();
            var t1 = new Vector3(0, 0, chord * piece.StartStrength);
            var t2 = Vector3.Transform(new Vector3(0, 0, chord * piece.EndStrength), piece.EndLocalRotation);
            for (int k = 1; k < 20; k++)
            {
                float f = k / 20f;
                var local = Hermite(Vector3.Zero, t1, piece.EndLocalPosition, t2, f);
                var world = piece.Start.Position + Vector3.Transform(local, piece.Start.Rotation);
                float best = float.MaxValue;
                for (int s = i0; s < i1; s++)
                    best = MathF.Min(best, DistanceToSegment(world, _poses[s].Position, _poses[s + 1].Position));
                worst = MathF.Max(worst, best);
            }
        }
        return worst;
    }

    /// <summary>
    /// The closest the path comes to itself between points more than <paramref name="apart"/> metres apart
    /// along it, and where: a route must clear itself by a car's height and width.
    /// </summary>
    public (float Distance, float At, float Other) Clearance(float apart = 30f)
    {
        var (distance, at, other, _) = PathClearance.Worst([.. _poses.Select(p => p.Position)], _distances, apart);
        return (distance, at, other);
    }

    /// <summary>The index of the sample nearest a distance along the path.</summary>
    public int SampleIndexAt(float distance)
    {
        int i = Array.BinarySearch(_distances, distance);
        if (i >= 0) return i;
        i = ~i;
        if (i <= 0) return 0;
        if (i >= _distances.Length) return _distances.Length - 1;
        return distance - _distances[i - 1] < _distances[i] - distance ? i - 1 : i;
    }

    private static Vector3 Hermite(Vector3 p1, Vector3 t1, Vector3 p2, Vector3 t2, float t)
    {
        float t2s = t * t, t3 = t2s * t;
        return (2 * t3 - 3 * t2s + 1) * p1 + (t3 - 2 * t2s + t) * t1 + (3 * t2s - 2 * t3) * p2 + (t3 - t2s) * t2;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }
}
