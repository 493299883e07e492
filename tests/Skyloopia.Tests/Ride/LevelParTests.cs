using Skyloopia.Harness;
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

    private static float Seconds(RideResult r) => Assert.IsType<float>(r.Stats?.Ride.RideSeconds);

    [Theory]
    [MemberData(nameof(EveryLevelAndMode))]
    public void TheParIsTheReferenceRideRoundedUpAndEarnsAllThreeStars(int level, int mode)
    {
        var r = new RideRunner { Reference = true }.Run(level, mode, 0f);

        Assert.Equal("completed", r.Outcome);
        // rounded up to the tenth; a little slack for another system's MathF, never a layout's worth
        float expected = ReferenceDriver.ParOf(Seconds(r));
        Assert.InRange(LevelPars.Seconds(level, mode)!.Value, expected - 0.15f, expected + 0.15f);
        Assert.Equal(r.ParSeconds, LevelPars.Seconds(level, mode));
        Assert.Equal(3, r.Stars);
    }

    [Theory]
    [MemberData(nameof(HardLevels))]
    public void NoConstantSliderEarnsThreeStarsOnAHardLevelWhileTwelveCompletes(int level)
    {
        for (int speed = 5; speed <= 25; speed++)
        {
            var r = new RideRunner().Run(level, mode: 2, speed);
            Assert.True(r.Stars < 3, $"slider {speed} earned three stars ({r.StarReasons}) in {Seconds(r)} s against a par of {r.ParSeconds} s");
            if (speed == LevelRides.SafeSpeed) Assert.Equal("completed", r.Outcome);
        }
    }
}
