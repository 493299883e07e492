using System.Reflection;

namespace Skyloopia.Engine.Platform;

/// <summary>
/// The game's version, set once in Directory.Build.props and stamped into every assembly of the build, so the
/// engine can read it from its own assembly whatever program (game, tests, bench) is running.
/// </summary>
public static class GameVersion
{
    /// <summary>"1.2.3", without the build metadata a "+" may add.</summary>
    public static string Text { get; } = Read(typeof(GameVersion).Assembly);

    /// <summary>"Skyloopia 1.2.3", as `--version` prints it and the log starts with it.</summary>
    public static string Title => $"Skyloopia {Text}";

    internal static string Read(Assembly assembly)
    {
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
