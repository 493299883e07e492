using System.Numerics;
using Raylib_cs;
using Skyloopia.Engine.Input;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The window's mouse and keyboard as the game's named input: "Mouse X"/"Mouse Y" from the mouse movement,
/// "Horizontal"/"Vertical" from the arrows and WASD, "Fire1" from the left button and Ctrl, keys as held;
/// the first gamepad on top (<see cref="GamepadMapping"/>).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>What the window reports in one frame, before it is given the game's names.</summary>
    public readonly record struct RawInput(
        IReadOnlySet<Key> Keys, Vector2 MouseDelta, bool LeftButton, Vector2 MousePosition, float Wheel, Vector2 WindowSize);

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

    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<KeyboardKey> _pressed = [];

    /// <summary>
    /// Takes the window's queue of keys pressed since the last frame; the host calls it once at the start of each
    /// frame. A press and release that both fall between two frames are in the queue only, not in the key states.
    /// </summary>
    internal void TakePressedKeys()
    {
        _pressed.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            _pressed.Add(k);
    }

    /// <summary>The key went down since the last frame, however briefly.</summary>
    internal bool WasPressed(KeyboardKey key) => _pressed.Contains(key) || Raylib.IsKeyPressed(key);

    public void Poll(InputFrame frame)
    {
        _keys.Clear();
        foreach (var (key, rl) in KeyMap)
            // a tap shorter than a frame still counts once
            if (Raylib.IsKeyDown(rl) || WasPressed(rl)) _keys.Add(key);
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        Map(new RawInput(_keys, Raylib.GetMouseDelta(), left, Raylib.GetMousePosition(), Raylib.GetMouseWheelMove(),
            new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())), frame, MouseSensitivity);
        const int first = 0;
        if (!Raylib.IsGamepadAvailable(first)) { _padSeen = false; return; }
        var pad = ReadGamepad(first);
        // a pad's first frame only sets where its trigger rests (some report 0, some -1 before a touch)
        if (!_padSeen) { _pad = pad; _padSeen = true; }
        GamepadMapping.Map(pad, _pad, frame);
        _pad = pad;
    }

    private GamepadMapping.State _pad;
    private bool _padSeen;

    private static GamepadMapping.State ReadGamepad(int pad)
    {
        bool Down(GamepadButton b) => Raylib.IsGamepadButtonDown(pad, b) || Raylib.IsGamepadButtonPressed(pad, b);
        return new GamepadMapping.State(
            Up: Down(GamepadButton.LeftFaceUp), Down: Down(GamepadButton.LeftFaceDown),
            Left: Down(GamepadButton.LeftFaceLeft), Right: Down(GamepadButton.LeftFaceRight),
            A: Down(GamepadButton.RightFaceDown), B: Down(GamepadButton.RightFaceRight), Start: Down(GamepadButton.MiddleRight),
            LeftStickY: Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
            RightTrigger: Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
    }

    /// <summary>Gives one frame of window input the game's names.</summary>
    public static void Map(RawInput raw, InputFrame frame, float mouseSensitivity = 0.1f)
    {
        frame.Keys.UnionWith(raw.Keys);
        // window y grows downwards; the game's "Mouse Y" is positive when the mouse moves up
        frame.Axes[InputState.MouseX] = raw.MouseDelta.X * mouseSensitivity;
        frame.Axes[InputState.MouseY] = -raw.MouseDelta.Y * mouseSensitivity;
        frame.Axes[InputState.Horizontal] = Either(raw.Keys, Key.Right, Key.D) - Either(raw.Keys, Key.Left, Key.A);
        frame.Axes[InputState.Vertical] = Either(raw.Keys, Key.Up, Key.W) - Either(raw.Keys, Key.Down, Key.S);
        if (raw.LeftButton || raw.Keys.Contains(Key.LeftControl) || raw.Keys.Contains(Key.RightControl))
            frame.Buttons.Add(InputState.Fire1);
        frame.PointerPosition = raw.MousePosition;
        frame.PointerHeld = raw.LeftButton;
        frame.Wheel = raw.Wheel;
        frame.ScreenSize = raw.WindowSize;
    }

    private static float Either(IReadOnlySet<Key> keys, Key a, Key b) => keys.Contains(a) || keys.Contains(b) ? 1f : 0f;
}
