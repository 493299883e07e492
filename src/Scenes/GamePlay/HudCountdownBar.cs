using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes;

/// <summary>Shows the countdown as a shrinking bar: the share of the level's time still left, turning red at the end.</summary>
public sealed class HudCountdownBar : Component
{
    public Image? Fill { get; set; }
    private int _start;

    protected override void Update()
    {
        if (Fill is null || !Fill.IsAlive() || PlayUI.ins is not { } ui || !ui.IsAlive()) return;
        // the set-up writes the level's time before the first frame; the highest value seen is the full bar
        _start = Math.Max(_start, ui.time);
        Fill.FillAmount = _start > 0 ? Math.Clamp(ui.time / (float)_start, 0f, 1f) : 1f;
        Fill.Color = ui.time <= 15 && _start > 0 ? Skyloopia.Engine.Rendering.Color.FromHex(0xFF5A4A) : Skyloopia.Engine.Rendering.Color.FromHex(0x4BD46B);
    }
}
