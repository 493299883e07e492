/*
 * Walks through the main menu as a player would: home, garage, mode and level panels, then the
 * loading of a ride, along with sound, settings, quitting and outside links. Clicks go through the
 * fixture, and results are read from panel visibility, the settings store and the active scene.
 * Timed steps are checked just before and just after they are due. Some choices pass between
 * scenes in static fields, such as the free ride mark and the next level flag, so the tests also
 * check when these are cleared.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Splash;

namespace Skyloopia.Tests.Menus;

/// <summary>
/// The static fields used here are shared with the other tests of this collection, which xUnit runs
/// one after another.
/// </summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class MainMenuTests
{
    [Fact]
    public void AFreshInstallOpensOnlyTheFirstLevelAndMarksItOpen()
    {
        var f = new MenuSceneFixture().OpenMenu();

        Assert.Equal(1, f.Store.GetInt("UnlockLevel0"));
        Assert.Equal(LevelCatalogue.Count, f.Menu.LevelButtons.Length);
        for (int i = 0; i < LevelCatalogue.Count; i++)
        {
            // Buttons and unlock keys count from zero, so index 0 is the first level.
            var b = f.LevelButton(i);
            Assert.Equal(i == 0, b.Enabled);
            Assert.Equal(i != 0, b.Transform.Find("LockImage")!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The test is for exactly 1, not for any value other than zero: 2 and -1 leave the level
    /// locked.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void OnlyAStored1UnlocksALevelButton(int stored, bool unlocked)
    {
        var f = new MenuSceneFixture(s => s.SetInt("UnlockLevel3", stored)).OpenMenu();

        var button = f.LevelButton(3);
        Assert.Equal(unlocked, button.Enabled);
        Assert.Equal(!unlocked, button.Transform.Find("LockImage")!.GameObject.ActiveSelf);
        // the neighbours are untouched either way
        Assert.False(f.LevelButton(2).Enabled);
        Assert.False(f.LevelButton(4).Enabled);
    }

    [Fact]
    public void ALevelButtonStoresItsLevelAndLoadsTheRideASecondLater()
    {
        var f = new MenuSceneFixture(s => s.SetInt("UnlockLevel3", 1)).OpenMenu();
        f.Click("PlayButton");
        f.Click("NextButton");
        f.Click("HardModeButton");
        Assert.Equal(2, f.Store.GetInt("Mode"));
        Assert.True(f.Shown("LevelsPanel"));

        // `Level4` is the button at index 3, the one opened by `UnlockLevel3`. The stored level
        // counts from one, hence 4 below.
        f.Click("Level4");

        Assert.Equal(4, f.Store.GetInt("Level"));
        Assert.True(f.Shown("LoadingPanel"));
        Assert.False(f.Shown("LevelsPanel"));
        // 0.8 seconds is too early and 1.1 in all is late enough, which brackets the one second
        // delay.
        f.Wait(0.8f);
        Assert.Equal(MainMenuScene.Name, f.World.ActiveScene);
        f.Wait(0.3f);
        Assert.Equal("GamePlay", f.World.ActiveScene);
        Assert.Equal(0, MainMenu.challange);
    }

    [Fact]
    public void ALockedLevelButtonTakesNoClick()
    {
        var f = new MenuSceneFixture().OpenMenu();
        f.Click("PlayButton");
        f.Click("NextButton");
        f.Click("EasyModeButton");

        f.Click("Level2");
        // Longer than the delay before a ride loads, so a click that had been taken would show as
        // a changed scene.
        f.Wait(1.2f);

        Assert.Equal(0, f.Store.GetInt("Level"));
        Assert.Equal(MainMenuScene.Name, f.World.ActiveScene);
    }

    [Fact]
    public void TheFreeRideKeepsTheStoredLevelAndANewMenuClearsIt()
    {
        var f = new MenuSceneFixture().OpenMenu();
        f.Click("PlayButton");
        f.Click("NextButton");
        f.Click("EasyModeButton");

        f.Click("FreeRideButton");
        Assert.Equal(1, MainMenu.challange);
        f.Wait(1.1f);

        Assert.Equal("GamePlay", f.World.ActiveScene);
        Assert.Equal(0, f.Store.GetInt("Level"));
        // Reading 0 could also mean a stored zero, so the key itself must be absent. The free ride
        // is told apart by the static mark alone.
        Assert.False(f.Store.HasKey("Level"));

        f.OpenMenu();
        Assert.Equal(0, MainMenu.challange);
    }

    [Fact]
    public void TheMenuLoopsItsThemeOnTheMusicChannel()
    {
        var f = new MenuSceneFixture().OpenMenu();
        var music = f.World.Find("Music")!.GetComponent<Skyloopia.Engine.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Equal(Skyloopia.Engine.Audio.AudioChannel.Music, music.Channel);
        // The same instance is expected, so the theme has to be kept and handed out again rather
        // than built on each call.
        Assert.Same(Skyloopia.Scenes.Art.MusicSynth.MenuTheme(), music.Clip);
    }

    [Fact]
    public void TheSoundToggleMutesOnTheFirstPressAndTheMuteOutlivesTheMenu()
    {
        var f = new MenuSceneFixture().OpenMenu();
        var picture = f.Menu.sound!.Image!;
        var listener = Skyloopia.Engine.Audio.AudioListener.Of(f.World);
        Assert.Same(f.Menu.soundOn, picture.Sprite);

        f.Click("SoundButton");
        Assert.True(listener.Muted);
        Assert.Equal(1f, f.Volume);   // the game's own volume is left to the ride
        Assert.Same(f.Menu.soundOff, picture.Sprite);
        // The key holds 2 for muted and 1 for sound on. Mute and volume are separate, so the
        // volume stays at 1 throughout.
        Assert.Equal(2, f.Store.GetInt("Sound"));

        // a new menu shows the mute it finds and its first press brings sound back
        f.OpenMenu();
        Assert.True(listener.Muted);
        Assert.Same(f.Menu.soundOff, f.Menu.sound!.Image!.Sprite);
        f.Click("SoundButton");
        Assert.False(listener.Muted);
        Assert.Same(f.Menu.soundOn, f.Menu.sound!.Image!.Sprite);
        Assert.Equal(1, f.Store.GetInt("Sound"));
    }

    [Fact]
    public void ComingBackAfterNextLevelConsumesTheFlagAndOpensOnTheHomePanel()
    {
        // a menu whose scene happens to start on the level panel
        var world = new World();
        var home = world.CreateObject("Home");
        var levels = world.CreateObject("Levels");
        PlayUI.IsNextLevelButtonClick = true;
        world.Time.TimeScale = 0f;
        try
        {
            home.SetActive(false);
            var menuObject = world.CreateObject("Menu");
            // The object is switched off while its panels are assigned. The menu's start-up work
            // then runs on activation, when both fields are set.
            menuObject.SetActive(false);
            var menu = menuObject.AddComponent<MainMenu>();
            menu.MainMenuPanel = home;
            menu.LevelsPanel = levels;
            menuObject.SetActive(true);

            Assert.False(PlayUI.IsNextLevelButtonClick);
            Assert.True(home.ActiveSelf);
            Assert.False(levels.ActiveSelf);
            // The time scale was set to 0 above, as in a paused ride, and the menu has to start it
            // again or its timed steps would stand still.
            Assert.Equal(1f, world.Time.TimeScale);
            Assert.Same(menu, MainMenu.Instance);
        }
        finally { PlayUI.IsNextLevelButtonClick = false; }
    }

    [Fact]
    public void PanelsOpenAndCloseAsTheirButtonsSay()
    {
        var f = new MenuSceneFixture().OpenMenu();
        Assert.False(f.Shown("SETTINGPANEL"));

        f.Click("SettingsButton");
        Assert.True(f.Shown("SETTINGPANEL"));
        f.Click("CloseButton");
        Assert.False(f.Shown("SETTINGPANEL"));
        Assert.True(f.Shown("MainMenuPanel"));

        // a fresh install has day 1 due: the calendar closes once it is claimed
        f.Click("DailyRewardButton");
        Assert.True(f.Shown("Dailyrewardcanvas"));
        f.Click("ClaimButton");
        f.Click("CollectButton");
        f.Click("CloseButton");
        Assert.False(f.Shown("Dailyrewardcanvas"));

        f.Click("QuitButton");
        Assert.True(f.Shown("ExitPanel"));
        f.Click("NoButton");
        Assert.False(f.Shown("ExitPanel"));
        // Saying No must close the panel without passing a quit request to the platform.
        Assert.False(f.Platform.QuitRequested);
        f.Click("QuitButton");
        f.Click("YesButton");
        Assert.True(f.Platform.QuitRequested);
    }

    [Fact]
    public void BackFromTheModePanelReturnsToTheGarageAndHomeReturnsHome()
    {
        var f = new MenuSceneFixture().OpenMenu();
        f.Click("PlayButton");
        Assert.True(f.Shown("Garagethings"));
        Assert.False(f.Shown("Mainmenuthings"));
        f.Click("NextButton");
        Assert.True(f.Shown("ModePanel"));
        // The mode panel takes the place of the coaster selection, so exactly one of the two is
        // visible at each step here.
        Assert.False(f.Shown("CoasterSelectionPanel"));

        f.Click("BackButton");
        Assert.True(f.Shown("CoasterSelectionPanel"));
        Assert.False(f.Shown("ModePanel"));

        f.Click("NextButton");
        f.Click("HomeButton");
        Assert.True(f.Shown("MainMenuPanel"));
        Assert.False(f.Shown("ModePanel"));
    }

    [Fact]
    public void TheOutsidePagesGoThroughTheCheckedOpener()
    {
        var f = new MenuSceneFixture().OpenMenu();
        // The links are replaced after the menu has opened, so the buttons must read them at the
        // moment of the click.
        f.Menu.links = new LinkSettings("market://details?id=com.skyloopia.coaster", "https://example.com/dev", "file:///etc/passwd");

        f.Click("RateButton");
        f.Click("MoreGamesButton");
        f.Click("PrivacyButton");
        f.Menu.CustomLink("javascript:alert(1)");

        // Both lists are compared in click order. A refused address must appear among the refused
        // and never among the opened, also when it comes through `CustomLink`.
        Assert.Equal(["market://details?id=com.skyloopia.coaster", "https://example.com/dev"], f.Platform.OpenedUrls);
        Assert.Equal(["file:///etc/passwd", "javascript:alert(1)"], f.Platform.RefusedUrls);
    }

    [Fact]
    public void TheSplashOpensTheMenuAfterThreeSeconds()
    {
        var f = new MenuSceneFixture();
        f.World.LoadSceneNow(SplashScene.Name);

        // Still on the splash at 2.9 seconds and in the menu by 3.1, which brackets the three
        // seconds.
        f.Wait(2.9f);
        Assert.Equal(SplashScene.Name, f.World.ActiveScene);
        f.Wait(0.2f);
        Assert.Equal(MainMenuScene.Name, f.World.ActiveScene);
    }
}
