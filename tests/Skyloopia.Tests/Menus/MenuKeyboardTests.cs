using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes;

namespace Skyloopia.Tests.Menus;

/// <summary>The menus and a ride with the keyboard alone: the mouse never moves.</summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class MenuKeyboardTests
{
    private static void Tap(MenuSceneFixture f, Key key) => f.Driver.TapKey(key);

    /// <summary>Presses <paramref name="key"/> until the focus is on <paramref name="name"/> (at most a dozen times).</summary>
    private static void FocusOn(MenuSceneFixture f, string name, Key key)
    {
        // The focus is checked before each press, so nothing is pressed when it is already there,
        // and no focus at all counts as not there yet. The limit ends the loop if the name is
        // never reached, and the assert then reports where the focus stopped.
        for (int i = 0; i < 12 && UiEventSystem.Of(f.World).Focused?.Name != name; i++) Tap(f, key);
        Assert.Equal(name, UiEventSystem.Of(f.World).Focused?.Name);
    }

    [Theory]
    [InlineData(nameof(MainMenu.SETTING), "SETTINGPANEL")]
    [InlineData(nameof(MainMenu.StoreBtnFn), "Storepanel")]
    [InlineData(nameof(MainMenu.Quitbtn), "ExitPanel")]
    [InlineData("CarsButton", "CarsPanel")]
    public void EscapeClosesTheOpenPanelAndLeavesTheHomeScreen(string opener, string panel)
    {
        var f = new MenuSceneFixture().OpenMenu();
        // An opener that names a public MainMenu method is called without arguments; a name with
        // no such method is clicked as a shown element instead.
        if (typeof(MainMenu).GetMethod(opener) is { } open) open.Invoke(f.Menu, null);
        else f.Click(opener);
        f.Step();
        Assert.True(f.Shown(panel));
        Tap(f, Key.Escape);
        Assert.False(f.Shown(panel));
        Assert.True(f.Shown("MainMenuPanel"));
        // For the quit row this repeats the check above; for the other rows it shows that one
        // Escape closes the panel without also raising the quit question.
        Assert.False(f.Shown("ExitPanel"));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void NeitherEnterNorEscapeOnTheQuitQuestionEndsTheGame(Key key)
    {
        var f = new MenuSceneFixture().OpenMenu();
        f.Menu.Quitbtn();
        f.Step();
        Tap(f, key);
        // Both keys must give the same result, so Enter has to land on an answer that only closes
        // the question.
        Assert.False(f.Shown("ExitPanel"));
        Assert.True(f.Shown("MainMenuPanel"));
    }

    [Fact]
    public void TheDailyGiftIsClaimedWithEnterAndItsWindowClosedWithEscape()
    {
        var f = new MenuSceneFixture().OpenMenu();
        f.Menu.Dailyreward();
        f.Step(3);
        Assert.True(f.Shown("ClaimButton"));
        float before = f.Store.GetFloat(SavedKeys.Total_Coins);
        Tap(f, Key.Enter); // CLAIM
        f.Step(3);
        Tap(f, Key.Escape); // the gift's COLLECT
        f.Step(3);
        // A gift may pay in either currency. Coins are compared with the balance read before the
        // claim, diamonds with zero because this store starts with none saved.
        Assert.True(f.Store.GetFloat(SavedKeys.Total_Coins) > before || f.Store.GetFloat(SavedKeys.Totaldiamonds) > 0f, "nothing was claimed");
        Tap(f, Key.Escape); // nothing due now: the window's CLOSE
        f.Step(3);
        Assert.False(f.Shown("Dailyrewardcanvas"));
        Assert.True(f.Shown("MainMenuPanel"));
    }

    [Fact]
    public void EscapePutsADueGiftAwayForLaterWithoutClaimingIt()
    {
        var f = new MenuSceneFixture().OpenMenu();
        f.Menu.Dailyreward();
        f.Step(3);
        Assert.True(f.Shown("ClaimButton"));
        Assert.True(f.Shown(DailyRewardWindow.LaterButtonName));
        Tap(f, Key.Escape);
        f.Step(3);
        Assert.False(f.Shown("Dailyrewardcanvas"));
        Assert.True(f.Shown("MainMenuPanel"));
        // The gift window has to use up the key press; if it also reached the home screen, the
        // quit question would be open here.
        Assert.False(f.Shown("ExitPanel"));
        Assert.Equal("", f.Store.GetString("LastRewardTime"));
        Assert.Equal(0f, f.Store.GetFloat(SavedKeys.Total_Coins));

        f.Menu.Dailyreward(); // still due when it comes back
        f.Step(3);
        Assert.True(f.Shown("ClaimButton"));
    }

    [Fact]
    public void EnterOnTheModeAndLevelPanelsTakesAModeAndTheNewestOpenLevel()
    {
        // Each key opens the level after it, so levels 1 to 3 are open and level 3 is the newest,
        // the number expected in the store at the end.
        var f = new MenuSceneFixture(s => { s.SetInt("UnlockLevel1", 1); s.SetInt("UnlockLevel2", 1); });
        SceneCatalog.RegisterAll(f.World);
        f.OpenMenu();
        f.Menu.Selected();
        f.Step();
        Tap(f, Key.Down); // the first arrow lands on a mode, not on the back button
        Assert.Equal("EasyModeButton", UiEventSystem.Of(f.World).Focused?.Name);
        Tap(f, Key.Enter);
        Assert.True(f.Shown("LevelsPanel"));
        // No arrow is pressed first, so the level taken is the one the panel itself put the focus
        // on.
        Tap(f, Key.Enter);
        // The ride loads a while after the level is chosen, so game time has to run before the
        // active scene is read.
        f.Wait(1.1f);
        Assert.Equal("GamePlay", f.World.ActiveScene);
        Assert.Equal(3, f.Store.GetInt(SavedKeys.Level));
    }

    [Fact]
    public void TheKeyboardAloneGoesFromHomeThroughTheGarageAndThePanelsIntoARideAndDrivesIt()
    {
        var f = new MenuSceneFixture();
        SceneCatalog.RegisterAll(f.World);
        f.OpenMenu();

        Tap(f, Key.Enter); // PLAY
        Assert.True(f.Shown("CoasterSelectionPanel"));
        Tap(f, Key.Escape); // the garage's back button
        Assert.True(f.Shown("MainMenuPanel"));
        // This works only if the focus is on PLAY again after coming back from the garage.
        Tap(f, Key.Enter);
        Tap(f, Key.Enter); // NEXT
        Assert.True(f.Shown("ModePanel"));
        FocusOn(f, "HardModeButton", Key.Tab);
        Tap(f, Key.Enter);
        Assert.True(f.Shown("LevelsPanel"));
        // The mode is saved as soon as it is chosen, before any level is: 2 for hard, where easy
        // saves 1.
        Assert.Equal(2, f.Store.GetInt(SavedKeys.Mode));
        Tap(f, Key.Escape); // back to the modes, and in again
        Assert.True(f.Shown("ModePanel"));
        FocusOn(f, "HardModeButton", Key.Tab);
        Tap(f, Key.Enter);
        FocusOn(f, "Level1", Key.Down);
        Tap(f, Key.Enter);
        f.Wait(1.1f);
        Assert.Equal("GamePlay", f.World.ActiveScene);

        var ride = f.World.FindObjectOfType<PlayUI>() ?? throw new InvalidOperationException("no play screen");
        f.Step(5);
        var slider = ride.SpeedSlider!;
        float before = slider.Value;
        // Only the direction of the change is checked, so the test does not depend on how far one
        // press moves the slider.
        for (int i = 0; i < 3; i++) Tap(f, Key.Up);
        Assert.True(slider.Value > before, "the arrows did not move the speed slider");
        Tap(f, Key.Escape);
        Assert.True(ride.PausePanel!.ActiveSelf);
        Tap(f, Key.Enter); // RESUME (the first pause's video ad then holds the time until it is closed)
        Assert.False(ride.PausePanel.ActiveSelf);
        Assert.True(ride.PlayPanel!.ActiveSelf);
    }
}
