namespace Skyloopia.Engine.UI;

/// <summary>
/// Pictures the engine paints itself. Glyphs are white so that an image's colour tints them; coin, diamond and
/// star come in their own colours.
/// </summary>
public enum SpriteShape
{
    RoundedRect, Circle,
    Coin, Diamond, Star, Lock,
    Pause, Play, Home, Restart, SoundOn, SoundOff,
    Check, Close, ArrowLeft, ArrowRight, Rain, Snow,
}
