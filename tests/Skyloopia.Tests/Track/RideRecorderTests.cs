using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Track;

/// <summary>
/// The train's ride recorder against the textbook answers on simple routes, taken where the riders sit
/// (<see cref="RideRecorder.SeatHeight"/> above the rail): the pieces' drive and brakes hold the train at one speed
/// v, push it on with a known force or only brake it, so at a curve of radius r the seat, on a circle of r − h
/// inside the curve or r + h outside it, feels exactly cos θ ± v²(r ∓ h)/(g·r²) vertically, or v²/(g·r) sideways on
/// a flat turn, and along the track the train's own acceleration.
/// </summary>
public class RideRecorderTests
{
    private const float G = 9.81f;
    private const float H = RideRecorder.SeatHeight;
    private const float Lead = 14f; // the installer stands the lead car this far along the route
    private const float Mass = 500f;

    private static readonly Keelhaven.Track.Track.SpeedAndForce NoBrake = new() { targetSpeed = 1000f, maxForce = 0f };

    /// <summary>Installs the route with its real four-car train and holds every piece at <paramref name="speed"/>, unless told otherwise per piece.</summary>
    private static (World World, LayoutParts Parts, RideRecorder Recorder) Ride(Route route, float speed, float seconds,
        Action<Keelhaven.Track.Track, RoutePiece>? setPiece = null)
    {
        var world = new World(new MemorySettingsStore());
        var parts = RouteInstaller.Install(world, null, "Test", route);
        for (int i = 0; i < parts.Pieces.Length; i++)
        {
            var piece = parts.Pieces[i];
            piece.acceleration = new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = speed, maxForce = 1e6f };
            piece.brakes = new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = speed, maxForce = 1e6f };
            setPiece?.Invoke(piece, route.Pieces[i]);
        }
        foreach (var car in parts.Cars) car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * speed;
        var recorder = parts.Train.GetComponent<RideRecorder>()!;
        CartFixture.Run(world, seconds);
        return (world, parts, recorder);
    }

    /// <summary>Every piece pushes each car on with <paramref name="force"/> and brakes none.</summary>
    private static Action<Keelhaven.Track.Track, RoutePiece> Pushed(float force) => (piece, _) =>
    {
        piece.acceleration = new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = 100f, maxForce = force };
        piece.brakes = NoBrake;
    };

    private static RideSample LeadAt(RideRecorder r, float routeDistance) =>
        r.Samples.MinBy(s => MathF.Abs(s.Distance - (routeDistance - Lead)));

    private static RideSample RearAt(RideRecorder r, float routeDistance) =>
        r.Samples.MinBy(s => MathF.Abs(s.RearDistance - (routeDistance - Lead)));

    private static RouteBuilder Start() => new("Test", new Vector3(0, 30, 0), heading: 0f);

    private static RideStats Stats(RideRecorder r) => RideStats.From(r.Samples, RideEnd.Completed, GameTime.DefaultFixedDeltaTime);

    /// <summary>The radius of the route's curve at <paramref name="at"/> from the turn of its tangent over two metres.</summary>
    private static float RadiusAt(Route route, float at) =>
        2f / MathF.Acos(Math.Clamp(Vector3.Dot(route.PoseAt(at - 1f).Forward, route.PoseAt(at + 1f).Forward), -1f, 1f));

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
            Assert.Equal(12f, s.RearSpeed, 0.05f);
            // the rear car runs three car spacings behind the lead
            Assert.Equal(s.Distance - 3 * new LayoutOptions().CarSpacing, s.RearDistance, 0.1f);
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
    public void AtTheMiddleOfACurveTheSeatFeelsTheTextbookForce(string element, float radius, float speed)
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
        // the seat inside the curve swings on r − h, outside it on r + h, at the car's rate of turn v / r
        float inside = v * v * (radius - H) / (G * radius * radius);
        float outside = v * v * (radius + H) / (G * radius * radius);
        switch (element)
        {
            case "valley":
                Assert.Equal(1f + inside, at.LeadVertical, 0.03f * (1f + inside));
                break;
            case "loop top":
                Assert.Equal(inside - 1f, at.LeadVertical, 0.03f * (inside + 1f));
                break;
            case "crest":
                Assert.Equal(1f - outside, at.LeadVertical, 0.03f * (1f + outside));
                // below 0 g the riders float: that is airtime, and only then
                bool floats = 1f - outside < 0f;
                Assert.Equal(floats, r.Samples.Any(s => s.MinVertical < 0f));
                var stats = Stats(r);
                if (floats) Assert.InRange(stats.AirtimeFront, 0.2f, 3f);
                else Assert.Equal(0f, stats.Airtime);
                break;
            default:
                Assert.Equal(v * v / (G * radius), at.LeadLateral, 0.03f * v * v / (G * radius));
                Assert.Equal(1f, at.LeadVertical, 0.03f);
                break;
        }
        Assert.Equal(speed, v, 0.1f);
    }

    [Fact]
    public void WhenTheRearCarSetsThePeakItsPlaceAndSpeedAreReported()
    {
        // the train gains speed all the way, so the rear car meets the valley faster than the lead did
        const float radius = 20f;
        var b = Start().Straight(30).Arc(-40f, 30f).Straight(10f);
        float from = b.Here;
        b.Arc(80f, radius);
        float to = b.Here;
        var route = b.Straight(10f).Arc(-40f, 30f).Straight(60f).Build();
        var (_, _, r) = Ride(route, 10f, 6f, Pushed(1500f));

        var stats = Stats(r);
        Assert.Equal(RideStats.Back, stats.MaxVerticalSeat);
        float at = stats.MaxVerticalAt + Lead;
        Assert.InRange(at, from, to);
        Assert.Equal(RearAt(r, at).RearSpeed, stats.SpeedAtMaxVertical, 0.05f);
        Assert.True(stats.SpeedAtMaxVertical > LeadAt(r, at).Speed + 0.5f, "the rear car is the faster one there");
        // the textbook figure at the place and speed reported, at the seat
        float v = stats.SpeedAtMaxVertical;
        float expected = route.PoseAt(at).Up.Y + v * v * (radius - H) / (G * radius * radius);
        Assert.Equal(expected, stats.MaxVertical, 0.03f * expected);
    }

    [Fact]
    public void OverACrestThatOnlyTheFasterBackSeatFloatsTheFrontSeatHasNoAirtime()
    {
        // a short crest of 25 m: its top throws a seat up beyond 15.3 m/s. The train gains 5 m/s² all the way, so the
        // lead car crosses all of it below that and the rear car, 9.3 m behind, reaches its top above it
        const float radius = 25f;
        var b = Start().Straight(16).Arc(10f, 40f).Straight(4f);
        float from = b.Here;
        b.Arc(-20f, radius);
        float to = b.Here;
        var route = b.Straight(4f).Arc(10f, 40f).Straight(60f).Build();
        var (_, _, r) = Ride(route, 4.5f, 4f, Pushed(2500f));

        var stats = Stats(r);
        float top = (from + to) / 2f;
        var front = LeadAt(r, top);
        var back = RearAt(r, top);
        Assert.True(front.Speed < back.RearSpeed - 1f, $"speeds at the top {front.Speed:F2} and {back.RearSpeed:F2} m/s");
        Assert.Equal(0f, stats.AirtimeFront);
        Assert.True(stats.AirtimeBack > 0.1f, $"back seat airtime {stats.AirtimeBack} s");
        Assert.Equal(stats.AirtimeBack, stats.Airtime);
        Assert.Empty(stats.FrontAirtimeStretches);
        var (floatFrom, floatTo) = Assert.Single(stats.BackAirtimeStretches);
        Assert.InRange((floatFrom + floatTo) / 2f + Lead, from, to + 3f);
        // each seat at the top feels 1 − v²(r + h)/(g·r²) with its own car's speed
        foreach (var (g, v) in new[] { (front.LeadVertical, front.Speed), (back.RearVertical, back.RearSpeed) })
        {
            float k = v * v * (radius + H) / (G * radius * radius);
            Assert.Equal(1f - k, g, 0.03f * (1f + k));
        }
    }

    [Fact]
    public void ACleanLaunchReadsItsAccelerationWithoutRinging()
    {
        // 4500 N on each 500 kg car: 9 m/s², 0.92 g, from the first step to the end of the straight
        var (_, _, r) = Ride(Start().Straight(300).Build(), 5f, 3f, Pushed(4500f));
        float launch = 4500f / (Mass * G);
        foreach (var s in r.Samples.Where(s => s.Time is > 0.5f and < 2.5f))
        {
            Assert.Equal(launch, s.LeadLongitudinal, 0.02f);
            Assert.Equal(launch, s.RearLongitudinal, 0.02f);
            Assert.Equal(1f, s.LeadVertical, 0.02f);
        }
        var stats = Stats(r);
        Assert.InRange(stats.MaxForward, launch * 0.98f, launch * 1.03f);
    }

    [Fact]
    public void ABrakeOfKnownForceThrowsTheRidersForwardByItsDeceleration()
    {
        const float force = 2000f; // per car: every car has its own brake on the piece it rides
        var (_, _, r) = Ride(Start().Straight(200).Build(), 16f, 6f, (piece, _) =>
        {
            piece.acceleration = new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = 0f, maxForce = 0f };
            piece.brakes = new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = 0f, maxForce = force };
        });
        var braking = r.Samples.Where(s => s.Time is > 0.8f and < 3f).ToList();
        Assert.NotEmpty(braking);
        foreach (var s in braking)
        {
            Assert.Equal(-force / (Mass * G), s.LeadLongitudinal, 0.015f);
            Assert.Equal(-force / (Mass * G), s.RearLongitudinal, 0.015f);
            Assert.Equal(1f, s.LeadVertical, 0.02f);
        }
        var stats = Stats(r);
        // a brake that bites all at once is read as it is, not rung past it
        Assert.InRange(stats.MaxBackward, -1.03f * force / (Mass * G), -0.98f * force / (Mass * G));
        // from 16 m/s at 4 m/s²: 32 m
        Assert.Equal(32f, stats.Length, 1.5f);
    }

    [Fact]
    public void ACoupledTrainOnOneBrakeSlowsAsOneAndNoSeatFeelsTheCouplings()
    {
        // only the pieces from 50 m on brake, so each car in turn is braked by its own piece and tugs the others
        const float force = 2000f;
        var route = Start().Straight(200).Build();
        float brake = route.Pieces.First(p => p.StartDistance >= 50f).StartDistance;
        var (_, _, r) = Ride(route, 12f, 6f, (piece, p) =>
        {
            piece.acceleration = new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = 0f, maxForce = 0f };
            piece.brakes = p.StartDistance >= brake ? new Keelhaven.Track.Track.SpeedAndForce { targetSpeed = 0f, maxForce = force } : NoBrake;
        });
        float full = -force / (Mass * G);
        // all four cars on the brake (and the filter caught up): the train slows at the brake's deceleration, both seats alike
        var allOn = r.Samples.Where(s => s.RearDistance + Lead > brake + 2f && s.Speed > 1f).ToList();
        Assert.NotEmpty(allOn);
        foreach (var s in allOn)
        {
            Assert.Equal(full, s.LeadLongitudinal, 0.03f * -full);
            Assert.Equal(full, s.RearLongitudinal, 0.03f * -full);
        }
        // and before that the train's deceleration only grows car by car: no seat ever feels a coupling's snatch
        Assert.All(r.Samples, s => Assert.InRange(MathF.Min(s.LeadLongitudinal, s.RearLongitudinal), 1.03f * full, 0.02f));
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
