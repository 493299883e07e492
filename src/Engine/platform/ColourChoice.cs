namespace Skyloopia.Engine.Platform;

/// <summary>
/// The colours that carry meaning (the pickups, the warnings, the speed bar): the game's own, or one of two sets
/// kept apart for the common colour-vision deficiencies.
/// </summary>
public enum ColourChoice
{
    Standard,
    /// <summary>For deuteranopia and protanopia (red and green look alike): blue and orange instead.</summary>
    RedGreen,
    /// <summary>For tritanopia (blue and yellow look alike): red and teal instead.</summary>
    BlueYellow,
}
