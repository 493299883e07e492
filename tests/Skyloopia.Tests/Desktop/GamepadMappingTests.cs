/*
 * Feeds hand-made pad states to GamepadMapping.Map and reads the InputFrame it fills, with no pad
 * connected. The d-pad and buttons become keys, the left stick and right trigger become axes. An
 * axis the pad has nothing to say about is missing from the frame instead of being zero, and the
 * tests check for that absence.
 */
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Pad = Skyloopia.Engine.Desktop.GamepadMapping.State;

namespace Skyloopia.Tests.Desktop;

public class GamepadMappingTests
{
    private static InputFrame Map(Pad now, Pad? before = null)
    {
        var frame = new InputFrame();
        // Without an earlier state the present one is used twice, which means a pad on which
        // nothing has moved.
        GamepadMapping.Map(now, before ?? now, frame);
        return frame;
    }

    /// <summary>
    /// B and Start both give Escape, so holding the two together must still list the key once.
    /// </summary>
    public static TheoryData<Pad, Key[]> Buttons => new()
    {
        { new Pad(), [] },
        { new Pad(Up: true), [Key.Up] },
        { new Pad(Down: true, Right: true), [Key.Down, Key.Right] },
        { new Pad(Left: true), [Key.Left] },
        { new Pad(A: true), [Key.Enter] },
        { new Pad(B: true), [Key.Escape] },
        { new Pad(Start: true), [Key.Escape] },
        { new Pad(B: true, Start: true), [Key.Escape] },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void TheDpadIsTheArrowsAIsEnterAndBAndStartAreEscape(Pad pad, Key[] keys) =>
        Assert.Equal(keys.Order(), Map(pad).Keys.Order());

    /// <summary>
    /// The rows fit a dead zone of 0.25 with the rest stretched to the full range and the sign
    /// turned: (0.625 - 0.25) / (1 - 0.25) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, null)]
    [InlineData(0.2f, null)]          // resting off-centre
    [InlineData(-1f, 1f)]             // pushed fully up (the pad's y is down positive)
    [InlineData(1f, -1f)]
    [InlineData(-0.625f, 0.5f)]       // halfway between the dead zone and the end
    [InlineData(float.NaN, null)]
    public void TheLeftStickPastItsDeadZoneRunsTheSlider(float stickY, float? expected)
    {
        var f = Map(new Pad(LeftStickY: stickY));
        if (expected is null) Assert.False(f.Axes.ContainsKey(InputState.StickY));
        else Assert.Equal(expected.Value, f.Axes[InputState.StickY], 3);
    }

    /// <summary>
    /// The trigger runs from -1 to 1 and the throttle from 0 to 1, as (now + 1) / 2: 0 gives 0.5.
    /// Only a change counts, and one of 0.005 is too small.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, null)]      // resting: the keys and the mouse keep the slider
    [InlineData(0.5f, 0.5f, null)]    // held still
    [InlineData(-1f, 0f, 0.5f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -1f, 0f)]         // let go: the throttle closes
    [InlineData(-1f, -0.995f, null)]  // noise
    public void TheRightTriggerIsAThrottleOnlyInFramesItMoves(float before, float now, float? expected)
    {
        var f = Map(new Pad(RightTrigger: now), new Pad(RightTrigger: before));
        if (expected is null) Assert.False(f.Axes.ContainsKey(InputState.Throttle));
        else Assert.Equal(expected.Value, f.Axes[InputState.Throttle], 3);
    }
}
