using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

/// <summary>
/// Draws the house ads and keeps their clock. Banners sit on their own canvas above the game's UI; a
/// full-screen ad (interstitial or video) fills the window above everything, takes all input and pauses the
/// game's sound until it is closed. Everything here runs on real (unscaled) time, so a paused game (time
/// scale 0) still loads and plays its ads.
/// </summary>
public sealed class HouseAdScreen : Component
{
    /// <summary>
    /// The full-screen canvas sorts above the banners, so an open ad covers them and they need not
    /// be hidden.
    /// </summary>
    public const int BannerSortOrder = 900;
    public const int FullScreenSortOrder = 1000;
    public const float InterstitialCloseDelay = 2.5f;
    public const float VideoSeconds = 5f;
    /// <summary>A plain (not rewarded) video can be skipped after this long.</summary>
    public const float PlainVideoSkipAfter = 2f;
    private const float EdgeMargin = 8f;

    private sealed class Open
    {
        public required RectTransform Root;
        public required bool Video;
        public bool Rewarded;
        public float Elapsed;
        public float Length;
        public Action<ShowResult>? VideoDone;
        public Action? Closed;
        public Button? Close;
        public Button? Skip;
        public Text? Countdown;
        public Image? Progress;
        public RectTransform[] Cars = [];
        public GameObject? EndCard;
        public bool Ended;
        public HouseAdOfferView? View;
    }

    /// <summary>The pictures' size on the canvas, in units.</summary>
    public static readonly Vector2 InterstitialPictureSize = new(720, 320), VideoPictureSize = new(960, 480);

    private readonly List<(double Due, Action Run)> _timers = [];
    private readonly Dictionary<string, Sprite> _pictures = [];
    private double _clock;
    private Canvas? _banners;
    private Canvas? _full;
    private Open? _open;
    private bool _soundWasPaused;

    /// <summary>A full-screen ad is on the screen.</summary>
    public bool IsOpen => _open is not null;

    /// <summary>"Interstitial", "Video", "RewardedVideo", or null.</summary>
    public string? OpenKind => _open is null ? null : !_open.Video ? "Interstitial" : _open.Rewarded ? "RewardedVideo" : "Video";

    /// <summary>The open ad's close button once it may be pressed, else null.</summary>
    public Button? CloseButton => _open?.Close is { } b && b.GameObject.ActiveSelf ? b : null;

    /// <summary>The open video's skip button while it may be pressed, else null.</summary>
    public Button? SkipButton => _open?.Skip is { } b && b.GameObject.ActiveSelf ? b : null;

    /// <summary>
    /// The input gate is shared by the world: an existing one is reused and pointed at this screen,
    /// so a replacement screen takes over from the one before it.
    /// </summary>
    internal void Setup()
    {
        // Both canvases are created under this object's transform, because the network keeps this
        // object across scene loads.
        _banners = UiBuilder.CreateCanvas(World, "HouseBanners", BannerSortOrder, Transform);
        _full = UiBuilder.CreateCanvas(World, "HouseFullScreen", FullScreenSortOrder, Transform);
        var gate = World.GetSystem<HouseAdInputGate>();
        if (gate is null)
        {
            gate = new HouseAdInputGate();
            World.AddSystem(gate);
        }
        gate.Screen = this;
    }

    /// <summary>The screen's one sprite for a kind of picture, painted over at each size it is shown at.</summary>
    internal Sprite Slot(string name)
    {
        if (!_pictures.TryGetValue(name, out var sprite))
            _pictures[name] = sprite = Sprite.FromPixels(name, 1, 1, [0, 0, 0, 0]);
        return sprite;
    }

    /// <summary>Runs <paramref name="run"/> after <paramref name="seconds"/> of real time.</summary>
    internal void After(float seconds, Action run) => _timers.Add((_clock + seconds, run));

    protected override void Update()
    {
        _clock += Time.UnscaledDeltaTime;
        // the full-screen ads' backdrops are opaque and fill the window: nothing of the 3D scene shows
        RenderSettings.Of(World).SceneCovered = _open is not null;
        if (_timers.Count > 0)
        {
            var due = _timers.Where(t => t.Due <= _clock).ToArray();
            _timers.RemoveAll(t => t.Due <= _clock);
            foreach (var (_, run) in due)
            {
                try { run(); }
                catch (Exception ex) { Log.Error($"House ads: {ex.Message}", this); }
            }
        }
        if (_open is { } open) Tick(open, Time.UnscaledDeltaTime);
    }

