/*
 * Rides the levels through the headless runner in two ways: with the reference driver at the
 * controls, and with the slider held at one speed. Reference rides must reproduce the stored pars
 * and earn three stars; on levels whose sharp turns derail, held-slider rides must fall short of
 * three. The rows come from the level table, so a level added there is tested here without an
 * edit, and needs a stored par for both modes.
 */
using Skyloopia.Harness;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Ride;

/// <summary>The par times against the reference driver's rides, and what the stars ask of a constant slider.</summary>
[Collection(RideStatics.Name)]
public class LevelParTests
{
    public LevelParTests() => RideStatics.Reset();

    public static TheoryData<int, int> EveryLevelAndMode()
    {
        var rows = new TheoryData<int, int>();
        foreach (var plan in LevelCatalogue.Levels)
            for (int mode = 1; mode <= 2; mode++) rows.Add(plan.Number, mode);
        return rows;
    }

    public static TheoryData<int> HardLevels()
    {
        var rows = new TheoryData<int>();
        foreach (var plan in LevelCatalogue.Levels.Where(l => l.SharpTurnsDerail)) rows.Add(plan.Number);
        return rows;
    }

    /// <summary>
    /// A result without stats yields null, which IsType rejects, so a missing time fails the test
    /// instead of being compared as a number.
    /// </summary>
    private static float Seconds(RideResult r) => Assert.IsType<float>(r.Stats?.Ride.RideSeconds);

    [Theory]
    [MemberData(nameof(EveryLevelAndMode))]
    public void TheParIsTheReferenceRideRoundedUpAndEarnsAllThreeStars(int level, int mode)
    {
        // Zero is no obstacle to finishing here: with Reference set the driver picks the pace,
        // whereas a plain run at 0 never leaves the station.
        var r = new RideRunner { Reference = true }.Run(level, mode, 0f);

        Assert.Equal("completed", r.Outcome);
        // rounded up to the tenth; a little slack for another system's MathF, never a layout's worth
        float expected = ReferenceDriver.ParOf(Seconds(r));
        // In steps of a tenth, 0.15 admits one step either way: an expected 61.3 accepts 61.2 to
        // 61.4 and rejects 61.5.
        Assert.InRange(LevelPars.Seconds(level, mode)!.Value, expected - 0.15f, expected + 0.15f);
        Assert.Equal(r.ParSeconds, LevelPars.Seconds(level, mode));
        Assert.Equal(3, r.Stars);
    }

    [Fact]
    public void LaterHardLevelsAskForMoreChangesOfSpeed()
    {
        var zones = LevelCatalogue.Levels.Where(l => l.SharpTurnsDerail)
            .Select(l => (l.Number, Zones: Assert.IsType<int>(new RideRunner { Reference = true }.Run(l.Number, mode: 2, 0f).BrakingZones))).ToList();

        // Neighbours in table order may tie, so counts of 3, 3, 3 would pass this loop; the check
        // after it demands a rise from first to last.
        for (int i = 1; i < zones.Count; i++)
            Assert.True(zones[i].Zones >= zones[i - 1].Zones, $"level {zones[i].Number} brakes {zones[i].Zones} times, level {zones[i - 1].Number} {zones[i - 1].Zones}");
        Assert.True(zones[^1].Zones > zones[0].Zones);
    }

    [Fact]
    public void HardLevelsThatShareALayoutAskDifferentThingsOfIt()
    {
        foreach (var shared in LevelCatalogue.Levels.Where(l => l.SharpTurnsDerail).GroupBy(l => l.Layout))
        {
            var route = LayoutTable.Find(shared.Key)!.Route;
            var levels = shared.ToList();
            // Compares each pair once; a layout with a single hard level has no pair and passes.
            for (int i = 0; i < levels.Count; i++)
                for (int j = i + 1; j < levels.Count; j++)
                {
                    int a = levels[i].Number, b = levels[j].Number;
                    Assert.False(route.MarkersOn(a).SequenceEqual(route.MarkersOn(b)), $"levels {a} and {b} lay out {shared.Key} alike");
                    Assert.NotEqual(LevelPars.Seconds(a, 2), LevelPars.Seconds(b, 2));
                }
        }
    }

    [Theory]
    [MemberData(nameof(HardLevels))]
    public void NoConstantSliderEarnsThreeStarsOnAHardLevelWhileTwelveCompletes(int level)
    {
        for (int speed = 5; speed <= 25; speed++)
        {
            var r = new RideRunner().Run(level, mode: 2, speed);
            Assert.True(r.Stars < 3, $"slider {speed} earned three stars ({r.StarReasons}) in {Seconds(r)} s against a par of {r.ParSeconds} s");
            // whatever the pickups: a steady slider either leaves the track or misses the par
            if (r.Outcome == "completed") Assert.True(Seconds(r) > r.ParSeconds, $"slider {speed} beat the par of {r.ParSeconds} s in {Seconds(r)} s");
            // The safe speed must stay a whole number within the loop's range, or this check is
            // silently skipped.
            if (speed == LevelRides.SafeSpeed) Assert.Equal("completed", r.Outcome);
        }
    }
}
