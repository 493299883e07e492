namespace Skyloopia.Engine.UI;

public enum ImageType
{
    /// <summary>The whole rect: a sprite stretched over it, or a (rounded) panel.</summary>
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of the width, from the left: bars and gauges.</summary>
    Filled,
}
