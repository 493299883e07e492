using Skyloopia.Engine;

namespace Skyloopia.Tests.Menus.DailyRewards;

/// <summary>The calendar's clock within a session: what the window says after the clock, the day or the scene changed under it.</summary>
public sealed class CalendarClockTests
{
    private const string CanClaim = "You can claim your reward!";
    private static readonly TimeSpan H = TimeSpan.FromHours(1);

    /// <summary>(save, what happens in the session, cell states, check marks, status line)</summary>
    public static TheoryData<string, Action<ISettingsStore>, Action<CalendarFixture>, string, string, string> Cases => new()
    {
        // the copy a later menu builds removes itself; it must not run the day rule on a clock it never set
        { "a later menu's copy", CalendarFixture.Claimed(2, 1 * H), f => { f.World.LoadSceneNow(CalendarFixture.SceneName); f.Step(1, 0f); },
            "CCUUUUU", "TT.....", "Come back in 23:00:00 for your next reward" },
        // the test button's day on: a missed day starts the calendar again, and the old days lose their marks
        { "a reset in the session", CalendarFixture.Claimed(2, 23 * H), f => { f.Rewards.debugTime += 26 * H; f.Ui.UpdateUI(); },
            "AUUUUUU", ".......", CanClaim },
        // the machine slept: the wall clock moved 30 h between two frames of a sixtieth of a second
        { "a 30 h jump between two frames", CalendarFixture.Claimed(1, 1 * H), f => { f.Clock.Advance(30 * H); f.Step(1); },
            "CAUUUUU", "T......", CanClaim },
        { "a 5 h jump within the day", CalendarFixture.Claimed(1, 1 * H), f => { f.Clock.Advance(5 * H); f.Step(1); },
            "CUUUUUU", "T......", "Come back in 18:00:00 for your next reward" },
        { "two days' jump after day 3", CalendarFixture.Claimed(3, 1 * H), f => { f.Clock.Advance(50 * H); f.Step(1); },
            "AUUUUUU", ".......", CanClaim },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowShowsTheStateThePlayerIsIn(string situation, Action<ISettingsStore> saved, Action<CalendarFixture> session,
        string states, string ticks, string status)
    {
        var f = new CalendarFixture(saved);

        session(f);

        Assert.Equal(states, f.States);
        Assert.Equal(ticks, string.Concat(f.Cells.Select(c => c.Tick!.ActiveSelf ? 'T' : '.')));
        Assert.Equal(status, f.TimeDue);
        Assert.Equal(status == CanClaim, f.Shown("ClaimButton"));
        Assert.DoesNotContain(f.Log, e => e.Level >= LogLevel.Warning);
        if (states == "CCUUUUU") Assert.False(f.Logged(" Prize reset "), situation);
    }
}
