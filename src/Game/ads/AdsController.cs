using System.Runtime.CompilerServices;
using Skyloopia.Engine;

/// <summary>
/// Owns every ad and is the only code that talks to the ad networks. One controller serves the whole run:
/// the first one registers itself and survives scene loads, any later one (each scene carries one) removes
/// its own object. Until <see cref="InitializeAdMob"/> has run there are no banners or interstitial, and
/// showing or hiding them does nothing.
/// A network that throws is logged and treated as one that had nothing to show: an ad never costs a frame.
/// </summary>
public sealed class AdsController : Component
{
    public const string RewardedPlacement = "rewardedVideo";

    public Ad_Ids? IdsContainer;
    public IBannerAd? bannerView;
    public IBannerAd? bannerViewLeft;
    public IInterstitialAd? interstitial;
    public IRewardedVideoAd? rewardBasedVideo;

    private AdNetworks.Pair? _networks;
    private bool _interstitialFailed;
    // the full-screen ads on the screen now: the interstitials and display videos opened and not yet closed, and
    // the video network's videos shown and not yet answered
    private readonly HashSet<object> _covering = [];

    /// <summary>A full-screen ad covers the game: nothing that counts down in play may run meanwhile.</summary>
    public bool FullScreenAdOpen => _covering.Count > 0;

    /// <summary>The controller registered last (the game's, in a desktop run); components use <see cref="Of"/>.</summary>
    public static AdsController? Instance => RunWide<AdsController>.Last;

    /// <summary>
    /// The world's controller: the registered one, else the first found among the loaded objects, which is
    /// then registered and kept across scene loads. Null when the world has none.
    /// </summary>
    public static AdsController? Of(World world) => RunWide<AdsController>.Of(world);

    /// <summary>Every operation as it is called, by name (the ride bench lists them).</summary>
    public event Action<string>? OperationCalled;

    public Ad_Ids Ids => IdsContainer ??= Ad_Ids.Load(Log);

    private AdNetworks.Pair Networks => _networks ??= AdNetworks.Of(World, Ids);

    protected override void Awake() => RunWide<AdsController>.Claim(this);

    // ---- display network ------------------------------------------------------------------------

    public void InitializeAdMob()
    {
        Called();
        Try(nameof(InitializeAdMob), () => Networks.Display.Initialize(Ids.AppId));
        InitializeAdMobRewardedVideo();
        RequestBanner();
        RequestBannerLeft();
        RequestInterstitial();
    }

    public void InitializeAdMobRewardedVideo()
    {
        Called();
        Try(nameof(InitializeAdMobRewardedVideo), () =>
        {
            var video = Networks.Display.RewardedVideo;
            if (ReferenceEquals(video, rewardBasedVideo)) return;
            rewardBasedVideo = video;
            video.Loaded += HandleRewardBasedVideoLoaded;
            video.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
            video.Opening += HandleRewardBasedVideoOpened;
            video.Opening += () => _covering.Add(video);
            video.Closed += () => _covering.Remove(video);
            video.Started += HandleRewardBasedVideoStarted;
            video.Rewarded += HandleRewardBasedVideoRewarded;
            video.Closed += HandleRewardBasedVideoClosed;
            video.LeftApplication += HandleRewardBasedVideoLeftApplication;
        });
    }

    public void RequestBanner()
    {
        Called();
        bannerView = NewBanner(nameof(RequestBanner), bannerView, Ids.AdmobBannerId, AdSize.Banner, Ids._BannerPosition);
    }

    public void RequestBannerLeft()
    {
        Called();
        bannerViewLeft = NewBanner(nameof(RequestBannerLeft), bannerViewLeft, Ids.AdmobBannerLargeId, AdSize.MediumRectangle, Ids._LargeBannerPosition);
    }

    /// <summary>Destroys the old banner and loads a new one; null when the network fails on the way.</summary>
    private IBannerAd? NewBanner(string operation, IBannerAd? old, string unitId, AdSize size, AdPosition position)
    {
        IBannerAd? banner = null;
        Try(operation, () =>
        {
            old?.Destroy();
            banner = Networks.Display.CreateBanner(unitId, size, position);
            banner.Load();
        });
        return banner;
    }

