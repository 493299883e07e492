using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// Collects flat-shaded, vertex-coloured low-poly parts into one mesh: boxes, side-profile extrusions,
/// cylinders and free quads. Faces are wound clockwise seen from outside, as the world wants.
/// </summary>
public sealed class CoasterMeshBuilder
{
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Color> _c = [];
    private readonly List<int> _t = [];

    /// <summary>Applied to every point added from now on (set it to place a part).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int TriangleCount => _t.Count / 3;

    /// <summary>One triangle, clockwise seen from the side it faces.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
    }

    /// <summary>A quad a-b-c-d, clockwise seen from the side it faces.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>An axis-aligned box by centre and full size (before <see cref="Transform"/>).</summary>
    public void Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color);

    /// <summary>A box whose top face has its own colour (seat cushions, painted decks).</summary>
    public void Box(Vector3 center, Vector3 size, Color sides, Color top)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);          // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), sides);    // -Y
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);        // +Z
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), sides);    // -Z
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), sides);        // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), sides);    // -X
    }

    /// <summary>
    /// A convex side profile in the (z, y) plane, extruded across x from <paramref name="x0"/> to <paramref name="x1"/>.
    /// <paramref name="profile"/> goes round the outline in either direction.
    /// </summary>
    public void Extrude(IReadOnlyList<Vector2> profile, float x0, float x1, Color sides, Color rim)
    {
        var pts = profile.ToArray();
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        // counter-clockwise in (z, y): seen from +x that is clockwise, so the +x cap keeps this order
        int n = pts.Length;
        Vector3 A(int i) => new(x1, pts[i].Y, pts[i].X);
        Vector3 B(int i) => new(x0, pts[i].Y, pts[i].X);
        for (int i = 1; i + 1 < n; i++)
        {
            Triangle(A(0), A(i + 1), A(i), sides);
            Triangle(B(0), B(i), B(i + 1), sides);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(A(i), A(j), B(j), B(i), rim);
        }
    }

    /// <summary>A cylinder along x (wheels, axles, bars) with <paramref name="segments"/> sides.</summary>
    public void CylinderX(Vector3 center, float radius, float length, int segments, Color color, Color? caps = null)
    {
        var cap = caps ?? color;
        float h = length / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(0, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var p1 = new Vector3(0, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            var r = center + new Vector3(h, 0, 0);
            var l = center - new Vector3(h, 0, 0);
            Quad(r + p0, l + p0, l + p1, r + p1, color);
            Triangle(r, r + p0, r + p1, cap);
            Triangle(l, l + p1, l + p0, cap);
        }
    }

    /// <summary>A cylinder standing on y (posts, turntables, tree trunks).</summary>
    public void CylinderY(Vector3 baseCenter, float radius, float height, int segments, Color sides, Color top)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var up = new Vector3(0, height, 0);
            var b = baseCenter;
            Quad(b + p0, b + p0 + up, b + p1 + up, b + p1, sides);
            Triangle(b + up, b + p1 + up, b + p0 + up, top);
            Triangle(b, b + p0, b + p1, sides);
        }
    }

    /// <summary>A cone or pyramid on y (tree crowns, roofs).</summary>
    public void ConeY(Vector3 baseCenter, float radius, float height, int segments, Color color)
    {
        var tip = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = baseCenter + new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            Triangle(p0, tip, p1, color);
            Triangle(baseCenter, p0, p1, color);
        }
    }

    /// <summary>A low-poly sphere-ish blob (clouds, bushes): an icosahedron squashed by <paramref name="scale"/>.</summary>
    public void Blob(Vector3 center, Vector3 scale, Color color)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int i = 0; i < f.Length; i += 3)
        {
            var a = center + Vector3.Normalize(v[f[i]]) * scale;
            var b = center + Vector3.Normalize(v[f[i + 1]]) * scale;
            var c = center + Vector3.Normalize(v[f[i + 2]]) * scale;
            // this table already gives (b - a) x (c - a) pointing outwards, the world's front side
            Triangle(a, b, c, color);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set([.. _v], [.. _n], new Vector2[_v.Count], [.. _t], [.. _c]);
        return mesh;
    }

    private static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += (p[j].X * p[i].Y) - (p[i].X * p[j].Y);
        return a / 2f;
    }
}
