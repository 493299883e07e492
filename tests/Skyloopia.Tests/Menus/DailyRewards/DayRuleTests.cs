/*
 * Checks which day the calendar offers for a given last claim and a given clock, and that the
 * cells, buttons and status line agree with it. Each test builds a CalendarFixture, whose clock
 * stands at a fixed morning and whose first frame takes no time, so the age of the claim is exact.
 * The later tests then move time by stepping frames, or by advancing the device clock around a
 * pause, and others look at when the window opens by itself.
 */
using Marlowfen;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Menus.DailyRewards;

/// <summary>The day rule as the player meets it, on a fixed clock: which day is due, what the cells and the status line say.</summary>
public sealed class DayRuleTests
{
    /// <summary>
    /// The status line for a due reward, compared as a whole string.
    /// </summary>
    private const string CanClaim = "You can claim your reward!";
    private static readonly TimeSpan H = TimeSpan.FromHours(1);

    /// <summary>(save, due day, cell states, claim button, status line, log line or null)</summary>
    public static TheoryData<string, Action<ISettingsStore>, int, string, bool, string, string?> Cases => new()
    {
        { "never claimed", _ => { }, 1, "AUUUUUU", true, CanClaim, null },
        { "23 h 59 min after day 1", CalendarFixture.Claimed(1, 23 * H + TimeSpan.FromMinutes(59)), 0, "CUUUUUU", false,
            "Come back in 00:01:00 for your next reward", null },
        { "exactly 24 h after day 1", CalendarFixture.Claimed(1, 24 * H), 2, "CAUUUUU", true, CanClaim, " Player can claim prize 2" },
        { "30 h after day 3", CalendarFixture.Claimed(3, 30 * H), 4, "CCCAUUU", true, CanClaim, " Player can claim prize 4" },
        { "47 h after day 6", CalendarFixture.Claimed(6, 47 * H + TimeSpan.FromMinutes(59)), 7, "CCCCCCA", true, CanClaim, " Player can claim prize 7" },
        { "a day after the last day", CalendarFixture.Claimed(7, 25 * H), 1, "AUUUUUU", true, CanClaim, null },
        { "48 h after day 3", CalendarFixture.Claimed(3, 48 * H), 1, "AUUUUUU", true, CanClaim, " Prize reset " },
        { "a week away", CalendarFixture.Claimed(5, 7 * 24 * H), 1, "AUUUUUU", true, CanClaim, " Prize reset " },
        // a clock set back counts the time as gone by
        { "clock set back 30 h after day 2", CalendarFixture.Claimed(2, -30 * H), 3, "CCAUUUU", true, CanClaim, " Player can claim prize 3" },
        { "clock set back 3 days after day 2", CalendarFixture.Claimed(2, -72 * H), 1, "AUUUUUU", true, CanClaim, " Prize reset " },
        // less than a day back: nothing due, and the wait reads in whole hours
        { "clock set back 12 h after day 2", CalendarFixture.Claimed(2, -12 * H), 0, "CCUUUUU", false,
            "Come back in 36:00:00 for your next reward", null },
    };

