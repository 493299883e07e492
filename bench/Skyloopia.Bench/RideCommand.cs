using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Harness;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Play;
using Skyloopia.Workshop;

namespace Skyloopia.Bench;

/// <summary>
/// `ride --level N --mode M --speed S [--free] [--bare] [--reference] [--window DIR] [--data DIR]`: one ride of the real ride
/// scene, the slider moved as a player would and held at S (or, with --reference, driven as the par times are); prints one JSON line with the outcome, the load time, the physics
/// step figure, the analytics events the ride sent ("events", in order, each with its parameters) and the ride
/// recorder's figures with the bests after the ride ("stats"). --bare adds the same ride's solver world stepped on
/// its own (<see cref="BareStepTiming"/>).
/// With --window the ride runs in the game window (1280×720, or --size WxH), the frame times are measured, and pictures of
/// the start, the ride, a sharp turn, the end and every panel are saved to DIR. At a broken route's prompt
/// --switch join (the default) presses the change-track button 1 s after it shows, nojoin goes on without
/// joining, none presses nothing and the train waits. With --data DIR the measured ride plays on a real store in
/// DIR (settings.json there, and its events in analytics.jsonl) instead of one in memory. --samples writes the
/// ride recorder's trace, one physics step a line. `ride --design FILE [--speed S] [--mode M] [--window DIR]` rides a workshop design
/// file instead (the workshop's preview gives the same figures; in the window, a picture every minute of the ride too). A bad argument or design file gets one line and exit code 2.
/// </summary>
public sealed class RideCommand : IBenchCommand
{
    public string Name => "ride";

    public string Usage => $"usage: ride (--level 1..{LevelCatalogue.Count} | --design FILE) --mode 1|2 --speed 0..{SpeedReadout.SliderMax} [--free] [--bare] [--reference] [--window DIR] [--data DIR] [--switch join|nojoin|none] [--samples FILE.csv] [--size WxH]";

    public int Run(string[] args)
    {
        int level = 1, mode = 2;
        float speed = 12f;
        bool free = false, bare = false, reference = false;
        string? window = null, data = null, samples = null, designFile = null;
        int width = 1280, height = 720;
        var choice = BrokenRouteChoice.Join;
        var a = new BenchArgs(args);
        while (a.Next())
        {
            switch (a.Flag)
            {
                case "--level": level = a.Whole(1, LevelCatalogue.Count); break;
                case "--mode": mode = a.Whole(1, 2); break;
                case "--speed": speed = a.Number(SpeedReadout.SliderMin, SpeedReadout.SliderMax); break;
                case "--free": free = true; break;
                case "--reference": reference = true; break;
                case "--design": designFile = a.Text(); break;
                case "--bare": bare = true; break;
                case "--window": window = a.Folder(); break;
                case "--data": data = a.Folder(); break;
                case "--samples": samples = a.NewFile(); break;
                case "--size": (width, height) = Size(a.Flag, a.Text()); break;
                case "--switch": choice = BrokenRouteRider.Parse(a.OneOf("join", "nojoin", "none")); break;
                default: throw a.Unknown();
            }
        }
        if (designFile is not null) return Design(designFile, mode, speed, window, width, height);
        if (window is not null) return Windowed(window, level, mode, speed, free, width, height, reference);

        // rides first, so that the measured one runs fully optimised code: the runtime promotes hot code on a
        // wall-clock timer, and a headless ride is over before it gets round to it
        for (int i = 0; i < 2; i++) new RideRunner { Switch = choice, Reference = reference }.Run(level, mode, speed, free);
        // a ride of its own says where the frames' time goes, so the measured one carries no profiling timestamps
        var split = new RideRunner { Switch = choice, Profile = true, Reference = reference }.Run(level, mode, speed, free).Split;
        if (data is not null) return OnDisk(data, level, mode, speed, free, choice, reference);
        RideRecorder? recorder = null;
        var result = new RideRunner { Switch = choice, Reference = reference, OnFrame = (w, _) => recorder ??= RideRecorder.OfShownTrain(w) }.Run(level, mode, speed, free) with { Split = split };
        if (bare)
        {
            // a ride of its own carries the bare probes, so that they cannot touch the measured one
            var probes = new BareStepTiming();
            var probed = new RideRunner { Switch = choice, Reference = reference, OnFrame = probes.AfterFrame }.Run(level, mode, speed, free);
            double bareMicros = probes.MedianMicros();
            // the ratio comes from that one ride, whose whole steps and bare steps take turns: a busy machine slows both alike
            result = result with
            {
                BareStepMedianMicros = (float)Math.Round(bareMicros, 1),
                BareRatio = bareMicros > 0 ? Math.Round(probed.PhysicsStepMedianMicros / bareMicros, 2) : null,
            };
        }
        Console.WriteLine(result.ToJson());
        if (samples is not null && recorder is not null) RideSamplesCsv.Write(samples, recorder.Samples);
        return 0;
    }

