/*
 * Stands in for both the display and the video network, keeping public counts and lists that tests
 * read. Created banners and interstitials are kept in order of creation, while the single rewarded
 * video lives as long as the network. The ads hold a reference to their network and pass through
 * its Check, so one flag makes all of them fail together. Tests raise the ad events themselves
 * through the Answer, Close and Finish methods.
 */
namespace Skyloopia.Tests.Ads;

/// <summary>
/// A network the test drives by hand: loads wait until the test answers them (or never), every call is
/// counted, and <see cref="Throws"/> makes every call fail the way a broken SDK would.
/// </summary>
public sealed class FakeAdNetwork : IDisplayAdNetwork, IVideoAdNetwork
{
    public bool Throws;
    public readonly List<Banner> Banners = [];
    public readonly List<Interstitial> Interstitials = [];
    public readonly Video Rewarded;
    public readonly HashSet<string> ReadyPlacements = [];
    /// <summary>
    /// The callback is kept with the placement, so a test that leaves Answer unset can still invoke
    /// it later.
    /// </summary>
    public readonly List<(string? Placement, Action<ShowResult>? Result)> VideoShows = [];
    public int Initializations;
    /// <summary>When set, every video answers at once with this.</summary>
    public ShowResult? Answer;

    /// <summary>
    /// Made in the constructor because the video needs this instance, which a field initialiser
    /// cannot refer to.
    /// </summary>
    public FakeAdNetwork() => Rewarded = new Video(this);

    /// <summary>
    /// Runs before any count changes, so a call that throws is not counted.
    /// </summary>
    private void Check()
    {
        if (Throws) throw new InvalidOperationException("the SDK fell over");
    }

    public sealed class Banner(FakeAdNetwork net, AdSize size, AdPosition position) : IBannerAd
    {
        public AdSize Size => size;
        public AdPosition Position => position;
        public int Loads, Shows, Hides;
        public bool Destroyed;
        public void Load() { net.Check(); Loads++; }
        public void Show() { net.Check(); Shows++; }
        public void Hide() { net.Check(); Hides++; }
        public void Destroy() { net.Check(); Destroyed = true; }
        /// <summary>
        /// A banner counts as loaded after its first Load, with no answer needed, unlike the other
        /// two kinds, which wait for AnswerLoaded.
        /// </summary>
        public bool IsLoaded { get { net.Check(); return Loads > 0; } }
        public bool IsVisible => false;
    }

    public sealed class Interstitial(FakeAdNetwork net) : IInterstitialAd
    {
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        public event Action? LeftApplication;
        public int Loads, Shows;
        public bool Destroyed, Ready;
        public void Load() { net.Check(); Loads++; }
        public bool IsLoaded { get { net.Check(); return Ready; } }
        /// <summary>
        /// Ready is cleared before Opening is raised, so a handler that asks IsLoaded gets false:
        /// one answered load is good for one show.
        /// </summary>
        public void Show() { net.Check(); Shows++; Ready = false; Opening?.Invoke(); }
        public void Destroy() { net.Check(); Destroyed = true; }
        /// <summary>
        /// The answers skip Check, so they work even while Throws is set.
        /// </summary>
        public void AnswerLoaded() { Ready = true; Loaded?.Invoke(); }
        public void AnswerFailed(string message) => FailedToLoad?.Invoke(message);
        public void Close() { Closed?.Invoke(); LeftApplication?.Invoke(); }
    }

    public sealed class Video(FakeAdNetwork net) : IRewardedVideoAd
    {
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Started;
        public event Action<AdReward>? Rewarded;
        public event Action? Closed;
        public event Action? LeftApplication;
        public readonly List<string> Loads = [];
        public int Shows;
        public bool Ready;
        public void Load(string unitId) { net.Check(); Loads.Add(unitId); }
        public bool IsLoaded { get { net.Check(); return Ready; } }
        public void Show() { net.Check(); Shows++; Ready = false; Opening?.Invoke(); Started?.Invoke(); }
        public void AnswerLoaded() { Ready = true; Loaded?.Invoke(); }
        public void AnswerFailed(string message) => FailedToLoad?.Invoke(message);
        public void Finish() { Rewarded?.Invoke(new AdReward(1, "coins")); Closed?.Invoke(); LeftApplication?.Invoke(); }
    }

    public void Initialize(string appId) { Check(); Initializations++; }

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        Check();
        var b = new Banner(this, size, position);
        Banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        Check();
        var i = new Interstitial(this);
        Interstitials.Add(i);
        return i;
    }

    public IRewardedVideoAd RewardedVideo { get { Check(); return Rewarded; } }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Both interfaces have an Initialize that takes a string. This explicit form is reached only
    /// through IVideoAdNetwork, which keeps the video start apart from the counted display start.
    /// </summary>
    void IVideoAdNetwork.Initialize(string gameId) { Check(); IsInitialized = true; }

    /// <summary>
    /// Null means "video". Nothing is ready before the video start, whatever ReadyPlacements holds.
    /// </summary>
    public bool IsReady(string? placementId = null) { Check(); return IsInitialized && ReadyPlacements.Contains(placementId ?? "video"); }

    public void Show(string? placementId = null, Action<ShowResult>? result = null)
    {
        Check();
        VideoShows.Add((placementId, result));
        // The answer arrives inside the Show call, after the show has been recorded. With Answer
        // unset, the caller hears nothing.
        if (Answer is { } answer) result?.Invoke(answer);
    }
}
