/*
 * Caches one GPU texture per Sprite and serves it through Get, which uploads on first request and
 * afterwards compares the stored version and size. A new version at the same size rewrites the
 * texture in place; a new size frees it and uploads again. Entries otherwise stay until Dispose,
 * keeping their sprites reachable.
 */
using Raylib_cs;
using Skyloopia.Engine.UI;

namespace Skyloopia.Engine.Desktop;

/// <summary>Sprites on the GPU: made once per sprite, refreshed only when the sprite's version moves.</summary>
internal sealed class UiSpriteTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int Width, Height;
    }

    /// <summary>
    /// Keyed by object identity, so sprites that compare equal still get separate textures.
    /// </summary>
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite, out var e))
        {
            if (e.Version == sprite.Version) return e.Texture;
            if (e.Width == sprite.Width && e.Height == sprite.Height)
            {
                Raylib.UpdateTexture<byte>(e.Texture, sprite.Pixels);
                // UpdateTexture writes only the base level; without this, shrunken sprites would
                // show old pixels.
                if (e.Texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref e.Texture);
                e.Version = sprite.Version;
                return e.Texture;
            }
            Raylib.UnloadTexture(e.Texture);
            _entries.Remove(sprite);
        }
        var tex = Upload(sprite);
        _entries[sprite] = new Entry { Texture = tex, Version = sprite.Version, Width = sprite.Width, Height = sprite.Height };
        return tex;
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        var px = sprite.Pixels;
        var img = Raylib.GenImageColor(sprite.Width, sprite.Height, Color.White);
        // The generated image holds four bytes per pixel, so 16x16 has room for 1024; Pixels must
        // not be longer.
        fixed (byte* src = px) Buffer.MemoryCopy(src, img.Data, px.Length, px.Length);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // icons are drawn well below their painted size: mipmaps keep them smooth
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose() => Dispose(true);

    public void Dispose(bool unload)
    {
        // With false, the handles are forgotten but the textures are not freed.
        if (unload) foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
