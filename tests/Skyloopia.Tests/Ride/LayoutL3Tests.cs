using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Ride;

/// <summary>The helix L3, ridden on every level the level table gives it.</summary>
[Collection(RideStatics.Name)]
public class LayoutL3Tests
{
    private static readonly Route Route = LayoutL3.Build();

    public LayoutL3Tests() => RideStatics.Reset();

    [Theory]
    // at 12 every level finishes with time to spare; at 18 the sharp corner derails only from level 11 on, in mode 2
    [MemberData(nameof(LevelRides.Of), "L3", MemberType = typeof(LevelRides))]
    public void EveryLevelOnTheHelixRidesAsItsRulesSay(int level, int mode, float speed, string outcome, int limit)
    {
        // the time to spare includes the wait at the broken route's gate (the runner answers the prompt a second after it shows)
        LayoutRide.Check(Route, level, mode, speed, outcome, limit);
    }

    [Fact]
    public void TheHelixCoilsTwiceStraightDownRoundItself()
    {
        var helix = Assert.Single(Route.Segments, s => s.Kind == "Helix");
        float coil = (helix.EndDistance - helix.StartDistance) / 2f;

        // each point of the first coil has the second coil right beneath it, a car's height and plenty more below
        for (float d = helix.StartDistance; d <= helix.StartDistance + coil; d += 2f)
        {
            var p = Route.PoseAt(d).Position;
            var q = Route.PoseAt(d + coil).Position;
            Assert.True(new System.Numerics.Vector2(p.X - q.X, p.Z - q.Z).Length() < 0.5f, $"the coils part at {d} m");
            Assert.InRange(p.Y - q.Y, 8f, 13f);
        }
        // banked into the spiral all the way round, and out level in the direction it came in
        var mid = Route.PoseAt((helix.StartDistance + helix.EndDistance) / 2f);
        Assert.True(mid.Up.Y < 0.85f, "the helix leans into its turn");
        var entry = Route.PoseAt(helix.StartDistance);
        var exit = Route.PoseAt(helix.EndDistance);
        Assert.True(System.Numerics.Vector3.Dot(entry.Forward, exit.Forward) > 0.99f);
        Assert.True(exit.Up.Y > 0.99f);
    }
}
