using Raylib_cs;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The UI's font: a TTF of the system (DejaVu Sans or Noto Sans on Linux, Segoe UI on Windows, Helvetica or Arial
/// on macOS), or the one <c>SKYLOOPIA_FONT</c> (or <see cref="PathOverride"/>) names. Loaded once, large, with
/// mipmaps, so that it stays crisp from small labels up to full-HD titles. Raylib's own font is the last resort.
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
        var path = FindRegular(Log);
        if (path is not null && TryLoad(path, out _regular))
        {
            _ownsRegular = true;
            RegularPath = path;
            var boldPath = BoldFor(path);
            if (boldPath is not null && TryLoad(boldPath, out _bold)) { _ownsBold = true; HasBoldFace = true; }
            else _bold = _regular;
            Log?.Debug($"UI font: {path}{(HasBoldFace ? $" (bold: {boldPath})" : "")}");
            return;
        }
        Log?.Warning("No TTF font found for the UI; using Raylib's built-in font (set SKYLOOPIA_FONT to a .ttf file)");
        _regular = Raylib.GetFontDefault();
        _bold = _regular;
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

    /// <summary>The regular face to use: override, environment, then the platform's usual suspects.</summary>
    internal static string? FindRegular(Log? log = null)
    {
        foreach (var chosen in new[] { PathOverride, Environment.GetEnvironmentVariable(EnvironmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(chosen)) continue;
            if (IsFontFile(chosen)) return Path.GetFullPath(chosen);
            log?.Warning($"The font '{chosen}' is not a readable .ttf or .otf file; looking for a system font");
        }
        foreach (var candidate in Candidates())
            if (IsFontFile(candidate)) return candidate;
        // fonts installed elsewhere under the usual roots
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Home(), ".local/share/fonts") })
        {
            if (!Directory.Exists(root)) continue;
            foreach (var name in new[] { "DejaVuSans.ttf", "NotoSans-Regular.ttf" })
            {
                try
                {
                    var hit = Directory.EnumerateFiles(root, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (hit is not null) return hit;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        return null;
    }

    private static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(fonts, "segoeui.ttf");
            yield return Path.Combine(fonts, "arial.ttf");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/Library/Fonts/Arial.ttf";
            yield return "/System/Library/Fonts/Helvetica.ttf";
        }
        else
        {
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
            yield return "/usr/share/fonts/dejavu/DejaVuSans.ttf";
            yield return "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf";
            yield return "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
            yield return "/usr/share/fonts/noto/NotoSans-Regular.ttf";
            yield return "/usr/share/fonts/google-noto/NotoSans-Regular.ttf";
        }
    }

    /// <summary>The bold face that sits beside a regular one, by the families' naming habits.</summary>
    internal static string? BoldFor(string regular)
    {
        var dir = Path.GetDirectoryName(regular) ?? "";
        var name = Path.GetFileNameWithoutExtension(regular);
        var ext = Path.GetExtension(regular);
        string[] guesses = name switch
        {
            _ when name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase) => [name[..^"-Regular".Length] + "-Bold"],
            "segoeui" => ["segoeuib"],
            "arial" => ["arialbd"],
            "Arial" => ["Arial Bold"],
            _ => [name + "-Bold", name + " Bold"],
        };
        foreach (var g in guesses)
        {
            var p = Path.Combine(dir, g + ext);
            if (IsFontFile(p)) return p;
        }
        return null;
    }

    private static bool IsFontFile(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf" && File.Exists(path);
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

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
