/*
 * Checks how raw keys and pointer state become the engine's input frame. Most tests go through
 * Map, which fills a new frame by way of RaylibInputSource.Map, so no window is needed. The Escape
 * test goes one step further and feeds such a frame to an InputState through FrameSource.
 */
using System.Numerics;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;

namespace Skyloopia.Tests.Desktop;

public class InputMappingTests
{
    /// <summary>
    /// The pointer stays at (10, 20) in a 1280×720 window, which the mouse test relies on. No
    /// pointer edges are passed.
    /// </summary>
    private static InputFrame Map(Key[] keys, Vector2 delta = default, bool left = false)
    {
        var frame = new InputFrame();
        RaylibInputSource.Map(new RaylibInputSource.RawInput(keys.ToHashSet(), delta, left, new Vector2(10, 20), 0f, new Vector2(1280, 720)), frame);
        return frame;
    }

    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Up, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    // opposite keys cancel, and an arrow with its WASD twin counts once
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Up }, 0f, 1f)]
    public void ArrowsAndWasdDriveHorizontalAndVertical(Key[] keys, float horizontal, float vertical)
    {
        // The axes are independent and not scaled to unit length: Up with D gives 1 on both.
        var f = Map(keys);
        Assert.Equal(horizontal, f.Axes[InputState.Horizontal]);
        Assert.Equal(vertical, f.Axes[InputState.Vertical]);
    }

    [Theory]
    [InlineData(new Key[0], false, false)]
    [InlineData(new Key[0], true, true)]
    [InlineData(new[] { Key.LeftControl }, false, true)]
    [InlineData(new[] { Key.RightControl }, false, true)]
    [InlineData(new[] { Key.LeftShift }, false, false)]
    public void Fire1ComesFromTheLeftButtonAndEitherCtrl(Key[] keys, bool left, bool fire)
    {
        // Ctrl fires without holding the pointer, so PointerHeld must follow the mouse button
        // alone.
        var f = Map(keys, left: left);
        Assert.Equal(fire, f.Buttons.Contains(InputState.Fire1));
        Assert.Equal(left, f.PointerHeld);
    }

    [Fact]
    public void AClickBetweenTwoFramesIsQueuedAndFires()
    {
        // the window's polls saw a press and a release; the button is up again by the frame
        var frame = new InputFrame();
        PointerEdge[] edges = [new(true, new(5, 6)), new(false, new(5, 6))];
        // The button is passed as up and no key is held, so Fire1 can come only from the press
        // among the edges.
        RaylibInputSource.Map(new RaylibInputSource.RawInput(new HashSet<Key>(), default, false, new Vector2(5, 6), 0f, new Vector2(1280, 720), edges), frame);
        Assert.Equal(edges, frame.PointerEdges);
        Assert.False(frame.PointerHeld);
        Assert.Contains(InputState.Fire1, frame.Buttons);
    }

    [Fact]
    public void MouseAxesFollowTheMovementWithUpPositive()
    {
        var f = Map([], delta: new Vector2(30, 20));
        // Movement is scaled by a tenth and the vertical sign is turned: 30 right gives 3, 20 down
        // gives -2.
        Assert.Equal(3f, f.Axes[InputState.MouseX], 4);
        Assert.Equal(-2f, f.Axes[InputState.MouseY], 4); // moved down the window
        Assert.Equal(new Vector2(10, 20), f.PointerPosition);
        Assert.Equal(new Vector2(1280, 720), f.ScreenSize);
    }

    [Fact]
    public void EscapeReachesTheGameAsTheBackKey()
    {
        var state = new InputState { Source = new FrameSource(Map([Key.Escape])) };
        // Reads the source for this frame, so it has to run before BackPressed is asked.
        state.BeginFrame();
        Assert.True(state.BackPressed);
    }

    private sealed class FrameSource(InputFrame f) : IInputSource
    {
        /// <summary>
        /// Passes on the keys alone, which is enough for Escape; axes, buttons and pointer of the
        /// stored frame are not copied.
        /// </summary>
        public void Poll(InputFrame frame)
        {
            frame.Keys.UnionWith(f.Keys);
        }
    }
}
