using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Something drawn in a UI element's rect. One graphic per object. A disabled graphic is neither drawn nor hit;
/// with <see cref="RaycastTarget"/> on, it takes the pointer and hides what lies behind it from the pointer.
/// </summary>
public abstract class Graphic : Component
{
    private Color _tint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic catches the pointer (and so blocks elements behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A drop shadow under the graphic; transparent = none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>The shadow's offset in canvas units (x right, y up: (0, -4) drops it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    /// <summary>The tint of a selectable that targets this graphic; multiplied into <see cref="Color"/> when drawn.</summary>
    public Color Tint { get => _tint; internal set => _tint = value; }

    /// <summary>Colour to draw with: <see cref="Color"/> × <see cref="Tint"/>, clamped.</summary>
    public Color DrawColor => new(
        Math.Clamp(Color.R * _tint.R, 0f, 1f),
        Math.Clamp(Color.G * _tint.G, 0f, 1f),
        Math.Clamp(Color.B * _tint.B, 0f, 1f),
        Math.Clamp(Color.A * _tint.A, 0f, 1f));

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }
}
