/// <summary>A house interstitial: loads once, shows once, closes with its button after a short wait.</summary>
internal sealed class HouseInterstitial : IInterstitialAd
{
    private readonly HouseAdNetwork _network;
    private bool _used;
    private bool _destroyed;

    public HouseInterstitial(HouseAdNetwork network) => _network = network;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeftApplication { add { } remove { } } // the house ad never leaves the game

    public bool IsLoaded { get; private set; }

    public void Load()
    {
        if (_destroyed || _used) return;
        _network.Load(() =>
        {
            if (_destroyed) return;
            IsLoaded = true;
            Loaded?.Invoke();
        }, message =>
        {
            if (!_destroyed) FailedToLoad?.Invoke(message);
        });
    }

    public void Show()
    {
        if (!IsLoaded || _used || _destroyed) return;
        // capped: it stays loaded, for the next moment the game asks
        if (!_network.MayOpenFullScreen("interstitial")) return;
        if (!_network.Screen.OpenInterstitial(_network.NextOffer(), () => Closed?.Invoke())) return;
        _network.OpenedFullScreen();
        _used = true;
        IsLoaded = false;
        Opening?.Invoke();
    }

    // a shown one stays on the screen until closed; its closed event still comes
    public void Destroy()
    {
        _destroyed = true;
        IsLoaded = false;
    }
}
