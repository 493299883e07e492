/*
 * Holds the menu's shared colours, fixed when the class is first used: gradient pairs for buttons,
 * then single colours for text, shadows and overlays. Some are taken from UiStyle, others are set
 * here. MenuOptionsPanel writes Top to an image's Color and Bottom to its GradientBottom, so
 * swapping the two turns the gradient over.
 */
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Menu;

/// <summary>Button and accent colours of the menu, as top/bottom gradient pairs beside the game's UI style.</summary>
public static class MenuPalette
{
    /// <summary>
    /// Read from UiStyle once, at type initialisation; a new value in the style's source reaches
    /// this pair with nothing to edit here.
    /// </summary>
    public static readonly (Color Top, Color Bottom) Orange = (UiStyle.Button, UiStyle.ButtonBottom);
    public static readonly (Color Top, Color Bottom) Blue = (UiStyle.SecondaryButton, UiStyle.SecondaryButtonBottom);
    public static readonly (Color Top, Color Bottom) Green = (Color.FromHex(0x6BDB5E), Color.FromHex(0x2E9E4F));
    public static readonly (Color Top, Color Bottom) Red = (Color.FromHex(0xFF6B6B), Color.FromHex(0xD13A3A));
    public static readonly (Color Top, Color Bottom) Purple = (Color.FromHex(0xA48BFF), Color.FromHex(0x6447E0));
    public static readonly (Color Top, Color Bottom) Pink = (Color.FromHex(0xFF82A9), Color.FromHex(0xE0457A));
    public static readonly (Color Top, Color Bottom) Teal = (Color.FromHex(0x45E3D2), Color.FromHex(0x179C8E));
    public static readonly (Color Top, Color Bottom) Yellow = (Color.FromHex(0xFFDC5C), Color.FromHex(0xF2A31B));
    /// <summary>
    /// The options panel gives this pair to switches that are off and to tabs whose page is hidden.
    /// </summary>
    public static readonly (Color Top, Color Bottom) Navy = (Color.FromHex(0x33497A), Color.FromHex(0x1F2E52));

    public static readonly Color Text = UiStyle.Text;
    public static readonly Color TextDim = UiStyle.TextDim;
    public static readonly Color DarkText = UiStyle.ButtonText;
    /// <summary>Small text on the light cards (teal, orange, yellow).</summary>
    public static readonly Color Ink = Color.FromHex(0x14213D);
    public static readonly Color Shadow = UiStyle.Shadow;
    public static readonly Color TextShadow = new(0.02f, 0.04f, 0.12f, 0.55f);
    public static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.62f);
    public static readonly Color Backdrop = Color.FromHex(0x101A33, 0.84f);
    public static readonly Color Gold = UiStyle.Gold;
    public static readonly Color Ice = Color.FromHex(0x7FE3FF);
}
