/*
 * Drives one slider with scripted pointer and key input and checks its value, range and change
 * notifications. Tests get their slider from Make, which builds the world, lays the slider out
 * with one step and returns a list that fills as the value changes. Input goes through the
 * fixture's Driver, or is set on f.Input by hand and then needs f.Step to run frames. Screen
 * positions are asked from the slider itself, so the tests hold no fixed track coordinates.
 */
using System.Numerics;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.UI;

public class SliderTests
{
    private static (UiFixture F, Slider S, List<float> Seen) Make(float min, float max, float value, bool whole,
        SliderDirection dir = SliderDirection.LeftToRight)
    {
        var f = new UiFixture();
        var s = UiBuilder.CreateSlider(f.Root, "Speed", min, max, value, whole, dir);
        // The long side follows the slider's axis: 400 wide when horizontal, 400 tall when
        // vertical.
        s.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, dir is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? new(400, 40) : new(40, 400));
        var seen = new List<float>();
        // Subscribed after the starting value is set, so an empty list means that nothing was
        // notified since the slider was built.
        s.OnValueChanged.AddListener(seen.Add);
        f.Step();
        return (f, s, seen);
    }

    [Theory]
    [InlineData(0f, 30f, false, 12.5f, 12.5f)]
    [InlineData(0f, 30f, true, 12.4f, 12f)]
    [InlineData(0f, 30f, true, 12.6f, 13f)]
    [InlineData(0f, 30f, false, 45f, 30f)]     // past the end of the track: clamped
    [InlineData(0f, 30f, false, -5f, 0f)]
    [InlineData(5f, 25f, true, 24.9f, 25f)]
    public void DraggingTheHandleSetsTheValueInRange(float min, float max, bool whole, float target, float expected)
    {
        var (f, s, seen) = Make(min, max, min, whole);
        // a target outside the range means dragging past the end of the track
        var end = s.ScreenPointFor(Math.Clamp(target, min, max));
        // The clamped point is the end of the track, so 45 on 0..30 becomes the point for 30 plus
        // 150 pixels.
        if (target > max) end.X += 150;
        if (target < min) end.X -= 150;
        f.Driver.Drag(s.HandleRect!.ScreenRect.Center, end);

        Assert.Equal(expected, s.Value, 3);
        // The slider starts at min, so a target below it may notify nothing, and seen[^1] would
        // throw on an empty list.
        if (expected != min) Assert.Equal(expected, seen[^1], 3);
        Assert.All(seen, v => Assert.InRange(v, min, max));
        if (whole) Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void GrabbingTheHandleOffCentreDoesNotJumpTheValue()
    {
        var (f, s, seen) = Make(0, 10, 5, false);
        var h = s.HandleRect!.ScreenRect;
        // At 0.85 of the width the pointer is 35% of the handle's width right of centre; centring
        // the handle on the pointer would raise the value above 5.
        var grab = new Vector2(h.X + h.Width * 0.85f, h.Center.Y);
        f.Driver.MoveTo(grab);
        f.Input.PointerHeld = true;
        f.Step();
        Assert.Equal(5f, s.Value, 3);
        f.Input.PointerHeld = false;
        f.Step();
        Assert.Empty(seen);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight)]
    [InlineData(SliderDirection.RightToLeft)]
    [InlineData(SliderDirection.BottomToTop)]
    [InlineData(SliderDirection.TopToBottom)]
    public void PressingTheTrackJumpsToThatValueInEveryDirection(SliderDirection dir)
    {
        var (f, s, _) = Make(0, 20, 0, true, dir);
        f.Driver.ClickSlider(s, 15);
        Assert.Equal(15f, s.Value);

        // and the point for 15 is three quarters of the way along the track in the slider's direction
        var p = s.ScreenPointFor(15);
        var track = s.TrackScreenRect;
        // Screen Y grows downwards, so bottom to top is measured from YMax; 15 on 0..20 gives 15 /
        // 20 = 0.75.
        float along = dir switch
        {
            SliderDirection.LeftToRight => (p.X - track.X) / track.Width,
            SliderDirection.RightToLeft => (track.XMax - p.X) / track.Width,
            SliderDirection.BottomToTop => (track.YMax - p.Y) / track.Height,
            _ => (p.Y - track.Y) / track.Height,
        };
        Assert.Equal(0.75f, along, 3);
        // the handle follows the value
        Assert.Equal(p.X, s.HandleRect!.ScreenRect.Center.X, 1);
        Assert.Equal(p.Y, s.HandleRect!.ScreenRect.Center.Y, 1);
    }

    [Theory]
    [InlineData(true, 7f, 8f, 10f)]     // whole numbers step by 1; four presses from 7 stop at 10
    [InlineData(false, 0.5f, 3.5f, 12.5f)] // 0..30: a tenth of the range per press
    public void ArrowKeysStepTheHoveredOrSelectedSliderAndStopAtTheEnds(bool whole, float start, float afterOne, float afterFour)
    {
        // The fractional step is 30 / 10 = 3, so 0.5 goes to 3.5 and after four presses to 12.5.
        var max = whole ? 10f : 30f;
        var (f, s, _) = Make(0, max, start, whole);

        f.Driver.TapKey(Key.Right);
        Assert.Equal(start, s.Value, 3); // neither hovered nor selected yet: the first arrow only puts the focus on it
        Assert.True(s.IsFocused);

        f.Driver.MoveTo(s.HandleRect!.ScreenRect.Center);
        f.Driver.TapKey(Key.Right);
        Assert.Equal(afterOne, s.Value, 3);
        for (int i = 0; i < 3; i++) f.Driver.TapKey(Key.Right);
        Assert.Equal(afterFour, s.Value, 3);
        if (whole)
        {
            f.Driver.TapKey(Key.Right);
            Assert.Equal(10f, s.Value);
        }

        f.Driver.ClickAt(new(10, 10)); // a press away: keys stop reaching it (focus gone) unless it was pressed
        f.Driver.TapKey(Key.Left);
        Assert.Equal(whole ? 10f : afterFour, s.Value, 3);
        // Pressing the handle selects the slider; moving the pointer off it then leaves selection
        // as the only way for the key to reach it.
        f.Driver.Click(s.HandleRect!);
        f.Driver.MoveTo(new(10, 10));
        // Read after the click, so the check covers the key press alone.
        var before = s.Value;
        f.Driver.TapKey(Key.Left);
        Assert.Equal(before - s.StepSize, s.Value, 3);
    }

    [Fact]
    public void AHeldArrowKeyStepsOnceThenRepeatsAfterAPause()
    {
        var (f, s, _) = Make(0, 100, 0, true);
        f.Driver.MoveTo(s.HandleRect!.ScreenRect.Center);
        f.Input.HoldKey(Key.Right);
        f.Step(24); // 0.4 s at 60 fps: only the first press so far
        Assert.Equal(1f, s.Value);
        // 30 frames are 0.5 s, room for ten repeats of 0.05 s: 1 + 10 = 11.
        f.Step(30); // half a second more: a step every 0.05 s
        Assert.Equal(11f, s.Value, 0);
        f.Input.HoldKey(Key.Right, false);
        f.Step(30);
        Assert.Equal(11f, s.Value, 0);
    }

    [Theory]
    [InlineData(0f, 10f, false, float.NaN, 4f)]
    [InlineData(0f, 10f, false, float.PositiveInfinity, 4f)]
    [InlineData(0f, 10f, false, 11f, 10f)]
    [InlineData(0f, 10f, true, 2.5f, 3f)]
    [InlineData(0.5f, 2.5f, true, 2.5f, 2f)]   // rounding must not leave a fractional range
    [InlineData(10f, 0f, false, 12f, 10f)]     // a reversed range still clamps
    [InlineData(3f, 3f, false, 7f, 3f)]
    public void TheValueIsAlwaysInsideTheRange(float min, float max, bool whole, float set, float expected)
    {
        // Starts from 4, the value that must survive when NaN or infinity is set.
        var (_, s, _) = Make(0, 10, 4, false);
        s.MinValue = min;
        s.MaxValue = max;
        // With whole numbers on, 2.5 must become 3, whereas MathF.Round's default of half to even
        // would give 2.
        s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value, 3);
        // On the range 3..3 a plain division would be 0 / 0 = NaN, which fails this check.
        Assert.InRange(s.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresDragsAndKeys()
    {
        var (f, s, seen) = Make(0, 10, 2, true);
        s.Interactable = false;
        f.Driver.Drag(s.HandleRect!.ScreenRect.Center, s.ScreenPointFor(9));
        f.Driver.TapKey(Key.Right);
        Assert.Equal(2f, s.Value);
        // Also rules out a change that was notified and then put back to 2.
        Assert.Empty(seen);
    }
}
