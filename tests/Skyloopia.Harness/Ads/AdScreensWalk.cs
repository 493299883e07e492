using System.Globalization;
using System.Numerics;
using System.Reflection;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Play;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Splash;

namespace Skyloopia.Harness;

/// <summary>
/// Plays the house ads as a player meets them, from the splash: the menu's small banner beside the daily gift
/// calendar and then alone, a garage coin video watched to the end, the quit interstitial, a level's interstitial over the loading ride, the ride's first
/// pause (its video and the large banner), resume, running out of time, completing the level and then the
/// two car screens. On every
/// screen without a full-screen ad it checks that no banner covers a control the player can use, then hands
/// the screen's name to <see cref="Screen"/> (the window test and the bench save a picture there). A failed
/// step throws, naming the screen.
/// </summary>
public sealed class AdScreensWalk(World world, UiTestDriver driver, HouseAdNetwork network)
{
    /// <summary>Called on each screen, after the frame was drawn.</summary>
    public Action<string>? Screen { get; init; }

    /// <summary>Every screen passed, in order.</summary>
    public List<string> Screens { get; } = [];

    public void Run()
    {
        MainMenu.challange = 0;
        Garageee.Coastercounter = 0;
        Garageee.update_cash = Garageee.update_diamond = false;
        PlayUI.IsNextLevelButtonClick = false;

        world.LoadSceneNow(SplashScene.Name);
        Wait(3.2f);
        Expect(world.ActiveScene == MainMenuScene.Name, "the splash opens the menu");
        Wait(InitializeAds.StartDelay + HouseAdNetwork.LoadSeconds);
        Expect(world.Find("HouseBanner") is not null && world.Find("HouseMediumRectangle") is null, "the menu shows the small banner only");
        // a fresh save: the daily gift calendar is up over the menu, with the small banner clear of its claim button
        Expect(world.AllObjects().Any(o => o.Name == DailyRewardWindow.CanvasName && o.ActiveInHierarchy), "the calendar opens at start");
        Shot("home-calendar");
        DailyGiftCalendar.PutAway(world);
        Shot("home-small-banner");

        Click("PlayButton");
        Click("NextCoaster");
        Shot("garage-small-banner");
        float coins = world.Settings.GetFloat(SavedKeys.Total_Coins);
        Click("CoinsVideoButton");
        Expect(network.Screen.OpenKind == "RewardedVideo", "the coin video opens");
        Wait(2f);
        Shot("garage-video-playing");
        Wait(HouseAdScreen.VideoSeconds);
        Shot("garage-video-end");
        driver.Click(Need(network.Screen.CloseButton, "the video's close button"));
        Expect(world.Settings.GetFloat(SavedKeys.Total_Coins) == coins + Garageee.CoinsPerVideo, "a watched coin video pays its coins");
        Expect(world.FindObjectOfType<Garageee>()?.totalscore?.Value == (coins + Garageee.CoinsPerVideo).ToString(CultureInfo.InvariantCulture),
            "the garage shows the new balance at once");
        Shot("garage-paid");
        Click("BackButton");

        Click("QuitButton");
        Expect(network.Screen.OpenKind == "Interstitial", "quitting shows the interstitial");
        Shot("quit-interstitial");
        Wait(HouseAdScreen.InterstitialCloseDelay);
        Shot("quit-interstitial-closable");
        driver.Click(Need(network.Screen.CloseButton, "the interstitial's close button"));
        Shot("quit-panel");
        Click("NoButton");

        // a level button: its interstitial stays up while the ride loads under it
        Wait(HouseAdNetwork.LoadSeconds);
        Click("PlayButton");
        Click("NextButton");
        Shot("mode-small-banner");
        Click("HardModeButton");
        Shot("levels-small-banner");
        Click("Level1");
        Expect(network.Screen.OpenKind == "Interstitial", "a level button shows the interstitial");
        Wait(HouseAdScreen.InterstitialCloseDelay);
        Expect(world.ActiveScene == GamePlayScene.Name, "the ride loads under the interstitial");
        Shot("level-interstitial-over-ride");
        driver.Click(Need(network.Screen.CloseButton, "the interstitial's close button"));
        Shot("ride-start");
        ClickIfShown("StartButton");
        Wait(1f);
        Shot("ride");

        // the first pause: the video network's video, then the large banner beside the pause panel
        driver.TapKey(Key.Escape);
        driver.Step(3); // the pause's ad and then its video each wait a frame
        Expect(network.Screen.OpenKind == "Video", "the first pause shows a video");
        Wait(1f);
        Shot("pause-video");
        Wait(HouseAdScreen.VideoSeconds);
        driver.Click(Need(network.Screen.CloseButton, "the video's close button"));
        Expect(world.Find("HouseMediumRectangle") is not null && world.Find("HouseBanner") is null, "the pause shows the large banner only");
        Shot("pause-large-banner");
        Click("ResumeButton");
        Expect(world.Find("HouseMediumRectangle") is null && world.Find("HouseBanner") is not null, "resuming brings the small banner back");
        Wait(0.5f);
        Shot("resumed");

        var play = Need(world.FindObjectOfType<PlayUI>(), "the play screen");
        play.time = 1;
        Wait(1.5f);
        Expect(play.LevelFailPanel?.ActiveInHierarchy == true, "the time runs out");
        Shot("fail-large-banner");

        Click("RestartButton");
        Wait(0.5f);
        ClickIfShown("StartButton");
        var rules = Need(world.FindObjectOfType<GamePlay>(), "the ride rules");
        // the end stop, met at once: the complete screen without riding the whole layout
        typeof(GamePlay).GetMethod("LevelComplete", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(rules, [world.CreateObject("EndStopStandIn")]);
        driver.Step(3);
        if (network.Screen.IsOpen)
        {
            Shot("complete-video");
            Wait(HouseAdScreen.VideoSeconds + 0.2f);
            driver.Click(Need(network.Screen.CloseButton, "the video's close button"));
        }
        Expect(world.Find("HouseMediumRectangle") is not null, "the complete screen shows the large banner");
        Shot("complete-large-banner");
        Click("HomeButton");
        driver.Step(5);
        Expect(world.ActiveScene == MainMenuScene.Name && world.Find("HouseMediumRectangle") is null, "home hides the large banner");
        Shot("home-again");

        // the car screens keep the menu's small banner; each comes back to the menu under a name of its own
        foreach (var (button, screen) in new[] { ("CarGarageButton", "car-garage"), ("CarShowroomButton", "car-showroom") })
        {
            Wait(1f);
            DailyGiftCalendar.PutAway(world);
            Click("CarsButton");
            Shot("cars-card");
            Click(button);
            driver.Step(5);
            Expect(world.Find("HouseBanner") is not null, $"the {screen} shows the small banner");
            Shot(screen);
            Click("BackButton");
            driver.Step(5);
            Expect(SceneNames.IsMainMenu(world.ActiveScene), $"the {screen}'s back button opens the menu");
        }
    }

    private void Wait(float seconds) => driver.Step((int)MathF.Ceiling(seconds / driver.FrameSeconds));

    private void Shot(string name)
    {
        driver.Step(3);
        if (!network.Screen.IsOpen) NoBannerCoversAControl(world, name, driver.Input.ScreenSize);
        Screens.Add(name);
        Screen?.Invoke(name);
    }

    private void Click(string name)
    {
        var go = world.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"no shown '{name}' in {world.ActiveScene} (after {Screens.LastOrDefault()})");
        driver.Click(go);
    }

