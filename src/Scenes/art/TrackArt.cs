using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// Source meshes for the track generator: a steel twin-rail slice one unit long (front ring at z = +0.5, back ring
/// at z = −0.5, a cap on each side) with a spine tube below, and one tie joining rails and spine. The colours come
/// from a three-swatch palette texture picked by u, since the generated mesh carries uvs but no vertex colours.
/// </summary>
public static class TrackArt
{
    /// <summary>Distance between the rail centres.</summary>
    public const float Gauge = 1.0f;
    public const float RailRadius = 0.055f;
    public const float SpineRadius = 0.11f;

    /// <summary>The spine's centre below the rail line.</summary>
    public const float SpineDrop = 0.42f;

    // palette columns (u of each part), the centres of three of four swatches
    public const float RailU = 0.125f;
    public const float SpineU = 0.375f;
    public const float TieU = 0.625f;

    private const int RailSides = 6;
    private const int SpineSides = 8;

    /// <summary>The rail slice with its caps: every triangle either crosses z = 0 (rails) or lies on one side (caps).</summary>
    public static Mesh RailMesh() => RailMesh(RailSides, SpineSides, "TrackRail");

    /// <summary>
    /// The rail slice of the track seen from afar, where a rail is about a pixel and the spine two or three
    /// across: three-sided rails and a four-sided spine, half the triangles.
    /// </summary>
    public static Mesh FarRailMesh() => RailMesh(3, 4, "TrackRailFar");

    private static Mesh RailMesh(int railSides, int spineSides, string name)
    {
        var b = new Builder();
        // fewer sides, a little fatter: as wide on average, seen from any side, as the tube of full sides
        float rail = RailRadius * MeanWidth(RailSides) / MeanWidth(railSides);
        float spine = SpineRadius * MeanWidth(SpineSides) / MeanWidth(spineSides);
        Tube(b, new Vector2(-Gauge / 2f, 0f), rail, railSides, RailU, 0f);
        Tube(b, new Vector2(Gauge / 2f, 0f), rail, railSides, RailU, 0f);
        // the spine's flat sides face up and down, so the ties sit on a face
        Tube(b, new Vector2(0f, -SpineDrop), spine, spineSides, SpineU, MathF.PI / spineSides);
        return b.ToMesh(name);
    }

    /// <summary>The mean width of a regular polygon of unit corner radius over all directions (its perimeter over pi).</summary>
    private static float MeanWidth(int sides) => 2f * sides * MathF.Sin(MathF.PI / sides) / MathF.PI;

    /// <summary>One tie: a cross bar under both rails and two struts down to the spine, around its own origin.</summary>
    public static Mesh TieMesh() => TieMesh(ends: true, "TrackTie");

    /// <summary>
    /// The tie seen from afar, where its bar and struts are each far under a pixel thick: three-sided bars of the
    /// same average width, without end faces.
    /// </summary>
    public static Mesh FarTieMesh() => TieMesh(ends: false, "TrackTieFar");

    private static Mesh TieMesh(bool ends, string name)
    {
        var b = new Builder();
        float barTop = -RailRadius * 0.6f;
        float barBottom = barTop - 0.08f;
        var bar = (Centre: new Vector3(0f, (barTop + barBottom) / 2f, 0f), Half: new Vector3(Gauge / 2f + 0.09f, 0.04f, 0.07f));
        if (ends) b.Box(bar.Centre, bar.Half, Quaternion.Identity, TieU);
        else b.Bar(bar.Centre, bar.Half, Quaternion.Identity, TieU, 0);
        foreach (float side in new[] { -1f, 1f })
        {
            var top = new Vector3(side * (Gauge / 2f - 0.06f), barBottom, 0f);
            var bottom = new Vector3(side * SpineRadius * 0.6f, -SpineDrop, 0f);
            var along = top - bottom;
            float angle = MathF.Atan2(along.X, along.Y);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
            var half = new Vector3(0.035f, along.Length() / 2f, 0.045f);
            if (ends) b.Box((top + bottom) / 2f, half, rotation, TieU);
            else b.Bar((top + bottom) / 2f, half, rotation, TieU, 1);
        }
        return b.ToMesh(name);
    }

