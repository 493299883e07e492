using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

/// <summary>
/// The desktop's own ad network: "house ads" for the game's own content, shown as UI over everything. It
/// answers like a real network: a load takes a moment of real time (ready is a real state) and a share of
/// them fail (1 − fill rate), videos report finished, skipped or failed, and nothing it does can stop a frame.
/// </summary>
public sealed class HouseAdNetwork : IDisplayAdNetwork, IVideoAdNetwork
{
    /// <summary>
    /// The coin and diamond offers' pictures at a size in pixels: the game's own icons, which its scenes hand over (the
    /// ads are game code and do not know the scenes' art); until then those offers show a star.
    /// </summary>
    public static (Func<int, Sprite> Coin, Func<int, Sprite> Diamond)? OfferIcons { get; set; }

    public const string DefaultPlacement = "video";
    /// <summary>Real seconds a load takes.</summary>
    public const float LoadSeconds = 1.2f;
    /// <summary>The video network asks again this long after a placement failed to fill.</summary>
    public const float PlacementRetrySeconds = 15f;

    private readonly World _world;
    private readonly Random _random;
    private readonly Dictionary<string, bool> _ready = [];
    private HouseAdScreen? _screen;
    private int _offers;

    public HouseAdNetwork(World world, double fillRate = 1.0, int? seed = null, FullScreenPacing? pacing = null)
    {
        _world = world;
        // built on its own (tests, tools) it fills whenever it can; the game's configuration paces it
        Pacing = pacing ?? new FullScreenPacing(0, 0);
        FillRate = Math.Clamp(double.IsFinite(fillRate) ? fillRate : 1.0, 0.0, 1.0);
        _random = seed is { } s ? new Random(s) : new Random();
        RewardedVideo = new HouseRewardedVideo(this);
    }

    public double FillRate { get; }

    public FullScreenPacing Pacing { get; }

    /// <summary>Whether a full-screen ad the game asked for fills now; a declined one is logged and never opens.</summary>
    internal bool MayOpenFullScreen(string kind)
    {
        double now = _world.Time.UnscaledTime;
        if (Pacing.MayFill(now, ProudResults())) return true;
        _world.Log.Debug($"House ads: no fill for the {kind} at {now:0} s (frequency cap)");
        return false;
    }

    internal void OpenedFullScreen() => Pacing.Shown(_world.Time.UnscaledTime);

    /// <summary>An ended ride's results are up, and the ride set a new best or earned three stars.</summary>
    private bool ProudResults()
    {
        if (RideEvents.Of(_world) is not { Riding: false, Last: not null }) return false;
        if (RideRecorder.OfShownTrain(_world) is not { Stats: not null } recorder) return false;
        return recorder.Bests is { NewTime: true } or { NewSpeed: true }
            || recorder.Stars is { } stars && LevelStars.Count(stars.Earned) == LevelStars.Max;
    }

    public bool DisplayInitialized { get; private set; }

    /// <summary>The surviving object that draws the ads and keeps their clocks.</summary>
    public HouseAdScreen Screen
    {
        get
        {
            if (_screen.IsAlive()) return _screen;
            var go = _world.CreateObject("HouseAds");
            _world.KeepOnLoad(go);
            _screen = go.AddComponent<HouseAdScreen>();
            _screen.Setup();
            return _screen;
        }
    }

    // ---- display network ----------------------------------------------------------------------

    public void Initialize(string appId)
    {
        DisplayInitialized = true;
        _world.Log.Debug($"House ads: display network started for {appId}");
    }

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new HouseBanner(this, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial(this);

    public IRewardedVideoAd RewardedVideo { get; }

    // ---- video network ------------------------------------------------------------------------

    public bool IsInitialized { get; private set; }

    void IVideoAdNetwork.Initialize(string gameId)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _world.Log.Debug($"House ads: video network started for {gameId}");
        LoadPlacement(DefaultPlacement);
        LoadPlacement(AdsController.RewardedPlacement);
    }

    public bool IsReady(string? placementId = null) =>
        IsInitialized && _ready.TryGetValue(placementId ?? DefaultPlacement, out var ready) && ready;

    public void Show(string? placementId = null, Action<ShowResult>? result = null)
    {
        var placement = placementId ?? DefaultPlacement;
        if (!IsReady(placement))
        {
            result?.Invoke(ShowResult.Failed);
            return;
        }
        bool rewarded = placement == AdsController.RewardedPlacement;
        if (!rewarded && !MayOpenFullScreen("video"))
        {
            result?.Invoke(ShowResult.Failed);
            return;
        }
        bool opened = Screen.OpenVideo(rewarded, NextOffer(), r =>
        {
            result?.Invoke(r);
        });
        if (!opened)
        {
            result?.Invoke(ShowResult.Failed);
            return;
        }
        if (!rewarded) OpenedFullScreen();
        _ready[placement] = false;
        // a real video network has the next one on the way as soon as one plays
        LoadPlacement(placement);
    }

    private void LoadPlacement(string placement)
    {
        _ready[placement] = false;
        Load(() => _ready[placement] = true, _ => Screen.After(PlacementRetrySeconds, () => LoadPlacement(placement)));
    }

    // ---- shared -------------------------------------------------------------------------------

    /// <summary>Answers a load after a moment: filled or "No fill" by the fill rate.</summary>
    internal void Load(Action filled, Action<string> failed)
    {
        bool fills = _random.NextDouble() < FillRate;
        Screen.After(LoadSeconds, () =>
        {
            if (fills) filled();
            else failed("No fill");
        });
    }

    internal int NextOffer() => _offers++;
}
