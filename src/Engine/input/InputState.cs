using System.Numerics;

namespace Skyloopia.Engine.Input;

/// <summary>
/// What the player is doing this frame: named axes and buttons, keys, the back key and the pointer.
/// A source fills a fresh <see cref="InputFrame"/> each frame; edges (pressed/released) come from comparing
/// it with the frame before.
/// </summary>
public sealed class InputState
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Fire1 = "Fire1";

    /// <summary>A gamepad trigger's travel, 0 (released) to 1; only in frames where it moved (the slider follows it then).</summary>
    public const string Throttle = "Throttle";

    /// <summary>A gamepad stick's up-down, -1 to 1 (up positive): the slider runs towards its end while it is held.</summary>
    public const string StickY = "Stick Y";

    private InputFrame _current = new();
    private InputFrame _previous = new();

    public IInputSource? Source { get; set; }

    public InputFrame Current => _current;

    public float GetAxis(string name) => _current.Axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetButton(string name) => _current.Buttons.Contains(name);
    public bool GetButtonDown(string name) => _current.Buttons.Contains(name) && !_previous.Buttons.Contains(name);
    public bool GetButtonUp(string name) => !_current.Buttons.Contains(name) && _previous.Buttons.Contains(name);

    // while a text field has the keyboard the game hears no keys; keys still down when it lets go stay unheard until released
    public bool GetKey(Key key) => Heard(key) && _current.Keys.Contains(key);
    public bool GetKeyDown(Key key) => Heard(key) && _current.Keys.Contains(key) && !_previous.Keys.Contains(key);
    public bool GetKeyUp(Key key) => Heard(key) && !_current.Keys.Contains(key) && _previous.Keys.Contains(key);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    private object? _textOwner;
    private readonly HashSet<Key> _unheard = [];

    private bool Heard(Key key) => _textOwner is null && !_unheard.Contains(key);

    /// <summary>A text field has the keyboard: typing goes to it alone (<see cref="Typed"/>, <see cref="TextKeyDown"/>).</summary>
    public bool TextCaptured => _textOwner is not null;

    /// <summary>Gives the keyboard to <paramref name="owner"/> (a text field) until it lets go; the last to ask has it.</summary>
    public void CaptureText(object owner) => _textOwner = owner;

    /// <summary>The owner lets the keyboard go; the key that ended the typing (Enter, Escape) is not heard again as the game's.</summary>
    public void ReleaseText(object owner)
    {
        if (_textOwner != owner) return;
        _textOwner = null;
        _unheard.UnionWith(_current.Keys);
    }

    /// <summary>What was typed this frame ('\b' for Backspace), for the text field that has the keyboard; empty for anyone else.</summary>
    public string Typed(object owner) => _textOwner == owner && _current.Typed.Length > 0 ? _current.Typed.ToString() : "";

    /// <summary>The key went down this frame, for the text field that has the keyboard (Enter, Escape).</summary>
    public bool TextKeyDown(object owner, Key key) => _textOwner == owner && _current.Keys.Contains(key) && !_previous.Keys.Contains(key);

    /// <summary>Pointer in window pixels, origin top left.</summary>
    public Vector2 PointerPosition => _current.PointerPosition;
    public Vector2 PointerDelta => _current.PointerPosition - _previous.PointerPosition;
    public bool PointerHeld => _current.PointerHeld;

    /// <summary>This frame's presses and releases in order; read from the held state when the source queued none.</summary>
    public IReadOnlyList<PointerEdge> PointerEdges => _edges;

    public bool PointerPressed => _edges.Exists(e => e.Down);
    public bool PointerReleased => _edges.Exists(e => !e.Down);

    private readonly List<PointerEdge> _edges = [];
    public float Wheel => _current.Wheel;

    /// <summary>Size of the window the pointer lives in, for the UI's scaling.</summary>
    public Vector2 ScreenSize => _current.ScreenSize;

    /// <summary>Reads the next frame from the source (an empty frame without one).</summary>
    public void BeginFrame()
    {
        (_previous, _current) = (_current, _previous);
        _current.Reset(_previous);
        Source?.Poll(_current);
        // (the lambda captures this: a delegate each call, so not made on the frames with nothing to drop)
        if (_unheard.Count > 0) _unheard.RemoveWhere(k => !_current.Keys.Contains(k));
        _edges.Clear();
        if (_current.PointerEdges.Count > 0) _edges.AddRange(_current.PointerEdges);
        else if (_current.PointerHeld != _previous.PointerHeld) _edges.Add(new PointerEdge(_current.PointerHeld, _current.PointerPosition));
    }
}
