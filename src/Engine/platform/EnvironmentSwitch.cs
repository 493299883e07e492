namespace Skyloopia.Engine.Platform;

/// <summary>
/// An on/off setting from the environment (SKYLOOPIA_ADS, SKYLOOPIA_ANALYTICS, SKYLOOPIA_DEBUG, SKYLOOPIA_MSAA).
/// People write these every which way, so the usual spellings all count: on/off, 1/0, true/false, yes/no, in
/// any case. Unset or blank keeps the default; anything else keeps it too, with a warning, so a typo never
/// passes in silence.
/// </summary>
public static class EnvironmentSwitch
{
    public const string Spellings = "on/off, 1/0, true/false, yes/no";

    /// <summary>True for on, false for off, null for blank or a value that is neither.</summary>
    public static bool? Parse(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "on" or "1" or "true" or "yes" => true,
        "off" or "0" or "false" or "no" => false,
        _ => null,
    };

    /// <summary>
    /// The switch <paramref name="name"/> read from <paramref name="env"/> (the process's environment by default);
    /// <paramref name="fallback"/> when unset or misspelt, the latter said to <paramref name="warn"/>.
    /// </summary>
    public static bool Read(string name, bool fallback, Func<string, string?>? env = null, Action<string>? warn = null)
    {
        var raw = (env ?? Environment.GetEnvironmentVariable)(name);
        if (string.IsNullOrWhiteSpace(raw)) return fallback;
        if (Parse(raw) is { } on) return on;
        warn?.Invoke($"{name}='{raw.Trim()}' is ignored (use {Spellings}); it stays {(fallback ? "on" : "off")}");
        return fallback;
    }
}
