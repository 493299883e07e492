using System.Numerics;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// Distance on the ground plan from anywhere to the nearest track point, on a 4 m grid, capped at
/// <see cref="Range"/>. Terrain uses it to open a valley round the tracks and scenery to stay in sight of them.
/// </summary>
public sealed class TrackField
{
    public const float Cell = 4f;
    public const float Range = 90f;

    private static readonly Dictionary<(Vector2, Vector2, int, int), List<(Vector3[] Points, TrackField Field)>> s_made = [];

    private readonly float[] _d;
    private readonly int _nx, _nz;
    private readonly Vector2 _origin;

    /// <summary>
    /// The field of these points, made once per process: the same layouts give the same points on every load of
    /// the ride scene, and stamping them is a good part of laying out an environment. A field is never changed.
    /// </summary>
    public static TrackField For(IReadOnlyList<Vector3> points, Vector2 min, Vector2 max)
    {
        var hash = new HashCode();
        foreach (var p in points) hash.Add(p);
        var key = (min, max, points.Count, hash.ToHashCode());
        lock (s_made)
        {
            if (s_made.TryGetValue(key, out var made))
                foreach (var (seen, field) in made)
                    if (seen.AsSpan().SequenceEqual(points is Vector3[] a ? a : [.. points])) return field;
        }
        var copy = points.ToArray();
        var fresh = new TrackField(copy, min, max);
        lock (s_made)
        {
            if (!s_made.TryGetValue(key, out var list)) s_made[key] = list = [];
            list.Add((copy, fresh));
        }
        return fresh;
    }

    public TrackField(IEnumerable<Vector3> points, Vector2 min, Vector2 max)
    {
        _origin = min;
        _nx = Math.Max(2, (int)MathF.Ceiling((max.X - min.X) / Cell) + 1);
        _nz = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) / Cell) + 1);
        _d = new float[_nx * _nz];
        Array.Fill(_d, Range * Range);
        int reach = (int)MathF.Ceiling(Range / Cell);
        foreach (var p in points)
        {
            float fx = (p.X - _origin.X) / Cell, fz = (p.Z - _origin.Y) / Cell;
            int cx = (int)MathF.Round(fx), cz = (int)MathF.Round(fz);
            for (int j = Math.Max(0, cz - reach); j <= Math.Min(_nz - 1, cz + reach); j++)
            {
                float dz = (j - fz) * Cell;
                for (int i = Math.Max(0, cx - reach); i <= Math.Min(_nx - 1, cx + reach); i++)
                {
                    float dx = (i - fx) * Cell;
                    float d2 = dx * dx + dz * dz;
                    ref float slot = ref _d[j * _nx + i];
                    if (d2 < slot) slot = d2;
                }
            }
        }
        for (int k = 0; k < _d.Length; k++) _d[k] = MathF.Min(MathF.Sqrt(_d[k]), Range);
    }

    /// <summary>Metres to the nearest track on the ground plan (bilinear between grid points; <see cref="Range"/> beyond).</summary>
    public float Distance(float x, float z)
    {
        float fx = (x - _origin.X) / Cell, fz = (z - _origin.Y) / Cell;
        if (fx < 0 || fz < 0 || fx >= _nx - 1 || fz >= _nz - 1) return Range;
        int i = (int)fx, j = (int)fz;
        float tx = fx - i, tz = fz - j;
        float a = _d[j * _nx + i], b = _d[j * _nx + i + 1], c = _d[(j + 1) * _nx + i], e = _d[(j + 1) * _nx + i + 1];
        return (a * (1 - tx) + b * tx) * (1 - tz) + (c * (1 - tx) + e * tx) * tz;
    }
}
