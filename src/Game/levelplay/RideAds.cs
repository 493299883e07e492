using Skyloopia.Engine;

/// <summary>
/// The ride's ads, one set for the ride rules and one for the play screen: the banners, and at an end or a pause
/// the large banner with, once per owner and ride, an interstitial a frame later. The interstitial is a call of
/// its owner, so it goes with it (a crash takes the rules away, and with them the rules' end-of-ride ad). A ride
/// run on its own (tests, the bench) may have no ad controller: then it shows none.
/// </summary>
internal sealed class RideAds(Component owner, bool pausesForVideo)
{
    private bool _videoAsked;

    private AdsController? Ads => AdsController.Of(owner.World);

    public void ShowSmallBanner() => Ads?.ShowAdMobBanner();

    public void HideSmallBanner() => Ads?.HideAdMobBanner();

    public void ShowLargeBanner() => Ads?.ShowAdMobLargeBanner();

    public void HideLargeBanner() => Ads?.HideAdMobLargeBanner();

    /// <summary>Back to the ride (or on to the next): the small banner again instead of the large one.</summary>
    public void BackToRide()
    {
        HideLargeBanner();
        ShowSmallBanner();
    }

    /// <summary>The end of a ride or a pause: the large banner, and the interstitial the first time.</summary>
    public void AtAStop()
    {
        HideSmallBanner();
        ShowLargeBanner();
        if (_videoAsked) return;
        _videoAsked = true;
        owner.Invoke(ShowVideo, 0f);
    }

    private void ShowVideo()
    {
        // the play screen's interstitial holds the ride still behind it
        if (pausesForVideo) owner.World.Time.TimeScale = 0f;
        Ads?.ShowVideoNetworkInterstitial();
    }
}