    /// <summary>
    /// The rows follow the time since the last claim, taken without its sign. Under 24 h nothing is
    /// due, from 24 h up to 48 h the next day is, and from 48 h on it is day 1 again; after day 7
    /// the next is day 1 too. A claim 30 h ahead of the clock after day 2 counts as 30 h, so day 3
    /// is due. One 12 h ahead is under a day, and the wait runs to 24 h after the claim: 12 + 24 =
    /// 36 h.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCalendarOffersTheDayTheRuleSays(string situation, Action<ISettingsStore> saved, int due, string states,
        bool claimShown, string status, string? logLine)
    {
        var f = new CalendarFixture(saved);

        // The fixture switches the window on by default, so this says nothing about it opening by
        // itself; a later test covers that.
        Assert.True(f.WindowShown, situation);
        // 0 stands for no day due, as in the rows with a wait.
        Assert.Equal(due, f.Rewards.availableReward);
        Assert.Equal(states, f.States);
        Assert.Equal(claimShown, f.Shown("ClaimButton"));
        // The two buttons take turns: a due reward offers only the claim, a wait only the way out.
        Assert.Equal(!claimShown, f.Shown("CloseButton"));
        Assert.Equal(status, f.TimeDue);
        // A null line means the log is not checked, not that it must be silent.
        if (logLine is not null) Assert.True(f.Logged(logLine), $"{situation}: no log line '{logLine}'");
        Assert.Empty(f.Errors);
        // the day rule never writes the store; only a claim does
        var before = new MemorySettingsStore();
        // Running the same save action on an empty store gives the values to expect, including the
        // defaults when nothing was ever claimed.
        saved(before);
        Assert.Equal(before.GetInt("LastReward"), f.Store.GetInt("LastReward"));
        Assert.Equal(before.GetString("LastRewardTime"), f.Store.GetString("LastRewardTime"));
    }

    [Fact]
    public void ACycleCompletedOrMissedChangesOnlyTheDayInMemoryNotTheSave()
    {
        // 26 h after day 7 the cycle is over: the day in memory goes back to 0 while the save
        // still says 7.
        var f = new CalendarFixture(CalendarFixture.Claimed(7, 26 * H));

        Assert.Equal(0, f.Rewards.lastReward);
        Assert.Equal(7, f.Store.GetInt("LastReward"));
    }

    [Fact]
    public void TheCountdownTicksWithTheFramesAndTheClaimComesDueOnTime()
    {
        var f = new CalendarFixture(CalendarFixture.Claimed(1, 24 * H - TimeSpan.FromSeconds(3)));
        Assert.Equal("Come back in 00:00:03 for your next reward", f.TimeDue);

        // 60 frames of a sixtieth of a second make one second, so 3 seconds left become 2.
        f.Step(60);
        Assert.Equal("Come back in 00:00:02 for your next reward", f.TimeDue);
        Assert.False(f.Shown("ClaimButton"));

        // Two seconds would be 120 frames; the extra one carries the count past the due moment, so
        // rounding in the frame lengths cannot leave it just short.
        f.Step(121);
        Assert.Equal("You can claim your reward!", f.TimeDue);
        Assert.True(f.Shown("ClaimButton"));
        Assert.Equal("CAUUUUU", f.States);
    }

    [Fact]
    public void ResumingReadsTheDeviceClockAgain()
    {
        var f = new CalendarFixture(CalendarFixture.Claimed(1, 2 * H));
        Assert.Equal(0, f.Rewards.availableReward);

        // the game slept through the night; the frames saw none of it
        f.World.SendApplicationPause(true);
        // 2 h plus 23 h is 25 h since the claim, so day 2 is due once the clock is read again.
        f.Clock.Advance(23 * H);
        f.World.SendApplicationPause(false);
        // Checked before any frame runs, so it is the resume itself that works out the due day.
        Assert.Equal(2, f.Rewards.availableReward);
        // A frame of no length redraws the window without adding time of its own.
        f.Step(1, 0f);

        Assert.True(f.Shown("ClaimButton"));
        Assert.Equal("CAUUUUU", f.States);
    }

    [Theory]
    [InlineData(false, false, false)]  // the game's: a day with nothing to give keeps the calendar shut
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void AtStartTheWindowOpensWhenARewardIsDue(bool opensWhenNothingDue, bool due, bool shown)
    {
        // After day 2, 25 h makes day 3 due and 1 h makes nothing due. With open false the fixture
        // leaves the window alone, and setUp sets the flag while the scene is being built, before
        // the first frame decides.
        var f = new CalendarFixture(CalendarFixture.Claimed(2, due ? 25 * H : H), open: false,
            setUp: r => r.GetComponent<DailyRewardsInterface>()!.opensWhenNothingDue = opensWhenNothingDue);

        Assert.Equal(shown, f.WindowShown);
    }

    [Fact]
    public void AConnectionErrorNeverOpensTheWindow()
    {
        // Nothing was ever claimed, so day 1 would be due and the window would open if the error
        // did not hold it shut.
        var f = new CalendarFixture(open: false, setUp: r => { r.isErrorConnect = true; r.errorMessage = "offline"; });

        Assert.False(f.WindowShown);
        // The calendar still counts as initialized after the error, so this flag alone does not
        // tell that a reward can be claimed.
        Assert.True(f.Rewards.isInitialized);
    }

    [Theory]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(0, 1, 0, "00:01:00")]
    [InlineData(23, 59, 59, "23:59:59")]
    [InlineData(9, 5, 7, "09:05:07")]
    [InlineData(36, 0, 0, "36:00:00")]
    public void TheWaitReadsAsHoursMinutesAndSeconds(int hours, int minutes, int seconds, string text)
    {
        // The save plays no part here; the fixture only supplies a calendar to call.
        var f = new CalendarFixture();

        // A TimeSpan of 36 h holds 1 day and 12 hours, so the text must use the total hours to
        // read 36 and not 12.
        Assert.Equal(text, f.Rewards.GetFormattedTime(new TimeSpan(hours, minutes, seconds)));
    }
}
