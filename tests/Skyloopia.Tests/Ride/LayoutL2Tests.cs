using System.Numerics;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Ride;

/// <summary>The dive L2, ridden on every level the level table gives it.</summary>
[Collection(RideStatics.Name)]
public class LayoutL2Tests
{
    private static readonly Route Route = LayoutL2.Build();

    public LayoutL2Tests() => RideStatics.Reset();

    [Theory]
    // at 12 every level finishes with time to spare; at 18 the sharp corners derail only from level 11 on, in mode 2
    [MemberData(nameof(LevelRides.Of), "L2", MemberType = typeof(LevelRides))]
    public void EveryLevelOnTheDiveRidesAsItsRulesSay(int level, int mode, float speed, string outcome, int limit)
    {
        if (LayoutRide.Check(Route, level, mode, speed, outcome, limit) is not { } ride) return;
        // the R hangs on this route only on the level the table gives it
        Assert.Equal(LevelCatalogue.Find(level)!.Letter == 'R' ? 1 : 0, ride.Store.GetInt(SavedKeys.RWord));
    }

    [Fact]
    public void TheLowRunDucksUnderTheDropAndThenUnderTheLift()
    {
        var drop = Route.Segments.First(s => s.Kind == "Drop");
        var lift = Route.Segments.First(s => s.Kind == "Climb");
        var low = Route.Segments.Where(s => s.Kind == "Straight").MaxBy(s => s.EndDistance - s.StartDistance)!;

        float Headroom(RouteSegment over)
        {
            float best = float.MaxValue;
            for (float a = low.StartDistance; a <= low.EndDistance; a += 0.5f)
            for (float b = over.StartDistance; b <= over.EndDistance; b += 0.5f)
            {
                Vector3 p = Route.PoseAt(a).Position, q = Route.PoseAt(b).Position;
                if (new Vector2(p.X - q.X, p.Z - q.Z).Length() < 1f) best = MathF.Min(best, q.Y - p.Y);
            }
            return best;
        }

        // a near miss under the drop, a train's height and more to spare, and a deeper pass under the lift
        Assert.InRange(Headroom(drop), 8f, 14f);
        Assert.InRange(Headroom(lift), 14f, 40f);
        Assert.True(low.StartDistance > drop.EndDistance);
    }
}