    private void ClickIfShown(string name)
    {
        if (world.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy) is { } go) driver.Click(go);
    }

    private void Expect(bool holds, string what)
    {
        if (!holds) throw new InvalidOperationException($"expected: {what} (after {Screens.LastOrDefault() ?? "the start"})");
    }

    private static T Need<T>(T? value, string what) where T : class =>
        value ?? throw new InvalidOperationException($"no {what}");

    /// <summary>Every usable control and read-out of the game's own UI lies clear of every banner on the screen.</summary>
    public static void NoBannerCoversAControl(World world, string screen, Vector2 size)
    {
        UiEventSystem.Of(world).Layout(size);
        var ads = world.AllObjects().FirstOrDefault(o => o.Name == "HouseAds");
        if (ads is null) return;
        var banners = world.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.Name is "HouseBanner" or "HouseMediumRectangle")
            .Select(o => o.GetComponent<RectTransform>()!.ScreenRect).ToList();
        var controls = world.FindObjectsOfType<Selectable>()
            .Where(c => c.IsInteractable() && !c.Transform.IsChildOf(ads.Transform))
            .Select(c => (c.Name, c.RectTransform.ScreenRect));
        // what the player reads while riding and after it: the clock, the counters, the speed, the panels
        var readOuts = world.AllObjects()
            .Where(o => o.ActiveInHierarchy && ReadOuts.Contains(o.Name) && !o.Transform.IsChildOf(ads.Transform))
            .Select(o => (o.Name, o.GetComponent<RectTransform>()!.ScreenRect));
        foreach (var (name, r) in controls.Concat(readOuts))
            foreach (var b in banners)
                if (r.X < b.XMax && b.X < r.XMax && r.Y < b.YMax && b.Y < r.YMax)
                    throw new InvalidOperationException($"{screen}: the banner at {b} covers {name} at {r}");
    }

    private static readonly HashSet<string> ReadOuts =
        ["timebar", "CoinCounter", "DiamondCounter", "Sliderbackimage", "SlowDownText", "AlphabetPanel", "TutorialPanel", "RideStats", "Dialog", "Title", "ModeCaption",
         "CarName", "PointsBalance"];
}
