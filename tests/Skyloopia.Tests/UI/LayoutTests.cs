/*
 * Checks how the canvas layout turns anchors, pivots, scales and layout components into screen
 * rectangles. A test builds a small tree with UiBuilder under the fixture's root, adjusts it and
 * then calls Step, because the rectangles it reads come from that layout pass. Positions are given
 * with y pointing up, while ScreenRect has its origin at the top left with y pointing down, so a
 * position of -30 from the top edge becomes y = 30. Expected numbers assume a 1280×720 reference
 * size, and AssertRect compares them with a small tolerance.
 */
using System.Numerics;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.UI;

public class LayoutTests
{
    // anchorMin, anchorMax, pivot, position, size → expected screen rect at 1280×720 (top-left origin)
    public static TheoryData<string, float[], float[]> Placements => new()
    {
        { "centred", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [540, 310, 200, 100] },
        { "top left", [0, 1, 0, 1, 0, 1, 20, -30, 100, 50], [20, 30, 100, 50] },
        { "bottom right", [1, 0, 1, 0, 1, 0, -10, 10, 80, 40], [1190, 670, 80, 40] },
        { "stretched, inset", [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [10, 10, 1260, 700] },
        { "top strip", [0, 1, 1, 1, 0.5f, 1, 0, -20, -40, 60], [20, 20, 1240, 60] },
        { "right column", [1, 0, 1, 1, 1, 0.5f, -16, 0, 120, -100], [1144, 50, 120, 620] },
        { "pivot off centre", [0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 100], [640, 260, 100, 100] },
    };

    /// <summary>
    /// Set takes the ten numbers in pairs. In "right column" the anchors span the full height at
    /// the right edge, so the size of -100 is added to 720 and leaves 620. The pivot x of 1 puts
    /// the right edge at 1280 - 16 = 1264, hence the left edge at 1144.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsAndPivotPlaceTheElementAtTheReferenceSizeAndScaledToFullHd(string _, float[] p, float[] expected)
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            var f = new UiFixture(w, h);
            var rt = UiBuilder.CreateElement(f.Root, "E");
            rt.Set(new(p[0], p[1]), new(p[2], p[3]), new(p[4], p[5]), new(p[6], p[7]), new(p[8], p[9]));
            f.Step();
            // Both windows are 16:9, so one factor serves both axes: 1 at 1280 wide, 1.5 at 1920.
            float k = w / 1280f;
            AssertRect(new Rect(expected[0] * k, expected[1] * k, expected[2] * k, expected[3] * k), rt.ScreenRect);
        }
    }

    [Theory]
    // a 4:3 window: fit keeps the whole 1280 width (taller canvas), match-height keeps 720 (narrower canvas)
    [InlineData(CanvasScaleMode.Fit, 1280, 960, 1f, 1280, 960)]
    [InlineData(CanvasScaleMode.MatchHeight, 1280, 960, 1.3333334f, 960, 720)]
    // a very wide window: fit follows the height, so both agree
    [InlineData(CanvasScaleMode.Fit, 2560, 720, 1f, 2560, 720)]
    [InlineData(CanvasScaleMode.MatchHeight, 2560, 720, 1f, 2560, 720)]
    public void OtherAspectsWidenTheCanvasAndEdgeAnchoredElementsStayOnTheirEdges(CanvasScaleMode mode, int w, int h,
        float scale, float canvasW, float canvasH)
    {
        var f = new UiFixture(w, h);
        f.Canvas.ScaleMode = mode;
        var topRight = UiBuilder.CreateElement(f.Root, "TR").Place(new(1, 1), new(-10, -10), new(100, 50));
        var centre = UiBuilder.CreateElement(f.Root, "C").Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        f.Step();

        Assert.Equal(scale, f.Canvas.Scale, 4);
        Assert.Equal(new Vector2(canvasW, canvasH), f.Canvas.Size);
        // The pivot is expected on the anchor, so the right edge lies 10 units in and the left
        // edge 110. At scale 1.3333 in the 1280×960 window that gives x = 1133.33 and y = 13.33.
        AssertRect(new Rect(w - 110 * scale, 10 * scale, 100 * scale, 50 * scale), topRight.ScreenRect);
        Assert.Equal(new Vector2(w / 2f, h / 2f), centre.ScreenRect.Center);
    }

    [Fact]
    public void LocalScaleShrinksTheElementAndItsChildrenAboutItsPivot()
    {
        var f = new UiFixture();
        var parent = UiBuilder.CreateElement(f.Root, "P").Place(new(0.5f, 0.5f), new(100, 0), new(400, 200));
        var fill = UiBuilder.CreateElement(parent, "Fill").Stretch();
        var corner = UiBuilder.CreateElement(parent, "Corner").Place(new(0, 1), Vector2.Zero, new(40, 20));
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0f); // z = 0 as the reward cells get: ignored
        f.Step();

        // pivot at (740, 360): the 400×200 rect becomes 200×100 about it
        AssertRect(new Rect(640, 310, 200, 100), parent.ScreenRect);
        // A stretched child must equal the parent's scaled rectangle, which shows that the scale
        // reaches it exactly once.
        AssertRect(parent.ScreenRect, fill.ScreenRect);
        AssertRect(new Rect(640, 310, 20, 10), corner.ScreenRect);
    }

    [Fact]
    public void InactiveElementsAreNotLaidOutAndLaterSiblingsComeAfterTheirParentsChildren()
    {
        var f = new UiFixture();
        var a = UiBuilder.CreatePanel(f.Root, "A");
        var a1 = UiBuilder.CreatePanel(a.Transform, "A1");
        var b = UiBuilder.CreatePanel(f.Root, "B");
        var hidden = UiBuilder.CreatePanel(f.Root, "Hidden");
        UiBuilder.CreatePanel(hidden.Transform, "UnderHidden");
        hidden.GameObject.SetActive(false);
        f.Step();

        // Nodes lists the tree depth first, starting with the canvas itself. UnderHidden is active
        // but has an inactive parent, so it must be missing too, which leaves four.
        var order = f.Ui.Nodes.Select(n => n.Element.Name).ToArray();
        Assert.Equal(["Canvas", "A", "A1", "B"], order);
        Assert.Equal(4, f.Ui.ElementCount);
    }

    [Fact]
    public void VerticalLayoutStacksActiveRowsAndFitsTheContentHeight()
    {
        var f = new UiFixture();
        var content = UiBuilder.CreateElement(f.Root, "Content");
        // Anchored across the top with zero size, the content is as wide as the canvas and has no
        // height of its own; FitContent has to supply it.
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.Padding = new Padding(10, 10, 6, 6);
        layout.Spacing = 10;
        layout.FitContent = true;
        var rows = Enumerable.Range(0, 6).Select(i =>
        {
            var r = UiBuilder.CreateElement(content, $"Row{i}");
            r.SizeDelta = new(0, 40);
            return r;
        }).ToArray();
        rows[2].GameObject.SetActive(false);
        f.Step();

        // Padding of 12, five visible rows of 40 and the four gaps between them make 252.
        Assert.Equal(6 + 6 + 5 * 40 + 4 * 10, content.ScreenRect.Height, 3);
        AssertRect(new Rect(10, 6, 1260, 40), rows[0].ScreenRect);
        AssertRect(new Rect(10, 6 + 2 * 50, 1260, 40), rows[3].ScreenRect); // the hidden row leaves no gap
    }

    [Theory]
    [InlineData(0, 7, 4, 35f)]  // as many as fit: floor((500 + 10) / 110) = 4 columns, block 430 wide, centred
    [InlineData(3, 7, 3, 90f)]  // three columns: block 320 wide
    [InlineData(0, 0, 0, 0f)]   // no cells
    public void GridLayoutFillsRowsLeftToRightAndCentresTheBlock(int columns, int cells, int expectColumns, float x0)
    {
        var f = new UiFixture();
        var grid = UiBuilder.CreateElement(f.Root, "Grid").Place(new(0, 1), Vector2.Zero, new(500, 100));
        // With the pivot on the top edge, the height that FitContent sets grows downwards and the
        // first row stays at y = 0.
        grid.Pivot = new(0, 1);
        var g = grid.GameObject.AddComponent<GridLayout>();
        g.CellSize = new(100, 120);
        g.CellSpacing = new(10, 20);
        g.Columns = columns;
        g.FitContent = true;
        var items = Enumerable.Range(0, cells).Select(i => UiBuilder.CreateElement(grid, $"Cell{i}")).ToArray();
        f.Step();

        // Without cells there is no first item to check, and the zero column count would make the
        // division below throw.
        if (cells == 0) { Assert.Equal(0, grid.ScreenRect.Height); return; }
        // Rounds up, so a part-filled row counts as a whole one: 7 cells in 4 columns need 2 rows.
        int rows = (cells + expectColumns - 1) / expectColumns;
        Assert.Equal(rows * 120 + (rows - 1) * 20, grid.ScreenRect.Height, 3);
        AssertRect(new Rect(x0, 0, 100, 120), items[0].ScreenRect);
        var last = items[^1];
        int li = cells - 1;
        // Cell 6 in 4 columns is column 2 of row 1, so it sits at x = 35 + 220 = 255, y = 140. A
        // part-filled last row starts at the block's left edge and is not centred by itself.
        AssertRect(new Rect(x0 + li % expectColumns * 110, li / expectColumns * 140, 100, 120), last.ScreenRect);
    }

    /// <summary>
    /// Compares position and size side by side, since scaling by factors such as 1.3333 leaves
    /// float rounding that exact equality would reject.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        bool ok = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
