/*
 * Checks how a ScrollRect maps its normalised position, the wheel and drags to a scroll offset,
 * and how it limits them. Make builds a list of buttons in a viewport 400 units high and steps
 * once, so the range is known before a test acts. The offset counts down from the top, from 0 to
 * ScrollRange, while the normalised position runs the other way: 1 is the top and 0 the end. The
 * last test builds its own list because it needs the state before the first layout.
 */
using System.Numerics;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.UI;

public class ScrollRectTests
{
    private const int Rows = 90;
    private const float RowHeight = 40, Spacing = 8;

    private static (UiFixture F, ScrollRect S, List<Button> Rows, List<string> Clicks) Make(int rows = Rows)
    {
        var f = new UiFixture();
        var sr = UiBuilder.CreateScrollView(f.Root, "List", rowSpacing: Spacing);
        sr.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 412)); // viewport = 400 tall after the 6 inset
        var clicks = new List<string>();
        var buttons = new List<Button>();
        for (int i = 0; i < rows; i++)
        {
            var b = UiBuilder.CreateButton(sr.Content!.Transform, $"Row{i}", $"Row {i}");
            b.RectTransform.SizeDelta = new(0, RowHeight);
            var name = b.Name;
            // A click leaves the row's name in the list, so tests can tell which row was hit and
            // not just how many.
            b.OnClick.AddListener(() => clicks.Add(name));
            buttons.Add(b);
        }
        f.Step();
        return (f, sr, buttons, clicks);
    }

    /// <summary>
    /// Content height less the viewport's 400. The 12 is the content's padding above and below the
    /// rows. For 90 rows: 12 + 3600 + 712 - 400 = 3924.
    /// </summary>
    private static float ExpectedRange(int rows) => 12 + rows * RowHeight + (rows - 1) * Spacing - 400;

    [Fact]
    public void ALongListStartsAtTheTopAndThePositionMapsToTheScrollOffset()
    {
        var (f, sr, rows, _) = Make();
        Assert.Equal(1f, sr.VerticalNormalizedPosition);
        Assert.Equal(ExpectedRange(Rows), sr.ScrollRange, 2);

        sr.VerticalNormalizedPosition = 0f;
        f.Step();
        Assert.Equal(sr.ScrollRange, sr.ScrollOffset, 2);
        var viewport = sr.Viewport!.ScreenRect;
        // the last row now sits at the bottom of the viewport, the first far above it
        Assert.Equal(viewport.YMax - 6, rows[^1].RectTransform.ScreenRect.YMax, 1);
        Assert.True(rows[0].RectTransform.ScreenRect.YMax < viewport.Y);

        sr.VerticalNormalizedPosition = 0.25f;
        f.Step();
        // A position of 0.25 is three quarters of the way down, an offset of 2943 out of 3924.
        Assert.Equal(0.75f * sr.ScrollRange, sr.ScrollOffset, 2);
    }

    [Theory]
    [InlineData(-1f, 60f)]    // one notch down
    [InlineData(-3f, 180f)]
    [InlineData(1f, 0f)]      // up at the top: stays
    [InlineData(-1000f, -1f)] // far down: clamped to the end (-1 = the full range)
    public void TheWheelOverTheListScrollsItWithinItsRange(float notches, float expectedOffset)
    {
        var (f, sr, rows, _) = Make();
        // One notch moves 60 units, so 1000 notches ask for 60000 and must stop at 3924.
        f.Driver.Scroll(rows[1], notches);
        float expected = expectedOffset < 0 ? sr.ScrollRange : expectedOffset;
        Assert.Equal(expected, sr.ScrollOffset, 2);
        Assert.InRange(sr.VerticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void DraggingTheListScrollsItAndDoesNotClickTheRowItStartedOn()
    {
        var (f, sr, rows, clicks) = Make();
        // Gliding on after the release would add to the offset, which should be exactly the 120
        // dragged.
        sr.Inertia = false;
        var start = f.Driver.ScreenCenter(rows[5]);
        // The row moves up with the pointer, so the press and the release are both on Row5. Only
        // the drag in between keeps this from counting as a click.
        f.Driver.Drag(start, start - new Vector2(0, 120));

        Assert.Equal(120f, sr.ScrollOffset, 1);
        Assert.Empty(clicks);
        // a plain click on a row still clicks
        f.Driver.Click(rows[6]);
        Assert.Equal(["Row6"], clicks);
    }

    [Fact]
    public void ALetGoDragGlidesOnAndSettlesInsideTheRange()
    {
        var (f, sr, rows, _) = Make();
        var start = f.Driver.ScreenCenter(rows[5]);
        f.Driver.Drag(start, start - new Vector2(0, 120));
        float atRelease = sr.ScrollOffset;
        // Four seconds at 60 frames a second, for the glide to run out; the ten further steps then
        // must not change the offset at all.
        f.Step(240);
        Assert.True(sr.ScrollOffset > atRelease);
        float settled = sr.ScrollOffset;
        f.Step(10);
        Assert.Equal(settled, sr.ScrollOffset);
        Assert.InRange(sr.ScrollOffset, 0f, sr.ScrollRange);
    }

    [Fact]
    public void RowsScrolledOutOfTheViewportCannotBeClicked()
    {
        var (f, sr, rows, clicks) = Make();
        sr.VerticalNormalizedPosition = 0.5f;
        f.Step();
        // row 0 now lies above the viewport, just where the title above the list might be pressed
        var row0 = rows[0].RectTransform.ScreenRect;
        Assert.True(row0.YMax < sr.Viewport!.ScreenRect.Y);
        // Row 0 is far above the window, around y = -1776, so the click is held at y = 1. Row 37
        // is laid out there, outside the viewport that starts at y = 160, and it must not react.
        f.Driver.ClickAt(new(row0.Center.X, MathF.Max(1, row0.Center.Y)));
        Assert.Empty(clicks);
    }

    [Fact]
    public void AListThatFitsStaysAtTheTopWhateverIsAsked()
    {
        // Three rows need 12 + 120 + 16 = 148 units of the 400, so the range is 0 rather than
        // negative and the position can only be 1.
        var (f, sr, rows, _) = Make(3);
        sr.VerticalNormalizedPosition = 0f;
        f.Driver.Scroll(rows[0], -2);
        Assert.Equal(0f, sr.ScrollRange);
        Assert.Equal(0f, sr.ScrollOffset);
        Assert.Equal(1f, sr.VerticalNormalizedPosition);
    }

    [Fact]
    public void APositionSetBeforeTheFirstLayoutIsKeptAndAppliedThen()
    {
        var f = new UiFixture();
        var sr = UiBuilder.CreateScrollView(f.Root, "List");
        sr.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 412));
        for (int i = 0; i < 30; i++) UiBuilder.CreateElement(sr.Content!, $"R{i}").SizeDelta = new(0, 40);
        sr.VerticalNormalizedPosition = 0.5f;       // nothing measured yet
        // Before any layout the requested value must be returned as it is; treating the unmeasured
        // list as one that fits would turn it into 1.
        Assert.Equal(0.5f, sr.VerticalNormalizedPosition);
        // Runs the layout without a Step, so the stored position has to be applied by the layout
        // pass itself.
        Canvas.ForceUpdateCanvases(f.World);
        Assert.Equal(0.5f, sr.VerticalNormalizedPosition, 4);
        Assert.Equal(0.5f * sr.ScrollRange, sr.ScrollOffset, 2);
    }
}
