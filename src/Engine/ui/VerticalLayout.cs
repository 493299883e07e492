namespace Skyloopia.Engine.UI;

/// <summary>Stacks the children top to bottom; each keeps its height (size delta y) and spans the width.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    internal override float ContentHeight(IReadOnlyList<RectTransform> children, float width)
    {
        float h = Padding.Vertical;
        for (int i = 0; i < children.Count; i++) h += children[i].SizeDelta.Y + (i > 0 ? Spacing : 0);
        return h;
    }

    internal override void Arrange(IReadOnlyList<RectTransform> children, Rect rect)
    {
        float y = Padding.Top, w = MathF.Max(0, rect.Width - Padding.Horizontal);
        foreach (var c in children)
        {
            float h = c.SizeDelta.Y;
            PlaceTopLeft(c, Padding.Left, y, w, h);
            y += h + Spacing;
        }
    }
}
