/*
 * Checks the best times on the level buttons, which come from saved keys holding the level and
 * then the mode, so BestTime1M2 is level 1 in mode 2. One test switches modes within the menu, the
 * other opens the menu straight on its levels.
 */
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.Menus;

[Collection(MenuStaticsCollection.Name)]
public class MenuLevelBestsTests
{
    private static string Label(MenuSceneFixture f, int level) =>
        f.World.Find($"Level{level}")!.Transform.Find("BestTime")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void OpenLevelButtonsShowTheBestTimeOfTheChosenMode()
    {
        var f = new MenuSceneFixture(s =>
        {
            s.SetInt("UnlockLevel1", 1); // opens the level 2 button
            s.SetFloat("BestTime1M1", 64.25f);
            s.SetFloat("BestTime1M2", 70f);
            s.SetFloat("BestTime2M1", float.NaN); // damaged: no best
            s.SetFloat("BestTime3M1", 50f); // locked: the cover stays clean
        }).OpenMenu();

        f.Menu.OnFreeModeOrChallengeMode(1);
        f.Step();
        // 64.25 lies halfway between two tenths and is shown rounded up.
        Assert.Equal("64.3 s", Label(f, 1));
        Assert.Equal("", Label(f, 2));
        Assert.Equal("", Label(f, 3));

        f.Menu.OnBackClick();
        f.Step();
        f.Menu.OnFreeModeOrChallengeMode(2);
        f.Step();
        Assert.Equal("70.0 s", Label(f, 1));
    }

    [Fact]
    public void TheBestsShowTheFirstTimeTheMenuOpensOnItsLevels()
    {
        // the car screens' NEXT opens the menu straight on the level grid
        var f = new MenuSceneFixture(s =>
        {
            // No mode button is pressed here, so the saved mode alone decides which best is shown.
            s.SetInt("Mode", 1);
            s.SetFloat("BestTime1M1", 64.25f);
        });
        f.World.LoadSceneNow(VehicleScenes.LevelSelection);
        f.Step(2);
        Assert.True(f.Shown("LevelsPanel"));
        Assert.Equal("64.3 s", Label(f, 1));
    }
}
