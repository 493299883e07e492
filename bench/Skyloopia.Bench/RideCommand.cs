using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Harness;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Bench;

/// <summary>
/// `ride --level N --mode M --speed S [--free] [--window DIR]`: one ride of the real ride scene, the slider
/// moved as a player would and held at S; prints one JSON line with the outcome and the physics step figure.
/// With --window the ride runs in the game window (1280×720), the frame times are measured, and pictures of
/// the start, the ride, a sharp turn, the end and every panel are saved to DIR. At a broken route's prompt
/// --switch join (the default) presses the change-track button 1 s after it shows, nojoin goes on without
/// joining, none presses nothing and the train waits.
/// </summary>
public sealed class RideCommand : IBenchCommand
{
    public string Name => "ride";

    public int Run(string[] args)
    {
        int level = 1, mode = 2;
        float speed = 12f;
        bool free = false;
        string? window = null;
        var choice = BrokenRouteChoice.Join;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--level": level = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--mode": mode = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--speed": speed = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--free": free = true; break;
                case "--window": window = Next(); break;
                case "--switch": choice = BrokenRouteRider.Parse(Next()); break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}; usage: ride --level N --mode M --speed S [--free] [--window DIR] [--switch join|nojoin|none]");
                    return 2;
            }
        }
        if (window is not null) return Windowed(window, level, mode, speed, free);

        // rides first, so that the measured one runs fully optimised code: the runtime promotes hot code on a
        // wall-clock timer, and a headless ride is over before it gets round to it
        for (int i = 0; i < 2; i++) new RideRunner { Switch = choice }.Run(level, mode, speed, free);
        var result = new RideRunner { Switch = choice }.Run(level, mode, speed, free);
        Console.WriteLine(result.ToJson());
        return 0;
    }

    private static int Windowed(string dir, int level, int mode, float speed, bool free)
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
        var shots = new Shots(dir);
        var runner = new RideRunner
        {
            CreateWorld = () =>
            {
                var world = new World(new MemorySettingsStore());
                world.Log.SinkLevel = LogLevel.Warning;
                world.Log.AddSink(Log.ConsoleSink);
                host = new DesktopHost(new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0, VSync = false }, world);
                UiPainter.Install(host);
                return world;
            },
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
        var result = runner.Run(level, mode, speed, free);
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
        }));
        return 0;
    }

    /// <summary>Pictures at the moments worth looking at, each taken once.</summary>
    private sealed class Shots(string dir)
    {
        private readonly HashSet<string> _done = [];
        public List<string> Taken { get; } = [];
        private float _rideStart = -1f;
        private float _frontAt = -1f, _seatAt = -1f;
        private readonly List<GameObject> _turnsPassed = [];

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
                host.Frame(0f);
                Take(host, $"20-{name}");
            }
        }

        private void Take(DesktopHost host, string name)
        {
            if (!_done.Add(name)) return;
            string path = Path.Combine(dir, name + ".png");
            if (host.Screenshot(path)) Taken.Add(name);
        }
    }
}