    public void RequestInterstitial()
    {
        Called();
        Try(nameof(RequestInterstitial), () =>
        {
            // the shown one keeps its screen until the player closes it; the network lets it go then
            interstitial?.Destroy();
            interstitial = null;
            _interstitialFailed = false;
            var ad = Networks.Display.CreateInterstitial(Ids.AdmobInterstitialId);
            interstitial = ad;
            ad.Loaded += HandleInterstitialLoaded;
            ad.FailedToLoad += HandleInterstitialFailedToLoad;
            ad.FailedToLoad += _ => { if (ReferenceEquals(ad, interstitial)) _interstitialFailed = true; };
            ad.Opening += HandleInterstitialOpened;
            ad.Opening += () => _covering.Add(ad);
            ad.Closed += HandleInterstitialClosed;
            ad.Closed += () => _covering.Remove(ad);
            ad.LeftApplication += HandleInterstitialLeftApplication;
            ad.Load();
        });
    }

    public void RequestRewardBasedVideo()
    {
        Called();
        if (rewardBasedVideo is not { } video) return;
        Try(nameof(RequestRewardBasedVideo), () => video.Load(Ids.AdmobRewardedVideoID));
    }

    public void ShowAdMobBanner()
    {
        Called();
        if (bannerView is { } b) Try(nameof(ShowAdMobBanner), b.Show);
    }

    public void HideAdMobBanner()
    {
        Called();
        if (bannerView is { } b) Try(nameof(HideAdMobBanner), b.Hide);
    }

    public void ShowAdMobLargeBanner()
    {
        Called();
        if (bannerViewLeft is { } b) Try(nameof(ShowAdMobLargeBanner), b.Show);
    }

    public void HideAdMobLargeBanner()
    {
        Called();
        if (bannerViewLeft is { } b) Try(nameof(HideAdMobLargeBanner), b.Hide);
    }

    /// <summary>
    /// Shows a loaded interstitial and at once asks for the next. One whose load failed is asked for again
    /// here, at the next show, and not before: without that a single failed load would end the interstitials
    /// for the rest of the run.
    /// </summary>
    public void ShowAdmobInterstitial()
    {
        Called();
        if (interstitial is not { } ad) return;
        if (Ask(nameof(ShowAdmobInterstitial), () => ad.IsLoaded))
        {
            Try(nameof(ShowAdmobInterstitial), ad.Show);
            RequestInterstitial();
        }
        else if (_interstitialFailed)
        {
            RequestInterstitial();
        }
    }

    public void ShowAdMobRewardedVideo()
    {
        Called();
        if (rewardBasedVideo is not { } video) return;
        if (Ask(nameof(ShowAdMobRewardedVideo), () => video.IsLoaded)) Try(nameof(ShowAdMobRewardedVideo), video.Show);
        else RequestRewardBasedVideo();
    }

    public bool IsAdmobRewardedVideoReady()
    {
        Called();
        return rewardBasedVideo is { } video && Ask(nameof(IsAdmobRewardedVideoReady), () => video.IsLoaded);
    }

    // ---- video network --------------------------------------------------------------------------

    public void InitializeVideoNetwork()
    {
        Called();
        var video = Networks.Video;
        if (!Ask(nameof(InitializeVideoNetwork), () => video.IsInitialized))
            Try(nameof(InitializeVideoNetwork), () => video.Initialize(Ids.VideoNetworkId));
    }

    public void ShowVideoNetworkAd()
    {
        Called();
        var video = Networks.Video;
        if (!Ask(nameof(ShowVideoNetworkAd), () => video.IsReady())) return;
        // no options; the answer only says the video has left the screen
        var shown = new object();
        _covering.Add(shown);
        bool ok = false;
        Try(nameof(ShowVideoNetworkAd), () =>
        {
            video.Show(null, _ => _covering.Remove(shown));
            ok = true;
        });
        if (!ok) _covering.Remove(shown);
    }

    public void ShowVideoNetworkRewardedAd()
    {
        Called();
        var video = Networks.Video;
        if (!Ask(nameof(ShowVideoNetworkRewardedAd), () => video.IsReady(RewardedPlacement)))
        {
            ForgetAskedReward();
            return;
        }
        // a network may answer twice, or long after: the reward goes out once, and only to the scene that asked
        int scene = World.SceneLoadCount;
        bool answered = false, shown = false;
        var covering = new object();
        _covering.Add(covering);
        Try(nameof(ShowVideoNetworkRewardedAd), () =>
        {
            video.Show(RewardedPlacement, Answer);
            shown = true;
        });
        if (!shown)
        {
            _covering.Remove(covering);
            ForgetAskedReward();
        }

        void Answer(ShowResult result)
        {
            if (answered) return;
            answered = true;
            _covering.Remove(covering);
            try
            {
                if (IsDestroyed) return;
                if (result == ShowResult.Finished && World.SceneLoadCount != scene)
                {
                    Log.Warning("Rewarded video finished after its scene was left: nothing granted");
                    return;
                }
                HandleShowResult(result);
            }
            finally { ForgetAskedReward(); }
        }
    }

