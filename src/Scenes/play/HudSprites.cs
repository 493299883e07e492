using System.Numerics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.UI.SdfShapes;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// The ride screen's own pictures, painted from the engine's distance shapes: the pointing glove of the tutorial
/// and a stopwatch. White where the image colour should tint them.
/// </summary>
public static class HudSprites
{
    private static Sprite? _hand, _handDown, _clock;

    /// <summary>A glove pointing up, its fingertip at the top centre.</summary>
    public static Sprite Hand() => _hand ??= Paint("Hand", 128, Glove);

    /// <summary>The same glove pointing down.</summary>
    public static Sprite HandDown() => _handDown ??= Paint("HandDown", 128, p => Glove(new Vector2(p.X, 1f - p.Y)));

    // shapes on a unit grid (the picture is 1 across)

    // a fist with the index finger up: palm, finger, three folded knuckles, the thumb across and a cuff at the wrist
    private static readonly Sdf GloveShape = Union(
        Box(0.52f, 0.7f, 0.2f, 0.18f, 0.12f),
        Box(0.4f, 0.34f, 0.075f, 0.24f, 0.075f),
        Box(0.53f, 0.55f, 0.06f, 0.08f, 0.06f), Box(0.53f + 0.11f, 0.55f, 0.06f, 0.08f, 0.06f), Box(0.53f + 2 * 0.11f, 0.55f, 0.06f, 0.08f, 0.06f),
        Segment(0.3f, 0.62f, 0.46f, 0.74f, 0.065f),
        Box(0.53f, 0.92f, 0.17f, 0.06f, 0.03f));

    private static Color Glove(Vector2 p) => Ink(GloveShape(p), outline: 0.04f);

    // a ring with a crown and two hands
    private static readonly Sdf ClockShape = Union(
        Outline(Circle(0.5f, 0.56f, 0.32f), 0.06f),
        Box(0.5f, 0.14f, 0.08f, 0.05f, 0.02f),
        Segment(0.5f, 0.56f, 0.5f, 0.36f, 0.04f),
        Segment(0.5f, 0.56f, 0.64f, 0.62f, 0.04f));

    /// <summary>A stopwatch face with a crown.</summary>
    public static Sprite Clock() => _clock ??= Paint("Clock", 96, p =>
    {
        float d = ClockShape(p);
        return d < 0f ? Color.White : new Color(1, 1, 1, Math.Clamp(0.5f - d * 96f, 0f, 1f));
    });

    private static Color Ink(float d, float outline)
    {
        // white glove with a dark rim, anti-aliased over a pixel
        const float px = 1f / 128f;
        if (d > px) return Color.Clear;
        var fill = Color.White;
        var rim = Color.FromHex(0x1B2A4A);
        float edge = Math.Clamp((d + outline) / px + 0.5f, 0f, 1f);
        var c = Color.Lerp(fill, rim, edge);
        return c.WithAlpha(Math.Clamp(0.5f - d / px, 0f, 1f));
    }

    private static Sprite Paint(string name, int size, Func<Vector2, Color> shade)
    {
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            pixels[y * size + x] = shade(new Vector2((x + 0.5f) / size, (y + 0.5f) / size));
        return Sprite.FromColors(name, size, size, pixels);
    }
}
