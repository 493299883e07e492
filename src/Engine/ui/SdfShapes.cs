using System.Numerics;

namespace Skyloopia.Engine.UI;

/// <summary>
/// The distance shapes every painted picture is made of: the engine's built-in glyphs, the game's icons and HUD
/// art. Pictures are drawn on a 100 × 100 design grid (y down, like the screen), so each reads the same at any
/// pixel size a <see cref="SdfCanvas"/> paints it at.
/// </summary>
public static class SdfShapes
{
    /// <summary>A point of the design grid, to keep shape lists short.</summary>
    public static Vector2 V(float x, float y) => new(x, y);

    public static Sdf Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    /// <summary>Axis-aligned box by centre and half size, corners rounded by <paramref name="radius"/>.</summary>
    public static Sdf Box(float cx, float cy, float hw, float hh, float radius = 0f) => p =>
    {
        var q = new Vector2(MathF.Abs(p.X - cx) - hw + radius, MathF.Abs(p.Y - cy) - hh + radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A thick line with round caps.</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float halfWidth) => p =>
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        var ap = p - a;
        float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(ap, ab * t) - halfWidth;
    };

    /// <summary>A closed polygon (any winding, may be concave), optionally rounded outwards.</summary>
    public static Sdf Polygon(float rounding, params Vector2[] pts) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var e = pts[i] - a;
            var w = p - a;
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(w, e * t));
            if ((pts[i].Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - pts[i].X) * (p.Y - pts[i].Y) / (a.Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return (inside ? -d : d) - rounding;
    };

    public static Sdf Polygon(params Vector2[] pts) => Polygon(0f, pts);

    /// <summary>A regular star with <paramref name="points"/> tips, first tip straight up.</summary>
    public static Sdf Star(float cx, float cy, float outer, float inner, int points = 5, float rounding = 0f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(rounding, pts);
    }

    /// <summary>An arc of a ring from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 = right, clockwise on screen).</summary>
    public static Sdf Arc(float cx, float cy, float r, float halfWidth, float fromDeg, float toDeg) => p =>
    {
        var v = p - new Vector2(cx, cy);
        float ang = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        float mid = (fromDeg + toDeg) / 2f, half = (toDeg - fromDeg) / 2f;
        float rel = ang - mid;
        while (rel > 180f) rel -= 360f;
        while (rel < -180f) rel += 360f;
        if (MathF.Abs(rel) <= half) return MathF.Abs(v.Length() - r) - halfWidth;
        // beyond the ends: round caps
        float e1 = fromDeg * MathF.PI / 180f, e2 = toDeg * MathF.PI / 180f;
        var c1 = new Vector2(cx + MathF.Cos(e1) * r, cy + MathF.Sin(e1) * r);
        var c2 = new Vector2(cx + MathF.Cos(e2) * r, cy + MathF.Sin(e2) * r);
        return MathF.Min(Vector2.Distance(p, c1), Vector2.Distance(p, c2)) - halfWidth;
    };

    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Sdf Subtract(Sdf shape, params Sdf[] holes) => p =>
    {
        float d = shape(p);
        foreach (var h in holes) d = MathF.Max(d, -h(p));
        return d;
    };

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    /// <summary>The outline of a shape, <paramref name="halfWidth"/> either side of its edge.</summary>
    public static Sdf Outline(Sdf shape, float halfWidth) => p => MathF.Abs(shape(p)) - halfWidth;

    public static Sdf Offset(Sdf shape, float dx, float dy) => p => shape(p - new Vector2(dx, dy));

    public static Sdf Rotate(Sdf shape, float cx, float cy, float degrees)
    {
        float a = -degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return p =>
        {
            float x = p.X - cx, y = p.Y - cy;
            return shape(new Vector2(cx + x * c - y * s, cy + x * s + y * c));
        };
    }

    public static Sdf Grow(Sdf shape, float by) => p => shape(p) - by;
}
