using System.Numerics;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rect. Canvas units, y up, (0, 0) = the parent's bottom left:
/// the anchors are fractions of the parent's rect, the pivot a fraction of this rect, the anchored position
/// the pivot's offset from the anchor point, the size delta what is added to the anchors' span.
/// Equal anchors give a fixed-size element; anchors (0,0)–(1,1) stretch it over the parent.
/// The object's local scale (x, y) scales the element and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _position, _size = new(100, 100);

    // the layout writes these too (layout groups, sliders, scroll views): only a real change asks for another pass
    public Vector2 AnchorMin { get => _anchorMin; set => UiSet(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => UiSet(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => UiSet(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _position; set => UiSet(ref _position, value); }
    public Vector2 SizeDelta { get => _size; set => UiSet(ref _size, value); }

    /// <summary>Where the element was laid out last, in canvas units (bottom-left origin, y up).</summary>
    public Rect Rect { get; internal set; }

    /// <summary>Where the element was laid out last, in window pixels (top-left origin, y down).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The root canvas this element was last laid out under, if any.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Frame of the last layout that reached this element (it is not shown when this lags behind).</summary>
    internal int LayoutStamp = -1;

    // the element's rect in its parent's unscaled frame, and the mapping of that frame to canvas units
    internal Rect LocalRect;
    internal Vector2 MapScale = Vector2.One, MapOffset;

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Sets everything at once.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>
    /// A fixed-size element at <paramref name="anchor"/> of the parent (pivot = anchor), moved by
    /// <paramref name="position"/>: <c>Place(new(0.5f, 1f), new(0, -40), new(400, 80))</c> is centred, 40 below the top.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size) => Set(anchor, anchor, anchor, position, size);

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f) => Stretch(Padding.All(inset));

    public RectTransform Stretch(Padding inset)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        SizeDelta = new(-inset.Horizontal, -inset.Vertical);
        AnchoredPosition = new((inset.Left - inset.Right) * 0.5f, (inset.Bottom - inset.Top) * 0.5f);
        return this;
    }

    /// <summary>The rect this element would get inside <paramref name="parent"/>, before any scale.</summary>
    public Rect ComputeLocalRect(Rect parent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The world-space pivot of the element's local rect, about which its local scale acts.</summary>
    internal Vector2 LocalPivotPoint => LocalRect.Min + LocalRect.Size * Pivot;

    /// <summary>The element's own scale (x, y of the object's local scale).</summary>
    internal Vector2 LocalScale2 => new(Transform.LocalScale.X, Transform.LocalScale.Y);
}
