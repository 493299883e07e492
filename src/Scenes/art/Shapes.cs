using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// Collects flat-shaded, vertex-coloured low-poly scenery into as few meshes as possible: boxes, banded
/// buildings, prisms, cones, beams and blobs. Every face is wound so that (b − a) × (c − a) points outwards,
/// which is the world's front side; the shapes are convex, so each face is turned away from its shape's
/// centre rather than trusting hand-written corner orders.
/// </summary>
public sealed class Shapes
{
    /// <summary>Vertex indices are 16-bit in the renderer: a mesh holds at most this many.</summary>
    public const int MaxVerticesPerMesh = 65535 / 3 * 3;

    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Color> _c = [];
    private readonly List<Vector2> _uv = [];

    // each closed shape's box, as the map from the cube [-1, 1]³ into this builder's space: what the cameras keep out of
    private readonly List<Matrix4x4> _solids = [];

    /// <summary>Applied to every point added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int TriangleCount => _v.Count / 3;

    /// <summary>The boxes round the closed shapes added so far (cube [-1, 1]³ to this builder's space).</summary>
    public IReadOnlyList<Matrix4x4> Solids => _solids;

    /// <summary>Records a box of half size <paramref name="half"/> whose axes are the rows of <paramref name="axes"/>, centred on <paramref name="center"/>.</summary>
    private void Solid(Vector3 center, Vector3 half, Matrix4x4 axes)
    {
        if (half.X < 1e-3f || half.Y < 1e-3f || half.Z < 1e-3f) return;
        _solids.Add(Matrix4x4.CreateScale(half) * axes * Matrix4x4.CreateTranslation(center) * Transform);
    }

    private void Solid(Vector3 center, Vector3 half) => Solid(center, half, Matrix4x4.Identity);
    public bool IsEmpty => _v.Count == 0;

    /// <summary>One triangle, already wound with (b − a) × (c − a) facing out.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Triangle(a, b, c, color, default, default, default);

