using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Net.NetworkInformation;
using Raylib_cs;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The desktop's services: links go to the system opener (xdg-open, open, or the Windows shell) as one
/// argument after <see cref="LinkPolicy"/> accepted them; the clipboard is the window's.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Log _log;
    private string _clipboard = "";
    private NetworkReachability _reach;
    private long _reachCheckedAt = long.MinValue;
    // the opener reports on its own thread when it gives up; the window takes them on its own
    private readonly ConcurrentQueue<Uri> _failedLinks = new();

    public DesktopPlatform(Log log)
    {
        _log = log;
    }

    public string Version { get; set; } = GameVersion.Text;

    /// <summary>True while a window is open, so the clipboard goes through it.</summary>
    internal bool WindowOpen { get; set; }

    /// <summary>Replaces the system opener (tests); receives the accepted address, returns whether it was opened.</summary>
    public Func<Uri, bool>? Opener { get; set; }

    public NetworkReachability InternetReachability
    {
        get
        {
            // the interface list is slow to read: once every few seconds is plenty
            long now = Stopwatch.GetTimestamp();
            if (now - _reachCheckedAt > Stopwatch.Frequency * 5)
            {
                _reachCheckedAt = now;
                bool up;
                try { up = NetworkInterface.GetIsNetworkAvailable(); }
                catch (NetworkInformationException) { up = false; }
                _reach = up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            return _reach;
        }
    }

    /// <summary>Kept for the game to set; a desktop window does not hold the screen awake by itself.</summary>
    public bool ScreenSleepAllowed { get; set; } = true;

    public string Clipboard
    {
        get => WindowOpen ? Raylib.GetClipboardText_() ?? "" : _clipboard;
        set
        {
            _clipboard = value ?? "";
            if (WindowOpen) Raylib.SetClipboardText(_clipboard);
        }
    }

    // the window keeps the last drop's paths until they are taken
    public IReadOnlyList<string> TakeDroppedFiles() => WindowOpen && Raylib.IsFileDropped() ? Raylib.GetDroppedFiles() : [];

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.TryAccept(url, out var uri, out var reason))
        {
            _log.Warning($"Refused to open link ({reason}): {PlatformServices.Printable(url)}");
            return false;
        }
        var target = LinkPolicy.ForDesktop(uri!);
        try
        {
            bool ok = Opener is { } opener ? opener(target) : Launch(target);
            if (!ok)
            {
                _log.Warning($"Could not open link: {target.AbsoluteUri}");
                _failedLinks.Enqueue(target);
            }
            return ok;
        }
        catch (Exception ex)
        {
            _log.Warning($"Could not open link {target.AbsoluteUri}: {ex.Message}");
            _failedLinks.Enqueue(target);
            return false;
        }
    }

    /// <summary>Takes the next accepted link that no browser took (the opener was missing or gave up); false when none is left.</summary>
    // a try-take rather than an iterator: the window asks every frame and an iterator is an object each time
    public bool TryTakeFailedLink([NotNullWhen(true)] out Uri? link) => _failedLinks.TryDequeue(out link);

    private bool Launch(Uri target)
    {
        if (OperatingSystem.IsWindows())
        {
            // only http(s) reaches here, so the shell can only pick a browser; it hands the address on and
            // gives back no process, so only an exception says it failed
            Process.Start(new ProcessStartInfo(target.AbsoluteUri) { UseShellExecute = true })?.Dispose();
            return true;
        }
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(target.AbsoluteUri);
        var p = Process.Start(psi);
        if (p is null) return false;
        // xdg-open and open answer later, with a failing exit code when no browser took the address
        p.EnableRaisingEvents = true;
        p.Exited += (_, _) =>
        {
            try
            {
                // no logging here: the log belongs to the game's thread, which reports it when it takes the link
                if (p.ExitCode != 0) _failedLinks.Enqueue(target);
            }
            finally { p.Dispose(); }
        };
        return true;
    }
}
