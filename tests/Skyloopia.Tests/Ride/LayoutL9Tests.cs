using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Ride;

/// <summary>The jungle run L9 with its tunnel, ridden on every level the level table gives it.</summary>
[Collection(RideStatics.Name)]
public class LayoutL9Tests
{
    private static readonly Route Route = LayoutL9.Build();

    public LayoutL9Tests() => RideStatics.Reset();

    [Theory]
    [MemberData(nameof(LevelRides.Of), "L9", MemberType = typeof(LevelRides))]
    public void EveryLevelOnTheJungleRunRidesAsItsRulesSay(int level, int mode, float speed, string outcome, int limit)
    {
        if (LayoutRide.Check(Route, level, mode, speed, outcome, limit, spacing: true, birds: ["Crow", "Eagle"]) is not { } ride) return;
        // the N hangs on this route only for the level the table gives it; the other levels show no letter
        Assert.Equal(LevelCatalogue.Find(level)!.Letter == 'N' ? 1 : 0, ride.Store.GetInt(SavedKeys.NWord));
    }

    [Fact]
    public void TheRouteKeepsClearOfItselfAndOfTheCrowsSnag()
    {
        RouteChecks.KeepsToTheLayoutRules(Route);
        RouteChecks.PassesItselfWithRoom(Route);
        Assert.Equal(["Nword"], Route.Markers.Where(m => m.Kind == MarkerKind.Letter).Select(m => m.Tag));
        RouteChecks.PerchStandsClear(Route, "Bird");
        RouteChecks.PerchStandsClear(Route, "Eagle");
    }

    [Fact]
    public void TheTunnelRunsOnALevelStraightWithNothingInTheTrainsWay() =>
        RouteChecks.TunnelRunsClear(Route, LayoutL9.TunnelStart, LayoutL9.TunnelLength, seed: 9);
}
