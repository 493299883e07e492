using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Rendering;
using Skyloopia.Harness;
using Skyloopia.Scenes.Environments;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Bench;

/// <summary>
/// `park-coaster [--minutes M] [--level N --rides R] [--window DIR]`: what the park's little coaster costs and
/// how it runs. Headless it times the coaster alone (physics step median with nothing else in the world, and its
/// cycle time), then rides level N (a park level) R times each with the coaster running and with it switched
/// off at the start, in turn, and gives both physics step medians. With --window DIR it rides level N in the
/// window and saves pictures of the coaster at its station, on its lift and on its circuit: from the ride's own
/// view when the car is in sight, and from a camera beside it.
/// </summary>
public sealed class ParkCoasterCommand : IBenchCommand
{
    public string Name => "park-coaster";

    public string Usage => "usage: park-coaster [--minutes M] [--level N --rides R] [--window DIR]";

    public int Run(string[] args)
    {
        float minutes = 10f;
        int level = 2, rides = 5;
        string? window = null;
        var a = new BenchArgs(args);
        while (a.Next())
        {
            switch (a.Flag)
            {
                case "--minutes": minutes = a.Number(0.01f, 24 * 60f); break;
                case "--level": level = a.Whole(1, 25); break;
                case "--rides": rides = a.Whole(1); break;
                case "--window": window = a.Folder(); break;
                default: throw a.Unknown();
            }
        }
        return window is null ? Headless(minutes, level, rides) : Windowed(window, level);
    }

    private static int Headless(float minutes, int level, int rides)
    {
        // the coaster on its own
        var world = new World();
        var timing = PhysicsTiming.Attach(world);
        ParkCoaster.Parts parts = null!;
        world.Build(() => parts = ParkCoaster.Build(world, world.CreateObject("Park").Transform, Vector3.Zero, 0f, EnvMeshes.Scenery()));
        var arrivals = new List<float>();
        parts.Station.onCartArrived += _ => arrivals.Add(world.Time.FixedTime);
        for (int i = 0; i < (int)(minutes * 60f * 50f); i++) world.Step(0.02f);
        var laps = arrivals.Zip(arrivals.Skip(1), (a, b) => b - a).Order().ToList();
        double alone = timing.MedianMicros();

        // in a ride: with it and without it, turn about
        var with = new List<double>();
        var without = new List<double>();
        for (int k = 0; k < 2; k++) Ride(level, true);
        for (int k = 0; k < rides; k++)
        {
            with.Add(Ride(level, true));
            without.Add(Ride(level, false));
        }
        with.Sort();
        without.Sort();
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            minutes,
            cycles = laps.Count,
            cycleMedianSeconds = laps.Count > 0 ? Math.Round(laps[laps.Count / 2], 2) : 0,
            cycleMinSeconds = laps.Count > 0 ? Math.Round(laps[0], 2) : 0,
            cycleMaxSeconds = laps.Count > 0 ? Math.Round(laps[^1], 2) : 0,
            aloneStepMedianMicros = Math.Round(alone, 1),
            level,
            rideStepMedianMicrosWith = with.Select(v => Math.Round(v, 1)),
            rideStepMedianMicrosWithout = without.Select(v => Math.Round(v, 1)),
            medianWith = Math.Round(with[with.Count / 2], 1),
            medianWithout = Math.Round(without[without.Count / 2], 1),
        }));
        return 0;
    }

    /// <summary>One headless ride at slider speed 12; the physics step median, with or without the coaster.</summary>
    private static double Ride(int level, bool coaster)
    {
        var runner = new RideRunner
        {
            OnFrame = (w, p) =>
            {
                if (!coaster && p.Frames == 1) w.Find(ParkCoaster.Name)?.SetActive(false);
            },
        };
        return runner.Run(level, 1, 12f).PhysicsStepMedianMicros;
    }

    private static int Windowed(string dir, int level)
    {
        if (!DesktopHost.DisplayAvailable)
        {
            Console.Error.WriteLine("park-coaster --window: no display (run under xvfb-run)");
            return 3;
        }
        Directory.CreateDirectory(dir);
        DesktopHost? host = null;
        var taken = new List<string>();
        var done = new HashSet<string>();
        Camera? side = null;
        var runner = new RideRunner
        {
            CreateWorld = () => RideCommand.WindowWorld(out host),
            StepFrame = w => host!.Frame(RideRunner.FrameSeconds),
            OnFrame = (w, p) =>
            {
                if (w.Find(ParkCoaster.Name) is not { } coaster) return;
                var car = coaster.GetComponentsInChildren<TrackCart>().First(t => t.Name == ParkCoaster.CarName);
                var station = coaster.GetComponentInChildren<Station>()!;
                var lift = coaster.GetComponentInChildren<LiftControl>()!;
                string? phase = null;
                if (car.CurrentTrack == station.track && station.currentCart is not null && car.cartRB?.Velocity.Length() < 0.05f) phase = "station";
                else if (car.CurrentTrack == lift.liftedTrack && lift.liftedTrack!.TrackAbsoluteStart.position.Y > coaster.Transform.Position.Y + ParkCoaster.StationHeight + ParkCoaster.LiftHeight * 0.5f) phase = "lift";
                else if (car.CurrentTrack != station.track && car.CurrentTrack != lift.feedInTrack && car.CurrentTrack != lift.liftedTrack
                         && car.cartRB?.Velocity.Length() > 6f) phase = "circuit";
                if (phase is null) return;

                // the ride's own view, when the car is well in it
                var view = Camera.AllActive(w).LastOrDefault(cam => cam != side);
                if (view is not null)
                {
                    var s = view.WorldToScreenPoint(car.Transform.Position, new Vector2(1280, 720));
                    float far = Vector3.Distance(view.Transform.Position, car.Transform.Position);
                    if (s.Z > 0f && s.X is > 100 and < 1180 && s.Y is > 80 and < 640 && far < 160f) Take(host!, $"ride-view-{phase}");
                }
                // and from beside it, now and then
                if (p.Frames % 20 != 0 || done.Contains($"beside-{phase}")) return;
                side ??= Spectator(w);
                var target = phase switch
                {
                    "station" => station.track!.Centeroid,
                    "lift" => lift.liftedTrack!.Centeroid,
                    _ => car.Transform.Position,
                };
                var frame = coaster.Transform;
                var eye = phase == "circuit"
                    ? car.Transform.Position + frame.TransformDirection(new Vector3(-10f, 4f, -8f))
                    : frame.TransformPoint(new Vector3(-16f, 5.5f, phase == "lift" ? 6f : -6f));
                side.Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(target - eye, Vector3.UnitY));
                side.Enabled = true;
                Take(host!, $"beside-{phase}");
                side.Enabled = false;
            },
        };
        var result = runner.Run(level, 1, 12f);
        host!.Dispose();
        Console.WriteLine(JsonSerializer.Serialize(new { ride = result, shots = taken }));
        return 0;

        void Take(DesktopHost h, string name)
        {
            if (!done.Add(name)) return;
            if (h.Screenshot(Path.Combine(dir, name + ".png"))) taken.Add(name);
        }
    }

    /// <summary>A camera over every other one, switched on only for the pictures from beside the coaster.</summary>
    private static Camera Spectator(World world)
    {
        var go = world.CreateObject("ParkCoasterSpectator");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Depth = 100f;
        cam.Enabled = false;
        return cam;
    }
}
