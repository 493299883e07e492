/// <summary>A display ad network: banners, interstitials and a rewarded video.</summary>
public interface IDisplayAdNetwork
{
    void Initialize(string appId);

    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The network's one rewarded-video object (the same one on every call).</summary>
    IRewardedVideoAd RewardedVideo { get; }
}
