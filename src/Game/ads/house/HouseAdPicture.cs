using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

/// <summary>
/// Keeps a house ad's picture painted at the pixel size it is shown at: for the window's size when the ad is made,
/// and again whenever that size changes (a resize, full screen), so the picture is never a small one scaled up.
/// Each kind of picture has one sprite per ad screen, painted over in place, so no texture is left behind.
/// </summary>
public sealed class HouseAdPicture : Component
{
    /// <summary>The largest side painted: a picture wider than any screen would be a waste of memory.</summary>
    public const int MaxSide = 4096;

    private Sprite? _sprite;
    private bool _train;

    /// <summary>The picture's sprite, as painted now.</summary>
    public Sprite? Sprite => _sprite;

    /// <summary>
    /// Shows the coaster picture in <paramref name="image"/>, laid out <paramref name="units"/> big on its canvas, in
    /// <paramref name="sprite"/> (painted over to fit).
    /// </summary>
    internal static HouseAdPicture Show(Image image, Sprite sprite, bool train, Vector2 units)
    {
        image.PreserveAspect = false;
        image.RaycastTarget = false;
        image.Sprite = sprite;
        var picture = image.GameObject.AddComponent<HouseAdPicture>();
        picture._sprite = sprite;
        picture._train = train;
        // the canvas's scale for this frame's window: the first frame drawn is already sharp
        float scale = image.GetComponentInParent<Canvas>()?.ScaleFor(image.World.Input.ScreenSize) ?? 1f;
        picture.Fit(units * scale);
        return picture;
    }

    protected override void Update()
    {
        var shown = RectTransform.ScreenRect;
        if (shown.Width >= 1f && shown.Height >= 1f) Fit(new Vector2(shown.Width, shown.Height));
    }

    private RectTransform RectTransform => GetComponent<RectTransform>()!;

    private void Fit(Vector2 pixels)
    {
        if (_sprite is not { } sprite) return;
        int w = Math.Clamp((int)MathF.Round(pixels.X), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Round(pixels.Y), 1, MaxSide);
        if (sprite.Width == w && sprite.Height == h && sprite.Version > 0) return;
        sprite.SetPixels(w, h, HouseAdArt.PaintCoasterScene(w, h, _train));
    }
}
