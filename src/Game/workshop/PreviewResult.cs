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
}
