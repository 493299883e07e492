using System.Numerics;

namespace Skyloopia.Engine.UI;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> (anchored to the top of <see cref="Viewport"/>) moves up and
/// down under the viewport, by the wheel or by dragging anywhere on it. Position 1 = top, 0 = bottom.
/// The viewport should carry a <see cref="RectMask"/> so that rows outside it are neither drawn nor hit.
/// </summary>
public sealed class ScrollRect : Component
{
    private float _offset; // how far the content is pushed up, canvas units
    private float? _pendingNormalized;
    private float _velocity;

    public ScrollRect() => OnValueChanged = new UiEvent<float>(this, "onValueChanged");

    private RectTransform? _content, _viewport;

    public RectTransform? Content { get => _content; set => UiSet(ref _content, value); }

    /// <summary>The visible window; by default the scroll view's own rect.</summary>
    public RectTransform? Viewport { get => _viewport; set => UiSet(ref _viewport, value); }

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Keep gliding after a drag is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept per second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Told the new vertical position after it changed.</summary>
    public UiEvent<float> OnValueChanged { get; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    internal RectTransform ViewportOrSelf => Viewport is { IsDestroyed: false } v ? v : RectTransform;

    /// <summary>How far the content can move, as of the last layout (0 when it fits).</summary>
    public float ScrollRange { get; private set; }

    public float ContentHeight { get; private set; }
    public float ViewportHeight { get; private set; }

    /// <summary>1 = top, 0 = bottom; 1 while the content fits the viewport.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (_pendingNormalized is { } p) return p;
            return ScrollRange <= 0f ? 1f : 1f - Math.Clamp(_offset / ScrollRange, 0f, 1f);
        }
        set
        {
            if (!float.IsFinite(value)) return;
            value = Math.Clamp(value, 0f, 1f);
            _velocity = 0f;
            if (!_measured) { _pendingNormalized = value; UiChanged(); return; }
            SetOffset((1f - value) * ScrollRange);
        }
    }

    /// <summary>The content's offset from the top in canvas units (0 = top).</summary>
    public float ScrollOffset => _offset;

    private bool _measured;

    /// <summary>Scrolls by <paramref name="units"/> canvas units (positive = further down the content).</summary>
    public void ScrollBy(float units)
    {
        if (!float.IsFinite(units)) return;
        SetOffset(_offset + units);
    }

    internal void StopMovement() => _velocity = 0f;

    internal void Dragged(float unitsDown, float unscaledDt)
    {
        ScrollBy(unitsDown);
        if (unscaledDt > 0f) _velocity = Inertia ? unitsDown / unscaledDt : 0f;
    }

    internal void Glide(float unscaledDt)
    {
        if (!Inertia || _velocity == 0f || unscaledDt <= 0f) { _velocity = 0f; return; }
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), unscaledDt);
        if (MathF.Abs(_velocity) < 1f) { _velocity = 0f; return; }
        float before = _offset;
        ScrollBy(_velocity * unscaledDt);
        if (_offset == before) _velocity = 0f;
    }

    private void SetOffset(float offset)
    {
        float clamped = Math.Clamp(offset, 0f, MathF.Max(0f, ScrollRange));
        _pendingNormalized = null;
        if (clamped == _offset) return;
        _offset = clamped;
        UiChanged();
        OnValueChanged.Invoke(VerticalNormalizedPosition);
    }

    /// <summary>
    /// Called by the layout once the viewport and content were measured: clamps the offset and returns the
    /// content position that shows it. True when the content must move.
    /// </summary>
    internal bool Measure(float viewportHeight, float contentHeight, out Vector2 contentPosition)
    {
        ViewportHeight = viewportHeight;
        ContentHeight = contentHeight;
        ScrollRange = MathF.Max(0f, contentHeight - viewportHeight);
        _measured = true;
        if (_pendingNormalized is { } p) { _pendingNormalized = null; _offset = (1f - p) * ScrollRange; }
        _offset = Math.Clamp(_offset, 0f, ScrollRange);
        var content = Content!;
        contentPosition = new Vector2(content.AnchoredPosition.X, _offset);
        return content.AnchoredPosition.Y != _offset;
    }
}
