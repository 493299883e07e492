using Raylib_cs;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The UI's font: the one <c>SKYLOOPIA_FONT</c> (or <see cref="PathOverride"/>) names, else a TTF of the system
/// (<see cref="SystemFonts"/>: DejaVu Sans, Noto Sans or Liberation Sans on Linux, Segoe UI or Arial on Windows,
/// Arial, Verdana or Tahoma on macOS), each checked before the native loader sees it, so a damaged file is
/// skipped with a word in the log instead of crashing the game. Loaded once, large, with mipmaps, so that it
/// stays crisp from small labels up to full-HD titles. Raylib's own font is the last resort.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const string EnvironmentVariable = "SKYLOOPIA_FONT";

    /// <summary>Glyph size in the atlas; drawn text is scaled from it.</summary>
    public const int AtlasSize = 64;

    private Font _regular, _bold;
    private bool _loaded, _ownsRegular, _ownsBold;

    /// <summary>A font file chosen in code (tests, a settings screen); wins over the environment.</summary>
    public static string? PathOverride { get; set; }

    public Font Regular { get { Load(); return _regular; } }
    public Font Bold { get { Load(); return _bold; } }

    /// <summary>Whether bold has a face of its own (otherwise it is drawn twice, a hair apart).</summary>
    public bool HasBoldFace { get; private set; }

    /// <summary>The file the regular face came from; empty for Raylib's built-in font.</summary>
    public string RegularPath { get; private set; } = "";

    public Log? Log { get; set; }

    /// <summary>Letters, Latin-1 and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var system = SystemFonts.ForThisSystem();
        foreach (var path in Choices(system, Log))
        {
            if (!TryLoad(path, out _regular))
            {
                Log?.Warning($"The font '{path}' did not load; trying the next one");
                continue;
            }
            _ownsRegular = true;
            RegularPath = path;
            var boldPath = system.BoldFor(path, p => Usable(p, Log));
            if (boldPath is not null && TryLoad(boldPath, out _bold)) { _ownsBold = true; HasBoldFace = true; }
            else _bold = _regular;
            Log?.Debug($"UI font: {path}{(HasBoldFace ? $" (bold: {boldPath})" : "")}");
            return;
        }
        Log?.Warning("No usable TTF font found for the UI; using Raylib's built-in font (set SKYLOOPIA_FONT to a .ttf file)");
        _regular = Raylib.GetFontDefault();
        _bold = _regular;
    }

    /// <summary>The regular faces to try in turn: the chosen one (override, then environment), then the system's families.</summary>
    internal static IEnumerable<string> Choices(SystemFonts system, Log? log = null)
    {
        foreach (var chosen in new[] { PathOverride, Environment.GetEnvironmentVariable(EnvironmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(chosen)) continue;
            if (Usable(chosen, log)) yield return Path.GetFullPath(chosen);
            else log?.Warning($"The font '{chosen}' cannot be used; looking for a system font");
        }
        foreach (var family in system.Families)
            if (system.Find(family.Regular, p => Usable(p, log)) is { } found) yield return found;
    }

    /// <summary>
    /// A single .ttf or .otf font whose tables hold together. The native loader trusts a file's offsets and takes
    /// the process down on a damaged one, so nothing reaches it unchecked; the reason goes to the log.
    /// </summary>
    internal static bool Usable(string path, Log? log)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".ttf" or ".otf") || !File.Exists(path)) return false;
        if (FontFile.IsLoadable(path, out var why)) return true;
        log?.Warning($"The font '{path}' is skipped: {why}");
        return false;
    }

    private static bool TryLoad(string path, out Font font)
    {
        var cps = Codepoints();
        font = Raylib.LoadFontEx(path, AtlasSize, cps, cps.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return false;
        // mipmaps keep small text from shimmering when the 64 px atlas is drawn at 16 px
        font.Texture = WithMipmaps(font.Texture);
        return true;
    }

    /// <summary>The atlas again with its mipmaps made on the CPU (the software driver's own cost tens of milliseconds).</summary>
    private static unsafe Texture2D WithMipmaps(Texture2D atlas)
    {
        var img = Raylib.LoadImageFromTexture(atlas);
        if (img.Data == null)
        {
            Raylib.GenTextureMipmaps(ref atlas);
            Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
            return atlas;
        }
        int size = Raylib.GetPixelDataSize(img.Width, img.Height, img.Format);
        var chain = MipChain.Build(new ReadOnlySpan<byte>(img.Data, size), img.Width, img.Height, size / (img.Width * img.Height));
        var tex = MipChain.Upload(chain, img.Width, img.Height, img.Format);
        Raylib.UnloadImage(img);
        Raylib.UnloadTexture(atlas);
        return tex;
    }

    public void Dispose() => Dispose(Raylib.IsWindowReady());

    /// <summary>Forgets the fonts; <paramref name="unload"/> frees them too (only while the window is open).</summary>
    public void Dispose(bool unload)
    {
        if (unload && _ownsBold) Raylib.UnloadFont(_bold);
        if (unload && _ownsRegular) Raylib.UnloadFont(_regular);
        _ownsBold = _ownsRegular = false;
        _loaded = false;
    }
}
