using Keelhaven.Track;

namespace Skyloopia.Workshop;

/// <summary>
/// What a headless ride of a design gave: the ride's figures and samples (for the force along the track), how far
/// along the route the train got, and whether it stalled there (came to a stop short of the end and stayed).
/// </summary>
public sealed record PreviewResult(CoasterDesign Design, float Speed, int Mode, RideStats Stats, IReadOnlyList<RideSample> Samples, double Seconds)
{
    /// <summary>Furthest the lead car got along the route, metres from the start of the station.</summary>
    public float Reached { get; init; }

    public bool Stalled { get; init; }

    public string Outcome => Stalled ? "stalled" : Stats.Outcome;

    public string Verdict => ComfortEnvelope.Verdict(Stats);

    /// <summary>
    /// What the ride itself found that keeps the design from being ridden at this speed (a stall, a derailment, no
    /// end in time), where along the route; null when it reached the end. <paramref name="lead"/> is how far along
    /// the route the lead car stands at the start.
    /// </summary>
    public DesignIssue? Issue(float lead) => Outcome switch
    {
        "completed" => null,
        "stalled" => new DesignIssue(IssueKind.Stalls, Reached, $"The preview's train stalls at {Reached:0} m at a slider speed of {Speed:0}"),
        "derailed" => new DesignIssue(IssueKind.Derails, Stats.EndDistance + lead, $"The preview's train leaves the track at {Stats.EndDistance + lead:0} m at a slider speed of {Speed:0}"),
        _ => new DesignIssue(IssueKind.Stalls, Reached, $"The preview's train does not reach the end (it got to {Reached:0} m)"),
    };
}
