namespace Skyloopia.Harness;

/// <summary>What a rider does at the change-track prompt of a broken route.</summary>
public enum BrokenRouteChoice
{
    /// <summary>Presses the change-track button: the switch joins the route.</summary>
    Join,
    /// <summary>Goes on without joining: the train takes the route as the switch stands.</summary>
    NoJoin,
    /// <summary>Presses nothing: the train waits at the stop.</summary>
    None,
}
