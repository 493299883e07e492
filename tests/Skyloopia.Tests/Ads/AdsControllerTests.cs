/*
 * Drives AdsController directly against the fake network, without the game's menu or ride scenes.
 * Most tests begin from Started, which gives a controller with both networks started and every
 * load still unanswered; each test then answers, fails or ignores those loads and counts what the
 * controller asks for. Together they cover start-up, replacing interstitials, the choice between
 * the two networks, a single controller across scenes, and networks that throw or stay silent.
 */
using Skyloopia.Engine;
using Skyloopia.Tests.Menus;

namespace Skyloopia.Tests.Ads;

[Collection(MenuStaticsCollection.Name)]
public sealed class AdsControllerTests
{
    /// <summary>
    /// The log is captured before start-up so that event lines can be checked later. The
    /// interstitial asked for here is still loading when the tuple is returned, so a test that
    /// wants it shown has to call AnswerLoaded first.
    /// </summary>
    private static (World World, AdsController Ads, FakeAdNetwork Net) Started()
    {
        var world = new World();
        world.Log.Capture();
        var net = new FakeAdNetwork();
        var ads = AdsFixture.AddController(world, net);
        ads.InitializeAdMob();
        ads.InitializeVideoNetwork();
        return (world, ads, net);
    }

    [Fact]
    public void StartUpRequestsBothBannersAtTheirSizesAndPositionsAndOneInterstitial()
    {
        var (_, ads, net) = Started();
        var ids = ads.Ids;

        // The two networks leave separate marks in the fake: Initializations counts display
        // starts, while IsInitialized is set by the video start.
        Assert.Equal(1, net.Initializations);
        Assert.True(net.IsInitialized);
        // The small banner is made first and the large one second. Other tests rely on this when
        // they read Banners[0] and Banners[1].
        Assert.Equal([(AdSize.Banner, ids._BannerPosition), (AdSize.MediumRectangle, ids._LargeBannerPosition)],
            net.Banners.Select(b => (b.Size, b.Position)));
        Assert.All(net.Banners, b => Assert.Equal(1, b.Loads));
        Assert.Single(net.Interstitials);
        Assert.Equal(1, net.Interstitials[0].Loads);
        // the rewarded video is wired up but nothing is loaded yet
        Assert.Same(net.Rewarded, ads.rewardBasedVideo);
        Assert.Empty(net.Rewarded.Loads);
    }

    [Fact]
    public void AShownInterstitialIsReplacedAtOnceAndTheNewOneLoads()
    {
        var (world, ads, net) = Started();
        var first = net.Interstitials[0];

        ads.ShowAdmobInterstitial();
        Assert.Equal(0, first.Shows); // not loaded: nothing shown, nothing asked for
        Assert.Single(net.Interstitials);

        first.AnswerLoaded();
        ads.ShowAdmobInterstitial();

        // The first ad is destroyed and its successor loading as soon as the show call returns,
        // before the player has closed anything.
        Assert.Equal(1, first.Shows);
        Assert.True(first.Destroyed);
        Assert.Equal(2, net.Interstitials.Count);
        Assert.Same(net.Interstitials[1], ads.interstitial);
        Assert.Equal(1, net.Interstitials[1].Loads);
        // The destroyed ad can still report that it was closed, and the controller must still log
        // it.
        first.Close();
        var lines = world.Log.Captured.Select(e => e.Message).ToList();
        Assert.Contains("HandleInterstitialLoaded event received", lines);
        Assert.Contains("HandleInterstitialOpened event received", lines);
        Assert.Contains("HandleInterstitialClosed event received", lines);
        Assert.Contains("HandleInterstitialLeftApplication event received", lines);
    }

