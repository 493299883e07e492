namespace Skyloopia.Harness;

/// <summary>Where a headless ride has got to, for per-frame observers.</summary>
public sealed class RideProgress
{
    public int Frames { get; internal set; }
}
