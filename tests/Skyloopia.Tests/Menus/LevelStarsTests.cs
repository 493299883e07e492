/*
 * Covers how a finished ride is turned into stars and how the best result is kept. The table test
 * feeds ride figures straight into the scoring, with no store involved. The other tests record
 * rides into an in-memory store under a key for each level and mode, then read back the best and
 * the total. Free rides and levels outside the catalogue leave the store unchanged.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Menus;

public class LevelStarsTests
{
    /// <summary>
    /// Reading the rows together gives the rules. Of 20 coins 16 are enough and 15 are not, a
    /// letter on the route must be taken as well, and a time equal to the par still earns its star.
    /// Without completion nothing is earned, however good the rest. With no coins on the route,
    /// zero out of zero counts as enough.
    /// </summary>
    public static TheoryData<string, StarRide, Stars> Rides => new()
    {
        // 20 coins on the route: 16 is the pickups' threshold; par 60 s
        { "completed slow, few coins", new(true, false, 10, 20, false, false, 90f, 60f), Stars.Completed },
        { "completed slow, enough coins", new(true, false, 16, 20, false, false, 90f, 60f), Stars.Completed | Stars.Pickups },
        { "completed fast, all pickups", new(true, false, 20, 20, true, true, 55f, 60f), Stars.Completed | Stars.Pickups | Stars.Par },
        { "on the par to the tenth", new(true, false, 15, 20, false, false, 60f, 60f), Stars.Completed | Stars.Par },
        { "every coin but the letter left", new(true, false, 20, 20, true, false, 55f, 60f), Stars.Completed | Stars.Par },
        { "failed, fast and with every pickup", new(false, false, 20, 20, true, true, 30f, 60f), Stars.None },
        { "free ride", new(true, true, 20, 20, false, false, 30f, null), Stars.None },
        { "a route without coins", new(true, false, 0, 0, false, false, 90f, 60f), Stars.Completed | Stars.Pickups },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void EachStarIsForItsOwnReason(string ride, StarRide r, Stars stars) => Assert.True(stars == LevelStars.Earned(r), ride);

    private static RideEnding End(int level, int mode, bool free = false) => new(RideEnd.Completed, Vector3.Zero, level, mode, free);

    /// <summary>
    /// Flattens an outcome into a tuple that compares in one assertion. A ride that was not
    /// recorded gives null and makes the test fail here.
    /// </summary>
    private static (Stars, Stars, bool) Of(LevelStars.Outcome? o) => (o!.Earned, o.Best, o.NewBest);

    [Fact]
    public void TheBestIsKeptPerLevelAndModeAndAddsUpToTheTotal()
    {
        var store = new MemorySettingsStore();
        var two = new StarRide(true, false, 20, 20, false, false, 90f, 60f);
        var three = two with { Seconds = 50f };
        var one = two with { Coins = 0 };

        Assert.Equal((Stars.Completed | Stars.Pickups, Stars.Completed | Stars.Pickups, true), Of(LevelStars.Record(store, End(7, 2), two)));
        // The stars are stored as combined flags, so 3 is Completed together with Pickups, not a
        // count of three.
        Assert.Equal(3, store.GetInt("Stars7M2"));
        // a worse ride after it keeps the best
        Assert.Equal((Stars.Completed, Stars.Completed | Stars.Pickups, false), Of(LevelStars.Record(store, End(7, 2), one)));
        LevelStars.Record(store, End(7, 1), three);
        LevelStars.Record(store, End(25, 2), one);
        Assert.Equal(Stars.Completed | Stars.Pickups | Stars.Par, LevelStars.Best(store, 7, 1));
        // The total counts stars, not stored values: two for level 7 in mode 2, three for level 7
        // in mode 1 and one for level 25.
        Assert.Equal(2 + 3 + 1, LevelStars.Total(store));
        // a free ride and a level past the table keep nothing
        Assert.Null(LevelStars.Record(store, End(7, 2, free: true), three));
        Assert.Null(LevelStars.Record(store, End(LevelCatalogue.Count + 1, 2), three));
        Assert.Equal(6, LevelStars.Total(store));
    }

    /// <summary>
    /// The values lie on either side of what three flags can hold. -1 has all its bits set, so
    /// masking alone would read it as a full set of stars.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void AStoredValueThatCannotBeStarsReadsAsNone(int stored)
    {
        var store = new MemorySettingsStore();
        store.SetInt(LevelStars.Key(3, 1), stored);
        Assert.Equal(Stars.None, LevelStars.Best(store, 3, 1));
        Assert.Equal(0, LevelStars.Total(store));
    }

    [Fact]
    public void TheStarKeysAreNewAndPartOfTheSaveFormat()
    {
        var keys = SavedKeys.All.Select(e => e.Key).ToList();
        // Two entries with the same key would overwrite each other's value, so the list must hold
        // no duplicates.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        for (int level = 1; level <= LevelCatalogue.Count; level++)
            for (int mode = 1; mode <= 2; mode++) Assert.Contains(LevelStars.Key(level, mode), keys);
    }
}
