namespace Skyloopia.Engine.Rendering;

/// <summary>How a <see cref="ParticleEffect"/> moves and looks.</summary>
public enum ParticleStyle
{
    /// <summary>Fast thin streaks falling through the box, wrapping to the top.</summary>
    Rain,
    /// <summary>Slow drifting flakes.</summary>
    Snow,
    /// <summary>Short-lived glints bursting out from the centre.</summary>
    Sparkle,
}
