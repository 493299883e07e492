using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>
/// A small RGBA pixel canvas that paints distance shapes with smooth edges, the one painter of the engine's
/// built-in glyphs and the game's icons. Shapes use the 100-unit design grid of <see cref="SdfShapes"/>; the
/// canvas scales them to its own size.
/// </summary>
public sealed class SdfCanvas
{
    private readonly float[] _px; // premultiplied RGBA

    public SdfCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per design unit, horizontally (the grid is 100 wide).</summary>
    public float Scale => Width / 100f;

    /// <summary>Paints <paramref name="shape"/> over what is there. <paramref name="softness"/> widens the edge (shadows, glows).</summary>
    public void Fill(Sdf shape, Color color, float softness = 1f) => Fill(shape, _ => color, softness);

    /// <summary>Paints with a colour that depends on the design-grid point (gradients).</summary>
    public void Fill(Sdf shape, Func<Vector2, Color> colorAt, float softness = 1f)
    {
        float scale = Scale, inv = 1f / scale;
        float soft = MathF.Max(softness, 0.5f);
        // rows are painted side by side: the shapes and colours are pure, each row writes only its own pixels,
        // and painting the menu's icons was most of its first load
        if (Width * Height >= ParallelPixels) Parallel.For(0, Height, Row);
        else for (int y = 0; y < Height; y++) Row(y);

        void Row(int y)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv);
                float d = shape(p) * scale;
                if (d >= soft * 0.5f) continue;
                float cover = Math.Clamp(0.5f - d / soft, 0f, 1f);
                var c = colorAt(p);
                float a = c.A * cover;
                int i = (y * Width + x) * 4;
                float keep = 1f - a;
                _px[i] = c.R * a + _px[i] * keep;
                _px[i + 1] = c.G * a + _px[i + 1] * keep;
                _px[i + 2] = c.B * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    /// <summary>Below this many pixels a canvas is painted on one thread: handing out rows would cost more.</summary>
    private const int ParallelPixels = 64 * 64;

    /// <summary>
    /// Straight-alpha RGBA bytes, rows from the top. Pixels nothing covers are black, or white with
    /// <paramref name="whiteUnderClear"/>, which keeps a white glyph's filtered edge from darkening when it is tinted.
    /// </summary>
    public byte[] ToRgba(bool whiteUnderClear = false)
    {
        var bytes = new byte[_px.Length];
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = _px[i + 3];
            if (a <= 1e-5f && whiteUnderClear)
            {
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
                continue;
            }
            float un = a > 1e-5f ? 1f / a : 0f;
            bytes[i] = ToByte(_px[i] * un);
            bytes[i + 1] = ToByte(_px[i + 1] * un);
            bytes[i + 2] = ToByte(_px[i + 2] * un);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    /// <summary>Alpha of one pixel, for tests and sanity checks.</summary>
    public float AlphaAt(int x, int y) => _px[(y * Width + x) * 4 + 3];

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
