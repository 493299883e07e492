/*
 * Turns an icon name into a square canvas drawn on a 100 by 100 unit grid with y running down, so
 * one set of coordinates serves every pixel size. Paint picks the case; most cases build one
 * distance shape, inline or in a helper, and hand it to Glyphed, which lays a shadow and then
 * white. Coin, diamond and emblem fill their own colours layer by layer, and there each fill
 * covers the ones before it, so their order matters. Nothing is kept between calls.
 */
using System.Numerics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.UI.SdfShapes;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The menu's icons, painted at start from distance shapes: white glyphs that buttons tint, plus a few
/// coloured ones (coin, diamond, title emblem). No image files ship with the game.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// These serve as case labels in Paint, so they have to stay compile-time constants with
    /// distinct values.
    /// </summary>
    public const string Play = "play", Gear = "gear", Cart = "cart", Gift = "gift", Star = "star", Grid = "grid",
        Shield = "shield", SpeakerOn = "speakerOn", SpeakerOff = "speakerOff", Video = "video", Power = "power",
        Coin = "coin", Diamond = "diamond", Lock = "lock", ChevronLeft = "chevronLeft", ChevronRight = "chevronRight",
        Back = "back", Close = "close", Home = "home", Check = "check", Emblem = "emblem", Infinity = "infinity",
        Gauge = "gauge", Flame = "flame", Flag = "flag", Share = "share", Car = "car";

    /// <summary>
    /// Kept by hand beside the constants and Paint's cases: a new icon needs an entry in all three,
    /// and a name listed here without a case makes Paint throw.
    /// </summary>
    public static readonly string[] All =
    [
        Play, Gear, Cart, Gift, Star, Grid, Shield, SpeakerOn, SpeakerOff, Video, Power, Coin, Diamond, Lock,
        ChevronLeft, ChevronRight, Back, Close, Home, Check, Emblem, Infinity, Gauge, Flame, Flag, Share, Car,
    ];

    private static readonly Color Glyph = Color.White;
    private static readonly Color Shadow = new(0.05f, 0.08f, 0.2f, 0.35f);

    /// <summary>Paints one icon at <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static SdfCanvas Paint(string name, int size = 128)
    {
        // A fresh canvas per call, which the caller gets to keep.
        var c = new SdfCanvas(size, size);
        switch (name)
        {
            // The corners average to about (50.7, 50), so the triangle balances on the centre
            // although its box reaches further right.
            case Play: Glyphed(c, Polygon(5f, V(38, 27), V(38, 73), V(76, 50))); break;
            case Gear: Glyphed(c, GearShape()); break;
            case Cart: Glyphed(c, CartShape()); break;
            case Gift: Glyphed(c, GiftShape()); break;
            case Star: Glyphed(c, SdfShapes.Star(50, 53, 40, 18, 5, 3f)); break;
            case Grid:
                Glyphed(c, Union(Box(32, 32, 13, 13, 5), Box(68, 32, 13, 13, 5), Box(32, 68, 13, 13, 5), Box(68, 68, 13, 13, 5)));
                break;
            case Shield: Glyphed(c, ShieldShape()); break;
            case SpeakerOn:
                Glyphed(c, Union(SpeakerBody(), Arc(44, 50, 22, 4.5f, -45, 45), Arc(44, 50, 36, 4.5f, -50, 50)));
                break;
            case SpeakerOff:
                Glyphed(c, Union(SpeakerBody(), Segment(62, 38, 84, 62, 5), Segment(84, 38, 62, 62, 5)));
                break;
            case Video:
                // The lens starts at x 66 and the body ends at 68, so the two fuse; the play mark
                // is then cut out of both.
                Glyphed(c, Subtract(Union(Box(40, 50, 28, 21, 7), Polygon(3f, V(66, 44), V(88, 30), V(88, 70), V(66, 56))),
                    Polygon(2f, V(33, 39), V(33, 61), V(51, 50))));
                break;
            // Angles grow clockwise from the right, so -50 to 230 leaves an 80 degree gap centred
            // on the top, where the bar stands.
            case Power: Glyphed(c, Union(Arc(50, 54, 28, 6, -50, 230), Segment(50, 18, 50, 48, 6))); break;
            case Coin: PaintCoin(c); break;
            case Diamond: PaintDiamond(c); break;
            case Lock: Glyphed(c, LockShape()); break;
            case ChevronLeft: Glyphed(c, Union(Segment(60, 22, 34, 50, 8), Segment(34, 50, 60, 78, 8))); break;
            case ChevronRight: Glyphed(c, Union(Segment(40, 22, 66, 50, 8), Segment(66, 50, 40, 78, 8))); break;
            case Back: Glyphed(c, Union(Segment(24, 50, 78, 50, 7), Segment(24, 50, 46, 28, 7), Segment(24, 50, 46, 72, 7))); break;
            case Close: Glyphed(c, Union(Segment(28, 28, 72, 72, 8), Segment(72, 28, 28, 72, 8))); break;
            // The door reaches y 85 and the walls stop at 84, so the cut opens through the foot of
            // the house.
            case Home: Glyphed(c, Subtract(Union(Polygon(3f, V(50, 16), V(86, 48), V(14, 48)), Box(50, 62, 26, 22, 3)), Box(50, 72, 8, 13, 2))); break;
            case Check: Glyphed(c, Union(Segment(24, 52, 42, 70, 8), Segment(42, 70, 78, 32, 8))); break;
            case Emblem: PaintEmblem(c); break;
            // Each ring reaches 21.5 from its centre, to x 53.5 and 46.5, so they overlap by 7
            // units in the middle.
            case Infinity: Glyphed(c, Union(Outline(Circle(32, 50, 16), 5.5f), Outline(Circle(68, 50, 16), 5.5f))); break;
            case Gauge: Glyphed(c, Union(Arc(50, 62, 32, 6, 180, 360), Segment(50, 62, 30, 44, 5), Circle(50, 62, 9))); break;
            case Flame: Glyphed(c, FlameShape()); break;
            case Flag: Glyphed(c, Union(Segment(28, 16, 28, 86, 4.5f), Polygon(2f, V(30, 18), V(78, 30), V(30, 52)))); break;
            case Share:
                Glyphed(c, Union(Circle(30, 50, 11), Circle(70, 26, 11), Circle(70, 74, 11), Segment(30, 50, 70, 26, 4.5f), Segment(30, 50, 70, 74, 4.5f)));
                break;
            case Car: Glyphed(c, CarShape()); break;
            // Names match exactly, case included; an unknown one fails here rather than giving an
            // empty icon.
            default: throw new ArgumentException($"no icon '{name}'", nameof(name));
        }
        return c;
    }


    // a white glyph with a soft shadow below, so it reads on any button colour
    private static void Glyphed(SdfCanvas c, Sdf shape)
    {
        // The shadow goes first, 3.5 units lower, so the glyph covers all but its lower fringe.
        c.Fill(Offset(shape, 0, 3.5f), Shadow, 6f);
        c.Fill(shape, Glyph);
    }

    private static Sdf GearShape()
    {
        // Each tooth spans y 8 to 26 and the hub's top is at 23, so they overlap by 3 units before
        // being turned in 45 degree steps. The hole is cut last, from the whole union.
        var teeth = new List<Sdf> { Circle(50, 50, 27) };
        for (int i = 0; i < 8; i++) teeth.Add(Rotate(Box(50, 17, 7.5f, 9, 2.5f), 50, 50, i * 45f));
        return Subtract(Union([.. teeth]), Circle(50, 50, 11));
    }

    private static Sdf CartShape() => Union(
        Segment(10, 22, 22, 22, 4.5f),
        Polygon(3f, V(22, 28), V(88, 28), V(78, 62), V(30, 62)),
        Segment(22, 22, 32, 70, 4.5f),
        Segment(32, 70, 80, 70, 4.5f),
        Circle(38, 84, 7), Circle(74, 84, 7));

    /// <summary>
    /// The window and a ring round each wheel are cut away. The ring runs from radius 7.5 to 12.5,
    /// which parts the wheel from the body and leaves a disc of 7.5.
    /// </summary>
    private static Sdf CarShape() => Subtract(
        Union(Box(50, 58, 38, 12, 6), Polygon(4f, V(28, 48), V(38, 28), V(64, 28), V(76, 48)), Circle(30, 72, 10), Circle(70, 72, 10)),
        Polygon(2f, V(36, 46), V(42, 34), V(60, 34), V(68, 46)),
        Outline(Circle(30, 72, 10), 2.5f), Outline(Circle(70, 72, 10), 2.5f));

    /// <summary>
    /// The ribbon is a gap, not a stroke. Its cuts overshoot the box by 2 units and the lid by 1 at
    /// top and bottom, so no white sliver closes the ends.
    /// </summary>
    private static Sdf GiftShape() => Subtract(
        Union(Box(50, 66, 32, 22, 4), Box(50, 40, 38, 8, 3),
            Outline(Rotate(Box(39, 24, 11, 7, 6), 39, 24, 20), 4), Outline(Rotate(Box(61, 24, 11, 7, 6), 61, 24, -20), 4)),
        Box(50, 66, 5, 24), Box(50, 40, 5, 9));

    /// <summary>
    /// The tick is a hole, so whatever lies behind the icon shows through it.
    /// </summary>
    private static Sdf ShieldShape() => Subtract(
        Polygon(4f, V(50, 12), V(82, 24), V(78, 60), V(50, 88), V(22, 60), V(18, 24)),
        Union(Segment(34, 50, 46, 62, 5), Segment(46, 62, 67, 38, 5)));

    /// <summary>
    /// Shared by both speaker icons, which add their marks to the right of x 50, where the cone
    /// ends.
    /// </summary>
    private static Sdf SpeakerBody() => Union(Box(24, 50, 10, 12, 3), Polygon(2f, V(30, 38), V(50, 20), V(50, 80), V(30, 62)));

    /// <summary>
    /// The arc is the upper half circle, ending at x 32 and 68; the legs carry it down to y 50,
    /// well inside the body, whose top is at 42.
    /// </summary>
    private static Sdf LockShape() => Subtract(
        Union(Box(50, 64, 28, 22, 6), Arc(50, 40, 18, 6, 180, 360), Segment(32, 40, 32, 50, 6), Segment(68, 40, 68, 50, 6)),
        Union(Circle(50, 60, 6), Box(50, 70, 3, 8, 1.5f)));

    private static Sdf FlameShape() => Subtract(
        Union(Circle(50, 64, 24), Polygon(4f, V(27, 60), V(44, 12), V(56, 34), V(66, 24), V(73, 60))),
        Union(Circle(50, 72, 10), Polygon(2f, V(41, 72), V(50, 48), V(59, 72))));

    private static void PaintCoin(SdfCanvas c)
    {
        var gold = Color.FromHex(0xFFC93C);
        var deep = Color.FromHex(0xE09612);
        var light = Color.FromHex(0xFFE680);
        c.Fill(Offset(Circle(50, 50, 40), 0, 4), Shadow, 6f);
        // This disc and the face above it both start at y 10, but it ends at 90 and the face at
        // 86, leaving a thicker dark rim at the bottom.
        c.Fill(Circle(50, 50, 40), deep);
        // The blend is 0 at the face's top, y 10, and halfway at y 45.
        c.Fill(Circle(50, 48, 38), p => Color.Lerp(light, gold, (p.Y - 10f) / 70f));
        c.Fill(Outline(Circle(50, 48, 29), 2.5f), deep);
        // The dark star lies 2 units below the light one, so its lower edges show and the star
        // looks raised.
        c.Fill(SdfShapes.Star(50, 50, 18, 8, 5, 1.5f), deep);
        c.Fill(SdfShapes.Star(50, 48, 18, 8, 5, 1.5f), light);
    }

    private static void PaintDiamond(SdfCanvas c)
    {
        var top = Color.FromHex(0x9AF2FF);
        var mid = Color.FromHex(0x4DD9FF);
        var deep = Color.FromHex(0x1C8FD6);
        var outline = new[] { V(28, 22), V(72, 22), V(90, 40), V(50, 88), V(10, 40) };
        c.Fill(Offset(Polygon(2f, outline), 0, 4), Shadow, 6f);
        // The base colour of the whole stone: the lower right gets no facet of its own and stays
        // this dark.
        c.Fill(Polygon(2f, outline), deep);
        c.Fill(Polygon(V(28, 22), V(72, 22), V(90, 40), V(10, 40)), top);
        c.Fill(Polygon(V(36, 40), V(64, 40), V(50, 86)), mid);
        // Lies over the middle of the top band, so it has to be filled after it.
        c.Fill(Polygon(V(40, 22), V(60, 22), V(64, 40), V(36, 40)), Color.FromHex(0xDDFBFF));
        c.Fill(Polygon(V(14, 42), V(34, 42), V(48, 80)), Color.FromHex(0x2FB4EA));
    }

    // the title emblem: a loop of track over green hills with a little train climbing it
    private static void PaintEmblem(SdfCanvas c)
    {
        var disc = Circle(50, 50, 46);
        c.Fill(Offset(disc, 0, 3), Shadow, 6f);
        c.Fill(disc, p => Color.Lerp(Color.FromHex(0x8FDBFF), Color.FromHex(0x3FA9F5), p.Y / 100f));
        c.Fill(Circle(30, 30, 8), Color.FromHex(0xFFE680));
        c.Fill(Intersect(disc, Polygon(V(0, 78), V(26, 64), V(50, 74), V(74, 60), V(100, 74), V(100, 100), V(0, 100))), Color.FromHex(0x43C463));
        c.Fill(Intersect(disc, Polygon(V(0, 88), V(34, 78), V(62, 86), V(100, 80), V(100, 100), V(0, 100))), Color.FromHex(0x2E9E4F));
        var rail = Color.FromHex(0xFF5C8A);
        var ring = Outline(Circle(50, 46, 24), 3.2f);
        // The ring's foot is at 46 + 24 = 70, where both ground rails meet it. Their outer ends
        // lie beyond the canvas, and the disc clips them.
        c.Fill(Intersect(disc, Union(ring, Segment(-10, 72, 50, 70, 3.2f), Segment(50, 70, 110, 72, 3.2f))), rail);
        for (int i = 0; i < 3; i++)
            c.Fill(Rotate(Box(50, 17.5f, 5.5f, 4.2f, 1.8f), 50, 46, 30f + i * 26f), i == 0 ? Color.FromHex(0xE94B4B) : Color.FromHex(0xFFC93C));
        // Drawn last so the white rim covers the cut edges of sky, hills and track.
        c.Fill(Outline(disc, 2.5f), Color.White);
    }
}
