using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>
/// A picture for images: RGBA pixels (straight alpha, rows top to bottom) made in code, or one of the
/// built-in shapes. The desktop turns it into a texture once and again only when <see cref="Version"/> moves.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<(SpriteShape, int), Sprite> BuiltIns = [];
    private static readonly object BuiltInLock = new();

    private byte[]? _pixels;
    private readonly Lazy<byte[]>? _painted;

    private Sprite(string name, int width, int height, byte[]? pixels, Func<byte[]>? painter)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs at least one pixel.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        if (painter is not null) _painted = new Lazy<byte[]>(painter);
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumps whenever the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>The built-in shape this sprite shows, if it is one.</summary>
    public SpriteShape? Shape { get; private init; }

    /// <summary>Width × height × 4 bytes; built-in shapes are painted on a worker from when they are first asked for.</summary>
    public byte[] Pixels => _pixels ??= _painted!.Value;

    /// <summary>A sprite from RGBA bytes (width × height × 4, rows top to bottom). The array is copied.</summary>
    public static Sprite FromPixels(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}×{height}, got {rgba.Length}.", nameof(rgba));
        return new Sprite(name, width, height, rgba.ToArray(), null);
    }

    /// <summary>A sprite from colours (straight alpha, rows top to bottom).</summary>
    public static Sprite FromColors(string name, int width, int height, ReadOnlySpan<Color> colors)
    {
        if (colors.Length != width * height)
            throw new ArgumentException($"Expected {width * height} colours for {width}×{height}, got {colors.Length}.", nameof(colors));
        var bytes = new byte[colors.Length * 4];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[i * 4 + 1] = ToByte(c.G);
            bytes[i * 4 + 2] = ToByte(c.B);
            bytes[i * 4 + 3] = ToByte(c.A);
        }
        return new Sprite(name, width, height, bytes, null);
    }

    /// <summary>A shared built-in picture, painted at <paramref name="size"/> pixels square. Do not change its pixels.</summary>
    public static Sprite BuiltIn(SpriteShape shape, int size = 128)
    {
        size = Math.Clamp(size, 8, 1024);
        lock (BuiltInLock)
        {
            if (BuiltIns.TryGetValue((shape, size), out var s)) return s;
            s = Painted(shape.ToString(), size, size, () => SpriteArt.Paint(shape, size), shape);
            BuiltIns[(shape, size)] = s;
            return s;
        }
    }

    /// <summary>
    /// A picture whose RGBA bytes <paramref name="paint"/> makes (width × height × 4, rows top to bottom): painted on a
    /// worker from now, while the screen that asked for it builds; its first draw waits if need be.
    /// </summary>
    public static Sprite Painted(string name, int width, int height, Func<byte[]> paint) => Painted(name, width, height, paint, null);

    private static Sprite Painted(string name, int width, int height, Func<byte[]> paint, SpriteShape? shape)
    {
        var s = new Sprite(name, width, height, null, paint) { Shape = shape };
        var painted = s._painted!;
        Task.Run(() => _ = painted.Value);
        return s;
    }

    /// <summary>Replaces the pixels (and possibly the size).</summary>
    public void SetPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("Pixel count does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba.ToArray();
        Version++;
    }

    public override string ToString() => $"Sprite {Name} {Width}×{Height}";

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
