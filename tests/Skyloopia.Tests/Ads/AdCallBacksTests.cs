/*
 * Presses the ad buttons of AdCallBacks in a bare world whose networks are a hand-driven fake, and
 * checks what reaches the network and the log. The first test builds the controller, the buttons
 * and the start-up component on one object, lets the delayed start pass, then calls the operations
 * in a fixed order that the expected log lines repeat. The second needs no ads and covers the wipe
 * of saved settings.
 */
using Skyloopia.Engine;

namespace Skyloopia.Tests.Ads;

public sealed class AdCallBacksTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachButtonOperationForwardsAndSaysSoOnlyWithDebugsOn(bool debugs)
    {
        var world = new World(new MemorySettingsStore());
        world.Log.Capture();
        var net = new FakeAdNetwork();
        net.ReadyPlacements.Add("video");
        AdNetworks.Set(world, net, net);
        AdCallBacks buttons = null!;
        AdsController ads = null!;
        world.Build(() =>
        {
            var go = world.CreateObject("AdsController");
            ads = go.AddComponent<AdsController>();
            ads.IdsContainer = Ad_Ids.Defaults();
            ads.IdsContainer.ShowDebugs = debugs;
            buttons = go.AddComponent<AdCallBacks>();
            go.AddComponent<InitializeAds>();
        });
        Assert.Same(buttons, AdCallBacks.Of(world));
        // 130 frames of 1/60 s make about 2.17 s, just past the delay. Without them the fake has
        // made no banners or interstitials and the indexing below would throw.
        for (int i = 0; i < 130; i++) world.Step(1f / 60f); // the networks start 2 s on
        Assert.Equal(1, net.Initializations);
        // The fake leaves a load waiting until it is answered. Unanswered, the interstitial button
        // would show nothing and its count would stay 0.
        net.Interstitials[0].AnswerLoaded();

        buttons.ShowAdMobBanners();
        buttons.HideAdMobBanners();
        buttons.ShowAdMobLargeBanners();
        buttons.HideAdMobLargeBanners();
        buttons.ShowAdMobInterstial();
        buttons.ShowAdMobRewarded();
        buttons.VideoNetworkVideo();
        buttons.VideoNetworkRewardedVideo();

        Assert.Equal((1, 1), (net.Banners[0].Shows, net.Banners[0].Hides));
        Assert.Equal((1, 2), (net.Banners[1].Shows, net.Banners[1].Hides)); // start-up hid it once
        Assert.Equal(1, net.Interstitials[0].Shows);
        // No rewarded video was loaded, so the press only asks for one.
        Assert.Equal([ads.Ids.AdmobRewardedVideoID], net.Rewarded.Loads);
        Assert.Equal([null], net.VideoShows.Select(s => s.Placement));
        string[] lines =
        [
            "<color=green> Ads Initialized </color>",
            "<color=green>Calling :- ShowAdMobBanners </color>",
            "<color=green>Calling :- HideAdMobBanners </color>",
            "<color=green>Calling :- ShowAdMobLargeBanner </color>",
            "<color=green>Calling :- HideAdMobLargeBanner </color>",
            "<color=green>Calling :- ShowAdMobInterstial </color>",
            "<color=green>Calling :- ShowAdMobRewarded </color>",
            "<color=green>Calling :- VideoNetworkVideo </color>",
            "<color=green>Calling :- VideoNetworkRewardedVideo </color>",
        ];
        // Filtering by the colour tag leaves other log entries out, and comparing whole sequences
        // checks order as well as text.
        Assert.Equal(debugs ? lines : [], world.Log.Captured.Select(e => e.Message).Where(m => m.StartsWith("<color=green>")));
    }

    [Fact]
    public void ResetStatusErasesEverySavedKey()
    {
        var world = new World(new MemorySettingsStore());
        world.Settings.SetFloat("Total_Coins", 500f);
        world.Settings.SetInt("UnlockLevel3", 1);
        AdCallBacks buttons = null!;
        world.Build(() => buttons = world.CreateObject("Buttons").AddComponent<AdCallBacks>());

        buttons.ResetStatus();

        Assert.False(world.Settings.HasKey("Total_Coins") || world.Settings.HasKey("UnlockLevel3"));
    }
}
