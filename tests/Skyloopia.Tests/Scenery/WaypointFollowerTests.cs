/*
 * Drives the three waypoint followers, AnimalMovement, Walking and Flying, through a small world
 * stepped in fixed frames, and checks where the body goes and which point is current. A private
 * Fixture builds the path, the moving object and the follower; a test then steps it and reads
 * CurWaypoint, Target, Velocity and the mover's position. The tests cover the end of the path with
 * and without petrol, an empty path, a speed too high to hit a point, and a follower that is
 * disabled or has lost its point or body.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Tests.Scenery;

public class WaypointFollowerTests
{
    // one physics step per frame keeps the arithmetic of each frame plain
    private const float Frame = 0.02f;

    private sealed class Fixture
    {
        public World World { get; } = new(new MemorySettingsStore());
        public GameObject Mover { get; private set; } = null!;
        public WaypointFollower Follower { get; private set; } = null!;
        /// <summary>
        /// Looked up at each call, so after a test swaps the body this gives the one the mover has
        /// now.
        /// </summary>
        public Rigidbody Body => Mover.GetComponent<Rigidbody>()!;

        /// <summary>
        /// Builds one mover at start with its path; leaving out points gives an empty array, a path
        /// with nothing to visit. The kind must derive from WaypointFollower and have a public
        /// parameterless constructor, since it is created by reflection and cast.
        /// </summary>
        public Fixture(Type kind, Vector3 start, float speed, bool petrol, params Vector3[] points)
        {
            World.Build(() =>
            {
                var path = World.CreateObject("Path");
                var marks = points.Select((p, i) =>
                {
                    var go = World.CreateObject($"P{i}", path.Transform);
                    go.Transform.Position = p;
                    return (Transform?)go.Transform;
                }).ToArray();
                Mover = World.CreateObject("Mover");
                Mover.Transform.Position = start;
                var rb = Mover.AddComponent<Rigidbody>();
                // With gravity on, the body would fall by itself and the exact position checks of
                // the tests would fail.
                rb.UseGravity = false;
                Follower = (WaypointFollower)Mover.AddComponent((Component)Activator.CreateInstance(kind)!);
                Follower.WayPoints = marks;
                Follower.Speed = speed;
                Follower.Petrol = petrol;
            });
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(Frame);
        }
    }

    public static TheoryData<Type> Kinds => new() { typeof(AnimalMovement), typeof(Walking), typeof(Flying) };

    /// <summary>
    /// At 5 m/s a frame covers 0.1 m, so 400 frames allow up to 40 m for legs that add up to 18 m
    /// at most. That leaves plenty of frames after the last point, in which a follower that wrapped
    /// or drifted would show up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void VisitsThePointsInOrderAndWithoutPetrolStopsAtTheLastForGood(Type kind)
    {
        var f = new Fixture(kind, Vector3.Zero, 5f, petrol: false, new(0, 0, 6), new(6, 0, 6), new(6, 0, 0));
        var reached = new List<(int Index, Vector3 At)>();
        int last = 0;
        for (int i = 0; i < 400; i++)
        {
            f.Step();
            if (f.Follower.CurWaypoint != last)
            {
                // A change of index means the previous point was just counted: going from 0 to 1
                // records 0 with the position of that frame, which must lie within a metre of
                // point 0.
                reached.Add((last, f.Mover.Transform.Position));
                last = f.Follower.CurWaypoint;
            }
        }

        // Exactly three entries also rule out a wrap, which would add a fourth when the index left
        // 3.
        Assert.Equal([0, 1, 2], reached.Select(r => r.Index));
        Vector3[] points = [new(0, 0, 6), new(6, 0, 6), new(6, 0, 0)];
        foreach (var (index, at) in reached) Assert.True(Vector3.Distance(at, points[index]) < 1f, $"point {index} counted from {at}");
        // Without petrol the index stays one past the last point, equal to the number of points.
        Assert.Equal(3, f.Follower.CurWaypoint);
        Assert.Equal(Vector3.Zero, f.Follower.Velocity);
        var rest = f.Mover.Transform.Position;
        f.Step(30);
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        Assert.Equal(rest, f.Mover.Transform.Position);
    }

    [Fact]
    public void WithPetrolTheIndexWrapsKeepingTheLastVelocityForThatFrameThenHeadsBackToTheFirstPoint()
    {
        var f = new Fixture(typeof(Walking), Vector3.Zero, 4f, petrol: true, new(0, 0, 5), new(0, 0, 10));
        while (f.Follower.CurWaypoint < 2) f.Step();
        var arrival = f.Follower.Velocity;      // the frame that passed the last point kept the body's velocity
        Assert.Equal(4f, arrival.Z, 3);

        f.Step();                                // the wrap frame
        Assert.Equal(0, f.Follower.CurWaypoint);
        Assert.Equal(arrival, f.Follower.Velocity);
        // The target is still the last point here, because the wrap only resets the index; the
        // first point is aimed at one frame later.
        Assert.Equal(new Vector3(0, 0, 10), f.Follower.Target);

        f.Step();                                // back towards the first point
        Assert.Equal(new Vector3(0, 0, 5), f.Follower.Target);
        Assert.Equal(-4f, f.Follower.Velocity.Z, 3);
        Assert.True(Vector3.Dot(f.Mover.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void WithNoPointsAndPetrolItNeverMovesAndFacesTheSceneOrigin()
    {
        var f = new Fixture(typeof(AnimalMovement), new Vector3(8, 0, 6), 5f, petrol: true);
        // Turned away from the origin to begin with, so the final facing can only come from the
        // follower.
        f.Mover.Transform.Rotation = MathUtil.AngleAxis(30f, Vector3.UnitY);

        f.Step(50);

        Assert.Equal(new Vector3(8, 0, 6), f.Mover.Transform.Position);
        Assert.Equal(0, f.Follower.CurWaypoint);
        // From (8, 0, 6) the way to the origin is (-0.8, 0, -0.6).
        var towardsOrigin = Vector3.Normalize(-new Vector3(8, 0, 6));
        Assert.True(Vector3.Dot(f.Mover.Transform.Forward, towardsOrigin) > 0.9999f);
    }

    [Fact]
    public void AFollowerTooFastToComeWithinAMetreOvershootsAndTurnsBackForThePointItMissed()
    {
        // 150 m/s is 3 m a step: the point at 10.5 is passed at 1.5 m on either side and never counted
        var f = new Fixture(typeof(Flying), Vector3.Zero, 150f, petrol: true, new(0, 0, 10.5f), new(0, 0, 40));
        var zs = new List<float>();
        var heading = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            f.Step();
            zs.Add(f.Mover.Transform.Position.Z);
            heading.Add(MathF.Sign(f.Follower.Velocity.Z));
        }

        Assert.Equal(0, f.Follower.CurWaypoint);
        Assert.True(zs.Max() > 10.5f + 1f);
        Assert.Contains(-1f, heading);          // it came back
        // The first four frames are the approach from 0, with early positions well short of the
        // point. After that the mover swings about 10.5 and stays within one 3 m step of it, the
        // 0.01 being room for rounding.
        Assert.All(zs.Skip(4), z => Assert.InRange(z, 10.5f - 3.01f, 10.5f + 3.01f));
    }

    [Fact]
    public void ADisabledFollowerWaitsAndOnceEnabledSetsOffForItsCurrentPoint()
    {
        var f = new Fixture(typeof(Flying), Vector3.Zero, 5f, petrol: true, new(0, 0, 20), new(20, 0, 0));
        f.Follower.Enabled = false;
        // Point 1 lies along X and point 0 along Z, so the direction taken after enabling tells
        // which index was used.
        f.Follower.CurWaypoint = 1;
        f.Step(20);
        Assert.Equal(Vector3.Zero, f.Mover.Transform.Position);

        f.Follower.Enabled = true;
        f.Step(20);
        var p = f.Mover.Transform.Position;
        Assert.True(p.X > 1f && MathF.Abs(p.Z) < 1e-3f, $"went to {p}");
    }

    [Fact]
    public void AMissingBodyOrPointEndsTheFrameAtThatStepAndTheNextFramesTryAgain()
    {
        var f = new Fixture(typeof(Walking), Vector3.Zero, 5f, petrol: true, new(0, 0, 10), new(10, 0, 10));
        f.World.Log.Capture();
        var lost = f.Follower.WayPoints[0]!;
        // The slot keeps its reference to the destroyed transform; the follower has to stand still
        // on it without moving the index on.
        f.World.DestroyImmediate(lost.GameObject);
        f.Step(10);
        Assert.Equal(Vector3.Zero, f.Mover.Transform.Position);
        Assert.Equal(0, f.Follower.CurWaypoint);

        // a fresh point in the gap: the follower picks it up
        var again = f.World.CreateObject("P0 again");
        again.Transform.Position = new Vector3(0, 0, 10);
        f.Follower.WayPoints[0] = again.Transform;
        // Now the point is there and the body is gone, which separates the two steps: the target
        // is updated but nothing moves.
        f.World.DestroyImmediate(f.Body);
        f.Step(5);
        Assert.Equal(new Vector3(0, 0, 10), f.Follower.Target);   // the steps before the body still ran
        Assert.Equal(Vector3.Zero, f.Mover.Transform.Position);

        var rb = f.Mover.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // With a new body, 20 frames at 0.1 m give about 2 m, enough to pass the 1 m check without
        // any reset of the follower.
        f.Step(20);
        Assert.True(f.Mover.Transform.Position.Z > 1f);
        Assert.DoesNotContain(f.World.Log.Captured, e => e.Level == LogLevel.Error);
    }
}
