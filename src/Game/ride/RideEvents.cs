using System.Numerics;
using Skyloopia.Engine;

namespace Keelhaven.Track;

/// <summary>
/// How a ride ended, told by the ride rules at each end point: the outcome, where the lead car was
/// (for a derailment, where it left the rails), and the ride it ends (<see cref="Level"/> 0 on a free ride and a
/// ride of a workshop design, which is no level's: it counts for no bests and no level's funnel).
/// </summary>
public readonly record struct RideEnding(RideEnd Outcome, Vector3 Place, int Level, int Mode, bool FreeRide, bool Workshop = false);

/// <summary>
/// The ride's end as an event, one hub per world. The rules <see cref="Begin"/> each ride and <see cref="End"/> it at
/// each end point they reach: the end stop, the crash, the failure after a derailment, the clock's end (which still
/// comes after a crash, and the funnel counts it) or the player leaving. The recorder, the stats view, the personal
/// bests and the analytics take it from there, so none of them has to guess the end from what the screen shows;
/// the recorder keeps the first. Listeners that live with a scene stop listening when they go.
/// </summary>
public sealed class RideEvents
{
    private readonly Log _log;

    private RideEvents(World world) => _log = world.Log;

    public static RideEvents Of(World world) => world.Services.Get(static w => new RideEvents(w));

    /// <summary>Raised at every end point, before its panel shows, so that what the panel shows is ready.</summary>
    public event Action<RideEnding>? Ended;

    /// <summary>A ride the rules began is under way: it has reached no end point yet.</summary>
    public bool Riding { get; private set; }

    /// <summary>How the last ride ended first; null while it goes on and before the first.</summary>
    public RideEnding? Last { get; private set; }

    /// <summary>The end being told is its ride's first (a listener that acts once a ride asks this).</summary>
    public bool IsFirstEnd { get; private set; }

    /// <summary>A new ride starts: the one before it, if it never ended, is forgotten.</summary>
    public void Begin()
    {
        Riding = true;
        Last = null;
    }

    /// <summary>Tells every listener of an end point; the first one of a ride also ends it.</summary>
    public void End(RideEnding ending)
    {
        if (ending.Outcome == RideEnd.Riding) return;
        IsFirstEnd = Riding || Last is null;
        if (IsFirstEnd) Last = ending;
        Riding = false;
        if (Ended is not { } listeners) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            // one listener's fault stays its own: the rest still hear of the end
            try { ((Action<RideEnding>)listener)(ending); }
            catch (Exception ex) { _log.Error($"RideEvents: a ride-end listener failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
