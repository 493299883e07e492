/*
 * Checks how the best time and best top speed for a level and mode are kept in the settings store.
 * The tests pass rides built by Ride to PersonalBests.Record over a MemorySettingsStore, then
 * compare the returned outcome with what the store holds. A lower time and a higher speed win,
 * each on its own, and a ride that was not completed changes neither. Stored values outside the
 * sensible range count as no best.
 */
using Keelhaven.Track;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Menus;

public class PersonalBestsTests
{
    /// <summary>
    /// The outcome text comes from RideStats.OutcomeText, so these rides carry the same words for
    /// an ending that the engine uses, not a copy kept in the tests.
    /// </summary>
    private static RideStats Ride(float seconds, float topSpeed, RideEnd end = RideEnd.Completed) =>
        new() { Outcome = RideStats.OutcomeText(end), RideSeconds = seconds, TopSpeed = topSpeed };

    [Fact]
    public void TheFirstCompletionSetsBothBestsUnderKeysOfTheirOwn()
    {
        var store = new MemorySettingsStore();
        var o = PersonalBests.Record(store, 7, 1, Ride(80f, 20f))!;
        Assert.Equal(new PersonalBests.Outcome(80f, 20f, true, true), o);
        Assert.Equal(80f, store.GetFloat("BestTime7M1"));
        Assert.Equal(20f, store.GetFloat("BestSpeed7M1"));
        // the other mode and level keep theirs apart
        Assert.Null(PersonalBests.BestTime(store, 7, 2));
        // Level 17 ends in the same digit as level 7, so a lookup that matched only the tail of
        // the key would be caught here.
        Assert.Null(PersonalBests.BestTime(store, 17, 1));
        // none of the new keys is one the game already keeps
        var old = SavedKeys.All.Select(e => e.Key).Where(k => !k.StartsWith("Best", StringComparison.Ordinal)).ToHashSet();
        for (int level = 1; level <= PersonalBests.Levels; level++)
            for (int mode = 1; mode <= 2; mode++)
            {
                Assert.DoesNotContain(PersonalBests.TimeKey(level, mode), old);
                Assert.DoesNotContain(PersonalBests.SpeedKey(level, mode), old);
            }
    }

    public static TheoryData<float, float, bool, bool, float, float> Rides => new()
    {
        // seconds, top speed → new time, new speed, best time, best speed (stored: 80 s, 20 m/s)
        { 75f, 22f, true, true, 75f, 22f },
        { 85f, 22f, false, true, 80f, 22f },
        { 75f, 18f, true, false, 75f, 20f },
        { 80f, 20f, false, false, 80f, 20f }, // a tie is no new best
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void ABestIsKeptOnlyWhereItIsBeaten(float seconds, float speed, bool newTime, bool newSpeed, float bestTime, float bestSpeed)
    {
        var store = new MemorySettingsStore();
        // Sets the standing best that the rows are measured against. For the row 75 s at 18 m/s
        // the time drops to 75 while the speed stays at 20.
        PersonalBests.Record(store, 3, 2, Ride(80f, 20f));
        var o = PersonalBests.Record(store, 3, 2, Ride(seconds, speed))!;
        Assert.Equal(new PersonalBests.Outcome(bestTime, bestSpeed, newTime, newSpeed), o);
        Assert.Equal(bestTime, PersonalBests.BestTime(store, 3, 2));
        Assert.Equal(bestSpeed, PersonalBests.BestSpeed(store, 3, 2));
    }

    [Theory]
    [InlineData(RideEnd.Derailed)]
    [InlineData(RideEnd.Crashed)]
    [InlineData(RideEnd.Timeout)]
    public void AFailedRideIsNeverABest(RideEnd end)
    {
        var store = new MemorySettingsStore();
        PersonalBests.Record(store, 12, 1, Ride(90f, 15f));
        // 10 s and 40 m/s would beat both standing bests, so only the way the ride ended can keep
        // them at 90 and 15. Record still returns those bests with both flags false, not null.
        var o = PersonalBests.Record(store, 12, 1, Ride(10f, 40f, end))!;
        Assert.Equal(new PersonalBests.Outcome(90f, 15f, false, false), o);
        Assert.Equal(90f, store.GetFloat("BestTime12M1"));
        Assert.Equal(15f, store.GetFloat("BestSpeed12M1"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(1e9f)]
    public void ADamagedStoredValueReadsAsNoBestAndIsWrittenOver(float damaged)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("BestTime5M1", damaged);
        store.SetFloat("BestSpeed5M1", damaged);
        Assert.Null(PersonalBests.BestTime(store, 5, 1));
        Assert.Null(PersonalBests.BestSpeed(store, 5, 1));
        // The damaged value must not take part in the comparison: no ride could be faster than a
        // stored time of -5. Read as no best, it lets 120 s at 18 m/s count as a first completion
        // with both flags set.
        var o = PersonalBests.Record(store, 5, 1, Ride(120f, 18f))!;
        Assert.Equal(new PersonalBests.Outcome(120f, 18f, true, true), o);
        Assert.Equal(120f, store.GetFloat("BestTime5M1"));
    }

    [Theory]
    [InlineData(-5f, false)]
    [InlineData(1e9f, false)]
    [InlineData(63.2f, true)]
    [InlineData(0f, true)] // no best yet
    public void ASaveLoadingWithADamagedBestDropsThatKeyAlone(float stored, bool kept)
    {
        // Check returns null for a value that is to be dropped. Zero passes because a float key
        // that was never written also reads as 0, while text under a speed key is refused for its
        // type.
        var checkedValue = SavedKeyRules.Instance.Check(PersonalBests.TimeKey(7, 1), SettingValue.OfFloat(stored), out _);
        Assert.Equal(kept, checkedValue is not null);
        Assert.Null(SavedKeyRules.Instance.Check(PersonalBests.SpeedKey(7, 1), SettingValue.OfText("fast"), out _));
    }

    [Fact]
    public void AValueOfTheWrongTypeOrARideOutsideTheLevelsIsNoBest()
    {
        var store = new MemorySettingsStore();
        store.SetString("BestTime9M2", "fast");
        Assert.Null(PersonalBests.BestTime(store, 9, 2));
        // Level 0, one past the last level and mode 0 all lie outside the valid ranges. Record
        // then returns null and writes nothing, which the two zero reads below confirm.
        Assert.Null(PersonalBests.Record(store, 0, 1, Ride(50f, 10f)));
        Assert.Null(PersonalBests.Record(store, LevelCatalogue.Count + 1, 1, Ride(50f, 10f)));
        Assert.Null(PersonalBests.Record(store, 4, 0, Ride(50f, 10f)));
        Assert.Equal(0f, store.GetFloat("BestTime0M1"));
        Assert.Equal(0f, store.GetFloat("BestTime4M0"));
    }
}
