using System.Numerics;
using Raylib_cs;
using Skyloopia.Engine.Input;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The window's mouse and keyboard as the game's named input: "Mouse X"/"Mouse Y" from the mouse movement,
/// "Horizontal"/"Vertical" from the arrows and WASD, "Fire1" from the left button and Ctrl, keys as held, the
/// left button's presses and releases in the order they came;
/// the first gamepad on top (<see cref="GamepadMapping"/>).
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    /// <summary>What the window reports in one frame, before it is given the game's names.</summary>
    public readonly record struct RawInput(
        IReadOnlySet<Key> Keys, Vector2 MouseDelta, bool LeftButton, Vector2 MousePosition, float Wheel, Vector2 WindowSize,
        IReadOnlyList<PointerEdge>? Edges = null);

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
        (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L),
        (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.Q, KeyboardKey.Q), (Key.T, KeyboardKey.T), (Key.U, KeyboardKey.U),
        (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        (Key.D0, KeyboardKey.Zero), (Key.D1, KeyboardKey.One), (Key.D2, KeyboardKey.Two), (Key.D3, KeyboardKey.Three),
        (Key.D4, KeyboardKey.Four), (Key.D5, KeyboardKey.Five), (Key.D6, KeyboardKey.Six), (Key.D7, KeyboardKey.Seven),
        (Key.D8, KeyboardKey.Eight), (Key.D9, KeyboardKey.Nine),
        (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
    ];

    /// <summary>The player's keys: the keyboard's keys reach the game as the controls they are bound to.</summary>
    public KeyBindings? Bindings { get; set; }

    private readonly HashSet<Key> _bound = [];

    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<KeyboardKey> _pressed = [];
    private readonly HashSet<GamepadButton> _padPressed = [];
    private readonly List<PointerEdge> _edges = [];
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _mouseDelta;
    private float _wheel;

    private X11ButtonEvents? _rawButtons;
    private readonly List<(bool Down, Vector2 Screen)> _rawEdges = [];
    private bool _rawSeen, _down;

    /// <summary>
    /// Reads the mouse buttons from the X server's event stream too, where there is one: a press and a release
    /// that reach the window together (a touchpad tap, a scripted click) are lost to Raylib's once-a-poll
    /// button state.
    /// </summary>
    internal void OpenRawButtons(Log log) => _rawButtons ??= X11ButtonEvents.TryOpen(log);

    /// <summary>
    /// Reads what the window's last event poll brought: the keys pressed, the mouse button's presses and
    /// releases, the wheel and the mouse movement, kept until the next frame takes them. The host polls several
    /// times a frame (while it waits out the frame cap and before drawing) and calls this after every poll.
    /// </summary>
    internal void Collect()
    {
        // Raylib keeps the close request of the latest poll only, and the host polls several times a frame
        CloseRequested |= Raylib.WindowShouldClose();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            _pressed.Add(k);
            if (k == KeyboardKey.Backspace) _typed.Append('\b');
        }
        // a held Backspace goes on deleting at the system's repeat rate
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _typed.Append('\b');
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        _mouseDelta += Raylib.GetMouseDelta();
        _wheel += Raylib.GetMouseWheelMove();
        var at = Raylib.GetMousePosition();
        if (_rawButtons is { } raw)
        {
            _rawEdges.Clear();
            raw.Read(_rawEdges);
            var window = Raylib.GetWindowPosition();
            var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            foreach (var (down, screen) in _rawEdges)
            {
                var local = screen - window;
                // inside our window's rectangle, and ours is the window under the pointer (not one over it)
                bool over = local.X >= 0 && local.Y >= 0 && local.X < size.X && local.Y < size.Y && Raylib.IsCursorOnScreen();
                Edge(down, local, over);
            }
            // once the server's stream has shown a click it is the whole story; Raylib's edges would repeat it
            _rawSeen |= _rawEdges.Count > 0;
        }
        if (!_rawSeen)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Edge(true, at, Raylib.IsCursorOnScreen());
            else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Edge(false, at, true);
        }
        const int first = 0;
        if (Raylib.IsGamepadAvailable(first))
            foreach (var b in PadButtons)
                if (Raylib.IsGamepadButtonPressed(first, b)) _padPressed.Add(b);
    }

    private void Edge(bool down, Vector2 at, bool overWindow)
    {
        if (down == _down) return;
        // the server's stream has every window's clicks: a press counts only over ours (a release always does)
        if (down && !overWindow) return;
        _down = down;
        _edges.Add(new PointerEdge(down, at));
    }

    public void Dispose()
    {
        _rawButtons?.Dispose();
        _rawButtons = null;
    }

    /// <summary>The window was asked to close (its close button, the window manager) at any poll so far.</summary>
    internal bool CloseRequested { get; private set; }

    /// <summary>Polls the window's events now and collects them (between the frame's steps).</summary>
    internal void Pump()
    {
        Raylib.PollInputEvents();
        Collect();
    }

    /// <summary>The key went down since the last frame, however briefly.</summary>
    internal bool WasPressed(KeyboardKey key) => _pressed.Contains(key) || Raylib.IsKeyPressed(key);

    public void Poll(InputFrame frame)
    {
        _keys.Clear();
        foreach (var (key, rl) in KeyMap)
            // a tap shorter than a frame still counts once
            if (Raylib.IsKeyDown(rl) || WasPressed(rl)) _keys.Add(key);
        IReadOnlySet<Key> keys = _keys;
        if (Bindings is { } bindings)
        {
            _bound.Clear();
            bindings.Apply(_keys, _bound);
            keys = _bound;
        }
        Map(new RawInput(keys, _mouseDelta, _down, Raylib.GetMousePosition(), _wheel,
            new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), _edges), frame, MouseSensitivity);
        frame.Typed.Append(_typed);
        _typed.Clear();
        _pressed.Clear();
        _edges.Clear();
        _mouseDelta = Vector2.Zero;
        _wheel = 0f;
        const int first = 0;
        if (!Raylib.IsGamepadAvailable(first)) { _padSeen = false; _padPressed.Clear(); return; }
        var pad = ReadGamepad(first);
        _padPressed.Clear();
        // a pad's first frame only sets where its trigger rests (some report 0, some -1 before a touch)
        if (!_padSeen) { _pad = pad; _padSeen = true; }
        GamepadMapping.Map(pad, _pad, frame);
        _pad = pad;
    }

    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
    ];

    private GamepadMapping.State _pad;
    private bool _padSeen;

    private GamepadMapping.State ReadGamepad(int pad)
    {
        bool Down(GamepadButton b) => Raylib.IsGamepadButtonDown(pad, b) || _padPressed.Contains(b);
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
        // a click shorter than the frame still fires once
        bool clicked = false;
        if (raw.Edges is { } edges)
            for (int i = 0; i < edges.Count; i++)
            {
                frame.PointerEdges.Add(edges[i]);
                clicked |= edges[i].Down;
            }
        if (raw.LeftButton || clicked || raw.Keys.Contains(Key.LeftControl) || raw.Keys.Contains(Key.RightControl))
            frame.Buttons.Add(InputState.Fire1);
        frame.PointerPosition = raw.MousePosition;
        frame.PointerHeld = raw.LeftButton;
        frame.Wheel = raw.Wheel;
        frame.ScreenSize = raw.WindowSize;
    }

    private static float Either(IReadOnlySet<Key> keys, Key a, Key b) => keys.Contains(a) || keys.Contains(b) ? 1f : 0f;
}
