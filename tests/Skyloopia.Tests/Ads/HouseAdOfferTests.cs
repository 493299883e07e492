/*
 * Feeds saved progress to HouseAdOffer and checks the headline, line, action and picture that come
 * back from its Garage, Level and Gift methods. Each test fills a fresh MemorySettingsStore, so no
 * progress leaks from row to row; the gift test also needs a World, because the calendar it passes
 * in is a component. The garage and level texts are backed up by the game's own caption and level
 * tables, so a change there can fail these tests too.
 */
using Marlowfen;
using Skyloopia.Engine;
using Skyloopia.Scenes.Menu;

namespace Skyloopia.Tests.Ads;

/// <summary>The house ads offer only what the game has and the player can reach, worked out from the saved progress.</summary>
public sealed class HouseAdOfferTests
{
    /// <summary>
    /// Targets count from 0 while the saved keys count from 1: with nothing owned the offer is
    /// target 1, which the key Coaster2 marks as bought. Coaster is set to 3 in each row to show
    /// that the coaster on display does not steer the offer, only ownership does.
    /// </summary>
    [Theory]
    [InlineData("", "THE GREEN BULLET", "In the garage now, for 1500 coins", 1)]
    [InlineData("Coaster2", "THE ORANGE TIGER", "In the garage now, for 60 diamonds", 2)]
    [InlineData("NWord", "THE ORANGE TIGER", "In the garage now, for 60 diamonds", 2)] // the letters give coaster 2 away
    [InlineData("Coaster2 Coaster3", "YOUR GARAGE", "All three coasters are yours: pick one", 2)]
    public void TheGarageOfferNamesACoasterTheGarageStillSells(string owned, string headline, string line, int coaster)
    {
        var settings = new MemorySettingsStore();
        // An empty string gives no keys at all, because empty entries are dropped; otherwise the
        // first row would store a key with no name.
        foreach (var key in owned.Split(' ', StringSplitOptions.RemoveEmptyEntries)) settings.SetInt(key, 1);
        settings.SetInt(SavedKeys.Coaster, 3);

        var offer = HouseAdOffer.Garage(settings);

        Assert.Equal((headline, line, HouseAdOffer.OpenGarage, coaster), (offer.Headline, offer.Line, offer.Action, offer.Target));
        Assert.Contains(offer.Headline.Replace("THE ", ""), MenuGarageCaption.CoasterNames.Append("YOUR GARAGE"));
        Assert.Equal(coaster, offer.Look.Coaster); // the picture's train is that coaster, in its colours
    }

    /// <summary>
    /// The offer is the level after the last one completed, capped at the catalogue's end: 11
    /// completed gives 12, and 25 gives Min(26, 25) = 25. Level 12 appears in both modes because
    /// the mode alone changes its line.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "LEVEL 1 AWAITS", "A ride over the city, 150 s on the clock")]
    [InlineData(11, 2, "LEVEL 12 AWAITS", "Sharp turns in the rainy jungle. Slow down!")]
    [InlineData(11, 1, "LEVEL 12 AWAITS", "A ride in the rainy jungle, 110 s on the clock")] // mode 1's turns never derail
    [InlineData(25, 2, "LEVEL 25 AWAITS", "Sharp turns in the rainy jungle. Slow down!")] // all done: the last level, not a 26th
    public void TheLevelOfferIsTheFurthestLevelOpenAndNamesSharpTurnsOnlyWhereTheyDerail(int completed, int mode, string headline, string line)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SavedKeys.UnlockLevel(0), 1);
        for (int level = 1; level <= completed; level++) settings.SetInt(SavedKeys.UnlockLevel(level), 1);
        settings.SetInt(SavedKeys.Mode, mode);
        settings.SetInt(SavedKeys.Coaster, 2); // the garage stored the green coaster on show, not owned

        var offer = HouseAdOffer.Level(settings);

        Assert.Equal((headline, line, HouseAdOffer.PlayNow), (offer.Headline, offer.Line, offer.Action));
        Assert.Equal(Math.Min(completed + 1, LevelCatalogue.Count), offer.Target);
        var plan = LevelCatalogue.Find(offer.Target)!;
        Assert.Equal((plan.Environment, plan.Sky), (offer.Look.Environment, offer.Look.Sky)); // the picture rides where the level does
        Assert.Equal(0, offer.Look.Coaster); // on a coaster the player owns
    }

    /// <summary>
    /// The due value is the day number, with 0 for no gift waiting, which swaps ClaimGift for
    /// SeeGifts.
    /// </summary>
    [Theory]
    [InlineData(1, "DAILY GIFT READY", "Day 1: 100 coins, yours to claim", HouseAdOffer.ClaimGift)]
    [InlineData(4, "DAILY GIFT READY", "Day 4: stardust, yours to claim", HouseAdOffer.ClaimGift)]
    [InlineData(0, "A GIFT EVERY DAY", "A gift every day of the week, up to 1000 coins", HouseAdOffer.SeeGifts)]
    public void TheGiftOfferClaimsOnlyAGiftThatIsDueAndSaysWhatTheCalendarGives(int due, string headline, string line, string action)
    {
        var world = new World(new MemorySettingsStore());
        DailyRewards? calendar = null;
        world.Build(() =>
        {
            calendar = world.CreateObject("Calendar").AddComponent<DailyRewards>();
            calendar.rewards = DailyRewardWindow.Calendar();
        });
        // Set once Build has returned, so nothing that runs during Build can overwrite the day
        // under test.
        calendar!.availableReward = due;

        var offer = HouseAdOffer.Gift(calendar, world.Settings);

        Assert.Equal((headline, line, action), (offer.Headline, offer.Line, offer.Action));
        Assert.True(offer.Look.Gift);
    }
}
