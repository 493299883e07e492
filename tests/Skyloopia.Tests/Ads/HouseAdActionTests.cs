using System.Numerics;
using System.Reflection;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Harness;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Play;
using Skyloopia.Scenes.Splash;
using Skyloopia.Tests.Menus;

namespace Skyloopia.Tests.Ads;

/// <summary>
/// A house ad's action pressed at each moment an ad meets the player, in the game's own scenes: it closes the ad the
/// way its close button does, then lands on what the ad showed; an ended ride keeps what it credited, once; a ride under
/// way is never left for an ad.
/// </summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class HouseAdActionTests
{
    public enum Moment { QuitQuestion, LevelStart, Results, Pause }

    public enum Lands { Garage, Calendar, Level, SameRide, NotOffered }

    private sealed class Rig
    {
        public readonly World World = new(new MemorySettingsStore());
        public readonly ScriptedInput Input = new() { ScreenSize = new Vector2(1280, 720) };
        public readonly UiTestDriver Driver;
        public readonly HouseAdNetwork Net;
        public int Closed;

        public Rig()
        {
            MainMenu.challange = 0;
            Garageee.Coastercounter = 0;
            Garageee.update_cash = Garageee.update_diamond = false;
            PlayUI.IsNextLevelButtonClick = false;
            SceneCatalog.RegisterAll(World);
            Net = new HouseAdNetwork(World, 1.0, seed: 1);
            AdNetworks.Set(World, Net, Net);
            World.Input.Source = Input;
            Driver = new UiTestDriver(World, Input);
            World.LoadSceneNow(SplashScene.Name);
            Wait(3.2f + InitializeAds.StartDelay + HouseAdNetwork.LoadSeconds);
            Assert.Equal(MainMenuScene.Name, World.ActiveScene);
            DailyGiftCalendar.PutAway(World);
        }

        public void Wait(float seconds) => Driver.Step((int)MathF.Ceiling(seconds / Driver.FrameSeconds));

        public GameObject Shown(string name) => World.AllObjects().First(o => o.Name == name && o.ActiveInHierarchy);

        public bool IsShown(string name) => World.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);

        public void CloseAnyAd()
        {
            if (!Net.Screen.IsOpen) return;
            Wait(HouseAdScreen.VideoSeconds + 0.2f);
            Driver.Click(Net.Screen.CloseButton!);
        }

        /// <summary>The house interstitial of offer <paramref name="offer"/> (0 garage, 1 gift, 2 level), as the network would open it.</summary>
        public void OpenInterstitial(int offer) => Assert.True(Net.Screen.OpenInterstitial(offer, () => Closed++));

        public void RideLevel(int level)
        {
            World.Settings.SetInt(SavedKeys.Level, level);
            World.Settings.SetInt(SavedKeys.Mode, 2);
            World.LoadScene(GamePlayScene.Name);
            Driver.Step(3);
            Assert.Equal(GamePlayScene.Name, World.ActiveScene);
        }

        public int SceneLoads => World.SceneLoadCount;
    }

    public static TheoryData<Moment, int, Lands> Cases => new()
    {
        // from the menu (over the quit question): each offer opens where it points
        { Moment.QuitQuestion, 0, Lands.Garage },
        { Moment.QuitQuestion, 1, Lands.Calendar },
        { Moment.QuitQuestion, 2, Lands.Level },
        // over a ride that loaded under the level button's ad: nothing ridden yet, so the ride may be left
        { Moment.LevelStart, 0, Lands.Garage },
        { Moment.LevelStart, 1, Lands.Calendar },
        { Moment.LevelStart, 2, Lands.SameRide },
        // on a completed ride's results: credited already, and only once
        { Moment.Results, 0, Lands.Garage },
        { Moment.Results, 1, Lands.Calendar },
        { Moment.Results, 2, Lands.Level },
        // the first pause: the ride is under way, so no action is offered and Enter only closes
        { Moment.Pause, 0, Lands.NotOffered },
        { Moment.Pause, 2, Lands.NotOffered },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnInterstitialsActionClosesItAndLandsOnWhatItShows(Moment moment, int offer, Lands lands)
    {
        var r = new Rig();
        float coins = 0f;
        switch (moment)
        {
            case Moment.QuitQuestion:
                r.Driver.Click(r.Shown("QuitButton"));
                r.CloseAnyAd();
                Assert.True(r.IsShown("ExitPanel"));
                r.OpenInterstitial(offer);
                break;
            case Moment.LevelStart:
                r.OpenInterstitial(offer);
                r.RideLevel(1);
                break;
            case Moment.Results:
                r.RideLevel(1);
                coins = r.World.Settings.GetFloat(SavedKeys.Total_Coins);
                var rules = r.World.FindObjectOfType<GamePlay>()!;
                typeof(GamePlay).GetMethod("LevelComplete", BindingFlags.Instance | BindingFlags.NonPublic)!
                    .Invoke(rules, [r.World.CreateObject("EndStopStandIn")]);
                r.Driver.Step(3);
                r.CloseAnyAd();
                coins = r.World.Settings.GetFloat(SavedKeys.Total_Coins) - coins;
                Assert.True(coins > 0f, "the completed ride is credited");
                r.OpenInterstitial(offer);
                break;
            case Moment.Pause:
                r.RideLevel(1);
                r.Driver.TapKey(Key.Escape);
                r.Driver.Step(3);
                r.CloseAnyAd();
                Assert.True(r.IsShown("PausePanel"));
                r.OpenInterstitial(offer);
                break;
        }
        float balance = r.World.Settings.GetFloat(SavedKeys.Total_Coins);
        int level = r.World.Settings.GetInt(SavedKeys.Level);
        int loads = r.SceneLoads;

        // the action waits for the close button, as the ad's own wait asks
        r.Driver.TapKey(Key.Enter);
        Assert.True(r.Net.Screen.IsOpen);
        r.Wait(HouseAdScreen.InterstitialCloseDelay + 0.1f);
        if (lands == Lands.NotOffered)
        {
            Assert.Null(r.Net.Screen.ActionButton);
            r.Driver.TapKey(Key.Enter);
            r.Driver.Step(3);
            Assert.False(r.Net.Screen.IsOpen);
            Assert.Equal(1, r.Closed);
            Assert.True(r.IsShown("PausePanel"));
            Assert.True(RideEvents.Of(r.World).Riding);
            Assert.Equal(loads, r.SceneLoads);
            return;
        }
        r.Driver.Click(r.Net.Screen.ActionButton!);
        Assert.False(r.Net.Screen.IsOpen);
        Assert.Equal(1, r.Closed);
        r.Driver.Step(5);

        switch (lands)
        {
            case Lands.Garage:
                Assert.True(SceneNames.IsMainMenu(r.World.ActiveScene));
                Assert.True(r.IsShown("CoasterSelectionPanel"));
                Assert.False(r.IsShown("ExitPanel"));
                Assert.Equal(1, Garageee.Coastercounter); // the GREEN BULLET, the first coaster not owned
                break;
            case Lands.Calendar:
                Assert.True(SceneNames.IsMainMenu(r.World.ActiveScene));
                Assert.True(r.IsShown(DailyRewardWindow.CanvasName));
                Assert.False(r.IsShown("ExitPanel"));
                break;
            case Lands.Level:
                // the furthest level open: level 1 on a fresh save, level 2 once level 1 is completed
                Assert.Equal(GamePlayScene.Name, r.World.ActiveScene);
                Assert.Equal(moment == Moment.Results ? 2 : 1, r.World.Settings.GetInt(SavedKeys.Level));
                Assert.True(RideEvents.Of(r.World).Riding);
                break;
            case Lands.SameRide:
                Assert.Equal(loads, r.SceneLoads);
                Assert.Equal(level, r.World.Settings.GetInt(SavedKeys.Level));
                Assert.True(RideEvents.Of(r.World).Riding);
                break;
        }
        // nothing credited twice, nothing lost on the way
        Assert.Equal(balance, r.World.Settings.GetFloat(SavedKeys.Total_Coins));
    }

    [Fact]
    public void TheKeyboardReachesABannersActionAndEnterTakesItThereAfterItIsNoLongerOffered()
    {
        var r = new Rig();
        var banner = r.World.Find("HouseBanner")!.GetComponent<HouseAdOfferView>()!;
        var go = banner.UsableAction!;
        var keys = UiEventSystem.Of(r.World);
        for (int i = 0; i < 40 && keys.Focused != go; i++) r.Driver.TapKey(Key.Tab);
        Assert.Same(go, keys.Focused);

        r.Driver.TapKey(Key.Enter);
        r.Driver.Step(2);

        Assert.True(r.IsShown("CoasterSelectionPanel"));
        Assert.Equal(1, Garageee.Coastercounter);
        // the garage on that coaster is where the player is: a GO that goes nowhere is not offered
        Assert.Null(banner.UsableAction);
        r.Driver.Click(r.Shown("NextCoaster"));
        r.Driver.Step(2);
        Assert.NotNull(banner.UsableAction);
    }

    [Fact]
    public void ABannersActionGoesFromTheMenuAndTheResultsButNeverFromARideUnderWay()
    {
        var r = new Rig();
        var small = () => r.World.Find("HouseBanner")!.GetComponentInChildren<HouseAdOfferView>()!;
        Assert.NotNull(small().UsableAction);

        r.RideLevel(1);
        r.Wait(1f);
        Assert.True(r.IsShown("HouseBanner"));
        Assert.Null(small().UsableAction);

        var rules = r.World.FindObjectOfType<GamePlay>()!;
        typeof(GamePlay).GetMethod("LevelComplete", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(rules, [r.World.CreateObject("EndStopStandIn")]);
        r.Driver.Step(3);
        r.CloseAnyAd();
        var large = r.World.Find("HouseMediumRectangle")!.GetComponentInChildren<HouseAdOfferView>()!;
        var action = Assert.IsType<Button>(large.UsableAction);
        var offer = large.Offer!;
        r.Driver.Click(action);
        r.Driver.Step(5);

        Assert.True(offer.Kind == HouseAdOfferKind.Level ? r.World.ActiveScene == GamePlayScene.Name : SceneNames.IsMainMenu(r.World.ActiveScene),
            $"{offer.Action} from the results led to {r.World.ActiveScene}");
    }
}
