/*
 * Turns a SpriteShape into the RGBA bytes that Sprite.BuiltIn caches. Paint picks a case, combines
 * distance shapes into one or more fills on a fresh canvas, and reads the bytes out at the end. It
 * runs inside a lazy painter, usually on a worker thread, so it keeps its state in locals.
 */
using Skyloopia.Engine.Rendering;
using static Skyloopia.Engine.UI.SdfShapes;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Paints the built-in sprites with the distance shapes of <see cref="SdfShapes"/> on their 100-unit grid (y down),
/// with smooth edges at any size.
/// </summary>
internal static class SpriteArt
{
    public static byte[] Paint(SpriteShape shape, int size)
    {
        var c = new SdfCanvas(size, size);
        var white = Color.White;
        switch (shape)
        {
            case SpriteShape.RoundedRect: c.Fill(Box(50, 50, 46, 46, 22), white); break;
            case SpriteShape.Circle: c.Fill(Circle(50, 50, 46), white); break;
            // Fill order matters: the radius 46 orange star goes down first, so the radius 40
            // yellow one leaves it showing as a rim, and the small highlight comes last.
            case SpriteShape.Star:
                c.Fill(Star(50, 54, 46, 20, 5, 1.5f), Color.FromHex(0xE08A00));
                c.Fill(Star(50, 52, 40, 17, 5, 1.5f), Color.FromHex(0xFFCC2E));
                c.Fill(Star(46, 46, 14, 6, 5, 1.5f), Color.FromHex(0xFFF0A0));
                break;
            case SpriteShape.Lock:
                // The half circle ends at x 32 and 68 (50 ± 18), where the two legs carry it down
                // into the body, whose top is at y 40 (64 - 24).
                c.Fill(Subtract(Union(Box(50, 64, 30, 24, 7), Arc(50, 40, 18, 6, 180, 360), Segment(32, 40, 32, 48, 6),
                    Segment(68, 40, 68, 48, 6)), Union(Circle(50, 60, 6), Box(50, 70, 3, 9, 2))), white);
                break;
            case SpriteShape.Pause: c.Fill(Union(Box(35, 50, 10, 32, 5), Box(65, 50, 10, 32, 5)), white); break;
            case SpriteShape.Play: c.Fill(Polygon(5f, V(34, 20), V(34, 80), V(82, 50)), white); break;
            case SpriteShape.Home:
                c.Fill(Subtract(Union(Polygon(3f, V(50, 14), V(90, 50), V(10, 50)), Box(50, 64, 28, 24, 3)),
                    Box(50, 74, 8, 14, 2)), white);
                break;
            case SpriteShape.Restart:
                // The arc starts at -60 degrees, about (65, 26), which is the middle of the
                // arrowhead triangle.
                c.Fill(Union(Arc(50, 52, 30, 7, -60, 230), Polygon(2f, V(62, 8), V(80, 34), V(52, 36))), white);
                break;
            case SpriteShape.SoundOn:
                c.Fill(Union(Speaker(), Arc(44, 50, 20, 4.5f, -45, 45), Arc(44, 50, 34, 4.5f, -50, 50)), white);
                break;
            case SpriteShape.SoundOff:
                c.Fill(Union(Speaker(), Segment(64, 38, 86, 62, 5), Segment(86, 38, 64, 62, 5)), white);
                break;
            case SpriteShape.Check: c.Fill(Union(Segment(20, 52, 42, 74, 8), Segment(42, 74, 82, 28, 8)), white); break;
            case SpriteShape.Close: c.Fill(Union(Segment(26, 26, 74, 74, 8), Segment(74, 26, 26, 74, 8)), white); break;
            case SpriteShape.ArrowLeft: c.Fill(Union(Segment(62, 20, 34, 50, 9), Segment(34, 50, 62, 80, 9)), white); break;
            case SpriteShape.ArrowRight: c.Fill(Union(Segment(38, 20, 66, 50, 9), Segment(66, 50, 38, 80, 9)), white); break;
            // A shape without its own case gets the rounded rectangle and raises no error.
            default: c.Fill(Box(50, 50, 46, 46, 22), white); break;
        }
        // Straight-alpha filtering mixes in the colour of clear neighbours, so white there keeps
        // dark fringes off the edges.
        return c.ToRgba(whiteUnderClear: true);
    }

    private static Sdf Speaker() => Union(Box(24, 50, 10, 12, 3), Polygon(2f, V(24, 40), V(46, 20), V(46, 80), V(24, 60)));
}
