using System.Numerics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// The ride screen's own pictures, painted from distance shapes: the pointing glove of the tutorial, a stopwatch
/// and the letter tiles. White where the image colour should tint them.
/// </summary>
public static class HudSprites
{
    private static Sprite? _hand, _handDown, _clock;

    /// <summary>A glove pointing up, its fingertip at the top centre.</summary>
    public static Sprite Hand() => _hand ??= Paint("Hand", 128, Glove);

    /// <summary>The same glove pointing down.</summary>
    public static Sprite HandDown() => _handDown ??= Paint("HandDown", 128, p => Glove(new Vector2(p.X, 1f - p.Y)));

    private static Color Glove(Vector2 p)
    {
        // a fist with the index finger up: palm, finger, three folded knuckles and the thumb across
        float d = Box(p, new Vector2(0.52f, 0.7f), new Vector2(0.2f, 0.18f), 0.12f);
        d = MathF.Min(d, Box(p, new Vector2(0.4f, 0.34f), new Vector2(0.075f, 0.24f), 0.075f));
        for (int i = 0; i < 3; i++)
            d = MathF.Min(d, Box(p, new Vector2(0.53f + i * 0.11f, 0.55f), new Vector2(0.06f, 0.08f), 0.06f));
        d = MathF.Min(d, Segment(p, new Vector2(0.3f, 0.62f), new Vector2(0.46f, 0.74f)) - 0.065f);
        // a cuff at the wrist
        d = MathF.Min(d, Box(p, new Vector2(0.53f, 0.92f), new Vector2(0.17f, 0.06f), 0.03f));
        return Ink(d, outline: 0.04f);
    }

    /// <summary>A stopwatch face with a crown.</summary>
    public static Sprite Clock() => _clock ??= Paint("Clock", 96, p =>
    {
        float ring = MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.56f)) - 0.32f) - 0.06f;
        float crown = Box(p, new Vector2(0.5f, 0.14f), new Vector2(0.08f, 0.05f), 0.02f);
        float hand1 = Segment(p, new Vector2(0.5f, 0.56f), new Vector2(0.5f, 0.36f)) - 0.04f;
        float hand2 = Segment(p, new Vector2(0.5f, 0.56f), new Vector2(0.64f, 0.62f)) - 0.04f;
        float d = MathF.Min(MathF.Min(ring, crown), MathF.Min(hand1, hand2));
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

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0f, 1f);
        return (pa - ba * h).Length();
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
