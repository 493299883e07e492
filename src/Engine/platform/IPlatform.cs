namespace Skyloopia.Engine.Platform;

/// <summary>The device services the game uses beyond drawing, sound and input.</summary>
public interface IPlatform
{
    /// <summary>The version text of the running game.</summary>
    string Version { get; }

    NetworkReachability InternetReachability { get; }

    /// <summary>Some network is up; says nothing about whether a given server answers.</summary>
    bool InternetReachable => InternetReachability != NetworkReachability.NotReachable;

    /// <summary>False keeps the screen awake while the game runs.</summary>
    bool ScreenSleepAllowed { get; set; }

    string Clipboard { get; set; }

    /// <summary>Paths of the files dropped onto the window since the last call, in the order they came; none where nothing can be dropped.</summary>
    IReadOnlyList<string> TakeDroppedFiles() => [];

    /// <summary>Asks the game to end after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>
    /// Opens an address with the desktop's opener. Only http, https and the store's "market" scheme are
    /// accepted (see <see cref="LinkPolicy"/>); anything else is refused, logged and never reaches a shell.
    /// True when the address was handed on.
    /// </summary>
    bool OpenUrl(string url);
}
