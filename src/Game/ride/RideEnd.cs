namespace Keelhaven.Track;

/// <summary>How a recorded ride ended; <see cref="Riding"/> while it goes on.</summary>
public enum RideEnd
{
    Riding,
    Completed,
    Derailed,
    Crashed,
    Timeout,
    /// <summary>The player left the ride (home, restart, another level) before it ended.</summary>
    Left,
}
