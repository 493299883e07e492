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

    /// <summary>Uploads the sprites not on the GPU yet, painting them and making their mipmaps on worker threads first.</summary>
    public void Prepare(IReadOnlyList<Sprite> sprites)
    {
        var fresh = sprites.Where(s => !_entries.ContainsKey(s)).Distinct(ReferenceEqualityComparer.Instance).Cast<Sprite>().ToArray();
        var chains = new byte[fresh.Length][];
        Parallel.For(0, fresh.Length, i => chains[i] = Chain(fresh[i]));
        for (int i = 0; i < fresh.Length; i++)
        {
            var s = fresh[i];
            _entries[s] = new Entry { Texture = Upload(s, chains[i]), Version = s.Version, Width = s.Width, Height = s.Height };
        }
        // the known ones whose pixels changed since
        foreach (var s in sprites) Get(s);
    }

    // icons are drawn well below their painted size: mipmaps keep them smooth
    private static byte[] Chain(Sprite sprite) => MipChain.Build(sprite.Pixels, sprite.Width, sprite.Height, 4);

    private static Texture2D Upload(Sprite sprite, byte[]? chain = null)
    {
        chain ??= Chain(sprite);
        var tex = MipChain.Upload(chain, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8);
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
