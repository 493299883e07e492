namespace Skyloopia.Scenes.Layouts;

/// <summary>How a broken route is laid out beside its layout's track.</summary>
public sealed class BrokenRouteOptions
{
    /// <summary>Which side the dead-end spur leaves to: +1 right, −1 left.</summary>
    public float Side { get; init; } = 1f;

    /// <summary>How far the spur's start stands beside the route's own continuation, metres.</summary>
    public float SpurOffset { get; init; } = 4.5f;

    public float SpurLength { get; init; } = 30f;

    /// <summary>Seconds the switch takes to swing; under the 2 s the train is held after the press.</summary>
    public float SwitchSpeed { get; init; } = 1.5f;

    /// <summary>Height of the ground under the spur, for its supports.</summary>
    public float GroundY { get; init; }
}
