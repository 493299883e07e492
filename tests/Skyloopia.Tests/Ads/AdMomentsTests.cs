/*
 * Runs the game's scenes on a fake ad network and compares the ad controller's operations, by name
 * and in order, with a table of expected lists. Each table row prepares a fresh Game, recording
 * then starts, the row's action runs, and the recorded calls are compared before an optional extra
 * check. Recording is tied to the scene load count, so whatever a newly loaded scene asks for is
 * left out. Rows that change scene therefore show just what was asked for before the change.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.UI;
using Skyloopia.Harness;
using Skyloopia.Scenes;
using Skyloopia.Tests.Menus;
using Skyloopia.Scenes.Play;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Splash;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Ads;

/// <summary>
/// Every moment at which the game asks for ads, through the real splash, menu and ride scenes worked as a
/// player would: the controller's operations from the moment on, until the scene changes, in order.
/// </summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class AdMomentsTests
{
    /// <summary>
    /// Shared by the first pause, a derailment and running out of time. A later pause expects the
    /// first two entries without the video, and a completed ride expects the banner pair twice
    /// before it.
    /// </summary>
    private static readonly string[] EndOfRide = ["HideAdMobBanner", "ShowAdMobLargeBanner", "ShowVideoNetworkInterstitial"];
    /// <summary>
    /// The banner swap expected on resuming and on each way out of a paused or completed ride: the
    /// large banner goes before the small one returns.
    /// </summary>
    private static readonly string[] Leave = ["HideAdMobLargeBanner", "ShowAdMobBanner"];

    public sealed class Game
    {
        public Game()
        {
            // These statics outlive a World, so values left by an earlier test would leak into
            // this game unless they are reset before any scene loads.
            MainMenu.challange = 0;
            Garageee.Coastercounter = 0;
            Garageee.update_cash = Garageee.update_diamond = false;
            PlayUI.IsNextLevelButtonClick = false;
            World.Input.Source = Input;
            Driver = new UiTestDriver(World, Input);
            SceneCatalog.RegisterAll(World);
            AdNetworks.Set(World, Net, Net);
            // A ready placement and a finished answer let the rewarded video rows run through to
            // GrantReward.
            Net.ReadyPlacements.Add(AdsController.RewardedPlacement);
            Net.Answer = ShowResult.Finished;
        }

        /// <summary>
        /// The settings live in memory and start fresh for each game, so a balance read after one
        /// video equals exactly one reward.
        /// </summary>
        public World World { get; } = new(new MemorySettingsStore());
        public ScriptedInput Input { get; } = new() { ScreenSize = new Vector2(1280, 720) };
        public UiTestDriver Driver { get; }
        public FakeAdNetwork Net { get; } = new();
        public List<string> Calls { get; } = [];
        private AdsController? _recorded;
        /// <summary>
        /// The scene load count at which recording began; -1 until Record is called, so calls made
        /// during preparation are not listed.
        /// </summary>
        private int _scene = -1;

        public void Load(string scene)
        {
            World.LoadSceneNow(scene);
            var ads = AdsController.Of(World)!;
            // Subscribes once per controller. A second subscription to one that is still in use
            // after a load would list each operation twice.
            if (ads != _recorded)
            {
                _recorded = ads;
                ads.IdsContainer = Ad_Ids.Defaults();
                // The count is compared at the moment of the call. If recording began at load 3
                // and a click loads another scene, the count is 4 and that scene's calls are
                // dropped.
                ads.OperationCalled += op => { if (World.SceneLoadCount == _scene) Calls.Add(op); };
            }
            Driver.Step(2);
        }

        /// <summary>
        /// Opening the menu or a ride directly skips the splash, which otherwise initialises both
        /// networks, so it is done by hand here.
        /// </summary>
        public void StartAds()
        {
            AdsController.Of(World)!.InitializeAdMob();
            AdsController.Of(World)!.InitializeVideoNetwork();
        }

        /// <summary>From here on, what the current scene asks for.</summary>
        public void Record()
        {
            Calls.Clear();
            _scene = World.SceneLoadCount;
        }

        /// <summary>
        /// Counts 60 steps to the second and rounds up, so a wait is not cut short: 2.5 s gives 150
        /// steps.
        /// </summary>
        public void Wait(float seconds) => Driver.Step((int)MathF.Ceiling(seconds * 60f));

        public void Click(string name) =>
            Driver.Click(World.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
                ?? throw new InvalidOperationException($"no shown '{name}' in {World.ActiveScene}"));

        public void ClickIfShown(string name)
        {
            if (World.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy) is { } go) Driver.Click(go);
        }

        /// <summary>The menu with its ads started, the daily gift calendar put away.</summary>
        public void Menu()
        {
            Load(MainMenuScene.Name);
            DailyGiftCalendar.PutAway(World);
            StartAds();
            // Outlasts the small banner that the menu shows again after 2 s, so that call falls
            // before recording and does not appear in the row's list.
            Wait(2.5f);
        }

        public void Ride(int level = 1)
        {
            // Level, mode and coaster are saved before the load because the ride scene is given
            // nothing else to choose by.
            World.Settings.SetInt(SavedKeys.Level, level);
            World.Settings.SetInt(SavedKeys.Mode, 2);
            World.Settings.SetInt(SavedKeys.Coaster, 1);
            Load(GamePlayScene.Name);
            StartAds();
            ClickIfShown("StartButton");
            Wait(0.5f);
        }

        public GameObject LeadCar => World.Find(SceneNames.Cart)!;

        public void Complete()
        {
            // Ends the ride without travelling the route: a new object tagged as the coaster stop
            // is reported to the lead car as a trigger it has entered.
            var stop = World.CreateObject("Stop");
            stop.Tag = SceneNames.CoasterStop;
            World.SendTriggerEnter(LeadCar, stop.AddComponent<BoxCollider>());
            Wait(0.2f);
        }

        public void Pause()
        {
            Click("PauseButton");
            Wait(0.2f);
        }
    }

    /// <summary>The lead car meets a barrier inside a frame, as the physics reports it.</summary>
    private sealed class BarrierContact : Component
    {
        public GameObject? Car;

        protected internal override void Update()
        {
            // Clearing the car after the collision is sent makes this a single contact; later
            // frames return here.
            if (Car is null) return;
            Tag = SceneNames.Barrier;
            World.SendCollisionEnter(Car, new Collision(GameObject.AddComponent<BoxCollider>()));
            Car = null;
        }
    }

    /// <summary>
    /// Before runs unrecorded and Act recorded. Expected must match the calls in full, so an extra
    /// or repeated operation fails the row, and an empty list means no ad operation at all.
    /// </summary>
    public sealed record Moment(string Name, Action<Game> Before, Action<Game> Act, string[] Expected, Action<Game>? Check = null)
    {
        /// <summary>
        /// Gives the row's plain name as its text, so that a failing case can be told from the
        /// others.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A row that tests a scene's first frames calls LoadSceneNow itself, because Game.Load steps
    /// two frames before recording could begin. The menu's first-activation row depends on this,
    /// and on the splash's controller still serving the menu.
    /// </summary>
    public static TheoryData<Moment> Moments() =>
    [
        new("the splash starts both networks two seconds on", _ => { }, g => { g.Load(SplashScene.Name); g.Record(); g.Wait(2.1f); },
            ["InitializeAdMob", "InitializeAdMobRewardedVideo", "RequestBanner", "RequestBannerLeft", "RequestInterstitial",
             "InitializeVideoNetwork", "HideAdMobLargeBanner"]),
        new("the menu first becomes active: large banner hidden, small shown, small again 2 s later",
            g => { g.Load(SplashScene.Name); g.Wait(2.5f); g.World.LoadSceneNow(MainMenuScene.Name); g.Record(); },
            g => g.Wait(2.5f), ["HideAdMobLargeBanner", "ShowAdMobBanner", "ShowAdMobBanner"]),
        new("the play button opens the garage", g => g.Menu(), g => g.Click("PlayButton"), ["ShowAdMobBanner", "HideAdMobLargeBanner"]),
        new("a level button", g => { g.Menu(); g.Click("PlayButton"); g.Click("NextButton"); g.Click("HardModeButton"); },
            g => { g.Click("Level1"); g.Wait(0.5f); }, ["ShowAdmobInterstitial"]),
        new("a challenge button", g => { g.Menu(); g.Click("PlayButton"); g.Click("NextButton"); g.Click("HardModeButton"); },
            g => { g.Click("FreeRideButton"); g.Wait(0.5f); }, ["ShowAdmobInterstitial"]),
        new("the quit button", g => g.Menu(), g => g.Click("QuitButton"), ["ShowVideoNetworkInterstitialAlt"]),
        new("the settings card puts the small banner away, which would cover its title", g => g.Menu(), g => g.Click("SettingsButton"), ["HideAdMobBanner"]),
        new("closing the settings card brings the small banner back", g => { g.Menu(); g.Click("SettingsButton"); },
            g => g.Click("CloseButton"), ["ShowAdMobBanner"]),
        new("the start's delayed banner waits while the settings card is open",
            g => { g.Load(MainMenuScene.Name); DailyGiftCalendar.PutAway(g.World); g.StartAds(); g.Click("SettingsButton"); },
            g => g.Wait(2.5f), [], g => Assert.True(g.World.FindObjectOfType<MainMenu>()!.SETTINGPANEL!.ActiveSelf)),
        new("the workshop puts the banners away, which would cover its environment buttons", g => g.Menu(), g =>
        {
            var folder = Directory.CreateTempSubdirectory("ads-workshop").FullName;
            try
            {
                // Binds the workshop session to the temporary folder before its scene loads; the
                // folder is deleted even when an assertion fails.
                WorkshopSession.Of(g.World, folder);
                // Loading the workshop moves the scene count on, so its calls are not recorded and
                // the expected list is empty. The banners' own hide counters are compared instead,
                // and each must have risen.
                var hidesBefore = g.Net.Banners.Select(b => b.Hides).ToArray();
                g.Load(WorkshopScene.Name);
                Assert.All(g.Net.Banners.Zip(hidesBefore), b => Assert.True(b.First.Hides > b.Second, $"the {b.First.Size} banner was left up"));
                g.World.FindObjectOfType<WorkshopScreen>()!.Back();
                g.Wait(0.1f);
            }
            finally { Directory.Delete(folder, recursive: true); }
        }, []),
        new("the garage coin video, finished", g => { g.Menu(); g.Click("PlayButton"); g.Click("NextCoaster"); },
            g => g.Click("CoinsVideoButton"), ["ShowVideoNetworkRewardedAd", "HandleShowResult", "GrantReward"],
            g => Assert.Equal(Garageee.CoinsPerVideo, g.World.Settings.GetFloat(SavedKeys.Total_Coins))),
        new("the garage diamond video, finished", g => { g.Menu(); g.Click("PlayButton"); g.Click("NextCoaster"); g.Click("NextCoaster"); },
            g => g.Click("DiamondVideoButton"), ["ShowVideoNetworkRewardedAd", "HandleShowResult", "GrantReward"],
            g => Assert.Equal(Garageee.DiamondsPerVideo, g.World.Settings.GetFloat(SavedKeys.Totaldiamonds))),
        new("the menu's video button, finished, pays the coins it shows", g => g.Menu(), g => g.Click("VideoButton"),
            ["ShowVideoNetworkRewardedAd", "HandleShowResult", "GrantReward"],
            g => Assert.Equal((Garageee.CoinsPerVideo, 0f), (g.World.Settings.GetFloat(SavedKeys.Total_Coins), g.World.Settings.GetFloat(SavedKeys.Totaldiamonds)))),
        new("the first pause of a ride", g => g.Ride(), g => g.Pause(), EndOfRide,
            g => Assert.Equal(0f, g.World.Time.TimeScale)),
        new("a later pause", g => { g.Ride(); g.Pause(); g.Click("ResumeButton"); }, g => g.Pause(), ["HideAdMobBanner", "ShowAdMobLargeBanner"]),
        new("the ride completes", g => g.Ride(), g => g.Complete(),
            ["HideAdMobBanner", "ShowAdMobLargeBanner", "HideAdMobBanner", "ShowAdMobLargeBanner", "ShowVideoNetworkInterstitial"]),
        new("the ride derails", g => g.Ride(), g => { g.LeadCar.GetComponent<GamePlay>()!.DetrackCoaster(); g.Wait(2.2f); }, EndOfRide),
        new("the time runs out", g => g.Ride(), g => { g.World.FindObjectOfType<PlayUI>()!.time = 1; g.Wait(1.2f); }, EndOfRide),
        new("a barrier crash shows no ad", g => g.Ride(), g =>
        {
            // The car is assigned inside the build, and the contact is then sent from an Update
            // during the wait that follows.
            g.World.Build(() => g.World.CreateObject("Barrier").AddComponent<BarrierContact>().Car = g.LeadCar);
            g.Wait(1f);
            // Shows that the crash really ended the ride; without this, the empty list would also
            // match a collision that did nothing.
            Assert.True(g.World.FindObjectOfType<PlayUI>()!.LevelFailPanel!.ActiveInHierarchy);
        }, []),
        new("resume", g => { g.Ride(); g.Pause(); }, g => g.Click("ResumeButton"), Leave),
        new("restart", g => { g.Ride(); g.Pause(); }, g => g.Click("RestartButton"), Leave),
        new("leave for the menu", g => { g.Ride(); g.Pause(); }, g => g.Click("HomeButton"), Leave),
        new("the next level", g => { g.Ride(); g.Complete(); }, g => g.Click("NextLevelButton"), Leave),
        new("a replay", g => { g.Ride(); g.Complete(); }, g => g.Click("ReplayButton"), Leave),
    ];

    [Theory]
    [MemberData(nameof(Moments))]
    public void EachMomentAsksForItsAds(Moment moment)
    {
        var game = new Game();
        moment.Before(game);
        // Recording starts after the preparation, which clears earlier calls and fixes the scene
        // whose calls count.
        game.Record();

        moment.Act(game);

        Assert.Equal(moment.Expected, game.Calls);
        moment.Check?.Invoke(game);
    }
}
