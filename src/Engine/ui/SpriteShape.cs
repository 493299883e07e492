namespace Skyloopia.Engine.UI;

/// <summary>
/// Pictures the engine paints itself. Glyphs are white so that an image's colour tints them; the star comes in its
/// own colours. The game's own icons are its art's.
/// </summary>
public enum SpriteShape
{
    RoundedRect, Circle,
    Star, Lock,
    Pause, Play, Home, Restart, SoundOn, SoundOff,
    Check, Close, ArrowLeft, ArrowRight,
}
