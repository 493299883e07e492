/*
 * Paints small icons from layered shapes and keeps each finished sprite for reuse. A public method
 * passes its name, size and paint callback to Get, which returns the stored sprite or creates one.
 * Later fills cover earlier ones, so the order of the calls shapes the picture.
 */
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.UI.SdfShapes;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The ride screen's coloured icons (coin, diamond; the house ads show them too) and its weather toggles (rain, snow), painted from distance
/// shapes on the 100-unit grid; one shared picture per icon and size.
/// </summary>
public static class RideIcons
{
    /// <summary>
    /// Keyed by icon name and clamped size; entries are not removed, so each distinct size
    /// requested stays held.
    /// </summary>
    private static readonly Dictionary<(string, int), Sprite> Made = [];

    public static Sprite Coin(int size = 128) => Get(nameof(Coin), size, c =>
    {
        // Sits 4 units lower than the next disc, and y grows downwards, so a dark rim shows along
        // the bottom edge.
        c.Fill(Circle(50, 52, 45), Color.FromHex(0xC77A0A));
        c.Fill(Circle(50, 48, 45), Color.FromHex(0xF2A81D));
        c.Fill(Circle(50, 48, 35), Color.FromHex(0xFFD447));
        c.Fill(Star(50, 49, 22, 9.5f, 5, 1.5f), Color.FromHex(0xF2A81D));
        c.Fill(Arc(50, 48, 40, 2.2f, 200, 260), Color.FromHex(0xFFF3B0));
    });

    public static Sprite Diamond(int size = 128) => Get(nameof(Diamond), size, c =>
    {
        // The full outline goes first: the facets above it stop at y 36 and start again at 38,
        // leaving a dark line between them.
        c.Fill(Polygon(V(50, 94), V(92, 38), V(74, 12), V(26, 12), V(8, 38)), Color.FromHex(0x1B8FD6));
        c.Fill(Polygon(V(50, 90), V(86, 38), V(14, 38)), Color.FromHex(0x2FB8F0));
        c.Fill(Polygon(V(14, 36), V(86, 36), V(72, 16), V(28, 16)), Color.FromHex(0x8BE6FF));
        c.Fill(Polygon(V(50, 90), V(64, 38), V(36, 38)), Color.FromHex(0x5FD3FA));
        c.Fill(Polygon(V(36, 36), V(64, 36), V(56, 18), V(44, 18)), Color.FromHex(0xD7F7FF));
    });

    /// <summary>A white cloud over pale blue drops.</summary>
    public static Sprite Rain(int size = 128) => Get(nameof(Rain), size, c =>
    {
        c.Fill(Union(Circle(36, 44, 16), Circle(56, 36, 20), Circle(72, 48, 14), Box(52, 52, 30, 10, 9)), Color.White);
        c.Fill(Union(Segment(32, 70, 26, 84, 4), Segment(50, 70, 44, 84, 4), Segment(68, 70, 62, 84, 4)), Color.FromHex(0x9FD8FF));
    });

    /// <summary>A white snowflake.</summary>
    public static Sprite Snow(int size = 128) => Get(nameof(Snow), size, c =>
        c.Fill(Union(Segment(50, 12, 50, 88, 5), Segment(17, 31, 83, 69, 5), Segment(17, 69, 83, 31, 5),
            Segment(40, 16, 50, 26, 4), Segment(60, 16, 50, 26, 4), Segment(40, 84, 50, 74, 4), Segment(60, 84, 50, 74, 4)), Color.White));

    private static Sprite Get(string name, int size, Action<SdfCanvas> paint)
    {
        // Clamped before the lookup, so sizes 3 and 8 share one entry.
        size = Math.Clamp(size, 8, 1024);
        // Held across lookup and store, so two threads asking for the same icon cannot both create
        // it.
        lock (Made)
        {
            if (Made.TryGetValue((name, size), out var s)) return s;
            return Made[(name, size)] = Sprite.Painted(name, size, size, () =>
            {
                var c = new SdfCanvas(size, size);
                paint(c);
                return c.ToRgba(whiteUnderClear: true);
            });
        }
    }
}
