using System.Numerics;
using System.Text;

namespace Skyloopia.Engine.Input;

/// <summary>One frame's raw input, as a source reports it.</summary>
public sealed class InputFrame
{
    public Dictionary<string, float> Axes { get; } = [];
    public HashSet<string> Buttons { get; } = [];
    public HashSet<Key> Keys { get; } = [];
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }

    /// <summary>
    /// The button's presses and releases since the last frame, in the order they came: a click shorter than a
    /// frame (a touchpad tap, a fast click) is a press and a release here though the held state never shows it.
    /// A source that leaves it empty has its edges read from the held state.
    /// </summary>
    public List<PointerEdge> PointerEdges { get; } = [];
    public float Wheel { get; set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>What was typed since the last frame, in order: the characters, and '\b' for each Backspace (repeats too).</summary>
    public StringBuilder Typed { get; } = new();

    /// <summary>Clears the per-frame state; pointer position and screen size carry over.</summary>
    internal void Reset(InputFrame previous)
    {
        Axes.Clear();
        Buttons.Clear();
        Keys.Clear();
        Wheel = 0f;
        PointerHeld = false;
        PointerEdges.Clear();
        Typed.Clear();
        PointerPosition = previous.PointerPosition;
        ScreenSize = previous.ScreenSize;
    }
}
