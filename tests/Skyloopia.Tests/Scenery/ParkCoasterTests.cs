using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Environments;
using Skyloopia.Tests.Track;
using Xunit.Abstractions;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Tests.Scenery;

public class ParkCoasterTests(EnvironmentFixture f, ITestOutputHelper output) : IClassFixture<EnvironmentFixture>
{
    private static readonly string[] LiftCycle =
    [
        "Travelling to ", "Tracks aligned", "Waiting for cart", "Cart arrived, waiting for centering", "Cart in place",
        "Travelling to ", "Tracks aligned", "Waiting for cart to leave", "Cart is gone",
    ];

    [Fact]
    public void TenMinutesOfTheParkCoasterGoRoundStationLiftAndCircuitWithoutEverLeavingTheTrack()
    {
        var world = new World();
        world.Log.Capture();
        ParkCoaster.Parts parts = null!;
        // turned and moved off the origin, as it stands in the park
        world.Build(() => parts = ParkCoaster.Build(world, world.CreateObject("Park").Transform, new Vector3(40f, 0f, -25f), 35f, EnvMeshes.Scenery()));
        var (car, station, lift) = (parts.Car, parts.Station, parts.Lift);
        var liftedTrack = lift.liftedTrack!;
        var feedIn = lift.feedInTrack!;
        var arrivals = new List<float>();
        station.onCartArrived += _ => arrivals.Add(world.Time.FixedTime);

        // where the car is, as a string of places: S(tation), F(eed-in), L(ifted piece), C(ircuit)
        var places = new List<char>();
        float worst = 0f;
        var polylines = parts.Circuit.Where(t => t != liftedTrack).ToDictionary(t => t, t => new CurvePolyline(t, 60));
        const float step = 1f / 50f;
        for (int i = 0; i < (int)(600f / step); i++)
        {
            world.Step(step);
            var piece = car.CurrentTrack;
            Assert.True(piece is not null, $"off the track at {world.Time.FixedTime:0.0} s");
            char place = piece == station.track ? 'S' : piece == feedIn ? 'F' : piece == liftedTrack ? 'L' : 'C';
            if (places.Count == 0 || places[^1] != place) places.Add(place);
            if (i % 10 == 0 && polylines.TryGetValue(piece!, out var line))
                worst = MathF.Max(worst, line.DistanceTo(car.Transform.Position));
        }

        var laps = arrivals.Zip(arrivals.Skip(1), (a, b) => b - a).ToList();
        output.WriteLine($"{arrivals.Count} arrivals; cycle {laps.Min():0.00}–{laps.Max():0.00} s; worst {worst * 1000f:0.0} mm off the rails");
        Assert.True(arrivals.Count >= 15, $"only {arrivals.Count} arrivals in ten minutes");
        // it keeps the same pace to the end: no slowing, stalling or running away
        Assert.True(laps.Max() - laps.Min() < 2f, $"cycles between {laps.Min()} and {laps.Max()} s");
        Assert.True(worst < 0.05f, $"{worst} m off the rails");

        // station → feed-in → lift → circuit → station, every time
        var order = new string(places.ToArray());
        Assert.StartsWith("SFLC", order);
        Assert.Equal(string.Concat(Enumerable.Repeat("SFLC", order.Length / 4)) + "SFLC"[..(order.Length % 4)], order);

        // and the lift's log is its cycle over and over
        var lines = world.Log.Captured.Where(e => e.Context is LiftControl).Select(e => e.Message).ToList();
        Assert.True(lines.Count >= LiftCycle.Length * 15);
        for (int k = 0; k < lines.Count; k++)
            Assert.StartsWith(LiftCycle[k % LiftCycle.Length], lines[k]);
        Assert.DoesNotContain(world.Log.Captured, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void InTheRidesParkTheCoasterKeepsClearOfEveryLayoutShownThere()
    {
        // the park as the ride scene lays it out, round the layouts the level table shows it with
        var world = new World(new MemorySettingsStore());
        var routes = new[] { LayoutL1.Build(), LayoutL2.Build(), LayoutL3.Build(), LayoutL8.Build() };
        GameObject park = null!;
        world.Build(() => park = ParkEnvironment.Build(world, null, routes));
        var coaster = park.Transform.FindDeep(ParkCoaster.Name)!.GameObject;
        var points = EnvironmentFixture.WorldVertices(coaster, _ => true).ToList();
        Assert.NotEmpty(points);
        var faults = new List<string>();
        foreach (var route in routes)
        for (float d = 0f; d <= route.Length; d += 1f)
        {
            var p = route.PoseAt(d).Position;
            // within 3 m of the centre line, from 1 m under the rails to 4 m over them: where the train is
            if (points.Any(v => new Vector2(v.X - p.X, v.Z - p.Z).Length() < 3f && v.Y > p.Y - 1f && v.Y < p.Y + 4f))
                faults.Add($"{route.Name} at {d:0} m");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults.Take(5)));
    }

    [Fact]
    public void TheParkHasTheCoasterAndNothingOfItIsSeenByTheRide()
    {
        var park = f.Roots[ParkEnvironment.Name];
        var coaster = park.Transform.FindDeep(ParkCoaster.Name);
        Assert.NotNull(coaster);
        var cars = coaster!.GameObject.GetComponentsInChildren<TrackCart>();
        Assert.Equal(2, cars.Count); // the car and the lift's cage
        // no collider at all: it can neither touch the ride's train nor set off its triggers
        Assert.DoesNotContain(coaster.GameObject.GetComponentsInChildren<Collider>(), c => c.Enabled);
        Assert.All(EnvironmentFixture.All(coaster), t => Assert.Equal("Untagged", t.GameObject.Tag));
        Assert.Null(f.World.Find("Cart"));
        Assert.NotNull(coaster.GameObject.GetComponentInChildren<Station>());
        Assert.NotNull(coaster.GameObject.GetComponentInChildren<LiftControl>());
    }
}
