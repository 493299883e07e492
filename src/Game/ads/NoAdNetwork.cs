/// <summary>No network at all: nothing ever loads and nothing shows. Loads report no failure either, so the log stays quiet.</summary>
public sealed class NoAdNetwork : IDisplayAdNetwork, IVideoAdNetwork
{
    /// <summary>
    /// Show leaves IsVisible false, because a banner counts as visible only when it is both loaded
    /// and shown.
    /// </summary>
    private sealed class Banner : IBannerAd
    {
        public void Load() { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
        public bool IsLoaded => false;
        public bool IsVisible => false;
    }

    private sealed class Interstitial : IInterstitialAd
    {
        /// <summary>
        /// The empty accessors satisfy the interface but drop the handler, so no subscriber is
        /// stored or called.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad { add { } remove { } }
        public event Action? Opening { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action? LeftApplication { add { } remove { } }
        public void Load() { }
        /// <summary>
        /// Stays false with no FailedToLoad, so AdsController.ShowAdmobInterstitial neither shows
        /// this ad nor requests another.
        /// </summary>
        public bool IsLoaded => false;
        public void Show() { }
        public void Destroy() { }
    }

    private sealed class Video : IRewardedVideoAd
    {
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad { add { } remove { } }
        public event Action? Opening { add { } remove { } }
        public event Action? Started { add { } remove { } }
        public event Action<AdReward>? Rewarded { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public event Action? LeftApplication { add { } remove { } }
        public void Load(string unitId) { }
        public bool IsLoaded => false;
        public void Show() { }
    }

    public void Initialize(string appId) { }
    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new Banner();
    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial();
    /// <summary>
    /// Built once because AdsController compares references to avoid subscribing its handlers
    /// twice; a new object per read would defeat that.
    /// </summary>
    public IRewardedVideoAd RewardedVideo { get; } = new Video();

    public bool IsInitialized { get; private set; }
    /// <summary>
    /// Explicit because both interfaces declare Initialize(string): only the video network's call
    /// sets IsInitialized, after which AdsController.InitializeVideoNetwork does not initialise
    /// again.
    /// </summary>
    void IVideoAdNetwork.Initialize(string gameId) => IsInitialized = true;
    public bool IsReady(string? placementId = null) => false;
    /// <summary>
    /// The result callback is never invoked, so callers must check IsReady first, as AdsController
    /// does, rather than wait for an answer.
    /// </summary>
    public void Show(string? placementId = null, Action<ShowResult>? result = null) { }
}
