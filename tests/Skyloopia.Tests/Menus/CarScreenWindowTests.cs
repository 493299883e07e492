/*
 * Walks one long route through the menu, both car screens and back in a desktop window, saving a
 * picture at each stop. WindowTestHost.Run hands a DesktopHost to Walk, and MenuWalk wraps it with
 * the clicking, looking and picture taking. The steps build on each other: each click needs the
 * screen the one before it left, so a step cannot be moved or dropped alone.
 */
using Skyloopia.Engine.Desktop;
using Skyloopia.Scenes.Cars;
using Skyloopia.Scenes.Menu;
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
    public void FromHomeThroughBothCarScreensBuyingACarInEach() => WindowTestHost.Run(Walk);

    private void Walk(DesktopHost host)
    {
        var walk = new MenuWalk(host, output, "cars");
        var world = walk.World;
        var driver = walk.Driver;
        void Shot(string name) => walk.Shot(name);
        void Click(string name) => walk.Click(name);
        bool Shown(string name) => walk.Shown(name);

        world.LoadSceneNow(MainMenuScene.Name);
        driver.Step(5);
        // The gift window opens by itself when a gift is due, so it is dealt with before the home
        // panel is pictured and clicked.
        walk.TakeDailyGift();
        Shot("home");
        Click("CarsButton");
        Shot("cars-chooser");

        Click("CarGarageButton");
        driver.Step(2);
        Assert.Equal(CarGarageScene.Name, world.ActiveScene);
        Shot("garage-car-1");
        // Car 1 is on show at the start, so each round pages one further, to cars 2, 3 and 4.
        for (int car = 2; car <= 4; car++)
        {
            Click("NextCar");
            Assert.True(Shown($"car{car}") && Shown($"LockCar{car}"), $"car {car} shows locked");
            Shot($"garage-car-{car}-locked");
        }
        // Two steps back from car 4 bring car 2 on show, the one bought next.
        Click("PreviousCar");
        Click("PreviousCar");
        Click("BuyCar2");
        Assert.Equal(1, world.Settings.GetInt(SavedKeys.FirstGarageCar(2)));
        // What the opening balance leaves after car 2 is paid for; the number is written out, so a
        // changed price or start balance must be followed here.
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
        // Two steps right of the free car is index 2, which is also the number in its saved key.
        Assert.Equal(1, world.Settings.GetInt(SavedKeys.SecondGarageCar(2)));
        Shot("showroom-car-2-bought");
        // Back to index 1, which was passed but not bought, so a purchase can still be tried on
        // it.
        Click("PreviousCar");
        // a balance too small for car 1 brings up the message
        world.Settings.SetInt(SavedKeys.score, 500);
        Click("PurchaseItem");
        Assert.True(Shown("LessCashPanel"));
        Shot("showroom-less-cash");
        Click("OkButton");
        // OK has to close the message before BackButton is used.
        Assert.False(Shown("LessCashPanel"));

        Click("BackButton");
        driver.Step(2);
        Assert.Equal("mainmenu", world.ActiveScene);
        Assert.True(Shown("MainMenuPanel"));
        Click("ShareButton");
        driver.Step(2);
        Assert.Equal("Link copied", world.FindObjectOfType<ShareToast>()!.Shown);
        // through the window's own clipboard
        Assert.Equal("https://play.google.com/store/apps/details?id=com.skyloopia.coaster", host.Platform.Clipboard);
        Shot("home-link-copied");
    }
}