    [Fact]
    public void AFailedLoadIsNotRetriedUntilTheNextShowIsAskedFor()
    {
        var (world, ads, net) = Started();
        net.Interstitials[0].AnswerFailed("No fill");
        // 300 frames are 5 s of game time, enough to catch a retry on a short timer.
        for (int i = 0; i < 300; i++) world.Step(1f / 60f);
        Assert.Single(net.Interstitials);

        ads.ShowAdmobInterstitial();
        // The failed ad is not shown; the call only creates the replacement, which brings the
        // count from 1 to 2.
        Assert.Equal(0, net.Interstitials[0].Shows);
        Assert.Equal(2, net.Interstitials.Count);
        // still loading: a second show asks for nothing more
        ads.ShowAdmobInterstitial();
        Assert.Equal(2, net.Interstitials.Count);

        // the display network's rewarded video: asked for only when a show finds none
        ads.ShowAdMobRewardedVideo();
        Assert.Equal([ads.Ids.AdmobRewardedVideoID], net.Rewarded.Loads);
        net.Rewarded.AnswerFailed("No fill");
        for (int i = 0; i < 300; i++) world.Step(1f / 60f);
        Assert.Single(net.Rewarded.Loads);
        // Answered by hand with no second Load, so the list still holds one request when the video
        // becomes ready.
        net.Rewarded.AnswerLoaded();
        Assert.True(ads.IsAdmobRewardedVideoReady());
        ads.ShowAdMobRewardedVideo();
        Assert.Equal(1, net.Rewarded.Shows);
        // Raises the reward, closed and left-application events in that order; the reward is 1
        // coins, which the log line below repeats.
        net.Rewarded.Finish();

        var lines = world.Log.Captured.Select(e => e.Message).ToList();
        Assert.Contains("HandleInterstitialFailedToLoad event received with message: No fill", lines);
        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: No fill", lines);
        Assert.Contains("HandleRewardBasedVideoStarted event received", lines);
        Assert.Contains("HandleRewardBasedVideoRewarded event received for 1 coins", lines);
        Assert.Contains("HandleRewardBasedVideoClosed event received", lines);
    }

    [Fact]
    public void ShowsAndHidesBeforeStartUpDoNothing()
    {
        var world = new World();
        var net = new FakeAdNetwork();
        var ads = AdsFixture.AddController(world, net);

        // The network is registered but never started, so each of these calls must return without
        // creating, loading or showing anything.
        ads.ShowAdMobBanner();
        ads.HideAdMobBanner();
        ads.ShowAdMobLargeBanner();
        ads.HideAdMobLargeBanner();
        ads.ShowAdmobInterstitial();
        ads.ShowAdMobRewardedVideo();
        ads.ShowVideoNetworkAd();
        ads.ShowVideoNetworkRewardedAd();
        ads.ShowVideoNetworkInterstitial();
        ads.ShowVideoNetworkInterstitialAlt();

        Assert.Empty(net.Banners);
        Assert.Empty(net.Interstitials);
        Assert.Empty(net.Rewarded.Loads);
        Assert.Empty(net.VideoShows);
        Assert.Equal(0, net.Initializations);
    }

    [Fact]
    public void BannersFollowShowAndHideOnceStarted()
    {
        var (_, ads, net) = Started();
        ads.ShowAdMobBanner();
        ads.HideAdMobLargeBanner();
        ads.ShowAdMobLargeBanner();
        ads.HideAdMobBanner();
        Assert.Equal((1, 1), (net.Banners[0].Shows, net.Banners[0].Hides));
        // Started calls the controller itself and not the delayed start-up component, so the large
        // banner has no extra hide and its count is 1.
        Assert.Equal((1, 1), (net.Banners[1].Shows, net.Banners[1].Hides));
        // asking again replaces the old banner
        ads.RequestBanner();
        Assert.True(net.Banners[0].Destroyed);
        // The fake appends every banner it creates, so the replacement stands at index 2, after
        // the two from start-up.
        Assert.Same(net.Banners[2], ads.bannerView);
    }

    [Theory]
    [InlineData(true, false, true, false)]   // video network ready: its video
    [InlineData(true, true, true, false)]
    [InlineData(false, true, false, true)]   // else a loaded interstitial
    [InlineData(false, false, false, false)]
    public void TheEndOfRideInterstitialPrefersTheVideoNetwork(bool videoReady, bool interstitialLoaded, bool video, bool interstitial)
    {
        var (_, ads, net) = Started();
        // "video" is the placement the fake looks up when it is asked about null, so this makes
        // the default placement ready.
        if (videoReady) net.ReadyPlacements.Add("video");
        if (interstitialLoaded) net.Interstitials[0].AnswerLoaded();

        ads.ShowVideoNetworkInterstitial();

        Assert.Equal(video ? 1 : 0, net.VideoShows.Count(s => s.Placement is null));
        Assert.Equal(interstitial ? 1 : 0, net.Interstitials[0].Shows);
    }