    /// <summary>Four swatches (rail, spine, tie and a spare) side by side, for a point-filtered material.</summary>
    public static Texture2D Palette(Color rail, Color spine, Color tie)
    {
        var swatches = new[] { rail, spine, tie, tie };
        var t = Texture2D.FromFunction(4, 1, (u, _) => swatches[Math.Clamp((int)(u * 4f), 0, 3)], "TrackPalette");
        t.Filter = TextureFilter.Point;
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    public static Material Material(Color rail, Color spine, Color tie) =>
        new("Track") { Texture = Palette(rail, spine, tie), UseVertexColors = false };

    // ---- building ----------------------------------------------------------------------------

    /// <summary>A tube along z from −0.5 to +0.5 with smooth sides and flat caps.</summary>
    private static void Tube(Builder b, Vector2 centre, float radius, int sides, float u, float phase)
    {
        int back = b.Count;
        for (int i = 0; i < sides; i++)
        {
            var (p, n) = Ring(centre, radius, sides, phase, i);
            b.Add(new Vector3(p, -0.5f), new Vector3(n, 0f), new Vector2(u, 0.25f));
        }
        int front = b.Count;
        for (int i = 0; i < sides; i++)
        {
            var (p, n) = Ring(centre, radius, sides, phase, i);
            b.Add(new Vector3(p, 0.5f), new Vector3(n, 0f), new Vector2(u, 0.75f));
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            // outward-facing, clockwise seen from outside
            b.Triangle(back + i, back + j, front + i);
            b.Triangle(back + j, front + j, front + i);
        }

        // caps: their own vertices, so their normals stay flat
        int backCentre = b.Count;
        b.Add(new Vector3(centre, -0.5f), -Vector3.UnitZ, new Vector2(u, 0.5f));
        for (int i = 0; i < sides; i++)
            b.Add(new Vector3(Ring(centre, radius, sides, phase, i).P, -0.5f), -Vector3.UnitZ, new Vector2(u, 0.5f));
        for (int i = 0; i < sides; i++)
            b.Triangle(backCentre, backCentre + 1 + (i + 1) % sides, backCentre + 1 + i);

        int frontCentre = b.Count;
        b.Add(new Vector3(centre, 0.5f), Vector3.UnitZ, new Vector2(u, 0.5f));
        for (int i = 0; i < sides; i++)
            b.Add(new Vector3(Ring(centre, radius, sides, phase, i).P, 0.5f), Vector3.UnitZ, new Vector2(u, 0.5f));
        for (int i = 0; i < sides; i++)
            b.Triangle(frontCentre, frontCentre + 1 + i, frontCentre + 1 + (i + 1) % sides);
    }

    private static (Vector2 P, Vector2 N) Ring(Vector2 centre, float radius, int sides, float phase, int i)
    {
        float a = phase + i * MathF.Tau / sides;
        var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return (centre + n * radius, n);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _v = [];
        private readonly List<Vector3> _n = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _t = [];

        public int Count => _v.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        /// <summary>
        /// A three-sided bar along axis <paramref name="axis"/> (0 to 2) of the box of <paramref name="half"/> size, open at
        /// its ends: one face on the box's next axis, flat faces wound clockwise seen from outside. Its section has the
        /// box section's perimeter, so it is as wide on average seen from any side.
        /// </summary>
        public void Bar(Vector3 centre, Vector3 half, Quaternion rotation, float u, int axis)
        {
            Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
            var along = axes[axis] * Dot(half, axes[axis]);
            var a1 = axes[(axis + 1) % 3];
            var a2 = axes[(axis + 2) % 3];
            float h1 = Dot(half, a1), h2 = Dot(half, a2);
            float k = 4f * (h1 + h2) / (2f * h2 + 2f * MathF.Sqrt(4f * h1 * h1 + h2 * h2));
            Span<Vector3> section = [(a1 * h1 + a2 * h2) * k, (a1 * h1 - a2 * h2) * k, -a1 * h1 * k];
            for (int i = 0; i < 3; i++)
            {
                var p = section[i];
                var q = section[(i + 1) % 3];
                // the section holds its own centre, so an edge's middle points out of it
                Vector3 W(Vector3 v) => centre + Vector3.Transform(v, rotation);
                Vector3 a = W(p - along), bb = W(q - along), c = W(q + along), d = W(p + along);
                var outward = Vector3.Transform((p + q) / 2f, rotation);
                if (Vector3.Dot(Vector3.Cross(bb - a, c - a), outward) < 0f) (bb, d) = (d, bb);
                var n = Vector3.Normalize(Vector3.Cross(bb - a, c - a));
                int start = Count;
                Add(a, n, new Vector2(u, 0.5f));
                Add(bb, n, new Vector2(u, 0.5f));
                Add(c, n, new Vector2(u, 0.5f));
                Add(d, n, new Vector2(u, 0.5f));
                Triangle(start, start + 1, start + 2);
                Triangle(start, start + 2, start + 3);
            }
        }

        /// <summary>A box with flat faces, wound clockwise seen from outside.</summary>
        public void Box(Vector3 centre, Vector3 half, Quaternion rotation, float u)
        {
            Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
            for (int axis = 0; axis < 3; axis++)
            {
                foreach (float sign in new[] { -1f, 1f })
                {
                    var n = axes[axis] * sign;
                    var t1 = axes[(axis + 1) % 3];
                    var t2 = axes[(axis + 2) % 3];
                    // t1 × t2 = n for sign +1; swap for the opposite face so the winding stays outward
                    if (sign < 0f) (t1, t2) = (t2, t1);
                    var c = n * Dot(half, axes[axis]);
                    var e1 = t1 * Dot(half, t1);
                    var e2 = t2 * Dot(half, t2);
                    int start = Count;
                    var wn = Vector3.Transform(n, rotation);
                    Add(centre + Vector3.Transform(c - e1 - e2, rotation), wn, new Vector2(u, 0.5f));
                    Add(centre + Vector3.Transform(c + e1 - e2, rotation), wn, new Vector2(u, 0.5f));
                    Add(centre + Vector3.Transform(c + e1 + e2, rotation), wn, new Vector2(u, 0.5f));
                    Add(centre + Vector3.Transform(c - e1 + e2, rotation), wn, new Vector2(u, 0.5f));
                    Triangle(start, start + 1, start + 2);
                    Triangle(start, start + 2, start + 3);
                }
            }
        }

        private static float Dot(Vector3 half, Vector3 axis) => MathF.Abs(Vector3.Dot(half, axis));

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name);
            m.Set([.. _v], [.. _n], [.. _uv], [.. _t]);
            return m;
        }
    }
}
