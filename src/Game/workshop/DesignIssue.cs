namespace Skyloopia.Workshop;

/// <summary>What the checker found wrong with a design.</summary>
public enum IssueKind
{
    /// <summary>The builder cannot make an element with these numbers.</summary>
    Unbuildable,
    TooClose,
    BelowGround,
    TooHigh,
    Stalls,
    Derails,
}

/// <summary>One fault of a design, where it is along the route (metres from the start of the station) and why, in words.</summary>
public readonly record struct DesignIssue(IssueKind Kind, float Distance, string Reason);
