namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The game's command line. <see cref="Parse"/> never throws: a bad command line comes back as
/// <see cref="Error"/>, one line for the player, and the program exits with <see cref="UsageExitCode"/>.
/// </summary>
public sealed record LaunchArguments
{
    public const int UsageExitCode = 2;

    public static readonly string Usage = string.Join('\n',
        "Usage: Skyloopia [options]",
        "  --version          print the version and exit",
        "  --help             print this help and exit",
        "  --data DIR         keep the saves, options and logs in DIR (like SKYLOOPIA_DATA_DIR)",
        "  --windowed         start in a window (remembered, like F11)",
        "  --fullscreen       start in full screen (remembered, like F11)",
        "  --reset-options    put the options (volume, full screen, smooth edges, frame rate) back to their",
        "                     defaults before starting; the progress is kept");

    public bool ShowVersion { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>The data folder given with --data, as typed (null: the usual one).</summary>
    public string? DataFolder { get; init; }
    /// <summary>True for --fullscreen, false for --windowed, null when neither was given.</summary>
    public bool? Fullscreen { get; init; }
    public bool ResetOptions { get; init; }
    /// <summary>Why the command line was refused; null when it was not.</summary>
    public string? Error { get; init; }

    public static LaunchArguments Parse(IReadOnlyList<string> args)
    {
        var result = new LaunchArguments();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is > 2 and var eq)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (inline is not null && arg != "--data") return Fail($"'{arg}' takes no value");
            switch (arg)
            {
                case "--version": result = result with { ShowVersion = true }; break;
                case "--help" or "-h" or "-?": result = result with { ShowHelp = true }; break;
                case "--reset-options": result = result with { ResetOptions = true }; break;
                case "--windowed" or "--fullscreen":
                    bool full = arg == "--fullscreen";
                    if (result.Fullscreen is { } already && already != full) return Fail("--windowed and --fullscreen cannot both be given");
                    result = result with { Fullscreen = full };
                    break;
                case "--data":
                    string? dir = inline ?? (i + 1 < args.Count ? args[++i] : null);
                    if (dir is null) return Fail("--data needs a folder: --data DIR");
                    if (string.IsNullOrWhiteSpace(dir)) return Fail("--data needs a folder, not an empty name");
                    if (dir.IndexOf('\0') >= 0) return Fail("--data: the folder name holds a NUL character");
                    if (File.Exists(dir)) return Fail($"--data: '{Printable(dir)}' is a file, not a folder");
                    result = result with { DataFolder = dir };
                    break;
                default:
                    // macOS hands apps started from the Finder a process serial number on older systems
                    if (OperatingSystem.IsMacOS() && arg.StartsWith("-psn_", StringComparison.Ordinal)) break;
                    return Fail($"unknown argument '{Printable(args[i])}'");
            }
        }
        return result;
    }

    private static LaunchArguments Fail(string why) => new() { Error = $"Skyloopia: {why} (see --help)" };

    // one line, whatever the argument held
    private static string Printable(string s) =>
        string.Concat((s.Length > 80 ? s[..80] + "..." : s).Select(c => char.IsControl(c) ? '?' : c));
}
