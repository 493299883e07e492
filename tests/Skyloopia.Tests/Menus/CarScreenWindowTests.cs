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
/// Both car screens in the window, reached, paged and bought in with a scripted mouse from the home panel.
/// Every screen is saved to a temp folder (its path is in the test output).
/// </summary>
[Collection(WindowTestHost.Collection)]
public class CarScreenWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void From_home_through_both_car_screens_buying_a_car_in_each() => WindowTestHost.Run(Walk);

    private void Walk(DesktopHost host)
    {
        MainMenu.challange = 0;
        Garageee.Coastercounter = 0;
        garagen.carcounter = 0;
        gerragecontrol.carselection = 0;
        PlayUI.IsNextLevelButtonClick = false;
        var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
        var input = new ScriptedInput { ScreenSize = new Vector2(host.Width, host.Height) };
        world.Input.Source = input;
        var driver = new UiTestDriver(world, input) { StepFrame = host.Frame };
        var folder = Path.Combine(Path.GetTempPath(), $"skyloopia-cars-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        output.WriteLine($"screens in {folder}");
        int n = 0;

        void Shot(string name)
        {
            driver.Step(3);
            var path = Path.Combine(folder, $"{++n:00}-{name}.png");
            Assert.True(host.Screenshot(path), $"no screenshot {path}");
            Assert.True(host.Capture().DistinctColours() > 200, $"{name} is nearly one colour");
        }

        void Click(string name)
        {
            var go = world.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
                ?? throw new InvalidOperationException($"no shown '{name}' in {world.ActiveScene}");
            driver.Click(go);
        }

        bool Shown(string name) => world.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);

        world.LoadSceneNow(MainMenuScene.Name);
        driver.Step(5);
        Shot("home");
        Click("CarsButton");
        Shot("cars-chooser");

        Click("CarGarageButton");
        driver.Step(2);
        Assert.Equal(CarGarageScene.Name, world.ActiveScene);
        Shot("garage-car-1");
        for (int car = 2; car <= 4; car++)
        {
            Click("NextCar");
            Assert.True(Shown($"car{car}") && Shown($"LockCar{car}"), $"car {car} shows locked");
            Shot($"garage-car-{car}-locked");
        }
        Click("PreviousCar");
        Click("PreviousCar");
        Click("BuyCar2");
        Assert.Equal(1, world.Settings.GetInt(SavedKeys.FirstGarageCar(2)));
        Assert.Equal(70000, world.Settings.GetInt(SavedKeys.SCORE));
        Shot("garage-car-2-bought");
        Click("NextButton");
        driver.Step(2);
        Assert.Equal("levelselection", world.ActiveScene);
        Assert.True(Shown("LevelsPanel"));
        Shot("level-panel");

        // back home the menu's own way, then into the showroom
        Click("BackButton");
        Click("HomeButton");
        Assert.True(Shown("MainMenuPanel"));
        Click("CarsButton");
        Click("CarShowroomButton");
        driver.Step(2);
        Assert.Equal(CarShowroomScene.Name, world.ActiveScene);
        Shot("showroom-free-car");
        Click("NextCar");
        Shot("showroom-car-1-locked");
        Click("NextCar");
        Shot("showroom-car-2-locked");
        Click("PurchaseItem");
        Assert.Equal(1, world.Settings.GetInt(SavedKeys.SecondGarageCar(2)));
        Shot("showroom-car-2-bought");
        Click("PreviousCar");
        // a balance too small for car 1 brings up the message
        world.Settings.SetInt(SavedKeys.score, 500);
        Click("PurchaseItem");
        Assert.True(Shown("LessCashPanel"));
        Shot("showroom-less-cash");
        Click("OkButton");
        Assert.False(Shown("LessCashPanel"));

        Click("BackButton");
        driver.Step(2);
        Assert.Equal("mainmenu", world.ActiveScene);
        Assert.True(Shown("MainMenuPanel"));
        Click("ShareButton");
        driver.Step(2);
        Assert.Equal("Link copied", world.FindObjectOfType<ShareToast>()!.Shown);
        Shot("home-link-copied");
    }
}
