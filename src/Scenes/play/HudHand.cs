using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Moves the tutorial glove beside the speed slider: pushing up while its animator's "HandDown" is false (move
/// the slider up to start), pulling down with the glove turned over once it is true (slow down for the turn).
/// </summary>
public sealed class HudHand : Component
{
    public const string HandDown = "HandDown";

    /// <summary>Travel of one stroke, canvas units.</summary>
    public float Stroke { get; set; } = 120f;

    private Vector2 _home;
    private float _t;

    protected override void Start() => _home = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        bool down = GetComponent<Animator>()?.GetBool(HandDown) ?? false;
        _t = (_t + Time.UnscaledDeltaTime / 1.4f) % 1f;
        // a stroke, then a short rest at its end
        float s = MathF.Min(1f, _t / 0.75f);
        s = s * s * (3f - 2f * s);
        rt.AnchoredPosition = _home + new Vector2(0f, (down ? -1f : 1f) * Stroke * (s - 0.5f));
        if (GetComponent<Image>() is { } image) image.Sprite = down ? HudSprites.HandDown() : HudSprites.Hand();
        if (Transform.Find("Hint")?.GameObject.GetComponent<Text>() is { } hint) hint.Value = down ? "Slow down!" : "Slide up to go!";
    }
}
