using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>
/// A panel or picture. Without a sprite it draws a rectangle in <see cref="Graphic.Color"/>: rounded by
/// <see cref="CornerRadius"/>, with an optional outline and a top-to-bottom gradient, which is the look of
/// every panel and button. With a sprite it draws the sprite tinted by the colour.
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units; clamped to half the shorter side when drawn.</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }

    /// <summary>When set, the colour at the bottom edge (the top keeps <see cref="Graphic.Color"/>).</summary>
    public Color? GradientBottom { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>The share of the width drawn when <see cref="Type"/> is <see cref="ImageType.Filled"/>, 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _fill;
    }

    /// <summary>
    /// A dim behind a dialog: while it covers the window, what lies under it (the 3D view and the UI behind) is only
    /// seen through it, so the renderer may refresh that at a lower rate than the frame.
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>Keep the sprite's aspect ratio, fitted and centred inside the rect.</summary>
    public bool PreserveAspect { get; set; } = true;
}
