/*
 * Holds the colours, corner radii and font sizes shared by screens built in code. Nothing here
 * runs beyond the field initialisers, and the values cannot be reassigned at run time, so a change
 * here reaches each user of the value.
 */
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>The game's UI palette and sizes, so every screen built in code looks of a piece.</summary>
public static class UiStyle
{
    /// <summary>
    /// Its alpha of 0.94 is above UiEventSystem.BackdropMinAlpha (0.5), the least that BackdropEnd
    /// accepts from a covering backdrop; going below that would stop an image drawn in this colour
    /// from counting.
    /// </summary>
    public static readonly Color Panel = Color.FromHex(0x1B2A4A, 0.94f);
    public static readonly Color PanelBottom = Color.FromHex(0x111B33, 0.96f);
    public static readonly Color PanelOutline = Color.FromHex(0x5B7BC0, 0.55f);
    public static readonly Color Row = Color.FromHex(0x26395F);
    public static readonly Color RowAlt = Color.FromHex(0x2D4370);
    public static readonly Color Button = Color.FromHex(0xFFB627);
    public static readonly Color ButtonBottom = Color.FromHex(0xF57C12);
    public static readonly Color ButtonText = Color.FromHex(0x3A1C00);
    public static readonly Color SecondaryButton = Color.FromHex(0x3FA7F5);
    public static readonly Color SecondaryButtonBottom = Color.FromHex(0x2367D1);
    public static readonly Color Text = Color.FromHex(0xF4F7FF);
    public static readonly Color TextDim = Color.FromHex(0xA9B8D8);
    public static readonly Color Track = Color.FromHex(0x0C1426, 0.9f);
    public static readonly Color Fill = Color.FromHex(0x4BD46B);
    public static readonly Color FillBottom = Color.FromHex(0x27A548);
    public static readonly Color Handle = Color.FromHex(0xFFFFFF);
    /// <summary>
    /// Given as fractions, not hex: a blue of 0.05 is 12.75 out of 255, which no whole byte
    /// matches.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0.05f, 0.35f);
    /// <summary>The one gold of the game's screens: titles, figures, captions, badges, progress bars.</summary>
    public static readonly Color Gold = Color.FromHex(0xFFC93C);

    /// <summary>
    /// Constants are copied into the code that uses them, so another assembly must be rebuilt to
    /// see a new value.
    /// </summary>
    public const float CornerRadius = 18f;
    public const float ButtonCornerRadius = 16f;
    public const float FontSize = 28f;
    public const float TitleFontSize = 44f;
}