    /// <summary>A workshop design file ridden as the workshop's RIDE rides it, after two warm-up rides.</summary>
    private static int Design(string file, int mode, float speed, string? window, int width, int height)
    {
        CoasterDesign design;
        try { design = DesignJson.ReadFile(file); }
        catch (DesignFormatException ex)
        {
            Console.Error.WriteLine($"ride: {file}: {ex.Message}");
            return 2;
        }
        // what the workshop's checker says goes to stderr, one line each; the ride is ridden all the same
        foreach (var issue in DesignChecker.Check(design, Scenes.Workshop.DesignRoutes.Lay(design).Shape, speed, mode))
            Console.Error.WriteLine($"ride: {file}: {issue.Reason}");
        if (window is not null) return Windowed(window, 0, mode, speed, false, width, height, reference: false, design);
        for (int i = 0; i < 2; i++) new RideRunner().RunDesign(design, mode, speed);
        Console.WriteLine(new RideRunner().RunDesign(design, mode, speed).ToJson());
        return 0;
    }

    /// <summary>The measured ride on a real store in <paramref name="dir"/>, so sessions of rides can be checked on the disk.</summary>
    private static int OnDisk(string dir, int level, int mode, float speed, bool free, BrokenRouteChoice choice, bool reference)
    {
        using var claim = Skyloopia.Engine.Platform.DataFolderLock.TryAcquire(dir, out var failure);
        if (claim is null)
        {
            Console.Error.WriteLine(failure is null ? $"ride: another copy of the game holds '{dir}'" : $"ride: --data '{dir}' cannot be used: {failure}");
            return 2;
        }
        FileSettingsStore? store = null;
        LocalEventLog? events = null;
        var result = new RideRunner
        {
            Switch = choice,
            Reference = reference,
            CreateWorld = () =>
            {
                var world = new World();
                world.Log.SinkLevel = LogLevel.Warning;
                world.Log.AddSink(Log.ConsoleSink);
                world.Settings = store = new FileSettingsStore(Path.Combine(dir, FileSettingsStore.DefaultFileName), world.Log, SavedKeyRules.Instance);
                // and the event log beside it, for the funnel command
                Skyloopia.Engine.Platform.AnalyticsServices.Set(world, events = new LocalEventLog(dir, world.Log));
                return world;
            },
        }.Run(level, mode, speed, free);
        store?.Flush();
        events?.Dispose();
        Console.WriteLine(result.ToJson());
        // the ride's figures stand, but a session on a store that did not take them is no session
        if (store is null || store.SaveFailing || store.HasUnsavedChanges)
        {
            Console.Error.WriteLine($"ride: the ride's progress could not be saved in '{dir}'");
            return 1;
        }
        return 0;
    }

