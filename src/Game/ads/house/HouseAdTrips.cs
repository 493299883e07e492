using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Workshop;

/// <summary>Where the player is when a house ad's action is pressed, as far as going somewhere else is concerned.</summary>
public enum HouseAdPlace
{
    /// <summary>Going would throw something away (a ride under way, a workshop design, a car screen's visit): the action is not offered.</summary>
    Nowhere,
    /// <summary>The main menu, on any of its panels.</summary>
    Menu,
    /// <summary>A ride that started under the ad (the level button's interstitial): nothing of it has been ridden.</summary>
    RideStart,
    /// <summary>An ended ride's results: whatever it earned is credited already.</summary>
    RideResults,
}

/// <summary>
/// Takes the player to what a house ad shows: the garage on the coaster it names, the daily gift calendar, the level.
/// From the menu it opens there; from a ride's start or results it leaves the ride the way its own buttons do (the
/// home button for the garage and the gift, which the menu then opens on arrival; the ride scene again for a level).
/// A ride under way is never left for an ad: there the action is not offered at all.
/// </summary>
public sealed class HouseAdTrips
{
    private HouseAdOffer? _onArrival;

    public static HouseAdTrips Of(World world) => world.Services.Get(static _ => new HouseAdTrips());

    /// <summary>
    /// Where the player is for an ad made when <paramref name="openedAtSceneLoad"/> scenes had loaded (a banner passes
    /// the present count: it never counts as a ride's start).
    /// </summary>
    public static HouseAdPlace Where(World world, int openedAtSceneLoad)
    {
        if (SceneNames.IsMainMenu(world.ActiveScene)) return Menu(world) is null ? HouseAdPlace.Nowhere : HouseAdPlace.Menu;
        if (world.ActiveScene != SceneNames.GamePlayScene || WorkshopRide.Of(world) is not null || Play(world) is not { } play)
            return HouseAdPlace.Nowhere;
        var ride = RideEvents.Of(world);
        if (!ride.Riding && ride.Last is not null && play.ResultsShowing) return HouseAdPlace.RideResults;
        if (ride.Riding && world.SceneLoadCount != openedAtSceneLoad) return HouseAdPlace.RideStart;
        return HouseAdPlace.Nowhere;
    }

    /// <summary>Whether the action of <paramref name="offer"/> can be taken from <paramref name="place"/>, and would take the player anywhere.</summary>
    public static bool CanGo(World world, HouseAdOffer offer, HouseAdPlace place) =>
        place != HouseAdPlace.Nowhere && !(place == HouseAdPlace.Menu && Menu(world) is { } menu && AlreadyThere(menu, offer));

    /// <summary>The menu shows what the offer leads to already (the garage on its coaster, the open calendar).</summary>
    private static bool AlreadyThere(MainMenu menu, HouseAdOffer offer) => offer.Kind switch
    {
        HouseAdOfferKind.Garage => Showing(menu.CoasterSelectionPanel) && Garageee.Coastercounter == offer.Target,
        HouseAdOfferKind.DailyGift => Showing(Marlowfen.DailyRewardsInterface.WindowOf(menu.World) ?? menu.Dailyrewardcanvas),
        _ => false,
    };

    private static bool Showing(GameObject? panel) => panel.IsAlive() && panel.ActiveInHierarchy;

    /// <summary>Takes the player to what <paramref name="offer"/> shows; false (and nothing done) where that cannot be done.</summary>
    public static bool Go(World world, HouseAdOffer offer, int openedAtSceneLoad)
    {
        var place = Where(world, openedAtSceneLoad);
        if (place == HouseAdPlace.Nowhere) return false;
        world.Log.Debug($"House ads: the player took the offer \"{offer.Action}\" ({offer.Headline}) from the {place}");
        if (place == HouseAdPlace.Menu)
        {
            Arrive(Menu(world)!, offer);
            return true;
        }
        var play = Play(world)!;
        if (offer.Kind == HouseAdOfferKind.Level)
        {
            // the ride under a level button's ad is that level already
            bool there = place == HouseAdPlace.RideStart && MainMenu.challange == 0 && world.Settings.GetInt(SavedKeys.Level) == offer.Target;
            if (!there) play.PlayLevel(offer.Target);
            return true;
        }
        Of(world)._onArrival = offer;
        play.OnHome();
        return true;
    }

    /// <summary>The menu has started: it opens what an ad's action left the ride for, if any.</summary>
    public static void MenuStarted(MainMenu menu)
    {
        var trips = Of(menu.World);
        if (trips._onArrival is not { } offer) return;
        trips._onArrival = null;
        Arrive(menu, offer);
    }

    private static void Arrive(MainMenu menu, HouseAdOffer offer)
    {
        switch (offer.Kind)
        {
            case HouseAdOfferKind.Garage: menu.OpenGarageOn(offer.Target); break;
            case HouseAdOfferKind.DailyGift: menu.OpenDailyGift(); break;
            default: menu.PlayLevel(offer.Target); break;
        }
    }

    private static MainMenu? Menu(World world) => MainMenu.Instance is { } m && m.IsAlive() && m.World == world ? m : null;

    private static PlayUI? Play(World world) => PlayUI.ins is { } p && p.IsAlive() && p.World == world ? p : null;
}
