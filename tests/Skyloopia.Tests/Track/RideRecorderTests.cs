using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Track;

/// <summary>
/// The train's ride recorder against the textbook answers on simple routes: the pieces' drive and brakes hold
/// the train at one speed v (or, for the brake, only brake it), so at a curve of radius r the rider feels
/// exactly 1 ± v²/(g·r) vertically or v²/(g·r) sideways.
/// </summary>
public class RideRecorderTests
{
    private const float G = 9.81f;
    private const float Lead = 14f; // the installer stands the lead car this far along the route

    /// <summary>Installs the route with its real four-car train and holds every piece at <paramref name="speed"/>.</summary>
    private static (World World, LayoutParts Parts, RideRecorder Recorder) Ride(Route route, float speed, float seconds,
        Action<Keelhaven.Track.Track>? setPiece = null)
    {
        var world = new World(new MemorySettingsStore());
        var parts = RouteInstaller.Install(world, null, "Test", route);
        foreach (var piece in parts.Pieces)
        {
            piece.acceleration = new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = speed, maxForce = 1e6f };
            piece.brakes = new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = speed, maxForce = 1e6f };
            setPiece?.Invoke(piece);
        }
        foreach (var car in parts.Cars) car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * speed;
        var recorder = parts.Train.GetComponent<RideRecorder>()!;
        CartFixture.Run(world, seconds);
        return (world, parts, recorder);
    }

    private static RideSample LeadAt(RideRecorder r, float routeDistance) =>
        r.Samples.MinBy(s => MathF.Abs(s.Distance - (routeDistance - Lead)));

    private static RouteBuilder Start() => new("Test", new Vector3(0, 30, 0), heading: 0f);

    [Fact]
    public void OnALevelStraightAtOneSpeedTheRidersFeelOneGDown()
    {
        var (_, _, r) = Ride(Start().Straight(200).Build(), 12f, 8f);
        var middle = r.Samples.Where(s => s.Distance is > 10f and < 80f).ToList();
        Assert.NotEmpty(middle);
        foreach (var s in middle)
        {
            Assert.Equal(1f, s.LeadVertical, 0.02f);
            Assert.Equal(1f, s.RearVertical, 0.02f);
            Assert.Equal(0f, s.MaxLateral, 0.02f);
            Assert.Equal(0f, s.LeadLongitudinal, 0.02f);
            Assert.Equal(12f, s.Speed, 0.05f);
        }
        // the distance ridden is the speed over the time
        Assert.Equal(12f * 8f, r.Samples[^1].Distance, 1.5f);
    }

    public static TheoryData<string, float, float> Curves => new()
    {
        // element, radius, speed
        { "valley", 20f, 14f },
        { "loop top", 8f, 14f },
        { "crest", 25f, 12f },
        { "crest", 25f, 18f },
        { "flat turn", 25f, 12f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void AtTheMiddleOfACurveTheForceIsTheTextbookOne(string element, float radius, float speed)
    {
        var b = Start().Straight(40);
        float from, to;
        switch (element)
        {
            case "valley":
                b.Arc(-40f, 30f).Straight(10f);
                from = b.Here;
                b.Arc(80f, radius);
                to = b.Here;
                b.Straight(10f).Arc(-40f, 30f);
                break;
            case "loop top":
                from = b.Here;
                b.Arc(360f, radius);
                to = b.Here;
                break;
            case "crest":
                b.Arc(40f, 30f).Straight(10f);
                from = b.Here;
                b.Arc(-80f, radius);
                to = b.Here;
                b.Straight(10f).Arc(40f, 30f);
                break;
            default:
                from = b.Here;
                b.Turn(90f, radius);
                to = b.Here;
                break;
        }
        var route = b.Straight(60f).Build();
        var (_, _, r) = Ride(route, speed, (route.Length - Lead - 30f) / speed);

        var at = LeadAt(r, (from + to) / 2f);
        float v = at.Speed;
        float k = v * v / (G * radius);
        switch (element)
        {
            case "valley":
                Assert.Equal(1f + k, at.LeadVertical, 0.04f * (1f + k));
                break;
            case "loop top":
                Assert.Equal(k - 1f, at.LeadVertical, 0.04f * (k + 1f));
                break;
            case "crest":
                Assert.Equal(1f - k, at.LeadVertical, 0.04f * (1f + k));
                // below 0 g the riders float: that is airtime, and only then
                bool floats = 1f - k < 0f;
                Assert.Equal(floats, r.Samples.Any(s => s.MinVertical < 0f));
                var stats = RideStats.From(r.Samples, RideEnd.Completed, GameTime.DefaultFixedDeltaTime);
                if (floats) Assert.InRange(stats.Airtime, 0.2f, 3f);
                else Assert.Equal(0f, stats.Airtime);
                break;
            default:
                Assert.Equal(k, at.LeadLateral, 0.04f * k);
                Assert.Equal(1f, at.LeadVertical, 0.04f);
                break;
        }
        Assert.Equal(speed, v, 0.1f);
    }

    [Fact]
    public void ABrakeOfKnownForceThrowsTheRidersForwardByItsDeceleration()
    {
        const float force = 2000f, mass = 500f; // per car: every car has its own brake on the piece it rides
        var (_, _, r) = Ride(Start().Straight(200).Build(), 16f, 6f, piece =>
        {
            piece.acceleration = new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = 0f, maxForce = 0f };
            piece.brakes = new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = 0f, maxForce = force };
        });
        var braking = r.Samples.Where(s => s.Time is > 0.8f and < 3f).ToList();
        Assert.NotEmpty(braking);
        foreach (var s in braking)
        {
            Assert.Equal(-force / (mass * G), s.LeadLongitudinal, 0.015f);
            Assert.Equal(-force / (mass * G), s.RearLongitudinal, 0.015f);
            Assert.Equal(1f, s.LeadVertical, 0.02f);
        }
        var stats = RideStats.From(r.Samples, RideEnd.Completed, GameTime.DefaultFixedDeltaTime);
        // a brake that bites all at once rings the filter by its overshoot, some 11 %
        Assert.InRange(stats.MaxBackward, -1.13f * force / (mass * G), -force / (mass * G) + 0.01f);
        // from 16 m/s at 4 m/s²: 32 m
        Assert.Equal(32f, stats.Length, 1.5f);
    }

    [Fact]
    public void ADerailmentEndsTheRecordingWhereItHappened()
    {
        var (world, parts, r) = Ride(Start().Straight(200).Build(), 12f, 2f);
        foreach (var car in parts.Cars) car.GetComponent<TrackCart>()!.Enabled = false;
        int before = r.Samples.Count;
        float where = r.Samples[^1].Distance;
        CartFixture.Run(world, 2f);
        Assert.Equal(RideEnd.Derailed, r.End);
        Assert.NotNull(r.Stats);
        Assert.Equal("derailed", r.Stats.Outcome);
        // only what the filter's delay line held comes after; none of the flight
        Assert.InRange(r.Samples.Count - before, 0, 6);
        Assert.Equal(where, r.Stats.EndDistance, 1.5f);
        Assert.Null(r.Bests); // no ride rules on this train: not a level ride
    }
}
