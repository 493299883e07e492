/*
 * Plays the car screens as a player would, with mouse clicks on named objects and the Escape key,
 * from the main menu through the CARS panel to either screen and on to the levels or back home.
 * MenuSceneFixture supplies the world, the input, the store and the platform, and the tests read
 * results from those. Clicks that change scene are followed by frames before the new scene is
 * looked at. Prices and balances come from garagen and gerragecontrol, whose static positions are
 * why the class shares the menu collection.
 */
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Cars;

namespace Skyloopia.Tests.Menus;

/// <summary>The real car screens, reached and worked with the mouse from the main menu.</summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class CarScreenTests
{
    /// <summary>
    /// Opens the menu, the CARS panel and then the screen behind the given button, and steps two
    /// frames so the new scene is up when the fixture is handed back.
    /// </summary>
    private static MenuSceneFixture OpenCars(string screenButton)
    {
        var f = new MenuSceneFixture().OpenMenu();
        f.Click("CarsButton");
        Assert.True(f.Shown("CarsPanel"));
        f.Click(screenButton);
        f.Step(2);
        return f;
    }

    /// <summary>
    /// Shares its name with the UI Text type: a call binds to this method, while a type argument
    /// such as GetComponent&lt;Text&gt; binds to the type.
    /// </summary>
    private static string Text(int points) => points.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // the CARS card promises what the screen behind it offers: as many cars to buy as its paging reaches past the free one
    [Theory]
    [InlineData("CarGarageButton", "Three cars", 3)]
    [InlineData("CarShowroomButton", "two more", 2)]
    public void TheCarsCardSaysHowManyCarsItsScreenSells(string screenButton, string promise, int forSale)
    {
        var f = new MenuSceneFixture().OpenMenu();
        f.Click("CarsButton");
        // Read before the click below, because the card belongs to the menu scene that the click
        // leaves.
        Assert.Contains(promise, f.Object(screenButton).Transform.Find("Blurb")!.GameObject.GetComponent<Skyloopia.Engine.UI.Text>()!.Value);
        f.Click(screenButton);
        f.Step(2);
        var names = new HashSet<string>();
        // Ten presses go well past either end; once paging stops, the same name repeats and the
        // set ignores it. This relies on each car having a name of its own.
        for (int page = 0; page < 10; page++)
        {
            names.Add(f.Object("CarName").GetComponent<Skyloopia.Engine.UI.Text>()!.Value);
            f.Click("NextCar");
            f.Step();
        }
        // The free car is in the set but not for sale: the garage gives 4 names and 3 sales, the
        // showroom 3 and 2.
        Assert.Equal(forSale, names.Count - 1);
    }

    [Fact]
    public void FromHomeTheCarGaragePagesBuysAndGoesOnToTheLevelPanel()
    {
        var f = OpenCars("CarGarageButton");
        Assert.Equal(CarGarageScene.Name, f.World.ActiveScene);
        Assert.Equal(Text(garagen.StartBalance), f.Object("garagen").GetComponent<garagen>()!.totalscore!.Value);
        Assert.True(f.Shown("car1"));
        Assert.True(f.Shown("CarInfo1"));

        f.Click("NextCar");
        f.Step();
        Assert.True(f.Shown("car2"));
        Assert.True(f.Shown("LockCar2"));
        // The way on stays shut while an unowned car is on show, so the purchase below has to come
        // before NextButton.
        Assert.False(f.Object("NextButton").GetComponent<Button>()!.Interactable);
        f.Click("BuyCar2");
        f.Step();
        Assert.Equal(garagen.StartBalance - garagen.Prices[2], f.Store.GetInt("SCORE"));
        Assert.Equal(1, f.Store.GetInt("car2"));
        Assert.False(f.Shown("LockCar2"));
        Assert.False(f.Shown("BuyCar2"));

        f.Click("NextButton");
        f.Step(2);
        Assert.Equal("levelselection", f.World.ActiveScene);
        Assert.True(f.Shown("LevelsPanel"));
        Assert.False(f.Shown("MainMenuPanel"));
        // the level panel there is the menu's own: level 1 starts a ride
        f.Click("Level1");
        // The ride does not load at the click itself, so a little over a second is let pass before
        // the scene is checked.
        f.Wait(1.1f);
        Assert.Equal("GamePlay", f.World.ActiveScene);
    }

    [Fact]
    public void TheShowroomPagesToItsThirdCarBuysItAndGoesBackHome()
    {
        var f = OpenCars("CarShowroomButton");
        Assert.Equal(CarShowroomScene.Name, f.World.ActiveScene);
        Assert.True(f.Shown("FreeCar"));
        Assert.False(f.Shown("PurchaseItem"));

        f.Click("NextCar");
        f.Click("NextCar");
        // The third press meets the end of the row, so the index stays at 2.
        f.Click("NextCar");
        f.Step();
        Assert.Equal(2, gerragecontrol.carselection);
        Assert.True(f.Shown("Car2"));
        Assert.True(f.Shown("LockCar2"));
        // The label must agree with the amount taken off below; both are checked against Price(2).
        Assert.Equal(Text(gerragecontrol.Price(2)), f.Object("PurchaseItem").Transform.Find("Price")!.GameObject.GetComponent<Text>()!.Value);
        f.Click("PurchaseItem");
        Assert.Equal(gerragecontrol.StartBalance - gerragecontrol.Price(2), f.Store.GetInt("score"));
        Assert.Equal(1, f.Store.GetInt("Car2"));
        Assert.False(f.Shown("LessCashPanel"));
        Assert.True(f.Object("NextButton").GetComponent<Button>()!.Interactable);

        f.Click("BackButton");
        f.Step(2);
        Assert.Equal("mainmenu", f.World.ActiveScene);
        Assert.True(f.Shown("MainMenuPanel"));
        Assert.False(f.Shown("LevelsPanel"));
    }

    [Fact]
    public void EscapeClosesTheShowroomMessageFirstThenGoesHome()
    {
        var f = OpenCars("CarShowroomButton");
        f.Click("NextCar");
        // Emptied only after the screen has opened, since its start refills the score.
        f.Store.SetInt("score", 0);
        f.Click("PurchaseItem");
        Assert.True(f.Shown("LessCashPanel"));

        // The first Escape is used up by the message, so the scene must stay; only the second one
        // leaves.
        f.Input.TapKey(Skyloopia.Engine.Input.Key.Escape);
        f.Step(2);
        Assert.False(f.Shown("LessCashPanel"));
        Assert.Equal(CarShowroomScene.Name, f.World.ActiveScene);

        f.Input.TapKey(Skyloopia.Engine.Input.Key.Escape);
        f.Step(2);
        Assert.Equal("mainmenu", f.World.ActiveScene);
    }

    [Fact]
    public void ShareOnTheHomePanelCopiesTheGameLinkAndSaysSo()
    {
        var f = new MenuSceneFixture().OpenMenu();

        f.Click("ShareButton");
        f.Step();

        // The clipboard is the fixture's platform object, so the copied text can be read back
        // directly.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.skyloopia.coaster", f.Platform.Clipboard);
        Assert.Equal("Link copied", f.World.FindObjectOfType<ShareToast>()!.Shown);
    }
}
