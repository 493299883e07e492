/*
 * Drives claims through a CalendarFixture and compares the stored keys, the texts in the window
 * and the log with what the claimed day should give. Successful claims mostly go through the
 * button, while the refused ones call ClaimPrize directly, because the button is hidden when
 * nothing is due. Refusals are proved by taking a snapshot of the store with Saved before and
 * after. To reach a later day a test sets debugTime and then calls UpdateUI, which makes the
 * window work out the due day again without running frames.
 */
using Marlowfen;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Menus.DailyRewards;

/// <summary>Claiming through the window: what is stored, shown and logged, and the claims that are refused.</summary>
public sealed class ClaimTests
{
    /// <summary>
    /// One hour, multiplied in the tests to give the age of a claim.
    /// </summary>
    private static readonly TimeSpan H = TimeSpan.FromHours(1);

    /// <summary>
    /// Snapshot of the keys a claim can touch, including the marker "2" that the Stardust gift
    /// sets. Two snapshots compare equal when every key holds the same value, so a refused claim
    /// that changed any of them would show up. A key that claims start to write must be added here
    /// to be covered.
    /// </summary>
    private static Dictionary<string, object> Saved(ISettingsStore s) => new()
    {
        ["LastReward"] = s.GetInt("LastReward"),
        ["LastRewardTime"] = s.GetString("LastRewardTime"),
        ["DebugTime"] = s.GetInt("DebugTime"),
        ["Total_Coins"] = s.GetFloat("Total_Coins"),
        ["MY_REWARD_KEY"] = s.GetInt("MY_REWARD_KEY"),
        ["2"] = s.GetInt("2"),
    };

