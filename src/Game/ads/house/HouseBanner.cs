/*
 * Keeps one banner's wishes (shown, destroyed) apart from its view, which exists only after a load
 * has filled. Load asks the network and, once filled, has HouseAdScreen build the view; Show and
 * Hide only record the wish. Each path ends in Refresh, which works out the visibility from all of
 * it, so calls may come in any order.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

/// <summary>A house banner: on the screen while it is loaded and shown, as a real network's banner would be.</summary>
internal sealed class HouseBanner : IBannerAd
{
    private readonly HouseAdNetwork _network;
    private RectTransform? _view;
    private bool _shown = true; // a network's banner shows itself once loaded unless hidden
    private bool _destroyed;
    private int _loads;

    public HouseBanner(HouseAdNetwork network, AdSize size, AdPosition position)
    {
        _network = network;
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsVisible => _view.IsAlive() && _view.GameObject.ActiveSelf;

    public void Load()
    {
        if (_destroyed) return;
        // Numbers this request. If Load is called again before the answer arrives, the earlier
        // answer no longer matches and is dropped, so only the latest builds a view.
        int load = ++_loads;
        _network.Load(() =>
        {
            if (_destroyed || load != _loads) return;
            IsLoaded = true;
            _view = _network.Screen.CreateBanner(Size, Position, _network.NextOffer(), _view);
            Refresh();
        }, _ => { });
    }

    public void Show()
    {
        _shown = true;
        Refresh();
    }

    public void Hide()
    {
        _shown = false;
        Refresh();
    }

    public void Destroy()
    {
        _destroyed = true;
        if (_view.IsAlive()) _view.GameObject.World.Destroy(_view.GameObject);
        _view = null;
    }

    private void Refresh()
    {
        if (_view.IsAlive()) _view.GameObject.SetActive(IsLoaded && _shown && !_destroyed);
    }
}
