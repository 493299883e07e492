/*
 * Maps engine textures to Raylib textures, so a draw asks Get for a handle and pays for an upload
 * only on first use or after a version change. BeginFrame and Sweep set the frame number that Get
 * stamps on the entry it returns, so one of them has to run before a frame's draws. Sweep and
 * Dispose unload what Get created.
 */
using Raylib_cs;
using EngineTexture = Skyloopia.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Skyloopia.Engine.Desktop;

/// <summary>Our textures on the GPU, uploaded once and updated in place when their version moves on.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    /// <summary>
    /// A class, not a struct, so Get can change the stored version, stamp and texture in place
    /// without writing the entry back.
    /// </summary>
    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version;
        public int LastSeen;
    }

    /// <summary>
    /// An entry last seen at frame 10 survives the sweep at 130 and goes at 131.
    /// </summary>
    private const int ForgetAfterFrames = 120;
    private int _frame;

    /// <summary>Frees the textures not drawn for a while (their scene is gone).</summary>
    public void Sweep(int frame)
    {
        _frame = frame;
        List<EngineTexture>? gone = null;
        foreach (var (t, e) in _entries)
            if (frame - e.LastSeen > ForgetAfterFrames) (gone ??= []).Add(t);
        if (gone is null) return;
        foreach (var t in gone)
        {
            Raylib.UnloadTexture(_entries[t].Texture);
            _entries.Remove(t);
        }
    }

    public void BeginFrame(int frame) => _frame = frame;

    /// <summary>
    /// Keyed by reference: two textures with equal pixels still get an entry each.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Wraps Raylib's own default texture, which is not in the entries, so this class does not
    /// unload it.
    /// </summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public unsafe RlTexture Get(EngineTexture? texture)
    {
        if (texture is null) return White;
        if (_entries.TryGetValue(texture, out var e))
        {
            e.LastSeen = _frame;
            if (e.Version != texture.Version)
            {
                Raylib.UpdateTexture<byte>(e.Texture, texture.Pixels);
                // The update writes only the base level, so the smaller levels are rebuilt from
                // it.
                if (e.Texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref e.Texture);
                e.Version = texture.Version;
            }
            return e.Texture;
        }

        RlTexture tex;
        // A power of two shares no bit with the number below it: 256 & 255 is 0, but 96 & 95 is
        // 64.
        bool pow2 = (texture.Width & (texture.Width - 1)) == 0 && (texture.Height & (texture.Height - 1)) == 0;
        if (texture.Filter == Rendering.TextureFilter.Bilinear && pow2)
        {
            // distant ground and track textures shimmer without mipmaps
            tex = MipChain.Upload(MipChain.Build(texture.Pixels, texture.Width, texture.Height, 4), texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
        }
        else
        {
            var img = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
            fixed (byte* src = texture.Pixels)
                Buffer.MemoryCopy(src, img.Data, texture.Pixels.Length, texture.Pixels.Length);
            tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(tex, texture.Filter == Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(tex, texture.Wrap == Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        _entries[texture] = new Entry { Texture = tex, Version = texture.Version, LastSeen = _frame };
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
