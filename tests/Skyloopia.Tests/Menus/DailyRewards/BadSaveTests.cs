/*
 * Feeds the calendar saves it cannot use and clocks near the limits of DateTimeOffset, and checks
 * that it falls back to day 1 instead of failing. Each row of Cases carries a delegate that writes
 * the save, and CalendarFixture runs it before the scene loads, so the calendar meets the damage
 * on its first read. The trouble must appear in the log, but not at error level. A claim made
 * afterwards must replace the damaged values with ones that parse.
 */
using Skyloopia.Engine;

namespace Skyloopia.Tests.Menus.DailyRewards;

/// <summary>Damaged or strange saves and clocks: the window still opens, offers day 1 and the log says what was wrong.</summary>
public sealed class BadSaveTests
{
    private static readonly TimeSpan H = TimeSpan.FromHours(1);
    /// <summary>
    /// Less than a second before DateTimeOffset.MaxValue, so adding a day to it would throw.
    /// </summary>
    private static readonly DateTimeOffset FarFuture = new(9999, 12, 31, 23, 59, 59, TimeSpan.Zero);
    /// <summary>
    /// Thirty seconds after DateTimeOffset.MinValue, so subtracting any longer span would throw.
    /// </summary>
    private static readonly DateTimeOffset FarPast = new(1, 1, 1, 0, 0, 30, TimeSpan.Zero);

    /// <summary>(what is wrong, save, clock, a word of the warning)</summary>
    public static TheoryData<string, Action<ISettingsStore>, DateTimeOffset, string> Cases => new()
    {
        { "claim time that is no date", s => { s.SetInt("LastReward", 3); s.SetString("LastRewardTime", "yesterday-ish"); },
            CalendarFixture.Morning, "does not read as a date" },
        { "claim time in another format", s => { s.SetInt("LastReward", 2); s.SetString("LastRewardTime", "24/12/2026 08:00"); },
            CalendarFixture.Morning, "does not read as a date" },
        { "last day beyond the calendar", CalendarFixture.Claimed(12, 30 * H), CalendarFixture.Morning, "not a day of the 7-day calendar" },
        { "negative last day", CalendarFixture.Claimed(-2, 30 * H), CalendarFixture.Morning, "not a day of the 7-day calendar" },
        { "test offset out of range", s => { CalendarFixture.Claimed(7, 30 * H)(s); s.SetInt("DebugTime", int.MaxValue); },
            CalendarFixture.Morning, "test offset" },
        { "clock at the end of time", CalendarFixture.Claimed(3, 30 * H), FarFuture, "Prize reset" },
        { "clock at the start of time", CalendarFixture.Claimed(3, 30 * H), FarPast, "behind the last claim" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowOpensOnDay1AndTheLogSaysWhy(string wrong, Action<ISettingsStore> saved, DateTimeOffset now, string warning)
    {
        var f = new CalendarFixture(saved, now);

        Assert.True(f.WindowShown, wrong);
        Assert.Equal(1, f.Rewards.availableReward);
        Assert.Equal("AUUUUUU", f.States);
        Assert.True(f.Shown("ClaimButton"));
        Assert.Contains(f.Log, e => e.Message.Contains(warning));
        Assert.Empty(f.Errors);

        // and a claim goes through and is stored in a form that reads back
        f.Click("ClaimButton");
        // 120 frames of 1/60 s make two seconds, more than the far-future clock has left before
        // the range ends, so the countdown is exercised there as well.
        f.Step(120);
        Assert.Equal(1, f.Store.GetInt("LastReward"));
        Assert.True(DateTimeOffset.TryParseExact(f.Store.GetString("LastRewardTime"), "O",
            System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _));
        Assert.Equal(0, f.Rewards.availableReward);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AClaimWithinADayOfADamagedLastDayWaitsAndThenOffersDay1()
    {
        // Day 40 is not a calendar day, yet its claim time still counts: 2 of the 24 hours have
        // passed, which leaves 22:00:00. No cell may show as claimed.
        var f = new CalendarFixture(CalendarFixture.Claimed(40, 2 * H));

        Assert.Equal(0, f.Rewards.availableReward);
        Assert.Equal("UUUUUUU", f.States);
        Assert.StartsWith("Come back in 22:00:00", f.TimeDue);

        // 2 h since the claim plus a 23 h offset gives 25 h, past the 24 h wait.
        f.Rewards.debugTime = 23 * H;
        f.Ui.UpdateUI();
        Assert.Equal(1, f.Rewards.availableReward);
    }
}