    [Theory]
    [InlineData(true, true, false, true)]    // a loaded interstitial first
    [InlineData(true, false, true, false)]   // else the video network
    [InlineData(false, false, false, false)]
    public void QuittingPrefersTheInterstitial(bool videoReady, bool interstitialLoaded, bool video, bool interstitial)
    {
        // The same set-up as for the end of a ride, with the preference turned round: when both
        // are ready, the interstitial is shown and the video is not.
        var (_, ads, net) = Started();
        if (videoReady) net.ReadyPlacements.Add("video");
        if (interstitialLoaded) net.Interstitials[0].AnswerLoaded();

        ads.ShowVideoNetworkInterstitialAlt();

        Assert.Equal(video ? 1 : 0, net.VideoShows.Count);
        Assert.Equal(interstitial ? 1 : 0, net.Interstitials[0].Shows);
    }

    [Fact]
    public void OneControllerServesTheRunWhenTwoScenesEachHoldOne()
    {
        var world = new World();
        var net = new FakeAdNetwork();
        AdNetworks.Set(world, net, net);
        // Both scenes build a controller of their own, so every load after the first brings in a
        // second one that must not survive.
        foreach (var scene in new[] { "First", "Second" })
            world.Scenes.Register(scene, w =>
            {
                var ads = w.CreateObject("AdsController").AddComponent<AdsController>();
                ads.IdsContainer = Ad_Ids.Defaults();
                w.CreateObject(scene + "Things");
            });

        world.LoadSceneNow("First");
        var first = AdsController.Of(world);
        first!.InitializeAdMob();
        world.LoadSceneNow("Second");
        world.Step(1f / 60f);
        world.LoadSceneNow("First");
        world.Step(1f / 60f);

        // Inactive objects are included, so a duplicate that was merely switched off would still
        // be found and fail the test.
        var all = world.FindObjectsOfType<AdsController>(includeInactive: true);
        Assert.Same(first, Assert.Single(all));
        Assert.Same(first, AdsController.Of(world));
        // The rest of the scene must be built even though its controller was surplus.
        Assert.NotNull(world.Find("FirstThings"));
        // its banners are the ones made at start-up
        Assert.Equal(2, net.Banners.Count);
    }

    [Fact]
    public void ANetworkThatThrowsIsLoggedAndTheGamePlaysOn()
    {
        var world = new World();
        world.Log.Capture();
        // Every call into the fake now throws. The test gets to its end only if the controller
        // catches each failure and turns it into a log entry or a false answer.
        var net = new FakeAdNetwork { Throws = true };
        var ads = AdsFixture.AddController(world, net);

        ads.InitializeAdMob();
        ads.InitializeVideoNetwork();
        ads.ShowAdMobBanner();
        ads.ShowAdmobInterstitial();
        ads.ShowVideoNetworkRewardedAd();
        ads.ShowVideoNetworkInterstitial();
        ads.ShowVideoNetworkInterstitialAlt();
        Assert.False(ads.IsVideoNetworkRewardedReady());
        Assert.False(ads.IsAdmobRewardedVideoReady());
        world.Step(1f / 60f);

        Assert.Contains(world.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("the SDK fell over"));
        // No banner was ever handed back, so the field must still be null.
        Assert.Null(ads.bannerView);
    }

    [Fact]
    public void ANetworkThatNeverAnswersKeepsNobodyWaiting()
    {
        var (world, ads, net) = Started();
        // 600 frames are 10 s, and in all that time no load is answered and no placement becomes
        // ready.
        for (int i = 0; i < 600; i++) world.Step(1f / 60f);

        ads.ShowAdmobInterstitial();
        ads.ShowVideoNetworkRewardedAd();
        ads.ShowVideoNetworkInterstitial();

        Assert.Equal(0, net.Interstitials[0].Shows);
        Assert.Empty(net.VideoShows);
        // a load still under way is not piled on
        Assert.Single(net.Interstitials);
    }
}
