/*
 * Runs a HouseAdNetwork inside a live World and checks how its videos, interstitials and banners
 * load, open, close and answer the game. Each test builds its own Rig, which joins world, scripted
 * input, test driver and network and lays a game button under the ads. The test then asks for an
 * ad, steps frames with Wait until the load is done, presses keys or buttons through the driver,
 * and reads results, events, cues or screen rectangles. Loads advance only as frames are stepped,
 * so that wait has to come before a Show that should succeed.
 */
using Skyloopia.Engine.Rendering;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.Ads;

public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// Plays the part of game code that polls the back key: the count rises in each Update that
    /// sees BackPressed, so 0 after a tapped Escape means the ad kept the press to itself.
    /// </summary>
    private sealed class KeyWatcher : Component
    {
        public int Escapes;
        protected internal override void Update() { if (Input.BackPressed) Escapes++; }
    }

    private sealed class Rig
    {
        /// <summary>
        /// World and Input already exist here, because property initialisers run before the
        /// constructor body. Screen size and input source are set before the canvas is built. With
        /// the default fill of 1 the tests count on loads succeeding, and the fixed seed keeps
        /// random draws the same from run to run.
        /// </summary>
        public Rig(double fill = 1.0, int width = 1280, int height = 720, FullScreenPacing? pacing = null)
        {
            World.Log.Capture();
            Input.ScreenSize = new Vector2(width, height);
            World.Input.Source = Input;
            Driver = new UiTestDriver(World, Input);
            Net = new HouseAdNetwork(World, fill, seed: 7, pacing);
            World.Build(() =>
            {
                Watcher = World.CreateObject("Watcher").AddComponent<KeyWatcher>();
                var canvas = UiBuilder.CreateCanvas(World, "GameCanvas");
                GameButton = UiBuilder.CreateButton(canvas.Transform, "GameButton", "PLAY", onClick: () => GameClicks++);
                GameButton.RectTransform.Stretch();
            });
        }

        public World World { get; } = new();
        public ScriptedInput Input { get; } = new();
        public UiTestDriver Driver { get; }
        public HouseAdNetwork Net { get; }
        public KeyWatcher Watcher { get; private set; } = null!;
        public Button GameButton { get; private set; } = null!;
        public int GameClicks;
        /// <summary>
        /// Turns seconds into whole frames at 60 a second, rounding up so that a wait is not cut
        /// short: 0.51 s is 30.6 frames and runs 31.
        /// </summary>
        public void Wait(float seconds) => Driver.Step((int)MathF.Ceiling(seconds * 60f));
        public IVideoAdNetwork Video => Net;
    }

    /// <summary>
    /// Follows one rewarded video from load to close. The result is handed over by the close click,
    /// not by the end of the playing time, so the results are still empty once VideoSeconds have
    /// passed.
    /// </summary>
    [Fact]
    public void ARewardedVideoGetsReadyAfterAMomentPlaysWithAProgressBarAndEndsFinished()
    {
        var r = new Rig();
        r.Video.Initialize("game");
        Assert.False(r.Video.IsReady("rewardedVideo"));
        r.Wait(HouseAdNetwork.LoadSeconds + 0.1f);
        Assert.True(r.Video.IsReady("rewardedVideo"));

        var results = new List<ShowResult>();
        var cues = new List<Cue>();
        GameCues.Of(r.World).Played += cues.Add;
        r.World.Time.TimeScale = 0f; // a paused game still plays its ads
        r.Video.Show("rewardedVideo", results.Add);
        Assert.Equal("RewardedVideo", r.Net.Screen.OpenKind);
        Assert.True(AudioListener.Of(r.World).Paused);
        Assert.Equal([Cue.AdStart], cues);
        // Found by name in the whole world, where the rig itself adds no object called Fill.
        // FillAmount is the share of the video played, so half of VideoSeconds should read about
        // 0.5.
        var bar = r.World.AllObjects().First(o => o.Name == "Fill").GetComponent<Image>()!;
        r.Wait(HouseAdScreen.VideoSeconds / 2);
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);
        Assert.Null(r.Net.Screen.CloseButton);

        // the game under it hears nothing and gets no press
        r.Driver.TapKey(Key.Enter);
        r.Driver.Click(r.GameButton);
        Assert.Equal((0, 0), (r.Watcher.Escapes, r.GameClicks));

        r.Wait(HouseAdScreen.VideoSeconds / 2 + 0.1f);
        Assert.Empty(results);
        r.Driver.Click(r.Net.Screen.CloseButton!);

        Assert.Equal([ShowResult.Finished], results);
        Assert.False(r.Net.Screen.IsOpen);
        Assert.False(AudioListener.Of(r.World).Paused);
        Assert.Equal(Cue.AdEnd, cues[^1]);
        // The click that did nothing under the ad counts now, which also proves that the earlier 0
        // came from the ad and not from a button that cannot be hit.
        r.Driver.Click(r.GameButton);
        Assert.Equal(1, r.GameClicks);
    }

    /// <summary>
    /// Leaves a video early in both ways, by the skip button and by Escape, and expects the same
    /// answer. Showing a video uses it up, so IsReady drops at once, and the next one loads without
    /// a second Initialize.
    /// </summary>
    [Fact]
    public void SkippingAVideoSaysSkippedAndTheNextOneLoads()
    {
        var r = new Rig();
        r.Video.Initialize("game");
        r.Wait(HouseAdNetwork.LoadSeconds + 0.1f);
        var results = new List<ShowResult>();
        r.Video.Show("rewardedVideo", results.Add);
        Assert.False(r.Video.IsReady("rewardedVideo"));

        r.Wait(1f);
        r.Driver.Click(r.Net.Screen.SkipButton!);
        Assert.Equal([ShowResult.Skipped], results);

        r.Wait(HouseAdNetwork.LoadSeconds + 0.1f);
        Assert.True(r.Video.IsReady("rewardedVideo"));
        r.Video.Show("rewardedVideo", results.Add);
        r.Driver.TapKey(Key.Escape);
        Assert.Equal([ShowResult.Skipped, ShowResult.Skipped], results);
        Assert.Equal(0, r.Watcher.Escapes);
    }

    /// <summary>
    /// Runs against a pacing of 10 s before the first full-screen ad and 20 s between two. A video
    /// shown with a null placement falls under the cap and is answered with Failed, while the
    /// rewardedVideo placement plays at that same moment. A declined interstitial keeps its load,
    /// so the same object can open later without another Load.
    /// </summary>
    [Fact]
    public void ACappedNetworkDeclinesFullScreenAdsButNeverTheRewardedVideo()
    {
        var r = new Rig(pacing: new FullScreenPacing(firstAfterSeconds: 10, gapSeconds: 20));
        r.Video.Initialize("game");
        var ad = r.Net.CreateInterstitial("unit");
        ad.Load();
        r.Wait(HouseAdNetwork.LoadSeconds + 0.1f);
        var results = new List<ShowResult>();

        // the first seconds: the interstitial stays loaded and closed, the plain video fails, the rewarded one plays
        ad.Show();
        Assert.False(r.Net.Screen.IsOpen);
        Assert.True(ad.IsLoaded);
        r.Video.Show(null, results.Add);
        Assert.Equal([ShowResult.Failed], results);
        r.Video.Show("rewardedVideo", results.Add);
        Assert.Equal("RewardedVideo", r.Net.Screen.OpenKind);
        r.Wait(HouseAdScreen.VideoSeconds + 0.5f);
        r.Driver.Click(r.Net.Screen.CloseButton!);
        Assert.False(r.Net.Screen.IsOpen);

        // past them the same interstitial opens; a video straight after it is within the gap
        r.Wait(10f);
        ad.Show();
        Assert.Equal("Interstitial", r.Net.Screen.OpenKind);
        r.Wait(HouseAdScreen.InterstitialCloseDelay + 0.1f);
        r.Driver.TapKey(Key.Enter);
        Assert.False(r.Net.Screen.IsOpen);
        r.Video.Show(null, results.Add);
        Assert.Equal(ShowResult.Failed, results[^1]);
        Assert.Contains(r.World.Log.Captured, e => e.Message.Contains("frequency cap"));
    }

    /// <summary>
    /// Checks both sides of InterstitialCloseDelay: 0.5 s before it there is no close button and
    /// Enter does nothing, and 0.6 s more lead to 0.1 s past it, where the button works. The closed
    /// event must still arrive although Destroy was called during the show.
    /// </summary>
    [Fact]
    public void TheInterstitialClosesWithItsButtonOnlyAfterAShortWait()
    {
        var r = new Rig();
        var ad = r.Net.CreateInterstitial("unit");
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.Opening += () => events.Add("opening");
        ad.Closed += () => events.Add("closed");
        ad.Load();
        r.Wait(HouseAdNetwork.LoadSeconds + 0.1f);
        ad.Show();
        Assert.Equal("Interstitial", r.Net.Screen.OpenKind);
        // replaced at once by its controller: the shown one stays until closed
        ad.Destroy();

        r.Wait(HouseAdScreen.InterstitialCloseDelay - 0.5f);
        Assert.Null(r.Net.Screen.CloseButton);
        r.Driver.TapKey(Key.Enter);
        Assert.True(r.Net.Screen.IsOpen);
        // the ad covers the window: the 3D scene is not drawn under it
        Assert.True(RenderSettings.Of(r.World).SceneCovered);
        r.Wait(0.6f);
        r.Driver.Click(r.Net.Screen.CloseButton!);

        Assert.Equal(["loaded", "opening", "closed"], events);
        Assert.False(r.Net.Screen.IsOpen);
        Assert.False(RenderSettings.Of(r.World).SceneCovered);
        Assert.Equal(0, r.GameClicks);
    }

    /// <summary>
    /// A fill of 0 reports one failure for the one Load. The video's Show answers Failed within the
    /// call itself, since no frame is stepped between it and the check.
    /// </summary>
    [Fact]
    public void WithNoFillEveryLoadFailsAndNothingOpens()
    {
        var r = new Rig(fill: 0);
        var ad = r.Net.CreateInterstitial("unit");
        var failures = new List<string>();
        ad.FailedToLoad += failures.Add;
        ad.Load();
        r.Video.Initialize("game");
        r.Wait(HouseAdNetwork.LoadSeconds + 0.1f);

        Assert.Equal(["No fill"], failures);
        Assert.False(ad.IsLoaded);
        Assert.False(r.Video.IsReady());
        var results = new List<ShowResult>();
        r.Video.Show("rewardedVideo", results.Add);
        Assert.Equal([ShowResult.Failed], results);
        Assert.False(r.Net.Screen.IsOpen);
    }

    /// <summary>
    /// The scale is the window measured against 1280 by 720. At 1920 by 1080 it is 1.5, so the 320
    /// by 50 banner becomes 480 by 75 pixels, the 300 by 250 one 450 by 375, and the allowed
    /// distance from the edge grows from 20 to 30.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    public void BannersShowAtTheirPositionInTheirStandardSizeScaledWithTheCanvas(int width, int height, float scale)
    {
        var r = new Rig(width: width, height: height);
        var small = r.Net.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        var large = r.Net.CreateBanner("l", AdSize.MediumRectangle, AdPosition.CenterLeft);
        small.Load();
        large.Load();
        // Hidden while still loading: the request has to be remembered, so that the finished load
        // does not bring the banner up before Show.
        large.Hide();
        Assert.False(small.IsVisible);
        r.Wait(HouseAdNetwork.LoadSeconds + 0.1f);

        Assert.True(small.IsVisible);
        Assert.False(large.IsVisible);
        large.Show();
        r.Driver.Step();
        UiEventSystem.Of(r.World).Layout(new Vector2(width, height));
        var strip = r.World.Find("HouseBanner")!.GetComponent<RectTransform>()!.ScreenRect;
        var box = r.World.Find("HouseMediumRectangle")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new Vector2(320, 50) * scale, new Vector2(strip.Width, strip.Height));
        Assert.Equal(width / 2f, strip.Center.X, 0.5f);
        Assert.True(strip.Y < 20 * scale);
        Assert.Equal(new Vector2(300, 250) * scale, new Vector2(box.Width, box.Height));
        Assert.Equal(height / 2f, box.Center.Y, 0.5f);
        Assert.True(box.X < 20 * scale);

        small.Destroy();
        r.Driver.Step();
        Assert.Null(r.World.Find("HouseBanner"));
    }

    [Theory]
    [InlineData("Interstitial", 1280, 720)]
    [InlineData("Interstitial", 2560, 1440)]
    [InlineData("Video", 2560, 1440)]
    [InlineData("MediumRectangle", 2560, 1440)]
    [InlineData("MediumRectangle", 1280, 720)]
    [InlineData("Interstitial", 3840, 2160)]
    public void AnAdsPictureIsPaintedAtTheSizeItIsShownAtAlsoAfterAResize(string kind, int width, int height)
    {
        var r = new Rig(width: width, height: height);
        r.Video.Initialize("game");
        var ad = r.Net.CreateInterstitial("unit");
        ad.Load();
        var banner = r.Net.CreateBanner("l", AdSize.MediumRectangle, AdPosition.CenterLeft);
        banner.Load();
        // A loaded banner shows itself and would add a second active picture, on which the Single
        // below would throw.
        if (kind != "MediumRectangle") banner.Hide();
        r.Wait(HouseAdNetwork.LoadSeconds + 0.1f);
        if (kind == "Interstitial") ad.Show();
        if (kind == "Video") r.Video.Show(null);

        // the picture is sharp from its first frame drawn, before any layout measured it
        var picture = r.World.AllObjects().Where(o => o.Name == "Picture" && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<HouseAdPicture>()!).Single();
        var sprite = picture.Sprite!;
        AssertPaintedAsShown();

        // a resize (or full screen) paints the same sprite again at the new size, once the size holds
        r.Input.ScreenSize = new Vector2(width, height) * 0.75f + new Vector2(0, 100);
        r.Wait(HouseAdPicture.SettleSeconds + 0.05f);
        AssertPaintedAsShown();
        Assert.Same(sprite, picture.Sprite);

        // Lays out for the current input size first, so it serves both before and after the
        // resize. The 200 px floor keeps a collapsed rectangle from passing with an equally tiny
        // sprite. An offer without an icon skips the last check; an icon 100 px high may have a
        // sprite 100 to 264 px wide (2 * 100 + 64).
        void AssertPaintedAsShown()
        {
            UiEventSystem.Of(r.World).Layout(r.Input.ScreenSize);
            var shown = picture.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(shown.Width > 200f, $"{kind} picture is {shown.Width} px wide");
            Assert.Equal(MathF.Round(shown.Width), sprite.Width);
            Assert.Equal(MathF.Round(shown.Height), sprite.Height);
            // the offer's icon is painted at its size or above, never below it
            if (picture.GetComponentInParent<HouseAdOfferView>()!.Icon is { } icon)
                Assert.InRange(icon.Sprite!.Width, icon.RectTransform.ScreenRect.Height, 2f * icon.RectTransform.ScreenRect.Height + 64f);
        }
    }

    /// <summary>
    /// The rows vary just the environment and the sky, as the plan's other values stay fixed. With
    /// environment None the sky alone supplies the words.
    /// </summary>
    [Theory]
    [InlineData(LevelEnvironment.Jungle, LevelSky.RainSky, "in the rainy jungle")]
    [InlineData(LevelEnvironment.City, LevelSky.CitySky, "over the city")]
    [InlineData(LevelEnvironment.Park, LevelSky.Snow, "in the snowy park")]
    [InlineData(LevelEnvironment.None, LevelSky.Space, "in space")]
    public void TheLevelOfferSaysWhereALevelRidesAsTheTableHasIt(LevelEnvironment environment, LevelSky sky, string where)
    {
        Assert.Equal(where, HouseAdArt.Where(new LevelPlan(1, "L1", environment, false, sky, false, 100, 100)));
    }
}
