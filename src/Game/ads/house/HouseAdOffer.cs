using System.Globalization;
using Skyloopia.Engine;

/// <summary>What a house ad offers: a coaster in the garage, the daily gift, a level.</summary>
public enum HouseAdOfferKind
{
    Garage,
    DailyGift,
    Level,
}

/// <summary>The small picture beside an offer's headline.</summary>
public enum HouseAdIcon
{
    Coin,
    Diamond,
    Star,
}

/// <summary>
/// One house ad's offer, worked out from the player's progress when the ad is made, so that it only ever shows what
/// the game has and the player can reach: a coaster the garage still sells (or the garage itself once all three are
/// owned), the gift due today (or the calendar, when none is), the furthest level open. <see cref="Target"/> is the
/// coaster (0 to 2) or the level number the action leads to.
/// </summary>
public sealed record HouseAdOffer(HouseAdOfferKind Kind, string Headline, string Line, string Action, int Target, HouseAdIcon Icon,
    HouseAdLook Look)
{
    public const string OpenGarage = "OPEN GARAGE", ClaimGift = "CLAIM GIFT", SeeGifts = "SEE GIFTS", PlayNow = "PLAY NOW";

    /// <summary>The offer in turn <paramref name="index"/> (garage, gift, level, garage, ...) for the world's progress now.</summary>
    public static HouseAdOffer For(World world, int index) => (HouseAdOfferKind)(index % 3) switch
    {
        HouseAdOfferKind.Garage => Garage(world.Settings),
        HouseAdOfferKind.DailyGift => Gift(Marlowfen.DailyRewards.RegisteredIn(world), world.Settings),
        _ => Level(world.Settings),
    };

    /// <summary>The first coaster not owned yet, at its price; once all are owned, the garage to pick one.</summary>
    public static HouseAdOffer Garage(ISettingsStore settings)
    {
        for (int coaster = 1; coaster < Garageee.CoasterNames.Length; coaster++)
        {
            if (Garageee.Owns(settings, coaster)) continue;
            string price = coaster == 1
                ? $"{Amount(Garageee.Coaster2Price)} coins"
                : $"{Amount(Garageee.Coaster3Price)} diamonds";
            return new(HouseAdOfferKind.Garage, $"THE {Garageee.CoasterNames[coaster]}", $"In the garage now, for {price}", OpenGarage, coaster,
                coaster == 1 ? HouseAdIcon.Coin : HouseAdIcon.Diamond, HouseAdLook.Park(coaster));
        }
        int inUse = InUse(settings);
        return new(HouseAdOfferKind.Garage, "YOUR GARAGE", "All three coasters are yours: pick one", OpenGarage, inUse, HouseAdIcon.Star,
            HouseAdLook.Park(inUse));
    }

    /// <summary>The day that can be claimed now; when none is (or there is no calendar yet), the calendar itself.</summary>
    public static HouseAdOffer Gift(Marlowfen.DailyRewards? calendar, ISettingsStore settings)
    {
        var look = HouseAdLook.Park(InUse(settings), gift: true);
        if (calendar is { availableReward: >= 1 } c && c.availableReward <= c.rewards.Count)
        {
            var day = c.GetReward(c.availableReward);
            string what = day.reward >= 1 ? $"{Amount(day.reward)} {day.unit.ToLowerInvariant()}" : day.unit.ToLowerInvariant();
            return new(HouseAdOfferKind.DailyGift, "DAILY GIFT READY", $"Day {c.availableReward}: {what}, yours to claim", ClaimGift, 0,
                day.reward >= 1 ? HouseAdIcon.Coin : HouseAdIcon.Star, look);
        }
        int most = calendar?.rewards.Select(r => r.reward).DefaultIfEmpty(0).Max() ?? 0;
        string line = most >= 1 ? $"A gift every day of the week, up to {Amount(most)} coins" : "A gift every day of the week";
        return new(HouseAdOfferKind.DailyGift, "A GIFT EVERY DAY", line, SeeGifts, 0, HouseAdIcon.Coin, look);
    }

    /// <summary>The furthest level open, in the mode last chosen: sharp turns are named only where they derail.</summary>
    public static HouseAdOffer Level(ISettingsStore settings)
    {
        var level = LevelCatalogue.Find(FurthestOpenLevel(settings))!;
        string line = level.SharpTurnsDerail && settings.GetInt(SavedKeys.Mode) == 2
            ? $"Sharp turns {HouseAdArt.Where(level)}. Slow down!"
            : $"A ride {HouseAdArt.Where(level)}, {level.Seconds} s on the clock";
        return new(HouseAdOfferKind.Level, $"LEVEL {level.Number} AWAITS", line, PlayNow, level.Number, HouseAdIcon.Star,
            new HouseAdLook(level.Environment, level.Sky, InUse(settings), Gift: false));
    }

    /// <summary>The highest level whose button is open (level 1 always is).</summary>
    public static int FurthestOpenLevel(ISettingsStore settings)
    {
        for (int level = LevelCatalogue.Count; level > 1; level--)
            if (settings.GetInt(SavedKeys.UnlockLevel(level - 1)) == 1) return level;
        return 1;
    }

    /// <summary>The player's coaster the pictures show: the one stored last if it is owned (the garage stores the one on show, owned or not), else the first.</summary>
    private static int InUse(ISettingsStore settings)
    {
        int stored = settings.GetInt(SavedKeys.Coaster) - 1;
        return Garageee.Owns(settings, stored) ? stored : 0;
    }

    private static string Amount(float amount) => amount.ToString("0.##", CultureInfo.InvariantCulture);
}
