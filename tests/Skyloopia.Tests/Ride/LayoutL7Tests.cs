using System.Numerics;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Ride;

/// <summary>The loop L7, ridden on every level the level table gives it.</summary>
[Collection(RideStatics.Name)]
public class LayoutL7Tests
{
    private static readonly Route Route = LayoutL7.Build();

    public LayoutL7Tests() => RideStatics.Reset();

    [Theory]
    // at 12 and at 18 the train goes round the loop; at 18 the sharp corners derail only from level 11 on, in mode 2
    [MemberData(nameof(LevelRides.Of), "L7", MemberType = typeof(LevelRides))]
    public void EveryLevelOnTheLoopRidesAsItsRulesSay(int level, int mode, float speed, string outcome, int limit)
    {
        if (LayoutRide.Check(Route, level, mode, speed, outcome, limit) is not { } ride) return;
        // the A hangs on this route only on the level the table gives it
        Assert.Equal(LevelCatalogue.Find(level)!.Letter == 'A' ? 1 : 0, ride.Store.GetInt(SavedKeys.AWord));
    }

    [Fact]
    public void TheLoopGoesRightOverTheTopAndComesOutBesideItsEntry()
    {
        var loop = Assert.Single(Route.Segments, s => s.Kind == "Loop");
        var entry = Route.PoseAt(loop.StartDistance);
        var exit = Route.PoseAt(loop.EndDistance);
        var top = Enumerable.Range(0, 101).Select(i => Route.PoseAt(loop.StartDistance + (loop.EndDistance - loop.StartDistance) * i / 100f))
            .MaxBy(p => p.Position.Y);

        // upside down at the top, two storeys and more above the rails it came in on
        Assert.True(top.Up.Y < -0.95f, $"the top faces {top.Up}");
        Assert.True(top.Forward.X * entry.Forward.X + top.Forward.Z * entry.Forward.Z < -0.95f, "at the top the train runs back the way it came");
        Assert.True(top.Position.Y - entry.Position.Y > 18f);
        // out level, the way it went in, a few metres to the side so that the rails clear each other
        Assert.True(Vector3.Dot(entry.Forward, exit.Forward) > 0.999f && exit.Up.Y > 0.999f);
        float aside = Vector3.Dot(exit.Position - entry.Position, entry.Right);
        Assert.InRange(aside, 3.5f, 6f);
        Assert.True(MathF.Abs(exit.Position.Y - entry.Position.Y) < 0.1f);
    }

    [Fact]
    public void AHillJumpsTheRailsJustOutOfTheStation()
    {
        // the right turn out of the station, and the only stretch later on that passes over it
        var exitTurn = Route.Segments[1];
        Assert.Equal("Turn", exitTurn.Kind);
        float headroom = float.MaxValue;
        for (float a = exitTurn.StartDistance; a <= exitTurn.EndDistance; a += 0.5f)
        for (float b = exitTurn.EndDistance + 30f; b <= Route.Length; b += 0.5f)
        {
            Vector3 p = Route.PoseAt(a).Position, q = Route.PoseAt(b).Position;
            if (new Vector2(p.X - q.X, p.Z - q.Z).Length() < 1f) headroom = MathF.Min(headroom, q.Y - p.Y);
        }
        Assert.InRange(headroom, 8f, 20f);
    }
}
