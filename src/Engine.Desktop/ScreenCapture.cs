using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.Desktop;

/// <summary>A frame read back from the window: RGBA bytes, rows from the top.</summary>
public sealed class ScreenCapture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    /// <summary>The mean colour of a block of pixels (window pixels, top-left origin), clipped to the frame.</summary>
    public Color Average(int x, int y, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
            {
                int i = (yy * Width + xx) * 4;
                r += Rgba[i]; g += Rgba[i + 1]; b += Rgba[i + 2];
                n++;
            }
        return n == 0 ? Color.Black : new Color((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }

    /// <summary>How many different colours appear (a flat or black frame has one).</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4) seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }
}
