namespace Skyloopia.Engine.Platform;

/// <summary>The device's local clock; tests pass a fixed one.</summary>
public interface IClock
{
    DateTimeOffset Now { get; }
}
