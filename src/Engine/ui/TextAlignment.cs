namespace Skyloopia.Engine.UI;

/// <summary>Where a text's lines sit inside its rect.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
