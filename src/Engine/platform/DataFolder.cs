namespace Skyloopia.Engine.Platform;

/// <summary>
/// Where the player's saves and logs live: settings.json (+ .bak), skyloopia.log, analytics.jsonl.
/// Linux: $XDG_DATA_HOME/skyloopia, else ~/.local/share/skyloopia; Windows: %APPDATA%\Skyloopia;
/// macOS: ~/Library/Application Support/Skyloopia. SKYLOOPIA_DATA_DIR overrides all of them (tests, portable runs).
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "SKYLOOPIA_DATA_DIR";

    /// <summary>The folder for this machine and user; not created.</summary>
    public static string Path => Resolve(Environment.GetEnvironmentVariable);

    /// <summary>The folder, created if missing.</summary>
    public static string Ensure()
    {
        var path = Path;
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The path of a file inside the data folder (folder created if missing).</summary>
    public static string File(string fileName) => System.IO.Path.Combine(Ensure(), fileName);

    /// <summary>Resolves the folder from the given environment; exposed so the rules can be checked without touching the real one.</summary>
    public static string Resolve(Func<string, string?> env)
    {
        var overridden = env(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return System.IO.Path.GetFullPath(overridden);

        if (OperatingSystem.IsWindows())
        {
            var appData = env("APPDATA");
            if (string.IsNullOrWhiteSpace(appData))
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return System.IO.Path.Combine(appData, "Skyloopia");
        }

        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = System.IO.Path.GetTempPath();

        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "Skyloopia");

        // XDG says a relative value is invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, "skyloopia");
        return System.IO.Path.Combine(home, ".local", "share", "skyloopia");
    }
}
