namespace Skyloopia.Engine.Desktop;

/// <summary>
/// Where each system keeps the UI fonts the game likes, and which file is each family's bold face: looked up by
/// name, never guessed from the regular face's path. Each system searches its own folders only, and only single
/// .ttf/.otf fonts (the loader takes no collections, which rules out macOS's Helvetica.ttc).
/// </summary>
public sealed record SystemFonts(IReadOnlyList<string> Folders, IReadOnlyList<SystemFonts.Family> Families, bool SearchSubfolders)
{
    /// <summary>A family's regular and bold files, by file name.</summary>
    public sealed record Family(string Regular, string Bold);

    /// <summary>The fonts of the system this runs on.</summary>
    public static SystemFonts ForThisSystem() =>
        OperatingSystem.IsWindows() ? Windows(Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData))
            : OperatingSystem.IsMacOS() ? MacOS(Home())
            : Linux(Home(), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));

    public static SystemFonts Windows(string fonts, string localAppData) => new(
        [fonts, Path.Combine(localAppData, "Microsoft", "Windows", "Fonts")],
        [new("segoeui.ttf", "segoeuib.ttf"), new("arial.ttf", "arialbd.ttf")],
        SearchSubfolders: false);

    public static SystemFonts MacOS(string home) => new(
        ["/System/Library/Fonts/Supplemental", "/Library/Fonts", Path.Combine(home, "Library", "Fonts"), "/System/Library/Fonts"],
        [new("Arial.ttf", "Arial Bold.ttf"), new("Verdana.ttf", "Verdana Bold.ttf"), new("Tahoma.ttf", "Tahoma Bold.ttf")],
        SearchSubfolders: false);

    public static SystemFonts Linux(string home, string? xdgDataHome) => new(
        ["/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(string.IsNullOrEmpty(xdgDataHome) || !Path.IsPathRooted(xdgDataHome) ? Path.Combine(home, ".local", "share") : xdgDataHome, "fonts"),
            Path.Combine(home, ".fonts")],
        [new("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"), new("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
            new("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf")],
        // distributions file fonts under their own subfolders (truetype/dejavu, TTF, google-noto, ...)
        SearchSubfolders: true);

    /// <summary>The bold face for a regular file of a known family, beside it or elsewhere in the system's folders.</summary>
    public string? BoldFor(string regular, Func<string, bool> usable)
    {
        var name = Path.GetFileName(regular);
        var family = Families.FirstOrDefault(f => string.Equals(f.Regular, name, StringComparison.OrdinalIgnoreCase));
        if (family is null) return null;
        var beside = Path.Combine(Path.GetDirectoryName(regular) ?? "", family.Bold);
        if (usable(beside)) return beside;
        return Find(family.Bold, usable);
    }

    /// <summary>The first file of that name in the folders that <paramref name="usable"/> accepts.</summary>
    public string? Find(string fileName, Func<string, bool> usable)
    {
        foreach (var folder in Folders)
        {
            if (!Directory.Exists(folder)) continue;
            var direct = Path.Combine(folder, fileName);
            if (File.Exists(direct) && usable(direct)) return direct;
            if (!SearchSubfolders) continue;
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, MatchCasing = MatchCasing.CaseInsensitive, IgnoreInaccessible = true };
                foreach (var hit in Directory.EnumerateFiles(folder, fileName, options))
                    if (usable(hit)) return hit;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
