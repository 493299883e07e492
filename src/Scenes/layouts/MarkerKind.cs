namespace Skyloopia.Scenes.Layouts;

/// <summary>What a route marker becomes when a layout is installed.</summary>
public enum MarkerKind
{
    /// <summary>A tagged trigger volume spanning the track (turns, cameras, hints, the end stop).</summary>
    Trigger,
    /// <summary>A coin ring the train flies through.</summary>
    Coin,
    /// <summary>A diamond pickup.</summary>
    Diamond,
    /// <summary>A letter pickup; its tag names the letter ("Dword", ...).</summary>
    Letter,
}
