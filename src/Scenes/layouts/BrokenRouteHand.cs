/*
 * Bobs the object's anchored position above a home point recorded on first enable, on unscaled
 * time.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Layouts;

/// <summary>Pokes the pointing hand up at the change-track button, again and again.</summary>
public sealed class BrokenRouteHand : Component
{
    public float stroke = 18f;
    public float period = 0.9f;

    private Vector2 _home;
    private bool _homed;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        if (GetComponent<RectTransform>() is { } rt && !_homed)
        {
            // Read once only, since a later enable may find the hand mid-poke and home would creep
            // upward.
            _home = rt.AnchoredPosition;
            _homed = true;
        }
    }

    protected override void Update()
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        _t = (_t + Time.UnscaledDeltaTime / period) % 1f;
        // Maps the sine to 0..1, so the offset runs from home to home plus stroke.
        float s = MathF.Sin(_t * MathF.Tau) * 0.5f + 0.5f;
        rt.AnchoredPosition = _home + new Vector2(0f, stroke * s);
    }
}
