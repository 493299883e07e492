using System.Numerics;
using Skyloopia.Engine.Input;

namespace Skyloopia.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging the handle, pressing the
/// track (the value jumps there) or the arrow keys while the slider is selected or hovered.
/// <see cref="FillRect"/> and <see cref="HandleRect"/> are placed by the value: their parents should span the track.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1f, _value;
    private bool _whole;
    private Vector2 _grabOffset;

    public Slider() => OnValueChanged = new UiEvent<float>(this, "onValueChanged");

    /// <summary>Told the new value after every change, however it came.</summary>
    public UiEvent<float> OnValueChanged { get; }

    private RectTransform? _fillRect, _handleRect;
    private SliderDirection _direction = SliderDirection.LeftToRight;

    // the layout places the fill and the handle by these
    public RectTransform? FillRect { get => _fillRect; set => UiSet(ref _fillRect, value); }
    public RectTransform? HandleRect { get => _handleRect; set => UiSet(ref _handleRect, value); }
    public SliderDirection Direction { get => _direction; set => UiSet(ref _direction, value); }

    public float MinValue
    {
        get => _min;
        set { if (float.IsFinite(value)) { UiSet(ref _min, value); Set(_value, true); } }
    }

    public float MaxValue
    {
        get => _max;
        set { if (float.IsFinite(value)) { UiSet(ref _max, value); Set(_value, true); } }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); }
    }

    /// <summary>The value, kept inside the range (and whole when <see cref="WholeNumbers"/>); NaN is ignored.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-12f ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set { if (float.IsFinite(value)) Set(_min + (_max - _min) * Math.Clamp(value, 0f, 1f), true); }
    }

    /// <summary>Key step: 1 for whole numbers, else a tenth of the range.</summary>
    public float StepSize => _whole ? 1f : MathF.Abs(_max - _min) * 0.1f;

    public bool IsHorizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool IsReversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (_whole)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
            // rounding may step outside a range with fractional ends
            if (v > hi) v = MathF.Floor(hi);
            if (v < lo) v = MathF.Ceiling(lo);
        }
        if (v == _value) return;
        _value = v;
        UiChanged();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>The rect, in window pixels, along which the pointer maps to the value.</summary>
    public Rect TrackScreenRect
    {
        get
        {
            var track = HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
                ?? FillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
                ?? RectTransform;
            return track.ScreenRect;
        }
    }

    /// <summary>The window pixel the pointer must be at for <paramref name="value"/> (centre of the track across).</summary>
    public Vector2 ScreenPointFor(float value)
    {
        var r = TrackScreenRect;
        float range = _max - _min;
        float t = MathF.Abs(range) < 1e-12f ? 0f : Math.Clamp((value - _min) / range, 0f, 1f);
        if (IsReversed) t = 1f - t;
        // screen y grows downwards, so "bottom to top" runs from YMax to Y
        return IsHorizontal
            ? new Vector2(r.X + r.Width * t, r.Y + r.Height * 0.5f)
            : new Vector2(r.X + r.Width * 0.5f, r.YMax - r.Height * t);
    }

    private float NormalizedAt(Vector2 screen)
    {
        var r = TrackScreenRect;
        float t = IsHorizontal
            ? (r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width)
            : (r.Height <= 0 ? 0 : (r.YMax - screen.Y) / r.Height);
        t = Math.Clamp(t, 0f, 1f);
        return IsReversed ? 1f - t : t;
    }

    /// <summary>Places the fill and handle for the current value; run by the layout before the children.</summary>
    internal void PlaceParts()
    {
        float t = NormalizedValue;
        if (IsReversed) t = 1f - t;
        if (FillRect is { IsDestroyed: false } fill)
        {
            if (IsHorizontal)
            {
                fill.AnchorMin = IsReversed ? new(t, 0) : Vector2.Zero;
                fill.AnchorMax = IsReversed ? Vector2.One : new(t, 1);
            }
            else
            {
                fill.AnchorMin = IsReversed ? new(0, t) : Vector2.Zero;
                fill.AnchorMax = IsReversed ? Vector2.One : new(1, t);
            }
            fill.SizeDelta = new(IsHorizontal ? 0 : fill.SizeDelta.X, IsHorizontal ? fill.SizeDelta.Y : 0);
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            if (IsHorizontal) { handle.AnchorMin = new(t, 0); handle.AnchorMax = new(t, 1); }
            else { handle.AnchorMin = new(0, t); handle.AnchorMax = new(1, t); }
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    internal override bool DragsItself => true;

    internal override void PointerDown(Vector2 screen)
    {
        // grabbing the handle keeps the grab point under the pointer; pressing the track jumps there
        _grabOffset = Vector2.Zero;
        if (HandleRect is { IsDestroyed: false } h && h.ScreenRect.Contains(screen))
            _grabOffset = screen - h.ScreenRect.Center;
        if (IsInteractable()) NormalizedValue = NormalizedAt(screen - _grabOffset);
    }

    internal override void PointerDrag(Vector2 screen)
    {
        if (IsInteractable()) NormalizedValue = NormalizedAt(screen - _grabOffset);
    }

    /// <summary>
    /// The screen's own slider: it takes the arrow keys whenever no other element has them (a ride's speed
    /// slider answers them from the first frame, without the mouse touching it first).
    /// </summary>
    public bool TakesArrowKeys { get; set; }

    /// <summary>A held arrow key repeats after this long…</summary>
    public const float KeyRepeatDelay = 0.4f;
    /// <summary>…this often.</summary>
    public const float KeyRepeatInterval = 0.05f;

    private float _keyHeld;

    internal override bool HandleKeys(InputState input, float unscaledDt) => HandleKeys(input, unscaledDt, bothAxes: true);

    /// <summary>
    /// Steps the value with the arrows: right and up raise it, left and down lower it. With
    /// <paramref name="bothAxes"/> false only the pair along the slider counts (the other pair moves the focus on).
    /// </summary>
    internal bool HandleKeys(InputState input, float unscaledDt, bool bothAxes)
    {
        if (!IsInteractable()) return false;
        bool h = bothAxes || IsHorizontal, v = bothAxes || !IsHorizontal;
        bool Held(Key k) => input.GetKey(k);
        bool Went(Key k) => input.GetKeyDown(k);
        bool up = (h && Held(Key.Right)) || (v && Held(Key.Up)), down = (h && Held(Key.Left)) || (v && Held(Key.Down));
        int dir = (up ? 1 : 0) - (down ? 1 : 0);
        if (dir == 0) { _keyHeld = 0f; return false; }
        int steps = 0;
        if ((h && (Went(Key.Right) || Went(Key.Left))) || (v && (Went(Key.Up) || Went(Key.Down))))
        { steps = 1; _keyHeld = 0f; }
        else
        {
            float before = _keyHeld;
            _keyHeld += unscaledDt;
            // count the repeat moments passed this frame
            int Count(float t) => t < KeyRepeatDelay ? 0 : 1 + (int)MathF.Floor((t - KeyRepeatDelay) / KeyRepeatInterval);
            steps = Count(_keyHeld) - Count(before);
        }
        if (steps == 0) return false;
        if (IsReversed) dir = -dir;
        float sign = _max >= _min ? 1f : -1f;
        Value = _value + dir * sign * StepSize * steps;
        return true;
    }
}
