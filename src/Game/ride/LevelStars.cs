using System.Globalization;
using Keelhaven.Track;
using Skyloopia.Engine;

/// <summary>The stars of one ride, each for a reason of its own.</summary>
[Flags]
public enum Stars
{
    None = 0,
    /// <summary>The ride reached the end stop.</summary>
    Completed = 1,
    /// <summary>The ride took its letter (where it had one) and at least <see cref="LevelStars.CoinShare"/> of its coins.</summary>
    Pickups = 2,
    /// <summary>The ride came in at or under the level's par time.</summary>
    Par = 4,
}

/// <summary>What a ride gathered and how long it took, all a star needs.</summary>
/// <param name="CoinsOnRoute">The coin rings the ride's layout showed when it started.</param>
/// <param name="LetterOnRoute">A letter pickup was there to take (a level with a letter, not yet collected, second coaster not owned).</param>
/// <param name="Par">The level's par time in this mode; null where there is none (free ride).</param>
public readonly record struct StarRide(bool Completed, bool FreeRide, int Coins, int CoinsOnRoute, bool LetterOnRoute, bool LetterTaken, float Seconds, float? Par);

/// <summary>
/// The stars of a ride and the best per level and mode ("Stars7M2": level 7, mode 2), an int of the three star bits
/// of the best ride, beside the other keys and covered by the same checksum and backup. A ride keeps its stars where
/// it earned more of them than the best before it; the total on the home screen adds the bests' counts up.
/// </summary>
public static class LevelStars
{
    public const string Prefix = "Stars";

    /// <summary>The share of a ride's coins the pickups star asks for, with every letter the ride had.</summary>
    public const float CoinShare = 0.8f;

    public const int Max = 3;

    public static string Key(int level, int mode) =>
        Prefix + level.ToString(CultureInfo.InvariantCulture) + "M" + mode.ToString(CultureInfo.InvariantCulture);

    /// <summary>The coins the pickups star asks for on a route with this many.</summary>
    public static int CoinsWanted(int onRoute) => (int)MathF.Ceiling(onRoute * CoinShare);

    /// <summary>How many stars these are.</summary>
    public static int Count(Stars s) => ((s & Stars.Completed) != 0 ? 1 : 0) + ((s & Stars.Pickups) != 0 ? 1 : 0) + ((s & Stars.Par) != 0 ? 1 : 0);

    /// <summary>A free ride or an unfinished one earns nothing; a finished one the completion and whatever else it did.</summary>
    public static Stars Earned(StarRide ride)
    {
        if (!ride.Completed || ride.FreeRide) return Stars.None;
        var stars = Stars.Completed;
        bool letters = !ride.LetterOnRoute || ride.LetterTaken;
        bool coins = ride.Coins >= CoinsWanted(ride.CoinsOnRoute);
        if (letters && coins) stars |= Stars.Pickups;
        if (ride.Par is { } par && ride.Seconds <= par) stars |= Stars.Par;
        return stars;
    }

    /// <summary>The stored best of a level and mode; a value that cannot be stars reads as none.</summary>
    public static Stars Best(ISettingsStore store, int level, int mode)
    {
        if (!PersonalBests.Tracked(level, mode)) return Stars.None;
        int v = store.GetInt(Key(level, mode));
        return v is >= 0 and <= 7 ? (Stars)v : Stars.None;
    }

    /// <summary>The stars of every level's best in both modes added up.</summary>
    public static int Total(ISettingsStore store)
    {
        int sum = 0;
        for (int level = 1; level <= LevelCatalogue.Count; level++)
            for (int mode = 1; mode <= PersonalBests.Modes; mode++) sum += Count(Best(store, level, mode));
        return sum;
    }

    /// <summary>This ride's stars, and whether they beat the stored best (then stored); the ride, for the reasons shown.</summary>
    public sealed record Outcome(Stars Earned, Stars Best, bool NewBest)
    {
        public StarRide Ride { get; init; }
    }

    public static Outcome? Record(ISettingsStore store, RideEnding ending, StarRide ride)
    {
        if (ending.FreeRide || !PersonalBests.Tracked(ending.Level, ending.Mode)) return null;
        var earned = Earned(ride);
        var best = Best(store, ending.Level, ending.Mode);
        bool better = Count(earned) > Count(best);
        if (better) store.SetInt(Key(ending.Level, ending.Mode), (int)earned);
        return new Outcome(earned, better ? earned : best, better) { Ride = ride };
    }

    /// <summary>
    /// The letter key this level's ride can collect, or null: a level with a letter while the second coaster is not
    /// owned and the letter is not yet kept (the letters' own rules show the pickup then).
    /// </summary>
    public static string? LetterToTake(ISettingsStore store, int level)
    {
        if (store.GetInt(SavedKeys.Coaster2) == 1) return null;
        string? key = LevelCatalogue.Find(level)?.Letter switch
        {
            'D' => SavedKeys.DWord, 'R' => SavedKeys.RWord, 'A' => SavedKeys.AWord,
            'G' => SavedKeys.GWord, 'O' => SavedKeys.OWord, 'N' => SavedKeys.NWord,
            _ => null,
        };
        return key is not null && store.GetInt(key) != 1 ? key : null;
    }
}
