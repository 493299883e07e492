/*
 * Drives the daily reward calendar inside the real menu scene rather than a scene of its own. Each
 * test opens a menu at a fixed time, clicks buttons by name, then compares three views of one
 * balance: the settings store, the garage label and the calendar's own label. A later start of the
 * game is played by building a second fixture from the first one's stored values, while a return
 * from a ride stays in the same world, so the calendar object itself carries over.
 */
using Marlowfen;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Scenes.Menu;

namespace Skyloopia.Tests.Menus.DailyRewards;

/// <summary>The calendar in the real menu: at start, from DAILY GIFT, after a ride, and the balances it changes.</summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class MenuCalendarTests
{
    /// <summary>
    /// Opens the menu with the calendar left in place. With a store in `from` it copies over just
    /// the reward keys and the coin balance, so the new menu behaves like a later start by the same
    /// player. Without one it is a first start.
    /// </summary>
    private static MenuSceneFixture Menu(MemorySettingsStore? from = null, DateTimeOffset? now = null)
    {
        var f = new MenuSceneFixture(s =>
        {
            if (from is null) return;
            foreach (var key in new[] { "LastReward", "DebugTime", "MY_REWARD_KEY" }) s.SetInt(key, from.GetInt(key));
            s.SetString("LastRewardTime", from.GetString("LastRewardTime"));
            s.SetFloat("Total_Coins", from.GetFloat("Total_Coins"));
        });
        // The clock has to be in place before the menu opens, because the calendar decides at
        // start whether a gift is due.
        f.World.Clock = new FixedClock(now ?? CalendarFixture.Morning);
        f.World.Log.Capture();
        return f.OpenMenu(keepCalendar: true);
    }

    [Fact]
    public void ANewcomerSeesTheCalendarClaimsDay1AndEveryBalanceShowsTheCoinsAtOnce()
    {
        var f = Menu();
        Assert.True(f.Shown(DailyRewardWindow.CanvasName));
        Assert.Equal("0", f.Garage.totalscore!.Value);

        f.Click("ClaimButton");

        // no frame has run the garage since: the notice alone refreshed it
        Assert.Equal("100", f.Garage.totalscore.Value);
        Assert.Equal("100", f.Object(DailyRewardWindow.ObjectName).GetComponent<DailyRewardsInterface>()!.TotalCOin!.Value);
        f.Click("CollectButton");
        f.Click("CloseButton");
        Assert.False(f.Shown(DailyRewardWindow.CanvasName));
        f.Click("PlayButton");
        Assert.Equal("100", f.Garage.totalscore.Value);
        Assert.Equal(1, f.Store.GetInt("Coaster"));
    }

    [Fact]
    public void AGarageVideoRewardOrPurchaseReachesTheCalendarsBalanceToo()
    {
        var f = Menu();
        f.Click("ClaimButton");
        f.Click("CollectButton");
        f.Click("CloseButton");
        var window = f.Object(DailyRewardWindow.ObjectName).GetComponent<DailyRewardsInterface>()!;

        // The claim paid 100, so 300 more makes 400. No frame is stepped before the two labels are
        // read, so the cash update itself has to reach both.
        f.Garage.UpdateCash(300f);

        Assert.Equal("400", window.TotalCOin!.Value);
        Assert.Equal("400", f.Garage.totalscore!.Value);
    }

    [Fact]
    public void BackFromARideTheCalendarStaysShutAndDailyGiftOpensTheOneThatLivedOn()
    {
        var f = Menu();
        var first = DailyRewardsInterface.WindowOf(f.World);
        f.Click("ClaimButton");
        f.Click("CollectButton");
        f.Click("CloseButton");

        f.World.LoadSceneNow("GamePlay");
        f.Step(2);
        f.World.LoadSceneNow(MainMenuScene.Name);
        f.Step(2);

        Assert.False(f.Shown(DailyRewardWindow.CanvasName));
        Assert.Single(f.World.FindObjectsOfType<Marlowfen.DailyRewards>(includeInactive: true));
        f.Click("DailyRewardButton");
        Assert.Same(first, DailyRewardsInterface.WindowOf(f.World));
        Assert.True(first!.ActiveInHierarchy);
        // The wait is 24 hours less the little time that has run since the claim, so only the
        // hours and minutes are compared.
        Assert.StartsWith("Come back in 23:59:", f.Object("TimeDue").GetComponent<Skyloopia.Engine.UI.Text>()!.Value);
        Assert.DoesNotContain(f.World.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheNextStartKeepsTheCalendarShutUntilTheNextGiftAndTheTileSaysWhenOneIsDue()
    {
        var first = Menu();
        Assert.True(first.Shown("GiftBadge"));
        first.Click("ClaimButton");
        first.Step(2);
        Assert.False(first.Shown("GiftBadge"));

        // Five hours into a 24 hour wait leaves just under 19 hours, which the label below shows
        // as 18:59:5x.
        var nextStart = Menu(first.Store, CalendarFixture.Morning + TimeSpan.FromHours(5));
        Assert.False(nextStart.Shown(DailyRewardWindow.CanvasName));
        Assert.False(nextStart.Shown("GiftBadge"));
        nextStart.Click("DailyRewardButton");
        Assert.False(nextStart.Shown("ClaimButton"));
        Assert.StartsWith("Come back in 18:59:5", nextStart.Object("TimeDue").GetComponent<Skyloopia.Engine.UI.Text>()!.Value);

        // This start also copies the first store, not that of `nextStart`. At 26 hours the second
        // gift is due, and its 150 on top of the first 100 gives 250.
        var nextDay = Menu(first.Store, CalendarFixture.Morning + TimeSpan.FromHours(26));
        Assert.True(nextDay.Shown("GiftBadge"));
        Assert.True(nextDay.Shown("ClaimButton"));
        nextDay.Click("ClaimButton");
        Assert.Equal(250f, nextDay.Store.GetFloat("Total_Coins"));
        Assert.Equal("250", nextDay.Garage.totalscore!.Value);
    }
}
