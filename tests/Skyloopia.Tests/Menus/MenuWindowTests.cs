using Marlowfen;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Splash;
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
        // enough for coaster 2 with some to spare, and the day-1 gift on top
        float coins = Garageee.Coaster2Price + 100f;
        world.Settings.SetFloat(SavedKeys.Total_Coins, coins);
        ScreenCapture Shot(string name) => walk.Shot(name);
        void Click(string name) => walk.Click(name);

        world.LoadSceneNow(SplashScene.Name);
        driver.Step(30);
        Shot("splash");
        driver.Step(180);
        Assert.Equal(MainMenuScene.Name, world.ActiveScene);
        // a fresh install opens on the daily gift: claim day 1, see it ticked, put the calendar away
        var calendar = world.FindObjectOfType<DailyRewardsInterface>()!;
        var tick = calendar.dailyRewardsUI[0].Tick!.GetComponent<RectTransform>()!;
        var due = Shot("daily-reward-due");
        Click("ClaimButton");
        Shot("daily-reward-claimed");
        Assert.Equal("You got 100 Coins!", calendar.textReward!.Value);
        Click("CollectButton");
        var after = Shot("daily-reward-countdown");
        Assert.Equal(coins + 100f, world.Settings.GetFloat(SavedKeys.Total_Coins));
        Assert.StartsWith("Come back in 23:59:", calendar.textTimeDue!.Value);
        // the check mark is drawn on day 1 where the gold cell was
        var r = tick.ScreenRect;
        var was = due.Average((int)r.X + 10, (int)r.Y + 10, (int)r.Width - 20, (int)r.Height - 20);
        var now = after.Average((int)r.X + 10, (int)r.Y + 10, (int)r.Width - 20, (int)r.Height - 20);
        Assert.True(was.R > was.G * 0.9f && now.G > now.R * 1.2f, $"day 1 under its tick went from {was} to {now}");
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
        Assert.DoesNotContain(calendar.dailyRewardsUI, c => c.state == DailyRewardState.UNCLAIMED_AVAILABLE);
        Click("CloseButton");
        Click("QuitButton");
        Shot("quit");
        Click("NoButton");

        Click("PlayButton");
        Shot("garage-coaster-1");
        Click("NextCoaster");
        Shot("garage-coaster-2-locked");
        Click("BuyCoaster2");
        Shot("garage-buy-question");
        Click("BuyYesButton");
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
