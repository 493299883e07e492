namespace Skyloopia.Engine.UI;

/// <summary>How a canvas's reference resolution maps onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference size stays visible: scale = the smaller of width and height ratios.</summary>
    Fit,
    /// <summary>Scale = window height ÷ reference height; a wider window shows more canvas at the sides.</summary>
    MatchHeight,
}
