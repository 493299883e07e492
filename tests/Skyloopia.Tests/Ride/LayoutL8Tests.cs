using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Ride;

/// <summary>The camelback layout L8, ridden on every level the level table gives it.</summary>
[Collection(RideStatics.Name)]
public class LayoutL8Tests
{
    private static readonly Route Route = LayoutL8.Build();

    public LayoutL8Tests() => RideStatics.Reset();

    [Theory]
    // at 12 every level finishes with time to spare; at 18 the sharp corners only derail from level 11 on, in mode 2
    [MemberData(nameof(LevelRides.Of), "L8", MemberType = typeof(LevelRides))]
    public void EveryLevelOnTheCamelbackRidesAsItsRulesSay(int level, int mode, float speed, string outcome, int limit)
        => LayoutRide.Check(Route, level, mode, speed, outcome, limit, spacing: true, birds: ["Crow", "Eagle"]);

    [Fact]
    public void TheRouteKeepsClearOfItselfAndOfTheEaglesSnag()
    {
        RouteChecks.KeepsToTheLayoutRules(Route);
        RouteChecks.PassesItselfWithRoom(Route);
        Assert.DoesNotContain(Route.Markers, m => m.Kind == MarkerKind.Letter);
        RouteChecks.PerchStandsClear(Route, "Eagle");
        RouteChecks.PerchStandsClear(Route, "Bird");
    }
}
