/*
 * Covers the extra buttons that move the calendar's clock, reset it or reload the scene. A fixture
 * built without the flag must not have them, and one built with it must show them all. Clicks
 * change the offset held in memory, and the store learns of it only when a gift is claimed, which
 * is why the tests compare both.
 */
using Skyloopia.Scenes.Menu;

namespace Skyloopia.Tests.Menus.DailyRewards;

/// <summary>The calendar's test buttons, built only for a debug run.</summary>
public sealed class TestButtonTests
{
    private static readonly string[] Buttons = ["AdvanceDayButton", "AdvanceHourButton", "ResetButton", "ReloadButton"];

    [Fact]
    public void APlayersCalendarHasNoTestButtons()
    {
        var f = new CalendarFixture();

        Assert.All(Buttons, b => Assert.False(f.Shown(b)));
        Assert.Null(f.Ui.buttonAdvanceDay);
        f.Click("ClaimButton");
        Assert.Equal(0, f.Store.GetInt("DebugTime"));
    }

    [Fact]
    public void TheTestButtonsMoveTheCalendarsClockAndTheClaimStoresTheOffset()
    {
        var f = new CalendarFixture(testButtons: true);
        Assert.All(Buttons, b => Assert.True(f.Shown(b)));
        f.Click("ClaimButton");
        f.Click("CollectButton");

        f.Click("AdvanceHourButton");
        // One hour is not enough for the next gift, so the claim button stays hidden until the day
        // is added.
        Assert.Equal(TimeSpan.FromHours(1), f.Rewards.debugTime);
        Assert.False(f.Shown("ClaimButton"));
        f.Click("AdvanceDayButton");
        Assert.Equal(2, f.Rewards.availableReward);
        Assert.True(f.Shown("ClaimButton"));

        f.Click("ClaimButton");
        // The offset is stored in whole hours: 1 from the hour button and 24 from the day button.
        Assert.Equal(25, f.Store.GetInt("DebugTime"));
        Assert.Equal(2, f.Store.GetInt("LastReward"));

        f.Click("CollectButton");
        // pressed straight away: the next frame's check reads the claim back from the store
        f.Ui.buttonReset!.OnClick.Invoke();
        // The reset clears the values in memory, and these checks must run before another frame is
        // stepped.
        Assert.Equal(TimeSpan.Zero, f.Rewards.debugTime);
        Assert.Equal(DateTimeOffset.MinValue, f.Rewards.lastRewardTime);
        Assert.False(f.Ui.readyToClaim);
        // nothing stored by the reset
        Assert.Equal(25, f.Store.GetInt("DebugTime"));
    }

    [Fact]
    public void TheReloadButtonReloadsTheSceneAndTheCalendarStays()
    {
        var f = new CalendarFixture(testButtons: true);
        var first = f.Rewards;
        // Counted after the fixture's own load, so exactly one more load belongs to the button.
        int loads = f.World.SceneLoadCount;

        f.Click("ReloadButton");
        f.Step(2);

        Assert.Equal(loads + 1, f.World.SceneLoadCount);
        Assert.Same(first, f.Rewards);
        Assert.Equal(CalendarFixture.SceneName, f.World.ActiveScene);
    }

}