    // ---- banners ------------------------------------------------------------------------------

    internal RectTransform CreateBanner(AdSize size, AdPosition position, int offer, RectTransform? old)
    {
        if (old.IsAlive()) World.Destroy(old.GameObject);
        var root = UiBuilder.CreateElement(_banners!.Transform, size.Height <= 60 ? "HouseBanner" : "HouseMediumRectangle");
        var (anchor, offset) = Place(position);
        root.Place(anchor, offset, new Vector2(size.Width, size.Height));
        HouseAdArt.BuildBanner(this, root, size, offer);
        root.GameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Offsets point inwards from the anchored edge, with y growing upwards: TopRight anchors at
    /// (1, 1) and moves by (-8, -8). A position without a case of its own is centred with no
    /// margin.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Offset) Place(AdPosition position)
    {
        float m = EdgeMargin;
        return position switch
        {
            AdPosition.Top => (new(0.5f, 1f), new(0, -m)),
            AdPosition.Bottom => (new(0.5f, 0f), new(0, m)),
            AdPosition.TopLeft => (new(0f, 1f), new(m, -m)),
            AdPosition.TopRight => (new(1f, 1f), new(-m, -m)),
            AdPosition.BottomLeft => (new(0f, 0f), new(m, m)),
            AdPosition.BottomRight => (new(1f, 0f), new(-m, m)),
            AdPosition.CenterLeft => (new(0f, 0.5f), new(m, 0)),
            AdPosition.CenterRight => (new(1f, 0.5f), new(-m, 0)),
            _ => (new(0.5f, 0.5f), Vector2.Zero),
        };
    }

    // ---- full screen --------------------------------------------------------------------------

    internal bool OpenInterstitial(int offer, Action closed)
    {
        if (_open is not null) return false;
        var root = FullScreenRoot("HouseInterstitial", HouseAdArt.Sky, HouseAdArt.SkyBottom);
        var view = OfferView(root, offer);
        var card = UiBuilder.CreatePanel(root.Transform, "Card", Color.White, 24f);
        card.GradientBottom = Color.FromHex(0xE4F1FF);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(760, 540));
        var pic = UiBuilder.CreateImage(card.Transform, "Picture", null, Color.White);
        pic.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), InterstitialPictureSize);
        view.Picture = HouseAdPicture.Show(pic, Slot("HouseInterstitialPicture"), train: true, InterstitialPictureSize);
        view.Icon = HouseAdArt.Decal(card.Transform, "Icon", null, new Vector2(0f, 0f), new Vector2(40, 104), new Vector2(64, 64));
        view.Headline = HouseAdArt.Label(card.Transform, "Headline", "", 38f, HouseAdArt.Ink, new Vector2(118, 152), new Vector2(600, 46), bold: true, anchor: new Vector2(0, 0));
        view.Line = HouseAdArt.Label(card.Transform, "Line", "", 22f, Color.FromHex(0x385070), new Vector2(118, 114), new Vector2(600, 30), anchor: new Vector2(0, 0));
        view.Action = HouseAdArt.ActionButton(card.Transform, "", 26f, 14f, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(360, 58), out var label);
        view.ActionLabel = label;
        view.Note = HouseAdArt.ActionNote(card.Transform, 20f, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(600, 58));
        HouseAdArt.AdBadge(root.Transform, new Vector2(0, 1), new Vector2(40, -28), 16f);

        var open = new Open { Root = root, Video = false, Closed = closed, Length = InterstitialCloseDelay, View = view };
        open.Countdown = CornerText(root.Transform);
        open.Close = MakeCloseButton(root.Transform, open);
        open.Close.GameObject.SetActive(false);
        // the action closes the ad the way its close button does, then goes; it waits for the close button like it
        view.ActionReady = () => open.Close.GameObject.ActiveSelf;
        view.Action.OnClick.AddListener(() => TakeOffer(open));
        view.Refresh();
        Begin(open);
        return true;
    }

    internal bool OpenVideo(bool rewarded, int offer, Action<ShowResult> done)
    {
        if (_open is not null) return false;
        var root = FullScreenRoot(rewarded ? "HouseRewardedVideo" : "HouseVideo", Color.FromHex(0x0B1626), Color.FromHex(0x152A48));
        var view = OfferView(root, offer);
        view.Headline = HouseAdArt.Label(root.Transform, "Headline", "", 34f, Color.White, new Vector2(160, -60), new Vector2(900, 44), bold: true, anchor: new Vector2(0, 1));
        view.Line = HouseAdArt.Label(root.Transform, "Line", "", 20f, Color.FromHex(0xB8CCE6), new Vector2(160, -96), new Vector2(900, 28), anchor: new Vector2(0, 1));

        var screen = UiBuilder.CreateImage(root.Transform, "Picture", null, Color.White);
        screen.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), VideoPictureSize);
        view.Picture = HouseAdPicture.Show(screen, Slot("HouseVideoPicture"), train: false, VideoPictureSize);
        view.Refresh();
        // the train that runs over the picture is the offer's coaster, in its colours
        var (body, trim) = view.Offer!.Look.Car;
        var cars = new RectTransform[4]; // the game's trains have four cars
        for (int i = 0; i < cars.Length; i++)
        {
            var car = UiBuilder.CreateImage(screen.Transform, $"Car{i + 1}", null, i == 0 ? HouseAdArt.LeadCar(body) : body);
            car.CornerRadius = 6f;
            car.OutlineColor = trim;
            car.OutlineWidth = 2f;
            car.RaycastTarget = false;
            car.RectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(58, 32));
            cars[i] = car.RectTransform;
        }

        var bar = UiBuilder.CreateBar(root.Transform, "Progress", 0f, UiStyle.Gold);
        bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(960, 18));

        var end = UiBuilder.CreatePanel(root.Transform, "EndCard", Color.FromHex(0x0B1626, 0.85f), 20f);
        end.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(560, 200));
        var endText = UiBuilder.CreateText(end.Transform, "Text", rewarded ? "REWARD EARNED!" : "THANKS FOR WATCHING", 40f, UiStyle.Gold);
        endText.Bold = true;
        endText.RectTransform.Stretch();
        end.GameObject.SetActive(false);
        HouseAdArt.AdBadge(root.Transform, new Vector2(0, 1), new Vector2(40, -28), 16f);

        var open = new Open
        {
            Root = root, Video = true, Rewarded = rewarded, VideoDone = done, Length = VideoSeconds,
            Progress = bar, Cars = cars, EndCard = end.GameObject,
        };
        open.Countdown = CornerText(root.Transform);
        open.Close = MakeCloseButton(root.Transform, open);
        open.Close.GameObject.SetActive(false);
        var skip = UiBuilder.CreateButton(root.Transform, "AdSkipButton", "SKIP", Color.FromHex(0x33475F), () => Finish(open, ShowResult.Skipped));
        skip.RectTransform.Place(new Vector2(1, 1), new Vector2(-110, -44), new Vector2(150, 54));
        skip.GameObject.SetActive(rewarded);
        open.Skip = skip;
        Begin(open);
        return true;
    }

    private HouseAdOfferView OfferView(RectTransform root, int offer)
    {
        var view = root.GameObject.AddComponent<HouseAdOfferView>();
        view.Index = offer;
        view.OpenedAtSceneLoad = World.SceneLoadCount;
        return view;
    }

    private RectTransform FullScreenRoot(string name, Color top, Color bottom)
    {
        var root = UiBuilder.CreateElement(_full!.Transform, name);
        root.Stretch();
        // the backdrop is a raycast target over the whole window: no press gets past it
        var back = UiBuilder.CreateImage(root.Transform, "Backdrop", null, top);
        back.GradientBottom = bottom;
        back.RectTransform.Stretch();
        return root;
    }

    /// <summary>
    /// Shares its anchor and offset with the close and skip buttons, so the text must be empty
    /// whenever one of them is visible.
    /// </summary>
    private static Text CornerText(Transform parent)
    {
        var t = UiBuilder.CreateText(parent, "Countdown", "", 22f, Color.White);
        t.ShadowColor = new Color(0, 0, 0, 0.5f);
        t.RectTransform.Place(new Vector2(1, 1), new Vector2(-110, -44), new Vector2(200, 40));
        return t;
    }

    private Button MakeCloseButton(Transform parent, Open open)
    {
        var b = UiBuilder.CreateButton(parent, "AdCloseButton", "CLOSE", Color.FromHex(0xE8403A), () => Finish(open, ShowResult.Finished));
        b.RectTransform.Place(new Vector2(1, 1), new Vector2(-110, -44), new Vector2(150, 54));
        return b;
    }

    private void Begin(Open open)
    {
        _open = open;
        var listener = AudioListener.Of(World);
        _soundWasPaused = listener.Paused;
        listener.Paused = true;
        GameCues.Of(World).Play(Cue.AdStart);
        Tick(open, 0f);
    }

    private void Tick(Open open, float dt)
    {
        open.Elapsed += dt;
        int left = (int)MathF.Ceiling(open.Length - open.Elapsed);
        if (!open.Video)
        {
            bool may = open.Elapsed >= open.Length;
            open.Close!.GameObject.SetActive(may);
            open.Countdown!.Value = may ? "" : $"Close in {left}";
            return;
        }
        float t = Math.Clamp(open.Elapsed / open.Length, 0f, 1f);
        open.Progress!.FillAmount = t;
        // the train laps the picture a little more than once, cars on the rail one behind the other
        for (int i = 0; i < open.Cars.Length; i++)
        {
            float w = VideoPictureSize.X;
            float x = ((t * 1.3f * w) - i * 66f + w * 4f) % w;
            float y = HouseAdArt.TrackY(x, (int)w, (int)VideoPictureSize.Y);
            open.Cars[i].AnchoredPosition = new Vector2(x, -y + 3f);
            open.Cars[i].GameObject.SetActive(x > 30f && x < w - 30f);
        }
        if (!open.Ended && open.Elapsed >= open.Length)
        {
            open.Ended = true;
            open.EndCard!.SetActive(true);
            open.Skip!.GameObject.SetActive(false);
            open.Close!.GameObject.SetActive(true);
        }
        if (!open.Ended && !open.Rewarded && open.Elapsed >= PlainVideoSkipAfter) open.Skip!.GameObject.SetActive(true);
        int skipIn = (int)MathF.Ceiling(PlainVideoSkipAfter - open.Elapsed);
        open.Countdown!.Value = open.Ended ? "" : open.Rewarded ? $"Reward in {left} s" : $"Skip in {skipIn}";
        if (open.Skip!.GameObject.ActiveSelf) open.Countdown.Value = "";
    }

    /// <summary>The open ad's action button once it may be pressed, else null.</summary>
    public Button? ActionButton => _open?.View?.UsableAction;

    /// <summary>
    /// Escape skips a video (or closes what may be closed); Enter takes the ad's offer where it has an action to take,
    /// and otherwise, like Space, closes what may be closed.
    /// </summary>
    internal void KeyPressed(bool back, bool enter)
    {
        if (_open is not { } open) return;
        if (enter && ActionButton is not null) TakeOffer(open);
        else if (CloseButton is not null) Finish(open, ShowResult.Finished);
        else if (back && SkipButton is not null) Finish(open, ShowResult.Skipped);
    }

    /// <summary>The ad's action: closed as its close button closes it (its callbacks run first), then off to what it shows.</summary>
    private void TakeOffer(Open open)
    {
        if (_open != open || open.View?.Offer is not { } offer || open.View.UsableAction is null) return;
        int madeAt = open.View.MadeAt;
        Finish(open, ShowResult.Finished);
        HouseAdTrips.Go(World, offer, madeAt);
    }

    private void Finish(Open open, ShowResult result)
    {
        if (_open != open) return;
        _open = null;
        AudioListener.Of(World).Paused = _soundWasPaused;
        GameCues.Of(World).Play(Cue.AdEnd);
        World.Destroy(open.Root.GameObject);
        // a video closed from its end card was watched to the end
        if (open.Video) open.VideoDone?.Invoke(open.Ended ? ShowResult.Finished : result);
        else open.Closed?.Invoke();
    }
}