    private static (int Width, int Height) Size(string flag, string text)
    {
        var wh = text.Split('x');
        return wh.Length == 2 && int.TryParse(wh[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(wh[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) && w is >= 320 and <= 7680 && h is >= 240 and <= 4320
            ? (w, h)
            : throw new BadArgumentException($"{flag} takes a window size such as 1920x1080, not '{text}'");
    }

    private static int Windowed(string dir, int level, int mode, float speed, bool free, int width, int height, bool reference, CoasterDesign? design = null)
    {
        if (!DesktopHost.DisplayAvailable)
        {
            Console.Error.WriteLine("ride --window: no display (run under xvfb-run)");
            return 3;
        }
        Directory.CreateDirectory(dir);
        DesktopHost? host = null;
        var frameMs = new List<double>();
        var triangles = new List<int>();
        var sceneMs = new List<double>();
        var overlayMs = new List<double>();
        var drawCalls = new List<int>();
        // a design's ride may be long: a picture every minute of it too
        var shots = new Shots(dir) { Every = design is null ? 0f : 60f };
        var runner = new RideRunner
        {
            Reference = reference,
            CreateWorld = () => WindowWorld(out host, width, height),
            StepFrame = w =>
            {
                long t0 = Stopwatch.GetTimestamp();
                host!.Frame(RideRunner.FrameSeconds);
                frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                var last = host.Renderer.LastFrame;
                triangles.Add(last.TrianglesDrawn);
                sceneMs.Add(last.SceneMs);
                overlayMs.Add(last.OverlayMs);
                drawCalls.Add(last.DrawCalls);
            },
            OnFrame = (w, p) => shots.During(host!, w, p),
        };
        var result = design is null ? runner.Run(level, mode, speed, free) : runner.RunDesign(design, mode, speed);
        shots.Panels(host!);
        host!.Dispose();

        frameMs.Sort();
        triangles.Sort();
        sceneMs.Sort();
        overlayMs.Sort();
        drawCalls.Sort();
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            ride = result,
            frames = frameMs.Count,
            frameMedianMs = Math.Round(frameMs[frameMs.Count / 2], 2),
            frameP95Ms = Math.Round(frameMs[(int)(frameMs.Count * 0.95)], 2),
            trianglesMedian = triangles[triangles.Count / 2],
            trianglesMax = triangles[^1],
            sceneMedianMs = Math.Round(sceneMs[sceneMs.Count / 2], 2),
            overlayMedianMs = Math.Round(overlayMs[overlayMs.Count / 2], 2),
            drawCallsMedian = drawCalls[drawCalls.Count / 2],
            shots = shots.Taken,
            panelOverlayMedianMs = shots.PanelOverlayMs,
        }));
        return 0;
    }

    /// <summary>A ride world in a 1280×720 window with no frame cap, logging warnings and errors to the console.</summary>
    internal static World WindowWorld(out DesktopHost host, int width = 1280, int height = 720)
    {
        var world = new World(new MemorySettingsStore());
        world.Log.SinkLevel = LogLevel.Warning;
        world.Log.AddSink(Log.ConsoleSink);
        host = new DesktopHost(new DesktopOptions { Width = width, Height = height, TargetFps = 0, VSync = false }, world);
        UiPainter.Install(host);
        return world;
    }

    /// <summary>Pictures at the moments worth looking at, each taken once.</summary>
    private sealed class Shots(string dir)
    {
        private readonly HashSet<string> _done = [];
        public List<string> Taken { get; } = [];
        public Dictionary<string, double> PanelOverlayMs { get; } = [];
        private float _rideStart = -1f;
        private float _frontAt = -1f, _seatAt = -1f;
        private readonly List<GameObject> _turnsPassed = [];

        /// <summary>Seconds of ride between pictures beside the fixed ones; 0: none.</summary>
        public float Every { get; init; }

