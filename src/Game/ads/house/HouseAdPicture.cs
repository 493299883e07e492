using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

/// <summary>
/// Keeps a house ad's picture painted at the pixel size it is shown at: for the window's size when the ad is made,
/// and again whenever that size changes (a resize, full screen), so the picture is never a small one scaled up; and
/// painted again when its offer's look changes (a banner shown again after a purchase).
/// Each kind of picture has one sprite per ad screen, painted over in place, so no texture is left behind.
/// </summary>
public sealed class HouseAdPicture : Component
{
    /// <summary>The largest side painted: a picture wider than any screen would be a waste of memory.</summary>
    public const int MaxSide = 4096;

    /// <summary>A new size is painted once it has held this long: a window being dragged is not painted every frame.</summary>
    public const float SettleSeconds = 0.1f;

    private Sprite? _sprite;
    private bool _train;
    private Vector2 _units;
    private HouseAdLook? _look;
    private (int W, int H, HouseAdLook Look)? _painted;
    private Vector2 _seen;
    private float _seenFor;

    /// <summary>The picture's sprite, as painted now.</summary>
    public Sprite? Sprite => _sprite;

    /// <summary>What the picture shows; set, it is painted at once for the window's size now.</summary>
    public HouseAdLook? Look
    {
        get => _look;
        set
        {
            _look = value;
            // the canvas's scale for this frame's window: the first frame drawn is already sharp
            float scale = GetComponentInParent<Canvas>()?.ScaleFor(World.Input.ScreenSize) ?? 1f;
            Fit(_units * scale);
        }
    }

    /// <summary>
    /// Shows the coaster picture in <paramref name="image"/>, laid out <paramref name="units"/> big on its canvas, in
    /// <paramref name="sprite"/> (painted over to fit once its <see cref="Look"/> is set).
    /// </summary>
    internal static HouseAdPicture Show(Image image, Sprite sprite, bool train, Vector2 units)
    {
        image.PreserveAspect = false;
        image.RaycastTarget = false;
        image.Sprite = sprite;
        var picture = image.GameObject.AddComponent<HouseAdPicture>();
        picture._sprite = sprite;
        picture._train = train;
        picture._units = units;
        return picture;
    }

    protected override void Update()
    {
        var shown = GetComponent<RectTransform>()!.ScreenRect;
        if (shown.Width < 1f || shown.Height < 1f) return;
        var size = new Vector2(shown.Width, shown.Height);
        _seenFor = size == _seen ? _seenFor + Time.UnscaledDeltaTime : 0f;
        _seen = size;
        if (_seenFor >= SettleSeconds) Fit(size);
    }

    private void Fit(Vector2 pixels)
    {
        if (_sprite is not { } sprite || _look is not { } look) return;
        int w = Math.Clamp((int)MathF.Round(pixels.X), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Round(pixels.Y), 1, MaxSide);
        // the slot may have been painted for another ad since: this one paints it once at least
        if (_painted == (w, h, look) && sprite.Width == w && sprite.Height == h) return;
        sprite.SetPixels(w, h, HouseAdArt.PaintCoasterScene(w, h, _train, look));
        _painted = (w, h, look);
    }
}
