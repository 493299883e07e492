using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Says on the failed panel why the ride failed when it was the clock: the countdown shows the panel without a
/// word of its own, which read as a crash. A derailment keeps the rules' own "too fast" line.
/// </summary>
public sealed class HudFailReason : Component
{
    public const string TimeUp = "Time's up! The clock ran out before the train reached the end.";

    public Text? body;
    public GameObject? tooFast;
    private string? _usual;

    protected override void OnEnable()
    {
        if (!body.IsAlive()) return;
        _usual ??= body.Value;
        bool timeUp = PlayUI.ins is { } ui && ui.IsAlive() && ui.time <= 0 && ui.timebar.IsAlive() && ui.timebar.ActiveSelf
            && !(tooFast.IsAlive() && tooFast.ActiveSelf);
        body.Value = timeUp ? TimeUp : _usual;
    }
}
