using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Ride;

/// <summary>The long spiral L10 with its tunnel, ridden on every level the level table gives it.</summary>
[Collection(RideStatics.Name)]
public class LayoutL10Tests
{
    private static readonly Route Route = LayoutL10.Build();

    public LayoutL10Tests() => RideStatics.Reset();

    [Theory]
    [MemberData(nameof(LevelRides.Of), "L10", MemberType = typeof(LevelRides))]
    public void BothLastLevelsRideTheSpiralAsTheirRulesSay(int level, int mode, float speed, string outcome, int limit)
    {
        if (LayoutRide.Check(Route, level, mode, speed, outcome, limit, spacing: true, birds: ["Crow", "Eagle"]) is not { } ride) return;
        Assert.Contains(level, ride.Result.Unlocked);
    }

    [Fact]
    public void TheRouteKeepsClearOfItselfAndOfBothSnags()
    {
        RouteChecks.KeepsToTheLayoutRules(Route);
        Assert.DoesNotContain(Route.Markers, m => m.Kind == MarkerKind.Letter);
        RouteChecks.PerchStandsClear(Route, "Bird");
        RouteChecks.PerchStandsClear(Route, "Eagle");

        // the spiral: at least two whole turns round one centre, its coils a train's height and more apart
        var helix = Assert.Single(Route.Segments, s => s.Kind == "Helix");
        Assert.True(helix.EndDistance - helix.StartDistance > 300f);
        RouteChecks.PassesItselfWithRoom(Route, 10f);
    }

    [Fact]
    public void TheTunnelRunsOnALevelStraightWithNothingInTheTrainsWay() =>
        RouteChecks.TunnelRunsClear(Route, LayoutL10.TunnelStart, LayoutL10.TunnelLength, seed: 10);
}
