using Keelhaven.Track;

namespace Skyloopia.Workshop;

/// <summary>
/// A design as the library keeps it: the design itself and what rides of it left, the intensity word the last
/// ride or preview earned and the player's bests per mode (completed rides only, as a level's). Equal when all is.
/// </summary>
public sealed record SavedDesign(CoasterDesign Design, string? Intensity = null, DesignBest? Best1 = null, DesignBest? Best2 = null)
{
    public const int Modes = 2;

    /// <summary>The words a ride's intensity can be, gentlest first.</summary>
    public static readonly IReadOnlyList<string> IntensityWords = [RideIntensity.Calm, .. RideIntensity.Levels.Select(l => l.Word)];

    public DesignBest? Best(int mode) => mode switch { 1 => Best1, 2 => Best2, _ => null };

    public SavedDesign WithBest(int mode, DesignBest best) => mode switch
    {
        1 => this with { Best1 = best },
        2 => this with { Best2 = best },
        _ => this,
    };

    /// <summary>
    /// After a completed ride in <paramref name="mode"/>: the faster time and the higher top speed are kept, each on
    /// its own as a level's are; the intensity is this ride's. Null when nothing changed.
    /// </summary>
    public SavedDesign? Ridden(int mode, RideStats stats, out bool newTime, out bool newSpeed)
    {
        newTime = newSpeed = false;
        if (stats.Outcome != RideStats.OutcomeText(RideEnd.Completed) || mode is < 1 or > Modes) return null;
        var ride = new DesignBest(stats.RideSeconds, stats.TopSpeed);
        if (ride.Problem() is not null) return null;
        var old = Best(mode);
        newTime = old is null || ride.Seconds < old.Value.Seconds;
        newSpeed = old is null || ride.TopSpeed > old.Value.TopSpeed;
        var best = new DesignBest(newTime ? ride.Seconds : old!.Value.Seconds, newSpeed ? ride.TopSpeed : old!.Value.TopSpeed);
        var next = WithBest(mode, best) with { Intensity = IntensityWords.Contains(stats.Intensity) ? stats.Intensity : Intensity };
        return next == this ? null : next;
    }
}
