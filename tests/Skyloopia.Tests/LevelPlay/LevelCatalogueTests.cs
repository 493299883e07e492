using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.LevelPlay;

/// <summary>
/// What the level table must hold for the game it was made as: the levels numbered from 1 in order, at least the
/// 25 it was made with, the DRAGON letters on the first six, every layout one the ride scene builds, space on its
/// own, a countdown and a reward on each. A row's own figures are the table's alone, so changing a level or
/// adding one is one edit; every other test picks its levels from <see cref="LevelCatalogue"/>.
/// </summary>
public class LevelCatalogueTests
{
    [Fact]
    public void TheLevelsRunFrom1InOrderWithNothingOutside()
    {
        int count = LevelCatalogue.Count;
        Assert.InRange(count, 25, int.MaxValue);
        Assert.Equal(Enumerable.Range(1, count), LevelCatalogue.Levels.Select(l => l.Number));
        Assert.Null(LevelCatalogue.Find(0));
        Assert.Null(LevelCatalogue.Find(count + 1));
        Assert.All(LevelCatalogue.Levels, l => Assert.Same(l, LevelCatalogue.Find(l.Number)));
    }

    [Fact]
    public void TheFirstSixLevelsCarryTheLettersOfDragonAndNoOtherLevelALetter()
    {
        Assert.Equal("DRAGON", string.Concat(LevelCatalogue.Levels.Take(6).Select(l => l.Letter)));
        Assert.All(LevelCatalogue.Levels.Skip(6), l => Assert.Null(l.Letter));
    }

    [Fact]
    public void EveryLevelRidesALayoutTheSceneBuildsAgainstTheClockForAReward()
    {
        Assert.All(LevelCatalogue.Levels, l =>
        {
            Assert.NotNull(LayoutTable.Find(l.Layout));
            Assert.True(l.Seconds > 0, $"level {l.Number} has no time");
            Assert.True(l.Reward > 0, $"level {l.Number} pays nothing");
            // the space sky brings its own scenery, and no other environment stands in space
            Assert.Equal(l.Sky == LevelSky.Space, l.Environment == LevelEnvironment.None);
        });
    }

    // the hard-level test outside the table keeps the plain comparison the ride rules always made
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(25, true)]
    [InlineData(26, true)]
    [InlineData(99, true)]
    public void AStoredLevelIsHardFrom11OnAlsoPastTheTable(int level, bool hard)
    {
        // Takes the number rather than a row: 26 and 99 count as hard although Find(26) gives
        // null, while 0 and -1 do not.
        Assert.Equal(hard, LevelCatalogue.IsHard(level));
    }

    [Fact]
    public void TheTurnLimitTextIsTheTurnLimitAsTheReadOutShowsIt()
    {
        // the read-out's own scale (3 per m/s), which is not km/h, so it says no unit
        Assert.Equal("45", SpeedReadout.TurnLimitText);
    }
}
