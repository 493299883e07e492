using System.Numerics;

namespace Skyloopia.Engine.UI;

/// <summary>One laid-out element in drawing order, as the painter and the hit test see it.</summary>
internal readonly record struct UiNode(
    RectTransform Element,
    Graphic? Graphic,
    Canvas Canvas,
    Rect ScreenRect,
    Rect VisualRect,
    Rect Clip,
    bool Clipped,
    float DrawScale,
    int Depth)
{
    /// <summary>Where the pointer can hit this element: its rect, cut by any mask above it.</summary>
    public bool Hits(Vector2 p) => ScreenRect.Contains(p) && (!Clipped || Clip.Contains(p));
}
