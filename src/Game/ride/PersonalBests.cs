using System.Globalization;
using Keelhaven.Track;
using Skyloopia.Engine;

/// <summary>
/// The player's best per level and mode: the fastest completion and the highest top speed, each a float of its
/// own ("BestTime7M1", "BestSpeed7M1": level 7, mode 1), beside the game's other keys and covered by the same
/// save file checksum and backup. Only completed level rides count. A stored value that cannot be a real ride
/// (not a number, not positive, absurdly large) reads as no best, so a damaged save never shows a bogus record
/// and the next completion writes a good one over it. Comparisons are exact: a ride's figures repeat to the last
/// digit on one system, but may differ there between systems (MathF comes from each one's C library).
/// </summary>
public static class PersonalBests
{
    public const string TimePrefix = "BestTime";
    public const string SpeedPrefix = "BestSpeed";
    public static int Levels => LevelCatalogue.Count;
    public const int Modes = 2;

    /// <summary>Longest completion time and highest speed a stored best may hold before it counts as damaged.</summary>
    public const float MaxSeconds = 3600f;
    public const float MaxSpeed = 200f;

    /// <summary>The bests of one level and mode, null where there is none; and whether this ride set them.</summary>
    public sealed record Outcome(float? BestTime, float? BestSpeed, bool NewTime, bool NewSpeed);

    public static string TimeKey(int level, int mode) => Key(TimePrefix, level, mode);

    public static string SpeedKey(int level, int mode) => Key(SpeedPrefix, level, mode);

    private static string Key(string prefix, int level, int mode) =>
        prefix + level.ToString(CultureInfo.InvariantCulture) + "M" + mode.ToString(CultureInfo.InvariantCulture);

    public static bool Tracked(int level, int mode) => LevelCatalogue.Find(level) is not null && mode is >= 1 and <= Modes;

    public static float? BestTime(ISettingsStore store, int level, int mode) =>
        Tracked(level, mode) ? Valid(store.GetFloat(TimeKey(level, mode)), MaxSeconds) : null;

    public static float? BestSpeed(ISettingsStore store, int level, int mode) =>
        Tracked(level, mode) ? Valid(store.GetFloat(SpeedKey(level, mode)), MaxSpeed) : null;

    private static float? Valid(float v, float max) => float.IsFinite(v) && v > 0f && v <= max ? v : null;

    /// <summary>The bests after a ride that ended so: a free ride has none.</summary>
    public static Outcome? Record(ISettingsStore store, RideEnding ending, RideStats stats) =>
        ending.FreeRide || ending.Workshop ? null : Record(store, ending.Level, ending.Mode, stats);

    /// <summary>
    /// Keeps this ride's time and top speed where they beat the stored ones (completed rides of a level of the table in
    /// mode 1 or 2 only) and tells what the bests now are; anything else leaves the store as it was.
    /// </summary>
    public static Outcome? Record(ISettingsStore store, int level, int mode, RideStats stats)
    {
        if (!Tracked(level, mode)) return null;
        var time = BestTime(store, level, mode);
        var speed = BestSpeed(store, level, mode);
        if (stats.Outcome != RideStats.OutcomeText(RideEnd.Completed)) return new Outcome(time, speed, false, false);
        bool newTime = Valid(stats.RideSeconds, MaxSeconds) is { } t && (time is null || t < time);
        bool newSpeed = Valid(stats.TopSpeed, MaxSpeed) is { } v && (speed is null || v > speed);
        if (newTime)
        {
            store.SetFloat(TimeKey(level, mode), stats.RideSeconds);
            time = stats.RideSeconds;
        }
        if (newSpeed)
        {
            store.SetFloat(SpeedKey(level, mode), stats.TopSpeed);
            speed = stats.TopSpeed;
        }
        return new Outcome(time, speed, newTime, newSpeed);
    }
}
