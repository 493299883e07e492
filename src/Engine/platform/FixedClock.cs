namespace Skyloopia.Engine.Platform;

/// <summary>A clock that only moves when told to.</summary>
public sealed class FixedClock(DateTimeOffset now) : IClock
{
    public DateTimeOffset Now { get; set; } = now;
    public void Advance(TimeSpan by) => Now += by;
}
