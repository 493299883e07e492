using System.Numerics;
using System.Reflection;
using Raylib_cs;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Tests.Desktop;
using Xunit.Abstractions;
using Rect = Skyloopia.Engine.UI.Rect;

namespace Skyloopia.Tests.Ads;

/// <summary>
/// The house ads in the real window, played through from the splash: the menu's banners, a garage video
/// watched to the end, the quit interstitial, a level's interstitial, and the ride's pause, complete and fail
/// screens with their banners. Every screen is saved (the folder is in the test output), and on each one no
/// banner may cover a button or slider the player can use.
/// </summary>
[Collection(WindowTestHost.Collection)]
public class AdsWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void House_ads_at_1280x720() => WindowTestHost.Run(h => Walk(h, 1280, 720));

    [WindowFact]
    public void House_ads_at_1920x1080() => WindowTestHost.Run(h => Walk(h, 1920, 1080));

    private void Walk(DesktopHost host, int width, int height)
    {
        MainMenu.challange = 0;
        Garageee.Coastercounter = 0;
        Garageee.update_cash = Garageee.update_diamond = false;
        PlayUI.IsNextLevelButtonClick = false;
        // the shared window opens fixed at 1280×720: let it take the size asked for, as the game's own window can
        Raylib.SetWindowState(ConfigFlags.ResizableWindow);
        Raylib.SetWindowSize(width, height);
        try
        {
            for (int i = 0; i < 30; i++) host.Frame(1f / 60f);
            output.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
            var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
            var net = new HouseAdNetwork(world, 1.0, seed: 1);
            AdNetworks.Set(world, net, net);
            var input = new ScriptedInput { ScreenSize = new Vector2(width, height) };
            world.Input.Source = input;
            var driver = new UiTestDriver(world, input) { StepFrame = host.Frame };
            var folder = Path.Combine(Path.GetTempPath(), $"skyloopia-ads-{width}x{height}-{Environment.ProcessId}");
            Directory.CreateDirectory(folder);
            output.WriteLine($"screens in {folder}");
            int n = 0;
            void Wait(float seconds) => driver.Step((int)MathF.Ceiling(seconds * 60f));

            void Shot(string name)
            {
                driver.Step(3);
                Assert.Equal(new Vector2(width, height), new Vector2(host.Width, host.Height));
                var path = Path.Combine(folder, $"{++n:00}-{name}.png");
                Assert.True(host.Screenshot(path), $"no screenshot {path}");
                Assert.True(host.Capture().DistinctColours() > 200, $"{name} is nearly one colour");
                if (!net.Screen.IsOpen) NoBannerCoversAControl(world, name, input.ScreenSize);
            }

            void ClickIfShown(string name)
            {
                if (world.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy) is { } go) driver.Click(go);
            }

            void Click(string name)
            {
                var go = world.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
                    ?? throw new InvalidOperationException($"no shown '{name}' in {world.ActiveScene}");
                driver.Click(go);
            }

            world.LoadSceneNow(SplashScene.Name);
            Wait(3.2f);
            Assert.Equal(MainMenuScene.Name, world.ActiveScene);
            Wait(InitializeAds.StartDelay + HouseAdNetwork.LoadSeconds);
            Assert.NotNull(world.Find("HouseBanner"));
            Assert.Null(world.Find("HouseMediumRectangle"));
            Shot("home-small-banner");

            Click("PlayButton");
            Click("NextCoaster");
            Shot("garage-small-banner");
            float coins = world.Settings.GetFloat(SavedKeys.Total_Coins);
            Click("CoinsVideoButton");
            Assert.Equal("RewardedVideo", net.Screen.OpenKind);
            Wait(2f);
            Shot("garage-video-playing");
            Wait(HouseAdScreen.VideoSeconds);
            Shot("garage-video-end");
            driver.Click(net.Screen.CloseButton!);
            Assert.Equal(coins + 300f, world.Settings.GetFloat(SavedKeys.Total_Coins));
            Assert.Equal((coins + 300f).ToString(System.Globalization.CultureInfo.InvariantCulture),
                world.FindObjectOfType<Garageee>()!.totalscore!.Value);
            Shot("garage-paid");
            Click("BackButton");

            Click("QuitButton");
            Assert.Equal("Interstitial", net.Screen.OpenKind);
            Shot("quit-interstitial");
            Wait(HouseAdScreen.InterstitialCloseDelay);
            Shot("quit-interstitial-closable");
            driver.Click(net.Screen.CloseButton!);
            Shot("quit-panel");
            Click("NoButton");

            // a level button: its interstitial is up while the ride loads under it
            Wait(HouseAdNetwork.LoadSeconds);
            Click("PlayButton");
            Click("NextButton");
            Click("HardModeButton");
            Click("Level1");
            Assert.Equal("Interstitial", net.Screen.OpenKind);
            Wait(HouseAdScreen.InterstitialCloseDelay);
            Assert.Equal("GamePlay", world.ActiveScene);
            Shot("level-interstitial-over-ride");
            driver.Click(net.Screen.CloseButton!);
            Shot("ride-start");
            ClickIfShown("StartButton");
            Wait(1f);
            Shot("ride");

            // the first pause: large banner and the video network's video
            driver.TapKey(Key.Escape);
            driver.Step(3); // the pause's ad and then its video each wait a frame
            Assert.Equal("Video", net.Screen.OpenKind);
            Wait(1f);
            Shot("pause-video");
            Wait(HouseAdScreen.VideoSeconds);
            driver.Click(net.Screen.CloseButton!);
            Assert.NotNull(world.Find("HouseMediumRectangle"));
            Shot("pause-large-banner");
            Click("ResumeButton");
            Assert.Null(world.Find("HouseMediumRectangle"));
            Assert.NotNull(world.Find("HouseBanner"));
            Wait(0.5f);
            Shot("resumed");

            var play = world.FindObjectOfType<PlayUI>()!;
            play.time = 1;
            Wait(1.5f);
            Assert.True(play.LevelFailPanel!.ActiveInHierarchy);
            Shot("fail-large-banner");

            Click("RestartButton");
            Wait(0.5f);
            ClickIfShown("StartButton");
            var rules = world.FindObjectOfType<Keelhaven.Track.GamePlay>()!;
            var stop = world.CreateObject("EndStopStandIn");
            typeof(Keelhaven.Track.GamePlay).GetMethod("LevelComplete", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(rules, [stop]);
            driver.Step(2);
            if (net.Screen.IsOpen)
            {
                Shot("complete-video");
                Wait(HouseAdScreen.VideoSeconds + 0.2f);
                driver.Click(net.Screen.CloseButton!);
            }
            Assert.NotNull(world.Find("HouseMediumRectangle"));
            Shot("complete-large-banner");
            Click("HomeButton");
            driver.Step(5);
            Assert.Equal(MainMenuScene.Name, world.ActiveScene);
            Assert.Null(world.Find("HouseMediumRectangle"));
            Shot("home-again");
        }
        finally
        {
            Raylib.SetWindowSize(WindowTestHost.Options.Width, WindowTestHost.Options.Height);
            for (int i = 0; i < 3; i++) host.Frame(1f / 60f);
            Raylib.ClearWindowState(ConfigFlags.ResizableWindow);
        }
    }

    /// <summary>Every usable control of the game's own UI lies clear of every banner on the screen.</summary>
    private static void NoBannerCoversAControl(World world, string screen, Vector2 size)
    {
        UiEventSystem.Of(world).Layout(size);
        var ads = world.AllObjects().First(o => o.Name == "HouseAds");
        var banners = world.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.Name is "HouseBanner" or "HouseMediumRectangle")
            .Select(o => o.GetComponent<RectTransform>()!.ScreenRect).ToList();
        foreach (var control in world.FindObjectsOfType<Selectable>())
        {
            if (!control.IsInteractable() || control.Transform.IsChildOf(ads.Transform)) continue;
            var r = control.RectTransform.ScreenRect;
            foreach (var b in banners)
                Assert.False(Overlaps(r, b), $"{screen}: a banner at {b} covers {control.Name} at {r}");
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
