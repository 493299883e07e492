using System.Numerics;
using Raylib_cs;
using Skyloopia.Engine.Input;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The window's mouse and keyboard as the game's named input: "Mouse X"/"Mouse Y" from the mouse movement,
/// "Horizontal"/"Vertical" from the arrows and WASD, "Fire1" from the left button and Ctrl, keys as held.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Axis units per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R), (Key.M, KeyboardKey.M),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    ];

    public void Poll(InputFrame frame)
    {
        foreach (var (key, rl) in KeyMap)
            // a tap shorter than a frame still counts once
            if (Raylib.IsKeyDown(rl) || Raylib.IsKeyPressed(rl)) frame.Keys.Add(key);

        var delta = Raylib.GetMouseDelta();
        frame.Axes[InputState.MouseX] = delta.X * MouseSensitivity;
        frame.Axes[InputState.MouseY] = -delta.Y * MouseSensitivity;
        frame.Axes[InputState.Horizontal] = Axis(frame, Key.Right, Key.D) - Axis(frame, Key.Left, Key.A);
        frame.Axes[InputState.Vertical] = Axis(frame, Key.Up, Key.W) - Axis(frame, Key.Down, Key.S);

        bool left = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (left || frame.Keys.Contains(Key.LeftControl) || frame.Keys.Contains(Key.RightControl))
            frame.Buttons.Add(InputState.Fire1);

        frame.PointerPosition = Raylib.GetMousePosition();
        frame.PointerHeld = left;
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static float Axis(InputFrame f, Key a, Key b) => f.Keys.Contains(a) || f.Keys.Contains(b) ? 1f : 0f;
}
