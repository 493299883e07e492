using System.Numerics;
using Skyloopia.Scenes.Environments;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Ride;

/// <summary>The camelback layout L8, on levels 9 (110 s), 14 (90 s) and 19 (80 s).</summary>
[Collection(RideStatics.Name)]
public class LayoutL8Tests
{
    private static readonly Route Route = LayoutL8.Build();

    public LayoutL8Tests() => RideStatics.Reset();

    [Theory]
    // at 12 every level finishes with time to spare; at 18 the sharp corners only derail from level 11 on, in mode 2
    [InlineData(9, 1, 12f, "completed", 110)]
    [InlineData(9, 2, 12f, "completed", 110)]
    [InlineData(14, 1, 12f, "completed", 90)]
    [InlineData(14, 2, 12f, "completed", 90)]
    [InlineData(19, 1, 12f, "completed", 80)]
    [InlineData(19, 2, 12f, "completed", 80)]
    [InlineData(19, 1, 18f, "completed", 80)]
    [InlineData(19, 2, 18f, "derailed", 80)]
    public void EveryLevelOnTheCamelbackRidesAsItsRulesSay(int level, int mode, float speed, string outcome, int limit)
        => LayoutRide.Check(Route, level, mode, speed, outcome, limit, spacing: true, birds: ["Crow", "Eagle"]);

    [Fact]
    public void TheRouteKeepsClearOfItselfAndOfTheEaglesSnag()
    {
        CheckRoute(Route);
        Assert.DoesNotContain(Route.Markers, m => m.Kind == MarkerKind.Letter);
        PerchStandsClear(Route, "Eagle");
        PerchStandsClear(Route, "Bird");
    }

    /// <summary>What every one of these layouts keeps to: its length, its ground, its area and its markers.</summary>
    internal static void CheckRoute(Route route)
    {
        Assert.InRange(route.Length, 600f, 1500f);
        Assert.True(route.MaxPieceDeviation() < 0.1f);
        Assert.True(route.Clearance().Distance > 8f, $"the route passes itself at {route.Clearance()}");
        var (min, max) = route.Bounds();
        Assert.True(max.X - min.X < 400f && max.Z - min.Z < 400f, $"spreads over {min} .. {max}");
        Assert.True(min.Y >= 1.9f, $"runs into the ground at {min.Y} m");
        Assert.True(route.Markers.Count(m => m.Tag == "Turn" && m.Group == LayoutKit.TurnGroup) >= 2);
        Assert.True(route.Markers.Count(m => m.Tag == "cam") >= 3, "a whole camera cycle");
        var slow = Assert.Single(route.Markers, m => m.Tag == "SlowDown");
        var stop = Assert.Single(route.Markers, m => m.Tag == "CoasterStop");
        Assert.True(slow.Distance < stop.Distance);
    }

    /// <summary>The bird's snag, put up beside its trigger when the ride starts, stands clear of every stretch of the track.</summary>
    internal static void PerchStandsClear(Route route, string tag)
    {
        var marker = Assert.Single(route.Markers, m => m.Tag == tag);
        var pose = route.PoseAt(marker.Distance);
        var f = Vector3.Normalize(pose.Forward with { Y = 0f });
        var foot = pose.Position + f * BirdPerches.Ahead + new Vector3(f.Z, 0f, -f.X) * BirdPerches.Aside;
        float top = Math.Clamp(pose.Position.Y, 2.5f, 16f) + 1.5f;
        for (float d = 0f; d <= route.Length; d += 1f)
        {
            var p = route.PoseAt(d).Position;
            float apart = new Vector2(p.X - foot.X, p.Z - foot.Z).Length();
            Assert.True(apart > 4f || p.Y > top + 2f, $"the {tag} snag at {foot} stands in the track at {d:F0} m");
        }
    }
}