    [Fact]
    public void ClaimingDay1StoresTheClaimAddsTheCoinsAndShowsWhatItGave()
    {
        // Starting from 40 coins rather than none shows that the 100 of day 1 are added to the
        // balance (140) and do not replace it.
        var f = new CalendarFixture(s => s.SetFloat("Total_Coins", 40f));
        Assert.Equal("40", f.Ui.TotalCOin!.Value);

        f.Click("ClaimButton");

        Assert.Equal(1, f.Store.GetInt("LastReward"));
        // the clicks took three frames of the window's own clock
        var claimed = DateTimeOffset.ParseExact(f.Store.GetString("LastRewardTime"), "O", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(CalendarFixture.Morning.Offset, claimed.Offset);
        // Three frames of 1/60 s are 0.05 s, so 0.1 s leaves room for them but not for a stamp
        // taken from the real clock.
        Assert.InRange(claimed - CalendarFixture.Morning, TimeSpan.Zero, TimeSpan.FromSeconds(0.1));
        Assert.Equal(0, f.Store.GetInt("DebugTime"));
        Assert.Equal(140f, f.Store.GetFloat("Total_Coins"));
        Assert.Equal(100, f.Store.GetInt("MY_REWARD_KEY"));
        Assert.True(f.Logged(" Reward [100 Coins] Claimed!"));
        Assert.True(f.Logged("Coins") && f.Logged("100"), "the claim counter logs the unit and the amount");

        Assert.True(f.Shown("panelReward"));
        Assert.Equal("You got 100 Coins!", f.Ui.textReward!.Value);
        Assert.Same(f.Rewards.GetReward(1).sprite, f.Ui.imageReward!.Sprite);
        Assert.Equal("140", f.Ui.TotalCOin.Value);
        Assert.Equal("CUUUUUU", f.States);
        Assert.False(f.Shown("ClaimButton"));
        Assert.Equal(0, f.Rewards.availableReward);

        f.Click("CollectButton");
        Assert.True(f.Logged("Daily reward Main Close wala btn presss howa hai"));
        Assert.False(f.Shown("panelReward"));
        // kept open: back to the calendar, which now counts down
        Assert.True(f.WindowShown);
        // A few frames have passed since the claim, so slightly less than 24 hours remain and the
        // text has already dropped to 23:59:59.
        Assert.StartsWith("Come back in 23:59:59", f.TimeDue);
        f.Click("CloseButton");
        Assert.False(f.WindowShown);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ASecondClaimWithin24HoursIsRefusedAndChangesNothing()
    {
        // Three hours after day 2 nothing is due, so the direct call below has to be turned down
        // by ClaimPrize itself.
        var f = new CalendarFixture(CalendarFixture.Claimed(2, 3 * H));
        var before = Saved(f.Store);

        f.Rewards.ClaimPrize();

        Assert.Equal(before, Saved(f.Store));
        Assert.Contains(f.Errors, e => e.Message == "Error! The player is trying to claim the same reward twice.");
        Assert.False(f.Shown("panelReward"));
        Assert.Equal(0, f.Rewards.availableReward);
    }

    [Fact]
    public void TheClaimButtonTakesOnlyOneClaim()
    {
        // An empty save has day 1 due. The first call takes it, and the second, with no frame in
        // between, must find nothing left to claim.
        var f = new CalendarFixture();
        f.Rewards.ClaimPrize();
        var after = Saved(f.Store);

        f.Rewards.ClaimPrize();

        Assert.Equal(after, Saved(f.Store));
        Assert.Equal(100f, f.Store.GetFloat("Total_Coins"));
    }

    [Fact]
    public void AGiftWithoutAnAmountLeavesTheCoinsAloneAndSetsItsMarker()
    {
        var f = new CalendarFixture(s =>
        {
            // Claimed returns a delegate, so it is invoked here on the same store before the
            // balances are added. Claimed 30 h ago, day 3 is followed by day 4, the gift with a
            // name in place of an amount. 450 is the sum of the first three days: 100 + 150 + 200.
            CalendarFixture.Claimed(3, 30 * H)(s);
            s.SetFloat("Total_Coins", 250f);
            s.SetInt("MY_REWARD_KEY", 450);
        });
        Assert.Equal(4, f.Rewards.availableReward);
        Assert.Equal("Stardust", f.Cells[3].textReward!.Value);

        f.Click("ClaimButton");

        Assert.Equal("You got Stardust!", f.Ui.textReward!.Value);
        Assert.Equal(250f, f.Store.GetFloat("Total_Coins"));
        Assert.Equal(2, f.Store.GetInt("2"));
        Assert.Equal(4, f.Store.GetInt("LastReward"));
        // The running total stays at 450 too: a gift without an amount adds nothing to either
        // balance.
        Assert.Equal(450, f.Store.GetInt("MY_REWARD_KEY"));
        Assert.Equal("CCCCUUU", f.States);
    }

    [Fact]
    public void AfterTheLastDayTheNextDayOffersDay1Again()
    {
        // 25 h after day 6 makes day 7 due, and its 1000 coins go into an empty balance.
        var f = new CalendarFixture(CalendarFixture.Claimed(6, 25 * H));
        f.Click("ClaimButton");
        Assert.Equal(7, f.Store.GetInt("LastReward"));
        Assert.Equal(1000f, f.Store.GetFloat("Total_Coins"));

        // the next day: the test offset moves the calendar's clock a day on
        f.Rewards.debugTime = TimeSpan.FromDays(1);
        // Setting the offset does not refresh the cells, so UpdateUI must follow before the due
        // day and the states are read.
        f.Ui.UpdateUI();

        Assert.Equal(1, f.Rewards.availableReward);
        Assert.Equal("AUUUUUU", f.States);
    }

    [Fact]
    public void TheCellsShowTheDayThePictureAndTheAmount()
    {
        var f = new CalendarFixture();

        Assert.Equal(7, f.Cells.Count);
        Assert.Equal(Enumerable.Range(1, 7).Select(d => $"Day {d}"), f.Cells.Select(c => c.textDay!.Value));
        Assert.Equal(["100", "150", "200", "Stardust", "300", "400", "1000"], f.Cells.Select(c => c.textReward!.Value));
        // Rewards below 1 have no amount and are left out, which drops day 4. The rest must
        // already be in ascending order: 100, 150, 200, 300, 400, 1000.
        var amounts = f.Rewards.rewards.Where(r => r.reward >= 1).Select(r => r.reward).ToList();
        Assert.Equal(amounts.Order(), amounts);
        Assert.All(f.Cells, c => Assert.Same(c.reward!.sprite, c.imageReward!.Sprite));
        // claimed and due days share the claim colour; the others keep the picture's own colour
        Assert.Equal(f.Cells[0].colorClaim, f.Cells[0].imageRewardBackground!.Color);
        Assert.Equal(f.Cells[1].imageReward!.Color, f.Cells[1].imageRewardBackground!.Color);
    }

    [Fact]
    public void WithTheNameShownACellReadsAmountAndUnit()
    {
        var f = new CalendarFixture();
        var cell = f.Cells[2];
        // Must be set before Initialize, which is what writes the cell's text. Index 2 is day 3,
        // worth 200.
        cell.showRewardName = true;

        cell.Initialize();

        Assert.Equal("200 Coins", cell.textReward!.Value);
    }
}