    /// <summary>One triangle with texture coordinates (untextured parts sit at uv 0, a plain texel).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
    }

    /// <summary>A triangle turned so that its front faces away from <paramref name="inside"/>.</summary>
    public void Facing(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
        Triangle(a, b, c, color);
    }

    /// <summary>A planar quad with texture coordinates per corner, facing away from <paramref name="inside"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c + d) / 4f - inside) < 0f)
        {
            (b, d) = (d, b);
            (ub, ud) = (ud, ub);
        }
        Triangle(a, b, c, color, ua, ub, uc);
        Triangle(a, c, d, color, ua, uc, ud);
    }

    /// <summary>A planar quad a-b-c-d (in order round its edge) facing away from <paramref name="inside"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        Facing(a, b, c, inside, color);
        Facing(a, c, d, inside, color);
    }

    /// <summary>A horizontal rectangle facing up (ground, roads, decks).</summary>
    public void Flat(float x0, float z0, float x1, float z1, float y, Color color)
    {
        var below = new Vector3((x0 + x1) / 2, y - 1f, (z0 + z1) / 2);
        Quad(new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), below, color);
    }

    /// <summary>An axis-aligned box by centre and full size; <paramref name="top"/> paints its lid.</summary>
    public void Box(Vector3 center, Vector3 size, Color sides, Color? top = null, bool bottom = false)
    {
        var h = size / 2f;
        Solid(center, h);
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), center, top ?? sides);
        if (bottom) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), center, sides);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), center, sides);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), center, sides);
        Quad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), center, sides);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), center, sides);
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its centre.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color sides, Color? top = null)
    {
        var saved = Transform;
        Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * saved;
        Box(Vector3.Zero, size, sides, top);
        Transform = saved;
    }

    /// <summary>
    /// A building standing on <paramref name="foot"/>: four walls and a roof, ten triangles. The walls carry texture
    /// coordinates in window bays (u) and storeys (v), so a tiled window texture paints the floors on them.
    /// </summary>
    public void Building(Vector3 foot, Vector3 size, float floorHeight, float bayWidth, Color wall, Color roof)
    {
        var center = foot + new Vector3(0, size.Y / 2f, 0);
        var h = size / 2f;
        Solid(center, h);
        // whole storeys and bays, so every wall ends on a window edge
        float floors = MathF.Max(1f, MathF.Round(size.Y / floorHeight));
        Vector3[] corners = [new(-h.X, 0, -h.Z), new(h.X, 0, -h.Z), new(h.X, 0, h.Z), new(-h.X, 0, h.Z)];
        var up = new Vector3(0, size.Y, 0);
        for (int side = 0; side < 4; side++)
        {
            var a = foot + corners[side];
            var b = foot + corners[(side + 1) % 4];
            float bays = MathF.Max(1f, MathF.Round(Vector3.Distance(a, b) / bayWidth));
            Quad(a, b, b + up, a + up, center, wall, new(0, floors), new(bays, floors), new(bays, 0), new(0, 0));
        }
        Flat(foot.X - h.X, foot.Z - h.Z, foot.X + h.X, foot.Z + h.Z, foot.Y + size.Y, roof);
    }

    /// <summary>An upright n-sided prism (or frustum when the radii differ) with a lid.</summary>
    public void Prism(Vector3 foot, float radius, float height, int sides, Color color, Color? top = null, float topRadius = -1f, float turn = 0f, bool lid = true)
    {
        if (topRadius < 0f) topRadius = radius;
        var inside = foot + new Vector3(0, height / 2f, 0);
        Solid(inside, new Vector3(MathF.Max(radius, topRadius), height / 2f, MathF.Max(radius, topRadius)));
        var up = new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Quad(foot + d0 * radius, foot + d1 * radius, foot + up + d1 * topRadius, foot + up + d0 * topRadius, inside, color);
            if (lid && topRadius > 0f) Facing(foot + up, foot + up + d0 * topRadius, foot + up + d1 * topRadius, inside, top ?? color);
        }
    }

    /// <summary>An upright cone.</summary>
    public void Cone(Vector3 foot, float radius, float height, int sides, Color color, float turn = 0f)
    {
        var apex = foot + new Vector3(0, height, 0);
        var inside = foot + new Vector3(0, height / 3f, 0);
        Solid(foot + new Vector3(0, height / 2f, 0), new Vector3(radius, height / 2f, radius));
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
            Facing(foot + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius, foot + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius, apex, inside, color);
        }
    }

    /// <summary>A round beam from one point to another (posts, braces, supports).</summary>
    public void Beam(Vector3 from, Vector3 to, float radius, int sides, Color color)
    {
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-4f) return;
        var dir = axis / len;
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX, dir));
        var other = Vector3.Cross(dir, side);
        var inside = (from + to) / 2f;
        Solid(inside, new Vector3(radius, radius, len / 2f), new Matrix4x4(
            side.X, side.Y, side.Z, 0, other.X, other.Y, other.Z, 0, dir.X, dir.Y, dir.Z, 0, 0, 0, 0, 1));
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var o0 = (side * MathF.Cos(a0) + other * MathF.Sin(a0)) * radius;
            var o1 = (side * MathF.Cos(a1) + other * MathF.Sin(a1)) * radius;
            Quad(from + o0, from + o1, to + o1, to + o0, inside, color);
        }
    }

    /// <summary>A faceted ball (an icosahedron), stretched by <paramref name="scale"/>: tree crowns, bushes, rocks.</summary>
    public void Blob(Vector3 center, Vector3 scale, Color color)
    {
        Solid(center, scale);
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int i = 0; i < f.Length; i += 3)
        {
            Vector3 P(int k) => center + Vector3.Normalize(v[f[i + k]]) * scale;
            Facing(P(0), P(1), P(2), center, color);
        }
    }

    /// <summary>
    /// A cheaper crown than <see cref="Blob"/>: a ring of <paramref name="sides"/> points round the middle, a tip
    /// above and below, 2 × sides triangles; <paramref name="turn"/> (radians) keeps neighbours from matching.
    /// </summary>
    public void Crown(Vector3 center, Vector3 scale, int sides, Color color, float turn = 0f)
    {
        var top = center + new Vector3(0, scale.Y, 0);
        var bottom = center - new Vector3(0, scale.Y * 0.8f, 0);
        Solid(center + new Vector3(0, scale.Y * 0.1f, 0), new Vector3(scale.X, scale.Y * 0.9f, scale.Z));
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
            // the ring sits a little above the middle, so the crown reads rounder from below
            var p0 = center + new Vector3(MathF.Cos(a0) * scale.X, scale.Y * 0.1f, MathF.Sin(a0) * scale.Z);
            var p1 = center + new Vector3(MathF.Cos(a1) * scale.X, scale.Y * 0.1f, MathF.Sin(a1) * scale.Z);
            Facing(p0, p1, top, center, color);
            Facing(p0, p1, bottom, center, color * 0.82f);
        }
    }

    /// <summary>Adds every triangle of another builder (with this builder's transform).</summary>
    public void Append(Shapes other)
    {
        if (Transform.IsIdentity)
        {
            // the same points give the same faces: copied as they are
            _v.AddRange(other._v);
            _n.AddRange(other._n);
            _c.AddRange(other._c);
            _uv.AddRange(other._uv);
            _solids.AddRange(other._solids);
            return;
        }
        for (int i = 0; i < other._v.Count; i += 3)
            Triangle(other._v[i], other._v[i + 1], other._v[i + 2], other._c[i], other._uv[i], other._uv[i + 1], other._uv[i + 2]);
        foreach (var box in other._solids) _solids.Add(box * Transform);
    }

    /// <summary>One mesh when it fits, else several, each under the 16-bit index limit.</summary>
    public List<Mesh> ToMeshes(string name)
    {
        var meshes = new List<Mesh>();
        for (int start = 0, part = 0; start < _v.Count; start += MaxVerticesPerMesh, part++)
        {
            int count = Math.Min(MaxVerticesPerMesh, _v.Count - start);
            var tris = new int[count];
            for (int i = 0; i < count; i++) tris[i] = i;
            var mesh = new Mesh(part == 0 ? name : $"{name} {part + 1}");
            mesh.Set(_v.GetRange(start, count).ToArray(), _n.GetRange(start, count).ToArray(), _uv.GetRange(start, count).ToArray(), tris,
                _c.GetRange(start, count).ToArray());
            meshes.Add(mesh);
        }
        // the parts share one space: the first carries every box
        if (meshes.Count > 0 && _solids.Count > 0) MeshSolids.Attach(meshes[0], [.. _solids]);
        return meshes;
    }

    /// <summary>All of it as one mesh (for small pieces: pickups, props).</summary>
    public Mesh ToMesh(string name)
    {
        if (_v.Count > MaxVerticesPerMesh) throw new InvalidOperationException($"{name} has {_v.Count} vertices: use ToMeshes.");
        return ToMeshes(name) is [var m] ? m : new Mesh(name);
    }
}
