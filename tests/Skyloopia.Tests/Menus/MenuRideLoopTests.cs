/*
 * Plays the menu and the ride scene in one world to check what each leaves for the other. The
 * tests click from home through the garage and mode panels into GamePlay, then read the saved
 * level and mode, the static flags and the menu's lock state.
 */
using Skyloopia.Engine;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes;

namespace Skyloopia.Tests.Menus;

/// <summary>The menu and the real ride scene handing over to each other through the saved keys and the run state.</summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class MenuRideLoopTests
{
    [Fact]
    public void AfterACompletedLevelAndNextLevelTheMenuOpensHomeWithTheNextLevelOpen()
    {
        var f = new MenuSceneFixture();
        SceneCatalog.RegisterAll(f.World);
        f.OpenMenu();
        f.Click("PlayButton");
        f.Click("NextButton");
        f.Click("HardModeButton");
        f.Click("Level1");
        f.Wait(1.1f);
        Assert.Equal("GamePlay", f.World.ActiveScene);
        var ride = f.World.FindObjectOfType<PlayUI>() ?? throw new InvalidOperationException("no play screen");

        // what the end stop writes for level 1, then the complete panel's next-level button and the way home
        f.Store.SetInt(SavedKeys.UnlockLevel(1), 1);
        // The ride was started on level 1, so this moves the saved level to 2. The play screen is
        // looked up again afterwards instead of reusing this reference.
        ride.OnNextLevelBtnClick();
        f.Step(2);
        Assert.Equal(2, f.Store.GetInt(SavedKeys.Level));
        (f.World.FindObjectOfType<PlayUI>() ?? throw new InvalidOperationException("no play screen")).OnHome();
        f.Step(2);

        Assert.Equal(MainMenuScene.Name, f.World.ActiveScene);
        // The flag is static and outlives the ride scene, so it has to be cleared by the time the
        // menu is home.
        Assert.False(PlayUI.IsNextLevelButtonClick);
        Assert.True(f.Shown("MainMenuPanel"));
        Assert.False(f.Shown("LevelsPanel"));
        // LevelButton counts from zero: index 1 is the Level2 button, opened by the key for level
        // 1, and index 2 is Level3, still locked.
        Assert.True(f.LevelButton(1).Enabled);
        Assert.False(f.LevelButton(1).Transform.Find("LockImage")!.GameObject.ActiveSelf);
        Assert.False(f.LevelButton(2).Enabled);
        // The time scale belongs to the world, not the scene, so a value left over from the ride
        // would carry on into the menu.
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void TheFreeRideButtonStartsAFreeRide()
    {
        var f = new MenuSceneFixture();
        SceneCatalog.RegisterAll(f.World);
        f.OpenMenu();
        f.Click("PlayButton");
        f.Click("NextButton");
        f.Click("EasyModeButton");

        f.Click("FreeRideButton");
        f.Wait(1.1f);

        Assert.Equal("GamePlay", f.World.ActiveScene);
        // The fixture sets this static to 0, so the 1 comes from the clicks made here.
        Assert.Equal(1, MainMenu.challange);
        Assert.Equal(1, f.Store.GetInt(SavedKeys.Mode));
    }
}
