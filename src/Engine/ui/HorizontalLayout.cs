namespace Skyloopia.Engine.UI;

/// <summary>Lines the children up left to right; each keeps its width (size delta x) and spans the height.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    /// <summary>Centre the row in the element instead of starting at the left.</summary>
    private bool _centered = true;

    public bool Centered { get => _centered; set => UiSet(ref _centered, value); }

    internal override float ContentHeight(IReadOnlyList<RectTransform> children, float width)
    {
        float h = 0;
        foreach (var c in children) h = MathF.Max(h, c.SizeDelta.Y);
        return h + Padding.Vertical;
    }

    internal override void Arrange(IReadOnlyList<RectTransform> children, Rect rect)
    {
        float total = 0;
        for (int i = 0; i < children.Count; i++) total += children[i].SizeDelta.X + (i > 0 ? Spacing : 0);
        float x = Padding.Left;
        if (Centered) x += MathF.Max(0, (rect.Width - Padding.Horizontal - total) * 0.5f);
        float h = MathF.Max(0, rect.Height - Padding.Vertical);
        foreach (var c in children)
        {
            float w = c.SizeDelta.X;
            PlaceTopLeft(c, x, Padding.Top, w, h);
            x += w + Spacing;
        }
    }
}
