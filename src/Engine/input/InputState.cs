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

    public bool GetKey(Key key) => _current.Keys.Contains(key);
    public bool GetKeyDown(Key key) => _current.Keys.Contains(key) && !_previous.Keys.Contains(key);
    public bool GetKeyUp(Key key) => !_current.Keys.Contains(key) && _previous.Keys.Contains(key);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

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
        _edges.Clear();
        if (_current.PointerEdges.Count > 0) _edges.AddRange(_current.PointerEdges);
        else if (_current.PointerHeld != _previous.PointerHeld) _edges.Add(new PointerEdge(_current.PointerHeld, _current.PointerPosition));
    }
}
