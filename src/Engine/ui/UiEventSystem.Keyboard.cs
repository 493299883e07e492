using System.Numerics;
using Skyloopia.Engine.Input;

namespace Skyloopia.Engine.UI;

// The keys: arrows to the slider on screen (or between buttons when there is none), Tab through the buttons,
// Enter on the focused or the panel's main button, Escape on the panel's way out; a gamepad's trigger and stick to the slider.
public sealed partial class UiEventSystem
{
    private static readonly Key[] ArrowKeys = [Key.Up, Key.Down, Key.Left, Key.Right];

    /// <summary>The element the keyboard is on, if any (a press with the mouse clears it).</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Escape pressed a way-out button this frame (so the scene's own back key can leave it be).</summary>
    public bool BackTaken { get; private set; }

    /// <summary>Puts the keyboard focus on <paramref name="s"/> (null: nowhere).</summary>
    public void Focus(Selectable? s)
    {
        if (Focused == s) return;
        if (Focused is not null) Focused.IsFocused = false;
        Focused = s;
        if (s is not null) s.IsFocused = true;
    }

    private void HandleKeys(InputState input)
    {
        BackTaken = false;
        if (Focused is { } f && !Reachable(f)) Focus(null);

        bool arrows = false;
        foreach (var k in ArrowKeys) arrows |= input.GetKey(k);
        var slider = arrows ? KeySlider() : null;
        // a slider the focus merely rests on keeps its own pair of arrows; the other pair moves on from it
        bool focusOnly = slider is not null && slider == Focused && Selected != slider && _hoveredSelectable != slider;
        slider?.HandleKeys(input, World.Time.UnscaledDeltaTime, bothAxes: !focusOnly);
        if (slider is null || focusOnly)
        {
            bool upDown = slider is null || slider.IsHorizontal, leftRight = slider is null || !slider.IsHorizontal;
            if (upDown && input.GetKeyDown(Key.Up)) Move(new Vector2(0, -1));
            if (upDown && input.GetKeyDown(Key.Down)) Move(new Vector2(0, 1));
            if (leftRight && input.GetKeyDown(Key.Left)) Move(new Vector2(-1, 0));
            if (leftRight && input.GetKeyDown(Key.Right)) Move(new Vector2(1, 0));
        }
        HandleAnalog(input);
        if (input.GetKeyDown(Key.Tab))
            Cycle(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            var target = Focused is Button ? Focused : FrontMost(b => b.IsDefault);
            target?.Click();
        }
        if (input.GetKeyDown(Key.Escape) && FrontMost(b => b.IsCancel) is { } back)
        {
            BackTaken = true;
            back.Click();
        }
    }

    /// <summary>A held stick runs the slider from one end to the other in this long.</summary>
    public const float StickFullTravelSeconds = 1.5f;

    /// <summary>A gamepad's trigger sets the keys' slider where it points; its stick runs it up or down.</summary>
    private void HandleAnalog(InputState input)
    {
        var axes = input.Current.Axes;
        bool throttle = axes.TryGetValue(InputState.Throttle, out float t) && float.IsFinite(t);
        bool stick = axes.TryGetValue(InputState.StickY, out float y) && float.IsFinite(y) && y != 0f;
        if (!stick) _stickTarget = null;
        if (!throttle && !stick) return;
        if (KeySlider() is not { } slider) return;
        if (throttle) slider.NormalizedValue = Math.Clamp(t, 0f, 1f);
        if (stick)
        {
            // run an exact target of our own: a whole-number slider would round each frame's small step away
            float target = Math.Clamp((_stickTarget ?? slider.NormalizedValue) + y * World.Time.UnscaledDeltaTime / StickFullTravelSeconds, 0f, 1f);
            _stickTarget = target;
            slider.NormalizedValue = target;
        }
    }

    private float? _stickTarget;

    /// <summary>
    /// The slider the arrows move: the one last pressed, else the one under the mouse, else the focused one, else
    /// the front-most slider on screen that <see cref="Slider.TakesArrowKeys"/> (a ride's speed slider).
    /// </summary>
    private Slider? KeySlider()
    {
        if (Selected is Slider sel && Reachable(sel)) return sel;
        if (_hoveredSelectable is Slider hov && hov.IsInteractable()) return hov;
        if (Focused is not null) return Focused as Slider;
        Slider? front = null;
        foreach (var s in ReachableSelectables())
            if (s is Slider { TakesArrowKeys: true } sl) front = sl;
        return front;
    }

    /// <summary>The front-most reachable button that <paramref name="pick"/> accepts.</summary>
    private Button? FrontMost(Func<Button, bool> pick)
    {
        Button? front = null;
        foreach (var s in ReachableSelectables())
            if (s is Button b && pick(b)) front = b;
        return front;
    }

    /// <summary>Moves the focus to the nearest button in <paramref name="dir"/> (window pixels, y down).</summary>
    private void Move(Vector2 dir)
    {
        if (Focused is null) { Focus(FrontMost(b => b.IsDefault) ?? ReadingOrder().FirstOrDefault()); return; }
        var from = Focused.RectTransform.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in ReachableSelectables())
        {
            if (s == Focused) continue;
            var d = s.RectTransform.ScreenRect.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // straight ahead beats diagonal: sideways distance counts double
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) Focus(best);
    }

    private void Cycle(int step)
    {
        var order = ReadingOrder();
        if (order.Count == 0) return;
        int i = Focused is null ? (step > 0 ? -1 : 0) : order.IndexOf(Focused);
        Focus(order[((i + step) % order.Count + order.Count) % order.Count]);
    }

    /// <summary>The reachable elements top to bottom, left to right (rows a few pixels apart count as one).</summary>
    private List<Selectable> ReadingOrder()
    {
        var list = ReachableSelectables().ToList();
        list.Sort((a, b) =>
        {
            Vector2 ca = a.RectTransform.ScreenRect.Center, cb = b.RectTransform.ScreenRect.Center;
            return MathF.Abs(ca.Y - cb.Y) > 8f ? ca.Y.CompareTo(cb.Y) : ca.X.CompareTo(cb.X);
        });
        return list;
    }

    /// <summary>Interactable elements of the last layout, back to front, that nothing in front of them covers.</summary>
    private IEnumerable<Selectable> ReachableSelectables()
    {
        foreach (var n in _nodes)
            foreach (var c in n.Element.GameObject.Components)
                if (c is Selectable s && Reachable(s)) { yield return s; break; }
    }

    /// <summary>Interactable, laid out, and the pointer at its centre would reach it (no panel lies over it).</summary>
    private bool Reachable(Selectable s)
    {
        if (!s.IsInteractable()) return false;
        var rt = s.GetComponent<RectTransform>();
        if (rt is null || !ShownByLastLayout(rt)) return false;
        return SelectableFor(RaycastUi(rt.ScreenRect.Center)) == s;
    }
}
