namespace Keelhaven.Track;

/// <summary>How a recorded ride ended; <see cref="Riding"/> while it goes on.</summary>
public enum RideEnd
{
    Riding,
    Completed,
    Derailed,
    Crashed,
    Timeout,
}