    // what the garage asked for belongs to this one video: a later video must not pay it unasked
    private static void ForgetAskedReward() => Garageee.update_cash = Garageee.update_diamond = false;

    public bool IsVideoNetworkRewardedReady()
    {
        Called();
        var video = Networks.Video;
        return Ask(nameof(IsVideoNetworkRewardedReady), () => video.IsReady(RewardedPlacement));
    }

    public void HandleShowResult(ShowResult result)
    {
        Called();
        switch (result)
        {
            case ShowResult.Finished:
                GrantReward();
                break;
            case ShowResult.Skipped:
                Log.Debug("Rewarded video skipped: nothing granted");
                break;
            default:
                Log.Debug("Rewarded video failed: nothing granted");
                break;
        }
    }

    /// <summary>A rewarded video of the video network was watched to the end: the garage pays out what was asked for.</summary>
    public void GrantReward()
    {
        Called();
        if (!SceneNames.IsMainMenu(World.ActiveScene))
        {
            Log.Warning($"Rewarded video finished outside the main menu ({World.ActiveScene}): nothing granted");
            return;
        }
        if (Garageee.Instance is not { } garage || !garage.IsAlive() || garage.World != World)
        {
            Log.Warning("Rewarded video finished before any garage started: nothing granted");
            return;
        }
        if (Garageee.update_cash)
        {
            garage.UpdateCash(Garageee.CoinsPerVideo);
            Garageee.update_cash = false;
        }
        else if (Garageee.update_diamond)
        {
            garage.UpdateDiamond(Garageee.DiamondsPerVideo);
            Garageee.update_diamond = false;
        }
        else
        {
            garage.UpdateCash(0f);
            garage.UpdateDiamond(0f);
        }
    }

    public void ShowVideoNetworkInterstitial()
    {
        Called();
        var video = Networks.Video;
        if (Ask(nameof(ShowVideoNetworkInterstitial), () => video.IsReady())) ShowVideoNetworkAd();
        else if (interstitial is { } ad && Ask(nameof(ShowVideoNetworkInterstitial), () => ad.IsLoaded)) ShowAdmobInterstitial();
    }

    public void ShowVideoNetworkInterstitialAlt()
    {
        Called();
        var video = Networks.Video;
        if (interstitial is { } ad && Ask(nameof(ShowVideoNetworkInterstitialAlt), () => ad.IsLoaded)) ShowAdmobInterstitial();
        else if (Ask(nameof(ShowVideoNetworkInterstitialAlt), () => video.IsReady())) ShowVideoNetworkAd();
    }

    // ---- network events -------------------------------------------------------------------------

    public void HandleInterstitialLoaded() => Log.Debug("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(string message) =>
        Log.Debug("HandleInterstitialFailedToLoad event received with message: " + message);

    public void HandleInterstitialOpened() => Log.Debug("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed() => Log.Debug("HandleInterstitialClosed event received");

    public void HandleInterstitialLeftApplication() => Log.Debug("HandleInterstitialLeftApplication event received");

    public void HandleRewardBasedVideoLoaded() => Log.Debug("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(string message) =>
        Log.Debug("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    public void HandleRewardBasedVideoOpened() => Log.Debug("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => Log.Debug("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoClosed() => Log.Debug("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoRewarded(AdReward reward)
    {
        Log.Debug("HandleRewardBasedVideoRewarded event received for " +
                  reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + reward.Type);
        GameCues.Of(World).Play(Cue.Reward);
    }

    public void HandleRewardBasedVideoLeftApplication() => Log.Debug("HandleRewardBasedVideoLeftApplication event received");

    // ---- helpers --------------------------------------------------------------------------------

    private void Called([CallerMemberName] string operation = "") => OperationCalled?.Invoke(operation);

    private void Try(string operation, Action call)
    {
        try { call(); }
        catch (Exception ex) { Log.Error($"Ads: the network failed in {operation}: {ex.Message}", this); }
    }

    private bool Ask(string operation, Func<bool> question)
    {
        try { return question(); }
        catch (Exception ex)
        {
            Log.Error($"Ads: the network failed in {operation}: {ex.Message}", this);
            return false;
        }
    }
}
