/*
 * Stands in for the device with plain settable properties and in-memory lists, so a run can set
 * the state the game reads and inspect what it asked for. Links pass through the same LinkPolicy
 * check, but an accepted one is only recorded.
 */
namespace Skyloopia.Engine.Platform;

/// <summary>A platform that opens nothing and remembers every request: headless runs and tests.</summary>
public sealed class NullPlatform(Log? log = null) : IPlatform
{
    private readonly List<string> _opened = [];
    private readonly List<string> _refused = [];

    public Log? Log { get; set; } = log;

    public string Version { get; set; } = GameVersion.Text;
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public bool ScreenSleepAllowed { get; set; } = true;
    public string Clipboard { get; set; } = "";

    private readonly List<string> _dropped = [];

    /// <summary>Files dropped onto the window, as the player would (tests).</summary>
    public void Drop(params string[] paths) => _dropped.AddRange(paths);

    public IReadOnlyList<string> TakeDroppedFiles()
    {
        // Copied before the clear, since handing out _dropped itself would give the caller a list
        // that empties at once; a second call with no new drop returns none.
        string[] taken = [.. _dropped];
        _dropped.Clear();
        return taken;
    }

    /// <summary>
    /// Nothing here resets it: once true it stays true, while QuitCount tells repeated requests
    /// apart.
    /// </summary>
    public bool QuitRequested { get; private set; }
    public int QuitCount { get; private set; }

    /// <summary>Addresses accepted, as given.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;
    public IReadOnlyList<string> RefusedUrls => _refused;

    public void Quit()
    {
        QuitRequested = true;
        QuitCount++;
    }

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.TryAccept(url, out _, out var reason))
        {
            // A null address is kept as "", though the log line shows it as "(null)".
            _refused.Add(url ?? "");
            Log?.Warning($"Refused to open link ({reason}): {PlatformServices.Printable(url)}");
            return false;
        }
        _opened.Add(url);
        return true;
    }
}
