using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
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
        MainMenu.challange = 0;
        Garageee.Coastercounter = 0;
        PlayUI.IsNextLevelButtonClick = false;
        UiPainter.Install(host);
        var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
        world.Settings.SetFloat(SavedKeys.Total_Coins, 1600f);
        var input = new ScriptedInput { ScreenSize = new Vector2(host.Width, host.Height) };
        world.Input.Source = input;
        var driver = new UiTestDriver(world, input) { StepFrame = host.Frame };
        var folder = Path.Combine(Path.GetTempPath(), $"skyloopia-menu-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        output.WriteLine($"screens in {folder}");
        int n = 0;

        void Shot(string name)
        {
            driver.Step(3);
            var path = Path.Combine(folder, $"{++n:00}-{name}.png");
            Assert.True(host.Screenshot(path), $"no screenshot {path}");
            // a real frame has a spread of colours, not one flat fill
            Assert.True(host.Capture().DistinctColours() > 200, $"{name} is nearly one colour");
        }

        void Click(string name)
        {
            var go = world.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
                ?? throw new InvalidOperationException($"no shown '{name}' in {world.ActiveScene}");
            driver.Click(go);
        }

        world.LoadSceneNow(SplashScene.Name);
        driver.Step(30);
        Shot("splash");
        driver.Step(180);
        Assert.Equal(MainMenuScene.Name, world.ActiveScene);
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
