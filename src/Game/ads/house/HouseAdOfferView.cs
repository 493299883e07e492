using Skyloopia.Engine;
using Skyloopia.Engine.UI;

/// <summary>
/// Keeps what an ad shows true: its offer is worked out again each time the ad comes on the screen (a banner stays
/// loaded for a long time, while coasters are bought and gifts claimed), and its action button is there only where
/// the player can go from (<see cref="HouseAdTrips"/>).
/// </summary>
public sealed class HouseAdOfferView : Component
{
    internal int Index;
    /// <summary>The scene count when a full-screen ad opened; null for a banner, which never counts as a ride's start.</summary>
    internal int? OpenedAtSceneLoad;
    internal Text? Headline, Line, ActionLabel;
    internal Image? Icon;
    internal HouseAdPicture? Picture;
    internal Button? Action;
    /// <summary>Said in the action's place where it is not offered (a ride under way): where to find the offer.</summary>
    internal Text? Note;
    /// <summary>Whether the action may be pressed yet (an interstitial's waits for its close button).</summary>
    internal Func<bool>? ActionReady;

    /// <summary>The offer as shown now.</summary>
    public HouseAdOffer? Offer { get; private set; }

    /// <summary>Where the ad counts as made, for <see cref="HouseAdTrips.Where"/>.</summary>
    public int MadeAt => OpenedAtSceneLoad ?? World.SceneLoadCount;

    /// <summary>The action button, when it can be pressed now.</summary>
    public Button? UsableAction => Action is { } b && b.GameObject.ActiveSelf && b.Interactable ? b : null;

    internal void Refresh()
    {
        var offer = HouseAdOffer.For(World, Index);
        Offer = offer;
        if (Headline.IsAlive()) Headline.Value = offer.Headline;
        if (Line.IsAlive()) Line.Value = offer.Line;
        if (ActionLabel.IsAlive()) ActionLabel.Value = offer.Action;
        if (Icon.IsAlive()) ShowIcon(Icon.RectTransform.SizeDelta.Y * (GetComponentInParent<Canvas>()?.ScaleFor(World.Input.ScreenSize) ?? 1f));
        if (Picture.IsAlive()) Picture.Look = offer.Look;
        ShowAction();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        ShowAction();
        // a resize or full screen: the icon painted for its new size
        if (Icon.IsAlive() && Icon.RectTransform.ScreenRect.Height >= 1f) ShowIcon(Icon.RectTransform.ScreenRect.Height);
    }

    private void ShowIcon(float pixels)
    {
        if (Offer is not { } offer || !Icon.IsAlive()) return;
        if (Icon.Sprite is { } shown && shown.Width == HouseAdArt.IconSize(pixels) && _iconFor == offer.Icon) return;
        Icon.Sprite = HouseAdArt.Icon(offer, pixels);
        _iconFor = offer.Icon;
    }

    private HouseAdIcon? _iconFor;

    private void ShowAction()
    {
        if (!Action.IsAlive()) return;
        var place = HouseAdTrips.Where(World, MadeAt);
        bool can = Offer is { } offer && HouseAdTrips.CanGo(World, offer, place);
        if (Action.GameObject.ActiveSelf != can) Action.GameObject.SetActive(can);
        // where it is the ride that keeps the player, the ad says where the offer waits; where they are there already, nothing
        bool note = place == HouseAdPlace.Nowhere;
        if (Note.IsAlive() && Note.GameObject.ActiveSelf != note) Note.GameObject.SetActive(note);
        bool ready = ActionReady?.Invoke() ?? true;
        if (Action.Interactable != ready) Action.Interactable = ready;
    }
}
