/// <summary>The display network's rewarded video in the house network: one video loaded at a time.</summary>
internal sealed class HouseRewardedVideo : IRewardedVideoAd
{
    public static readonly AdReward Reward = new(1, "coins");

    private readonly HouseAdNetwork _network;
    private bool _loading;

    public HouseRewardedVideo(HouseAdNetwork network) => _network = network;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action<AdReward>? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication { add { } remove { } }

    public bool IsLoaded { get; private set; }

    public void Load(string unitId)
    {
        // A call during a load, or with a video already waiting, does nothing and raises no event
        // of its own.
        if (_loading || IsLoaded) return;
        _loading = true;
        _network.Load(() =>
        {
            _loading = false;
            IsLoaded = true;
            Loaded?.Invoke();
        }, message =>
        {
            _loading = false;
            FailedToLoad?.Invoke(message);
        });
    }

    public void Show()
    {
        if (!IsLoaded) return;
        // If another full-screen ad is open, the video stays loaded and no event is raised, so
        // Show can be tried again.
        if (!_network.Screen.OpenVideo(true, _network.NextOffer(), result =>
            {
                // Only a video watched to its end pays out, and Rewarded comes before Closed. A
                // skipped one raises Closed alone.
                if (result == ShowResult.Finished) Rewarded?.Invoke(Reward);
                Closed?.Invoke();
            })) return;
        // Cleared once the video has opened, so the next one needs a new Load.
        IsLoaded = false;
        Opening?.Invoke();
        Started?.Invoke();
    }
}
