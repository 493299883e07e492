using Skyloopia.Engine.Platform;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The colours that say something in a ride: safe and danger (the speed bar, the countdown, the slow-down
/// warning) and the two pickups' counters. One set per <see cref="ColourChoice"/>; the sets for colour-vision
/// deficiencies keep safe and danger apart for the eyes they are named for (checked by simulating them).
/// </summary>
public sealed record MeaningColours(Color Safe, Color Danger, Color Coin, Color Diamond)
{
    /// <summary>The dark pills and panels the ride's HUD draws these colours on.</summary>
    public static readonly Color Backdrop = Color.FromHex(0x13203D);

    public static readonly MeaningColours Standard = new(Color.FromHex(0x4BD46B), Color.FromHex(0xFF5A4A), Color.FromHex(0xFFC83A), Color.FromHex(0x7FE8FF));

    /// <summary>Deuteranopia and protanopia: blue for safe, orange for danger.</summary>
    public static readonly MeaningColours RedGreen = new(Color.FromHex(0x3D9BFF), Color.FromHex(0xFF9A1F), Color.FromHex(0xFFE14D), Color.FromHex(0xC7A8FF));

    /// <summary>Tritanopia: teal for safe, red for danger, and a pink diamond beside the coins.</summary>
    public static readonly MeaningColours BlueYellow = new(Color.FromHex(0x2EC4B6), Color.FromHex(0xFF3355), Color.FromHex(0xFFC83A), Color.FromHex(0xFF7AD9));

    public static MeaningColours For(ColourChoice choice) => choice switch
    {
        ColourChoice.RedGreen => RedGreen,
        ColourChoice.BlueYellow => BlueYellow,
        _ => Standard,
    };
}
