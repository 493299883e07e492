using System.Numerics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>Shapes the environments need beyond the shared builder: globes, rings, height grids, flags.</summary>
public static class EnvShapes
{
    /// <summary>A faceted globe of latitude bands; <paramref name="band"/> paints each band (0 at the south pole .. 1 at the north).</summary>
    public static void Globe(this Shapes s, Vector3 centre, float radius, int bands, int segments, Func<float, Color> band, float squash = 1f)
    {
        Vector3 P(int b, int k)
        {
            float lat = -MathF.PI / 2f + MathF.PI * b / bands;
            float lon = MathF.Tau * k / segments + (b % 2) * MathF.PI / segments;
            return centre + new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat) * squash, MathF.Cos(lat) * MathF.Sin(lon)) * radius;
        }
        for (int b = 0; b < bands; b++)
        {
            var color = band((b + 0.5f) / bands);
            for (int k = 0; k < segments; k++)
            {
                if (b > 0) s.Facing(P(b, k), P(b, k + 1), P(b + 1, k), centre, color);
                if (b < bands - 1) s.Facing(P(b, k + 1), P(b + 1, k + 1), P(b + 1, k), centre, color);
            }
        }
    }

    /// <summary>A faceted globe painted per facet from the facet's direction out of the centre (continents, craters, storms).</summary>
    public static void Globe(this Shapes s, Vector3 centre, float radius, int bands, int segments, Func<Vector3, Color> paint)
    {
        Vector3 D(int b, int k)
        {
            float lat = -MathF.PI / 2f + MathF.PI * b / bands;
            float lon = MathF.Tau * k / segments + (b % 2) * MathF.PI / segments;
            return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
        }
        for (int b = 0; b < bands; b++)
        for (int k = 0; k < segments; k++)
        {
            if (b > 0)
            {
                var (d0, d1, d2) = (D(b, k), D(b, k + 1), D(b + 1, k));
                s.Facing(centre + d0 * radius, centre + d1 * radius, centre + d2 * radius, centre, paint(Vector3.Normalize(d0 + d1 + d2)));
            }
            if (b < bands - 1)
            {
                var (d0, d1, d2) = (D(b, k + 1), D(b + 1, k + 1), D(b + 1, k));
                s.Facing(centre + d0 * radius, centre + d1 * radius, centre + d2 * radius, centre, paint(Vector3.Normalize(d0 + d1 + d2)));
            }
        }
    }

    /// <summary>A flat ring in the plane through <paramref name="centre"/> square to <paramref name="normal"/>, seen from both sides.</summary>
    public static void Ring(this Shapes s, Vector3 centre, Vector3 normal, float inner, float outer, int segments, Func<int, Color> color)
    {
        normal = Vector3.Normalize(normal);
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX, normal));
        var v = Vector3.Cross(normal, u);
        for (int k = 0; k < segments; k++)
        {
            float a0 = MathF.Tau * k / segments, a1 = MathF.Tau * (k + 1) / segments;
            var d0 = u * MathF.Cos(a0) + v * MathF.Sin(a0);
            var d1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
            var c = color(k);
            foreach (var side in new[] { normal, -normal })
                s.Quad(centre + d0 * inner, centre + d1 * inner, centre + d1 * outer, centre + d0 * outer, centre - side, c);
        }
    }

    /// <summary>A thin card seen from both sides (flags, signs, leaves).</summary>
    public static void Card(this Shapes s, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var mid = (a + b + c + d) / 4f;
        s.Quad(a, b, c, d, mid - n, color);
        s.Quad(a, b, c, d, mid + n, color * 0.9f);
    }

    /// <summary>
    /// A square of ground from a height function, flat-shaded, one colour per triangle from <paramref name="paint"/>
    /// (given the triangle's centre and its face normal).
    /// </summary>
    public static void HeightPatch(this Shapes s, float x0, float z0, float size, int cells, Func<float, float, float> height,
        Func<Vector3, Vector3, Color> paint)
    {
        float step = size / cells;
        var h = new float[cells + 1, cells + 1];
        for (int j = 0; j <= cells; j++)
        for (int i = 0; i <= cells; i++)
            h[i, j] = height(x0 + i * step, z0 + j * step);
        for (int j = 0; j < cells; j++)
        for (int i = 0; i < cells; i++)
        {
            var a = new Vector3(x0 + i * step, h[i, j], z0 + j * step);
            var b = new Vector3(x0 + (i + 1) * step, h[i + 1, j], z0 + j * step);
            var c = new Vector3(x0 + (i + 1) * step, h[i + 1, j + 1], z0 + (j + 1) * step);
            var d = new Vector3(x0 + i * step, h[i, j + 1], z0 + (j + 1) * step);
            // alternate the diagonal so that slopes do not all crease the same way
            if (((i + j) & 1) == 0) { Up(s, a, b, c, paint); Up(s, a, c, d, paint); }
            else { Up(s, a, b, d, paint); Up(s, b, c, d, paint); }
        }
    }

    private static void Up(Shapes s, Vector3 a, Vector3 b, Vector3 c, Func<Vector3, Vector3, Color> paint)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.Y < 0) { (b, c) = (c, b); n = -n; }
        if (n.LengthSquared() < 1e-10f) return;
        s.Triangle(a, b, c, paint((a + b + c) / 3f, Vector3.Normalize(n)));
    }

    /// <summary>Smooth 0..1 step between two edges.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Cheap smooth value noise in about −1..1, for hills and ridges.</summary>
    public static float Noise(float x, float z, int seed)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float ux = fx * fx * (3 - 2 * fx), uz = fz * fz * (3 - 2 * fz);
        float a = Hash(ix, iz, seed), b = Hash(ix + 1, iz, seed), c = Hash(ix, iz + 1, seed), d = Hash(ix + 1, iz + 1, seed);
        return (a + (b - a) * ux) + ((c + (d - c) * ux) - (a + (b - a) * ux)) * uz;
    }

    /// <summary>Noise in octaves: broad shapes with finer detail on top.</summary>
    public static float Fractal(float x, float z, int seed, int octaves = 4)
    {
        float sum = 0f, amp = 1f, freq = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Noise(x * freq, z * freq, seed + o * 31) * amp;
            norm += amp;
            amp *= 0.5f;
            freq *= 2.03f;
        }
        return sum / norm;
    }

    private static float Hash(int x, int z, int seed)
    {
        uint h = (uint)(x * 374761393 + z * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
