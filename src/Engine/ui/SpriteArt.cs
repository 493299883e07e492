/*
 * Turns a sprite shape into RGBA bytes, four per pixel, rows from the top, with colour not
 * multiplied by alpha. Paint picks the shape's layers, each a distance function with a colour, and
 * Rasterise samples them at every pixel centre and blends them in list order. The shape helpers
 * return closures over their numbers, so simple shapes can be nested inside Union, Subtract and
 * Rounded before any pixel is known. No state is kept between calls.
 */
using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Paints the built-in sprites from distance shapes on a 100-unit grid (y down), with smooth edges at any size.
/// </summary>
internal static class SpriteArt
{
    /// <summary>
    /// Signed distance in grid units from p to the outline: negative inside, zero on the edge,
    /// positive outside. Rasterise needs true distances near the edge, since it turns them into
    /// smoothing one pixel wide.
    /// </summary>
    private delegate float Sdf(Vector2 p);

    public static byte[] Paint(SpriteShape shape, int size)
    {
        // Order matters: the first layer lies at the bottom and later ones paint over it.
        var layers = new List<(Sdf Shape, Color Color)>();
        var white = Color.White;
        switch (shape)
        {
            case SpriteShape.RoundedRect: layers.Add((Box(50, 50, 46, 46, 22), white)); break;
            case SpriteShape.Circle: layers.Add((Circle(50, 50, 46), white)); break;
            case SpriteShape.Coin:
                // The dark disc ends at y = 97 and the one above it at y = 93, which leaves a
                // 4-unit crescent showing as the coin's lower rim.
                layers.Add((Circle(50, 52, 45), Color.FromHex(0xC77A0A)));
                layers.Add((Circle(50, 48, 45), Color.FromHex(0xF2A81D)));
                layers.Add((Circle(50, 48, 35), Color.FromHex(0xFFD447)));
                layers.Add((Star(50, 49, 22, 9.5f, 5), Color.FromHex(0xF2A81D)));
                layers.Add((Arc(50, 48, 40, 2.2f, 200, 260), Color.FromHex(0xFFF3B0)));
                break;
            case SpriteShape.Diamond:
                layers.Add((Polygon(V(50, 94), V(92, 38), V(74, 12), V(26, 12), V(8, 38)), Color.FromHex(0x1B8FD6)));
                layers.Add((Polygon(V(50, 90), V(86, 38), V(14, 38)), Color.FromHex(0x2FB8F0)));
                layers.Add((Polygon(V(14, 36), V(86, 36), V(72, 16), V(28, 16)), Color.FromHex(0x8BE6FF)));
                layers.Add((Polygon(V(50, 90), V(64, 38), V(36, 38)), Color.FromHex(0x5FD3FA)));
                layers.Add((Polygon(V(36, 36), V(64, 36), V(56, 18), V(44, 18)), Color.FromHex(0xD7F7FF)));
                break;
            case SpriteShape.Star:
                layers.Add((Star(50, 54, 46, 20, 5), Color.FromHex(0xE08A00)));
                layers.Add((Star(50, 52, 40, 17, 5), Color.FromHex(0xFFCC2E)));
                layers.Add((Star(46, 46, 14, 6, 5), Color.FromHex(0xFFF0A0)));
                break;
            case SpriteShape.Lock:
                // The arc's ends fall at x = 32 and x = 68, where the two segments carry the
                // shackle down into the body, whose top is y = 40. The keyhole is cut out, so it
                // stays transparent whatever the tint.
                layers.Add((Subtract(Union(Box(50, 64, 30, 24, 7), Arc(50, 40, 18, 6, 180, 360), Segment(32, 40, 32, 48, 6),
                    Segment(68, 40, 68, 48, 6)), Union(Circle(50, 60, 6), Box(50, 70, 3, 9, 2))), white));
                break;
            case SpriteShape.Pause: layers.Add((Union(Box(35, 50, 10, 32, 5), Box(65, 50, 10, 32, 5)), white)); break;
            case SpriteShape.Play: layers.Add((Rounded(Polygon(V(34, 20), V(34, 80), V(82, 50)), 5), white)); break;
            case SpriteShape.Home:
                // The door and the walls both end at y = 88, so the cut opens at the bottom edge.
                layers.Add((Subtract(Union(Rounded(Polygon(V(50, 14), V(90, 50), V(10, 50)), 3), Box(50, 64, 28, 24, 3)),
                    Box(50, 74, 8, 14, 2)), white));
                break;
            case SpriteShape.Restart:
                // The ring covers 290 degrees and leaves its gap at the top. Its -60 degree end is
                // near (65, 26), the middle of the triangle, so moving one means moving the other.
                layers.Add((Union(Arc(50, 52, 30, 7, -60, 230), Rounded(Polygon(V(62, 8), V(80, 34), V(52, 36)), 2)), white));
                break;
            case SpriteShape.SoundOn:
                layers.Add((Union(Speaker(), Arc(44, 50, 20, 4.5f, -45, 45), Arc(44, 50, 34, 4.5f, -50, 50)), white));
                break;
            case SpriteShape.SoundOff:
                layers.Add((Union(Speaker(), Segment(64, 38, 86, 62, 5), Segment(86, 38, 64, 62, 5)), white));
                break;
            case SpriteShape.Check: layers.Add((Union(Segment(20, 52, 42, 74, 8), Segment(42, 74, 82, 28, 8)), white)); break;
            case SpriteShape.Close: layers.Add((Union(Segment(26, 26, 74, 74, 8), Segment(74, 26, 26, 74, 8)), white)); break;
            case SpriteShape.ArrowLeft: layers.Add((Union(Segment(62, 20, 34, 50, 9), Segment(34, 50, 62, 80, 9)), white)); break;
            case SpriteShape.ArrowRight: layers.Add((Union(Segment(38, 20, 66, 50, 9), Segment(66, 50, 38, 80, 9)), white)); break;
            case SpriteShape.Rain:
                layers.Add((Cloud(), white));
                layers.Add((Union(Segment(32, 70, 26, 84, 4), Segment(50, 70, 44, 84, 4), Segment(68, 70, 62, 84, 4)),
                    Color.FromHex(0x9FD8FF)));
                break;
            case SpriteShape.Snow:
                layers.Add((Union(Segment(50, 12, 50, 88, 5), Segment(17, 31, 83, 69, 5), Segment(17, 69, 83, 31, 5),
                    Segment(40, 16, 50, 26, 4), Segment(60, 16, 50, 26, 4), Segment(40, 84, 50, 74, 4), Segment(60, 84, 50, 74, 4)), white));
                break;
            // A value with no case of its own is drawn as the rounded rectangle instead of
            // failing.
            default: layers.Add((Box(50, 50, 46, 46, 22), white)); break;
        }
        return Rasterise(layers, size);
    }

