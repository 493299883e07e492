using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.Menus;

/// <summary>What the menu tells the player at a glance: the balances at home, the mode and the done levels on the level panel.</summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class MenuStatusTests
{
    private static string TextOf(MenuSceneFixture f, string parent) =>
        f.Object(parent).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void TheHomeScreenShowsTheCoinAndDiamondBalances()
    {
        var f = new MenuSceneFixture(s =>
        {
            s.SetFloat(SavedKeys.Total_Coins, 1234.9f);
            s.SetFloat(SavedKeys.Totaldiamonds, 7f);
        }).OpenMenu();
        Assert.Equal(("1234", "7"), (TextOf(f, "HomeCoinBalance"), TextOf(f, "HomeDiamondBalance")));
        f.Store.SetFloat(SavedKeys.Total_Coins, 1300f); // a rewarded video paid out
        f.Step();
        Assert.Equal("1300", TextOf(f, "HomeCoinBalance"));
    }

    [Theory]
    [InlineData("EasyModeButton", "EASY MODE")]
    [InlineData("HardModeButton", "HARD MODE")]
    public void TheLevelPanelNamesTheChosenModeAndTicksTheDoneLevels(string mode, string named)
    {
        // levels 1 and 2 done: their completions opened levels 2 and 3
        var f = new MenuSceneFixture(s =>
        {
            s.SetInt(SavedKeys.UnlockLevel(1), 1);
            s.SetInt(SavedKeys.UnlockLevel(2), 1);
        }).OpenMenu();
        f.Click("PlayButton");
        f.Click("NextButton");
        f.Click(mode);
        f.Step();
        Assert.Equal($"{named}  ·  2 OF {LevelCatalogue.Count} DONE", f.Object("ModeCaption").GetComponent<Text>()!.Value);
        bool Ticked(int level) => f.Object($"Level{level}").Transform.Find("DoneBadge")!.GameObject.ActiveSelf;
        Assert.Equal([true, true, false, false], new[] { Ticked(1), Ticked(2), Ticked(3), Ticked(LevelCatalogue.Count) });
    }
}
