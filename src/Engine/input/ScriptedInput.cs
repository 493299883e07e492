using System.Numerics;

namespace Skyloopia.Engine.Input;

/// <summary>
/// Input for tests and the headless runner: held state that stays until changed, plus one-frame actions
/// queued for a given frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<string, float> _axes = [];
    private readonly HashSet<string> _buttons = [];
    private readonly HashSet<Key> _keys = [];
    private readonly Queue<Action<InputFrame>> _oneFrame = new();

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void SetAxis(string name, float value) => _axes[name] = value;
    public void ClearAxis(string name) => _axes.Remove(name);
    public void HoldButton(string name, bool held = true) { if (held) _buttons.Add(name); else _buttons.Remove(name); }
    public void HoldKey(Key key, bool held = true) { if (held) _keys.Add(key); else _keys.Remove(key); }

    /// <summary>Anything written into exactly the next frame, after the held state.</summary>
    public void Enqueue(Action<InputFrame> change) => _oneFrame.Enqueue(change);

    /// <summary>Key down for exactly the next frame.</summary>
    public void TapKey(Key key) => _oneFrame.Enqueue(f => f.Keys.Add(key));

    /// <summary>
    /// A press and a release at <paramref name="at"/>, both inside the next frame (the held state does not change),
    /// as a fast click or a touchpad tap arrives between two frames; <paramref name="clicks"/> of them in a row.
    /// </summary>
    public void ClickWithinFrame(Vector2 at, int clicks = 1) => _oneFrame.Enqueue(f =>
    {
        for (int i = 0; i < clicks; i++)
        {
            f.PointerEdges.Add(new PointerEdge(true, at));
            f.PointerEdges.Add(new PointerEdge(false, at));
        }
        f.PointerPosition = at;
    });

    /// <summary>Text typed in the next frame ('\b' is a Backspace).</summary>
    public void Type(string text) => _oneFrame.Enqueue(f => f.Typed.Append(text));

    /// <summary>Wheel movement for exactly the next frame.</summary>
    public void Scroll(float amount) => _oneFrame.Enqueue(f => f.Wheel += amount);

    public void Poll(InputFrame frame)
    {
        foreach (var (k, v) in _axes) frame.Axes[k] = v;
        frame.Buttons.UnionWith(_buttons);
        frame.Keys.UnionWith(_keys);
        frame.PointerPosition = PointerPosition;
        frame.PointerHeld = PointerHeld;
        frame.ScreenSize = ScreenSize;
        while (_oneFrame.Count > 0) _oneFrame.Dequeue()(frame);
    }
}