    private static byte[] Rasterise(List<(Sdf Shape, Color Color)> layers, int size)
    {
        var px = new byte[size * size * 4];
        float unitsPerPixel = 100f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * unitsPerPixel, (y + 0.5f) * unitsPerPixel);
                // premultiplied "over" from the bottom layer up
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (shape, c) in layers)
                {
                    // Coverage falls from 1 to 0 across one pixel centred on the outline. At size
                    // 50 a pixel is 2 units wide, so distances of -1, 0 and 1 give 1, 0.5 and 0.
                    float cover = Math.Clamp(0.5f - shape(p) / unitsPerPixel, 0f, 1f) * c.A;
                    if (cover <= 0f) continue;
                    r = c.R * cover + r * (1 - cover);
                    g = c.G * cover + g * (1 - cover);
                    b = c.B * cover + b * (1 - cover);
                    a = cover + a * (1 - cover);
                }
                int i = (y * size + x) * 4;
                // The sums are premultiplied, so dividing by a restores the plain colour; the test
                // on a avoids 0 / 0.
                if (a > 0f) { px[i] = Sprite.ToByte(r / a); px[i + 1] = Sprite.ToByte(g / a); px[i + 2] = Sprite.ToByte(b / a); }
                else { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; } // white under transparent edges keeps filtering clean
                px[i + 3] = Sprite.ToByte(a);
            }
        }
        return px;
    }

    // ---- shapes -------------------------------------------------------------------------------

    private static Vector2 V(float x, float y) => new(x, y);

    private static Sdf Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new(cx, cy)) - r;

    /// <summary>A box of half size (hx, hy) with rounded corners.</summary>
    private static Sdf Box(float cx, float cy, float hx, float hy, float radius) => p =>
    {
        // Abs folds the four quadrants into one, and q is measured from the corner of a box shrunk
        // by the radius, so radius must not exceed hx or hy.
        var q = Vector2.Abs(p - new Vector2(cx, cy)) - new Vector2(hx - radius, hy - radius);
        // The first term counts outside the shrunk box, the second inside it. For half size 46 and
        // radius 22, the centre gives 0 - 24 - 22 = -46 and the middle of a side 22 + 0 - 22 = 0.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    private static Sdf Segment(float ax, float ay, float bx, float by, float halfWidth) => p =>
    {
        var a = new Vector2(ax, ay);
        var ba = new Vector2(bx, by) - a;
        var pa = p - a;
        // h is the nearest point's place along the line; clamping it gives round ends. The small
        // floor keeps a zero-length segment from dividing by zero, leaving a dot.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, ba.LengthSquared()), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    };

    /// <summary>A ring of radius <paramref name="r"/> between two angles (degrees, 0 = right, clockwise on screen).</summary>
    private static Sdf Arc(float cx, float cy, float r, float halfWidth, float fromDeg, float toDeg) => p =>
    {
        var d = p - new Vector2(cx, cy);
        float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float span = toDeg - fromDeg;
        // Degrees past the start, wrapped to 0 up to 360 because % keeps the sign. From 180, an
        // angle of -90 gives -270, then 90.
        float rel = ((ang - fromDeg) % 360f + 360f) % 360f;
        if (rel <= span) return MathF.Abs(d.Length() - r) - halfWidth;
        Vector2 End(float deg) => new(cx + r * MathF.Cos(deg * MathF.PI / 180f), cy + r * MathF.Sin(deg * MathF.PI / 180f));
        // Beyond the sweep the nearer end point counts, which gives the ring round caps.
        return MathF.Min(Vector2.Distance(p, End(fromDeg)), Vector2.Distance(p, End(toDeg))) - halfWidth;
    };

    private static Sdf Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        // j trails i, so the first edge joins the last vertex to the first and closes the outline.
        // Neighbouring vertices must differ, or the division by the edge's squared length yields
        // NaN.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Each edge crossed on one side of p flips the sign, so an odd count means inside,
            // whichever way the vertices wind. Pairing >= with < counts a shared vertex once.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    private static Sdf Star(float cx, float cy, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Starts straight up, as y grows downwards, and alternates outer and inner vertices:
            // five points make ten, 36 degrees apart.
            float ang = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new(cx + r * MathF.Cos(ang), cy + r * MathF.Sin(ang));
        }
        return Rounded(Polygon(v), 1.5f);
    }

    private static Sdf Speaker() =>
        Union(Box(24, 50, 10, 12, 3), Rounded(Polygon(V(24, 40), V(46, 20), V(46, 80), V(24, 60)), 2));

    /// <summary>
    /// The box fills the dips between the circles and gives a flat base at y = 62, clear of the
    /// rain drops below.
    /// </summary>
    private static Sdf Cloud() =>
        Union(Circle(36, 44, 16), Circle(56, 36, 20), Circle(72, 48, 14), Box(52, 52, 30, 10, 9));

    /// <summary>
    /// Pushes the outline out by r, so the shape grows as its corners round: Play's left side moves
    /// from x = 34 to 29.
    /// </summary>
    private static Sdf Rounded(Sdf s, float r) => p => s(p) - r;

    private static Sdf Union(params Sdf[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>
    /// Negating b turns it inside out, so max keeps only points inside a and outside b.
    /// </summary>
    private static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));
}
