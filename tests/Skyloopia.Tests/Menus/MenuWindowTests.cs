using Skyloopia.Engine.Desktop;
using Skyloopia.Scenes;
using Skyloopia.Tests.Desktop;
using Xunit.Abstractions;

namespace Skyloopia.Tests.Menus;

/// <summary>
/// The menu in a real window, worked with a scripted mouse from the splash into a ride and back. Every screen
/// is saved to a temp folder (its path is in the test output) so a person can look at them.
/// </summary>
[Collection(WindowTestHost.Collection)]
public class MenuWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void FromTheSplashThroughEveryMenuScreenIntoARideAndBack() => WindowTestHost.Run(Walk);

    private void Walk(DesktopHost host)
    {
        var walk = new MenuWalk(host, output, "menu");
        var world = walk.World;
        var driver = walk.Driver;
        world.Settings.SetFloat(SavedKeys.Total_Coins, 1600f);
        void Shot(string name) => walk.Shot(name);
        void Click(string name) => walk.Click(name);

        world.LoadSceneNow(SplashScene.Name);
        driver.Step(30);
        Shot("splash");
        driver.Step(180);
        Assert.Equal(MainMenuScene.Name, world.ActiveScene);
        // a fresh install opens on the daily gift: claim day 1 and put the calendar away
        Shot("daily-reward-due");
        Click("ClaimButton");
        Click("CollectButton");
        Click("CloseButton");
        Shot("home");

        Click("SettingsButton");
        Shot("settings");
        Click("CloseButton");
        Click("StoreButton");
        Shot("store");
        Click("NoThanksButton");
        Click("DailyRewardButton");
        Shot("daily-reward");
        Click("CloseButton");
        Click("QuitButton");
        Shot("quit");
        Click("NoButton");

        Click("PlayButton");
        Shot("garage-coaster-1");
        Click("NextCoaster");
        Shot("garage-coaster-2-locked");
        Click("BuyCoaster2");
        Assert.Equal(1, world.Settings.GetInt(SavedKeys.Coaster2));
        Shot("garage-coaster-2-bought");
        Click("NextCoaster");
        Shot("garage-coaster-3-locked");
        Click("PreviousCoaster");
        Click("NextButton");
        Shot("mode");
        Click("HardModeButton");
        Shot("levels");
        Click("Level1");
        Shot("loading");

        driver.Step(70);
        Assert.Equal("GamePlay", world.ActiveScene);
        Assert.Equal(1, world.Settings.GetInt(SavedKeys.Level));
        Assert.Equal(2, world.Settings.GetInt(SavedKeys.Coaster));
        driver.Step(60);
        Shot("ride");

        // the ride's own way home
        (world.FindObjectOfType<PlayUI>() ?? throw new InvalidOperationException("no play screen")).OnHome();
        driver.Step(5);
        Assert.Equal(MainMenuScene.Name, world.ActiveScene);
        Shot("home-again");
    }
}
