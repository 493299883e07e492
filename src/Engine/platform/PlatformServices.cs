namespace Skyloopia.Engine.Platform;

/// <summary>
/// The platform of a world. Headless worlds get a <see cref="NullPlatform"/> writing to the world's log;
/// the desktop host installs its own.
/// </summary>
public static class PlatformServices
{
    public static IPlatform Of(World world) => world.Services.Get<IPlatform>(static w => new NullPlatform(w.Log));

    public static void Set(World world, IPlatform platform) => world.Services.Set(platform);

    /// <summary>A refused address as it may appear in a log line: cut short, control characters shown as '?'.</summary>
    public static string Printable(string? text)
    {
        if (text is null) return "(null)";
        var cut = text.Length > 200 ? text[..200] + "..." : text;
        return string.Create(cut.Length, cut, (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }
}
