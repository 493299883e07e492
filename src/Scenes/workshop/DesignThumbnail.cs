using System.Numerics;
using Skyloopia.Workshop;

namespace Skyloopia.Scenes.Workshop;

/// <summary>
/// A design's small pictures for its library entry, drawn from its outline into RGBA pixels: the route seen from
/// above, and from the side across its longer way with the ground as a line, each at one scale for both axes so a
/// tall coaster looks tall. Pure pixels, no GPU: painted once per outline and kept by the list.
/// </summary>
public static class DesignThumbnail
{
    public const int TopWidth = 112, SideWidth = 168, Height = 72;

    private static readonly (byte R, byte G, byte B) Track = (0xFF, 0xD8, 0x6B), Station = (0x7F, 0xD6, 0xFF), Ground = (0x6A, 0x8C, 0x5A);

    public static byte[] Top(DesignOutline outline) =>
        Paint(outline.Points, TopWidth, Height, p => new Vector2(p.X, p.Z), ground: null);

    public static byte[] Side(DesignOutline outline)
    {
        var (min, max) = Bounds(outline.Points);
        // looking across the coaster's longer way, so a loop or a lift shows its profile
        bool alongX = max.X - min.X >= max.Z - min.Z;
        return Paint(outline.Points, SideWidth, Height, p => new Vector2(alongX ? p.X : p.Z, -p.Y), ground: 0f);
    }

    private static byte[] Paint(Vector3[] points, int width, int height, Func<Vector3, Vector2> view, float? ground)
    {
        var pixels = new byte[width * height * 4];
        if (points.Length < 2) return pixels;
        var projected = new Vector2[points.Length];
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < points.Length; i++)
        {
            projected[i] = view(points[i]);
            lo = Vector2.Min(lo, projected[i]);
            hi = Vector2.Max(hi, projected[i]);
        }
        if (ground is { } g)
        {
            // the ground line is in the picture even under a coaster that stays high
            hi.Y = MathF.Max(hi.Y, -g);
        }
        const float margin = 4f;
        var size = Vector2.Max(hi - lo, new Vector2(1f));
        float scale = MathF.Min((width - 2 * margin) / size.X, (height - 2 * margin) / size.Y);
        var offset = new Vector2(width, height) / 2f - (lo + hi) / 2f * scale;
        Vector2 At(Vector2 p) => p * scale + offset;

        if (ground is { } gy)
        {
            float y = At(new Vector2(0f, -gy)).Y;
            Line(pixels, width, height, new Vector2(0, y), new Vector2(width - 1, y), Ground, 1f);
        }
        for (int i = 1; i < projected.Length; i++)
            Line(pixels, width, height, At(projected[i - 1]), At(projected[i]), Track, 1.6f);
        // where the ride starts
        Line(pixels, width, height, At(projected[0]), At(projected[0]), Station, 3f);
        return pixels;
    }

    /// <summary>A line of the given half-thickness, in steps of half a pixel; later lines over earlier ones.</summary>
    private static void Line(byte[] pixels, int width, int height, Vector2 a, Vector2 b, (byte R, byte G, byte B) color, float radius)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)(length * 2f));
        int r = (int)MathF.Ceiling(radius);
        for (int s = 0; s <= steps; s++)
        {
            var p = Vector2.Lerp(a, b, s / (float)steps);
            for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                int x = (int)MathF.Round(p.X) + dx, y = (int)MathF.Round(p.Y) + dy;
                if (x < 0 || y < 0 || x >= width || y >= height) continue;
                float d = Vector2.Distance(new Vector2(x, y), p);
                if (d > radius + 0.5f) continue;
                byte alpha = (byte)(255f * Math.Clamp(radius + 0.5f - d, 0f, 1f));
                int k = (y * width + x) * 4;
                if (pixels[k + 3] >= alpha) continue;
                pixels[k] = color.R;
                pixels[k + 1] = color.G;
                pixels[k + 2] = color.B;
                pixels[k + 3] = alpha;
            }
        }
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Vector3[] points)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
