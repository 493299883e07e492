using System.Numerics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.UI.SdfShapes;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The game's own icon: a coaster loop on the sky over green hills, with a little train in the loop. The window
/// wears it, and release/IconTool writes it out for the archives. Small sizes drop the details and widen the
/// rails to whole pixels, so a 16-pixel icon still reads as a loop.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the window is given (the desktop picks the one it needs).</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    private static readonly Color SkyTop = Color.FromHex(0x2F8FEA), SkyLow = Color.FromHex(0xA8E6FF);
    private static readonly Color Rail = Color.FromHex(0xFF4F7E), RailEdge = Color.FromHex(0x17306B), RailShine = Color.FromHex(0xFF9DB8);
    private static readonly Color HillBack = Color.FromHex(0x49C765), HillFront = Color.FromHex(0x2E9E4F);

    /// <summary>The icon painted at <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static SdfCanvas Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var c = new SdfCanvas(size, size);
        float unitsPerPixel = 100f / size;
        // a stroke never thinner than a pixel and a half, whatever the size
        float Stroke(float units, float minPixels) => MathF.Max(units, minPixels * unitsPerPixel);

        var tile = Box(50, 50, 47, 47, size <= 24 ? 14 : 21);
        if (size >= 48) c.Fill(Offset(tile, 0, 1.2f), new Color(0.03f, 0.08f, 0.2f, 0.35f), 3f);
        c.Fill(tile, p => Color.Lerp(SkyTop, SkyLow, Math.Clamp((p.Y - 4f) / 72f, 0f, 1f)));

        if (size >= 24) c.Fill(Intersect(tile, Circle(76, 24, 9)), Color.FromHex(0xFFE27A));
        if (size >= 48)
        {
            c.Fill(Intersect(tile, Circle(76, 24, 13)), new Color(1f, 0.95f, 0.6f, 0.25f), 4f);
            var cloud = Union(Circle(20, 30, 6), Circle(28, 27, 8), Circle(36, 31, 5.5f), Box(28, 33, 10, 3.5f, 3.5f));
            c.Fill(Intersect(tile, cloud), new Color(1f, 1f, 1f, 0.92f));
        }

        // the loop: a ring whose foot runs out both sides along the ground
        const float cx = 50, cy = 45, r = 25;
        float half = Stroke(3.4f, 1.1f), edge = Stroke(1.3f, 0.7f);
        float ground = cy + r;
        var track = Union(Outline(Circle(cx, cy, r), half), Segment(-10, ground, cx, ground, half), Segment(cx, ground, 110, ground, half));

        c.Fill(Intersect(tile, Polygon(V(0, 76), V(24, 66), V(48, 73), V(76, 62), V(100, 72), V(100, 100), V(0, 100))), HillBack);
        c.Fill(Intersect(tile, Polygon(V(0, 88), V(30, 80), V(60, 87), V(100, 80), V(100, 100), V(0, 100))), HillFront);

        c.Fill(Intersect(tile, Grow(track, edge)), RailEdge);
        c.Fill(Intersect(tile, track), Rail);
        if (size >= 96) c.Fill(Intersect(tile, Union(Arc(cx, cy, r - half * 0.35f, half * 0.22f, 200, 340), Segment(-10, ground - half * 0.35f, 110, ground - half * 0.35f, half * 0.22f))), RailShine);

        if (size >= 32)
        {
            // three cars climbing into the loop, the red one leading
            float carHalfLength = 4.6f, carHalfHeight = 3.4f;
            for (int i = 0; i < 3; i++)
            {
                float deg = 148f + i * 23f;
                float a = deg * MathF.PI / 180f;
                // each car sits on the inside of the rail, square to it
                var at = new Vector2(cx + MathF.Cos(a) * (r - half - carHalfHeight), cy + MathF.Sin(a) * (r - half - carHalfHeight));
                var body = Rotate(Box(at.X, at.Y, carHalfLength, carHalfHeight, 1.8f), at.X, at.Y, deg + 90f);
                c.Fill(Grow(body, edge * 0.8f), RailEdge);
                c.Fill(body, i == 2 ? Color.FromHex(0xFF6B3D) : Color.FromHex(0xFFC93C));
            }
        }
        return c;
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
