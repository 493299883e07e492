/*
 * Pins the level table: each of the 25 rows is compared field by field with a row written out
 * here, and the table's length, order and letters are checked as a whole. A separate theory covers
 * IsHard, which answers for a bare level number even where Find has no row. The checks read static
 * data alone, so the tests need no world and no set-up.
 */
namespace Skyloopia.Tests.LevelPlay;

/// <summary>
/// The level table row by row, as the game has always had it. This is the one place outside the table that
/// spells the rows out: every other test picks its levels from <see cref="LevelCatalogue"/>.
/// </summary>
public class LevelCatalogueTests
{
    // shown: environment, layout, "+plane"; sky as the table names it; fog
    [Theory]
    [InlineData(1, "City L1", LevelSky.CitySky, false, 150, 60, 'D')]
    [InlineData(2, "Park L2 +plane", LevelSky.Unchanged, false, 150, 70, 'R')]
    [InlineData(3, "Mountain L7", LevelSky.WhiteLight, false, 150, 80, 'A')]
    [InlineData(4, "Park L1", LevelSky.Snow, false, 130, 80, 'G')]
    [InlineData(5, "None L1", LevelSky.Space, false, 130, 90, 'O')]
    [InlineData(6, "Jungle L9", LevelSky.SunnySky, false, 130, 100, 'N')]
    [InlineData(7, "City L2 +plane", LevelSky.CitySky, false, 130, 13, ' ')]
    [InlineData(8, "Park L3", LevelSky.Unchanged, false, 130, 110, ' ')]
    [InlineData(9, "Mountain L8", LevelSky.WhiteLight, false, 110, 120, ' ')]
    [InlineData(10, "Park L2 +plane", LevelSky.Snow, false, 110, 130, ' ')]
    [InlineData(11, "None L3", LevelSky.Space, false, 110, 140, ' ')]
    [InlineData(12, "Jungle L9", LevelSky.RainSky, true, 110, 140, ' ')]
    [InlineData(13, "City L7", LevelSky.CitySky, false, 110, 150, ' ')]
    [InlineData(14, "Park L8", LevelSky.Unchanged, false, 90, 15, ' ')]
    [InlineData(15, "Mountain L2 +plane", LevelSky.WhiteLight, false, 90, 160, ' ')]
    [InlineData(16, "Park L3", LevelSky.Snow, false, 90, 170, ' ')]
    [InlineData(17, "None L7", LevelSky.Space, false, 90, 170, ' ')]
    [InlineData(18, "Jungle L9", LevelSky.SunnySky, false, 110, 180, ' ')]
    [InlineData(19, "City L8", LevelSky.CitySky, false, 80, 190, ' ')]
    [InlineData(20, "Park L3", LevelSky.Unchanged, false, 80, 200, ' ')]
    [InlineData(21, "Mountain L7", LevelSky.WhiteLight, false, 100, 210, ' ')]
    [InlineData(22, "Park L3", LevelSky.Snow, false, 100, 220, ' ')]
    [InlineData(23, "None L2", LevelSky.Space, false, 100, 230, ' ')]
    [InlineData(24, "Jungle L10", LevelSky.SunnySky, false, 120, 240, ' ')]
    [InlineData(25, "Jungle L10", LevelSky.RainSky, true, 120, 260, ' ')]
    public void EachRowHoldsTheLevelsLayoutEnvironmentSkyFogTimeRewardAndLetter(
        int level, string shown, LevelSky sky, bool fog, int seconds, int reward, char letter)
    {
        var plan = LevelCatalogue.Find(level)!;
        // The text packs three facts: "Park L2 +plane" splits into environment Park, layout L2 and
        // a third part whose mere presence means the plane is shown.
        string[] parts = shown.Split(' ');
        Assert.Equal(level, plan.Number);
        Assert.Equal(Enum.Parse<LevelEnvironment>(parts[0]), plan.Environment);
        Assert.Equal(parts[1], plan.Layout);
        Assert.Equal(parts.Length > 2, plan.Plane);
        Assert.Equal(sky, plan.Sky);
        Assert.Equal(fog, plan.Fog);
        Assert.Equal(seconds, plan.Seconds);
        Assert.Equal(reward, plan.Reward);
        // A blank stands for no letter and is turned into null, which is what plan.Letter holds on
        // such rows.
        Assert.Equal(letter == ' ' ? null : letter, plan.Letter);
        // sharp turns derail from level 11 on; level 1 alone teaches
        Assert.Equal(level >= 11, plan.SharpTurnsDerail);
        Assert.Equal(level == 1, plan.Tutorial);
    }

    [Fact]
    public void TheTableHoldsLevels1To25InOrderAndNothingElse()
    {
        // Comparing the sequences catches a missing, doubled or misplaced row, which the theory
        // above could let pass as long as Find still returned the right one.
        Assert.Equal(Enumerable.Range(1, 25), LevelCatalogue.Levels.Select(l => l.Number));
        Assert.Null(LevelCatalogue.Find(0));
        Assert.Null(LevelCatalogue.Find(26));
        // Joined in level order, the letters of levels 1 to 6 must spell the word; a letter on a
        // later level would lengthen it and fail.
        Assert.Equal("DRAGON", string.Concat(LevelCatalogue.Levels.Where(l => l.Letter is not null).Select(l => l.Letter)));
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
        // The same figure the speed read-out shows for a slider at 15, since it shows three times
        // the slider's value.
        Assert.Equal("45 km/h", SpeedReadout.TurnLimitText);
    }
}
