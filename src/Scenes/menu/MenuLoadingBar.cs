using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Menu;

/// <summary>Fills a bar over a fixed time from the moment its panel shows; pure show, nothing waits on it.</summary>
public sealed class MenuLoadingBar : Component
{
    public Image? fill;
    public float seconds = 1f;

    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        if (fill.IsAlive()) fill.FillAmount = 0f;
    }

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        // ease out, so the bar slows near the end instead of waiting at full
        float k = Math.Clamp(_t / MathF.Max(seconds, 0.01f), 0f, 1f);
        if (fill.IsAlive()) fill.FillAmount = 1f - (1f - k) * (1f - k);
    }
}
