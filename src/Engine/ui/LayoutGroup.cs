namespace Skyloopia.Engine.UI;

/// <summary>
/// Places the active children of its element (their anchors, pivot, position and size are overwritten each
/// layout). With <see cref="FitContent"/> the element's own height follows what its children need,
/// which is what a scroll view's content wants.
/// </summary>
public abstract class LayoutGroup : Component
{
    private Padding _padding = Padding.None;
    private float _spacing;
    private bool _fit;

    public Padding Padding { get => _padding; set => UiSet(ref _padding, value); }
    public float Spacing { get => _spacing; set => UiSet(ref _spacing, value); }
    public bool FitContent { get => _fit; set => UiSet(ref _fit, value); }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The height the children need inside a rect of width <paramref name="width"/>.</summary>
    internal abstract float ContentHeight(IReadOnlyList<RectTransform> children, float width);

    /// <summary>Sets the children's placement inside <paramref name="rect"/> (the element's own unscaled rect).</summary>
    internal abstract void Arrange(IReadOnlyList<RectTransform> children, Rect rect);

    /// <summary>Pins a child by its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) below the parent's top left.</summary>
    internal static void PlaceTopLeft(RectTransform child, float x, float y, float w, float h)
    {
        child.AnchorMin = new(0, 1);
        child.AnchorMax = new(0, 1);
        child.Pivot = new(0, 1);
        child.AnchoredPosition = new(x, -y);
        child.SizeDelta = new(w, h);
    }
}
