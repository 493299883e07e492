using Skyloopia.Engine;

/// <summary>The ad operations for buttons to bind to; each forwards to the ad controller and may say so in the log.</summary>
public sealed class AdCallBacks : Component
{
    public static AdCallBacks? GlobalRefrence;

    /// <summary>The registered component, else the first one found in the loaded scenes of <paramref name="world"/>.</summary>
    public static AdCallBacks? Of(World world)
    {
        if (GlobalRefrence.IsAlive() && GlobalRefrence.World == world) return GlobalRefrence;
        GlobalRefrence = world.FindObjectOfType<AdCallBacks>();
        return GlobalRefrence;
    }

    protected override void Awake() => GlobalRefrence = this;

    private AdsController? Ads => AdsController.Of(World);

    public void ShowAdMobBanners()
    {
        Ads?.ShowAdMobBanner();
        Debug("<color=green>Calling :- ShowAdMobBanners </color>");
    }

    public void HideAdMobBanners()
    {
        if (Ads?.bannerView is not null) Ads.HideAdMobBanner();
        Debug("<color=green>Calling :- HideAdMobBanners </color>");
    }

    public void ShowAdMobLargeBanners()
    {
        Ads?.ShowAdMobLargeBanner();
        Debug("<color=green>Calling :- ShowAdMobLargeBanner </color>");
    }

    public void HideAdMobLargeBanners()
    {
        if (Ads?.bannerViewLeft is not null) Ads.HideAdMobLargeBanner();
        Debug("<color=green>Calling :- HideAdMobLargeBanner </color>");
    }

    public void ShowAdMobInterstial()
    {
        Ads?.ShowAdmobInterstitial();
        Debug("<color=green>Calling :- ShowAdMobInterstial </color>");
    }

    public void ShowAdMobRewarded()
    {
        Ads?.ShowAdMobRewardedVideo();
        Debug("<color=green>Calling :- ShowAdMobRewarded </color>");
    }

    public void VideoNetworkVideo()
    {
        Ads?.ShowVideoNetworkAd();
        Debug("<color=green>Calling :- VideoNetworkVideo </color>");
    }

    public void VideoNetworkRewardedVideo()
    {
        Ads?.ShowVideoNetworkRewardedAd();
        Debug("<color=green>Calling :- VideoNetworkRewardedVideo </color>");
    }

    /// <summary>Erases every saved key: the player's whole progress.</summary>
    public void ResetStatus() => Settings.DeleteAll();

    private void Debug(string line)
    {
        if (Ads?.Ids.ShowDebugs == true) Log.Debug(line);
    }
}
