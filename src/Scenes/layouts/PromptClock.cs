using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// The countdown on the change-track prompt: the prompt takes the play panel's place, clock and all, while the
/// clock runs on, so it shows the seconds left itself. Hidden on a ride without a clock (a free ride).
/// </summary>
public sealed class PromptClock : Component
{
    public Text? seconds;
    public GameObject? pill;
    private int _shown = int.MinValue;

    // after the frame's sequences, so the seconds are the countdown's of this frame
    protected override void LateUpdate()
    {
        if (!seconds.IsAlive() || !pill.IsAlive()) return;
        bool counting = PlayUI.ins is { } ui && ui.IsAlive() && ui.World == World && ui.timebar.IsAlive() && ui.timebar.ActiveSelf;
        if (pill.ActiveSelf != counting) pill.SetActive(counting);
        if (!counting) return;
        int left = Math.Max(0, PlayUI.ins!.time);
        if (left == _shown) return;
        _shown = left;
        seconds.Value = left.ToString(CultureInfo.InvariantCulture);
    }
}
