using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Base of the elements the player works: it tints its target graphic by state (normal, hovered, pressed,
/// disabled) and takes the pointer only while it is interactable, enabled and active.
/// A non-interactable one still blocks what lies behind it, as its graphic does.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _target;
    private bool _targetSet;

    private bool _interactable = true, _pressed;
    private float _pressScale = 0.96f;

    public bool Interactable { get => _interactable; set => UiSet(ref _interactable, value); }

    /// <summary>The graphic the state tints; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : GetComponent<Graphic>();
        set { _target = value; _targetSet = true; }
    }

    /// <summary>The target graphic as an image (a button's picture, to swap its sprite).</summary>
    public Image? Image => TargetGraphic as Image;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Drawn this much smaller while pressed (with its children), for a tactile press.</summary>
    public float PressScale { get => _pressScale; set => UiSet(ref _pressScale, value); }

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get => _pressed; internal set => UiSet(ref _pressed, value); }

    /// <summary>The keyboard (or gamepad) focus is on it: Enter presses it, the arrows move on from it.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Interactable, enabled and on an active object: what the pointer needs.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && !IsDestroyed;

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered || IsFocused ? SelectionState.Highlighted
        : SelectionState.Normal;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The tint the target graphic is moving towards or has reached.</summary>
    internal Color CurrentTint = Color.White;
    internal bool TintStarted;

    /// <summary>Eases the target's tint towards the state's colour.</summary>
    internal void UpdateTint(float unscaledDt)
    {
        var goal = Colors.For(State);
        if (!TintStarted || Colors.FadeSeconds <= 0f) { CurrentTint = goal; TintStarted = true; }
        else
        {
            float k = Math.Clamp(unscaledDt / Colors.FadeSeconds, 0f, 1f);
            CurrentTint = new Color(
                CurrentTint.R + (goal.R - CurrentTint.R) * k,
                CurrentTint.G + (goal.G - CurrentTint.G) * k,
                CurrentTint.B + (goal.B - CurrentTint.B) * k,
                CurrentTint.A + (goal.A - CurrentTint.A) * k);
            // settle exactly once the step is below what a screen can show
            if (MathF.Abs(CurrentTint.R - goal.R) + MathF.Abs(CurrentTint.G - goal.G) + MathF.Abs(CurrentTint.B - goal.B)
                + MathF.Abs(CurrentTint.A - goal.A) < 0.004f) CurrentTint = goal;
        }
        if (TargetGraphic is { } g && !g.IsDestroyed) g.Tint = CurrentTint;
    }

    /// <summary>Visual scale of this element's subtree this frame.</summary>
    internal float VisualScale => IsPressed && IsInteractable() ? PressScale : 1f;

    // pointer hooks the event system calls; positions are window pixels
    internal virtual void PointerDown(Vector2 screen) { }
    internal virtual void PointerDrag(Vector2 screen) { }
    internal virtual void PointerUp(Vector2 screen) { }
    internal virtual void Click() { }
    internal virtual bool HandleKeys(Skyloopia.Engine.Input.InputState input, float unscaledDt) => false;

    /// <summary>Whether a press on this element is a drag of its own (a slider) rather than a click.</summary>
    internal virtual bool DragsItself => false;

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
    }
}