        public void During(DesktopHost host, World w, RideProgress p)
        {
            var ui = PlayUI.ins;
            var rules = GamePlay.ins;
            if (p.Frames == 1) Take(host, "01-start");
            if (ui?.SpeedSlider is { } s && s.Value > 0f && _rideStart < 0f) _rideStart = w.Time.Time;
            float t = _rideStart < 0f ? 0f : w.Time.Time - _rideStart;
            if (t > 2.5f) Take(host, "02-leaving-station");
            if (t > 12f) Take(host, "03-lift-hill");
            if (rules is { j: 1 } && _frontAt < 0f) _frontAt = t;
            if (_frontAt >= 0f && t > _frontAt + 2f) Take(host, "04-front-view");
            if (t > 24f) Take(host, "05-drop");
            if (Every > 0f && t >= Every) Take(host, $"20-ride-{(int)(t / Every) * Every:000}s");
            // the view blends over for a second or so
            if (rules is { j: 2 } && _seatAt < 0f) _seatAt = t;
            if (_seatAt >= 0f && t > _seatAt + 2f) Take(host, "06-seat-view");
            if (ui?.TutorialPanel?.ActiveInHierarchy == true) Take(host, "07-tutorial-panel");
            if (rules?.AnimatedHand?.ActiveInHierarchy == true && t > 5f) Take(host, "08-hand-down");
            var lead = w.Find(SceneNames.Cart);
            foreach (var turn in w.FindAllWithTag(SceneNames.Turn))
            {
                if (lead is null || _turnsPassed.Contains(turn) || System.Numerics.Vector3.Distance(lead.Transform.Position, turn.Transform.Position) > 4f) continue;
                _turnsPassed.Add(turn);
                Take(host, $"{8 + _turnsPassed.Count:00}-sharp-turn-{_turnsPassed.Count}");
            }
            if (rules?.EndPointCam?.ActiveInHierarchy == true) Take(host, "14-end-camera");
            if (rules?.LevelCompletePanel?.ActiveInHierarchy == true) Take(host, "15-complete-panel");
            if (ui?.LevelFailPanel?.ActiveInHierarchy == true) Take(host, "15-failed-panel");
            if (w.Find("AlphabetPanel") is not null) Take(host, "13-letter-panel");
        }

        /// <summary>Each of the other panels on its own over the last view, for looking at.</summary>
        public void Panels(DesktopHost host)
        {
            var hud = host.World.Find("Canvas")?.Transform;
            if (hud is null) return;
            string[] panels = ["PausePanel", "LevelCompletePanel", "LevelCompletePanelfor25", "LevelFailPanel", "TutorialPanel", "StartPanel",
                "LoadingPanel", "SlowDownText", "AlphabetPanel", "CongratspAnel", "PlayPanel"];
            foreach (var name in panels)
            {
                foreach (var other in panels) hud.Find(other)?.GameObject.SetActive(false);
                var panel = hud.Find(name)?.GameObject;
                if (panel is null) continue;
                panel.SetActive(true);
                if (name == "LevelFailPanel") panel.Transform.FindDeep("LevelFailText")?.GameObject.SetActive(true);
                if (name == "SlowDownText" || name == "AlphabetPanel") hud.Find("PlayPanel")?.GameObject.SetActive(true);
                PanelOverlayMs[name] = OverlayMedian(host);
                // and without its ride-stats card, for what the card costs
                if (panel.Transform.Find(RideStatsPanel.Name)?.GameObject is { } card)
                {
                    card.SetActive(false);
                    PanelOverlayMs[name + " without stats"] = OverlayMedian(host);
                    card.SetActive(true);
                    host.Frame(0f);
                }
                Take(host, $"20-{name}");
            }
        }

        /// <summary>The UI's draw time with what is up now: the median over a few frames.</summary>
        private static double OverlayMedian(DesktopHost host)
        {
            var ms = new List<double>();
            for (int f = 0; f < 30; f++)
            {
                host.Frame(0f);
                ms.Add(host.Renderer.LastFrame.OverlayMs);
            }
            ms.Sort();
            return Math.Round(ms[ms.Count / 2], 3);
        }

        private void Take(DesktopHost host, string name)
        {
            if (!_done.Add(name)) return;
            string path = Path.Combine(dir, name + ".png");
            if (host.Screenshot(path)) Taken.Add(name);
        }
    }
}
