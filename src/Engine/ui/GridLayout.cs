using System.Numerics;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Lays the children out in rows of equal cells, left to right, top to bottom (the daily reward calendar).
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100), _cellSpacing = new(10, 10);
    private int _columns;
    private bool _centered = true;

    public Vector2 CellSize { get => _cellSize; set => UiSet(ref _cellSize, value); }

    /// <summary>Gap between columns (x) and rows (y).</summary>
    public Vector2 CellSpacing { get => _cellSpacing; set => UiSet(ref _cellSpacing, value); }

    /// <summary>Cells per row; 0 = as many as fit the width.</summary>
    public int Columns { get => _columns; set => UiSet(ref _columns, value); }

    /// <summary>Centre each row's block horizontally.</summary>
    public bool Centered { get => _centered; set => UiSet(ref _centered, value); }

    internal int ColumnsFor(float width)
    {
        if (Columns > 0) return Columns;
        float inner = width - Padding.Horizontal;
        int n = (int)MathF.Floor((inner + CellSpacing.X) / MathF.Max(1f, CellSize.X + CellSpacing.X));
        return Math.Max(1, n);
    }

    internal override float ContentHeight(IReadOnlyList<RectTransform> children, float width)
    {
        if (children.Count == 0) return Padding.Vertical;
        int cols = ColumnsFor(width);
        int rows = (children.Count + cols - 1) / cols;
        return Padding.Vertical + rows * CellSize.Y + (rows - 1) * CellSpacing.Y;
    }

    internal override void Arrange(IReadOnlyList<RectTransform> children, Rect rect)
    {
        int cols = ColumnsFor(rect.Width);
        float blockW = cols * CellSize.X + (cols - 1) * CellSpacing.X;
        float x0 = Padding.Left + (Centered ? MathF.Max(0, (rect.Width - Padding.Horizontal - blockW) * 0.5f) : 0);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            PlaceTopLeft(children[i], x0 + col * (CellSize.X + CellSpacing.X), Padding.Top + row * (CellSize.Y + CellSpacing.Y),
                CellSize.X, CellSize.Y);
        }
    }
}
