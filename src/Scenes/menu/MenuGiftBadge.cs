using Marlowfen;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Menu;

/// <summary>
/// The DAILY GIFT tile says when a gift is due: a "READY!" badge on its corner and a gentle pulse, both gone
/// once it is claimed. The calendar no longer opens by itself on a day with nothing to give.
/// </summary>
public sealed class MenuGiftBadge : Component
{
    public GameObject? badge;
    public MenuPulse? pulse;

    /// <summary>A gift can be claimed now from the world's calendar.</summary>
    public static bool GiftDue(World world) =>
        DailyRewards.RegisteredIn(world)?.GetComponent<DailyRewardsInterface>() is { } ui && ui.IsAlive() && ui.readyToClaim;

    protected override void Update()
    {
        bool due = GiftDue(World);
        if (badge.IsAlive() && badge.ActiveSelf != due) badge.SetActive(due);
        if (pulse.IsAlive() && pulse.Enabled != due) pulse.Enabled = due;
    }
}
