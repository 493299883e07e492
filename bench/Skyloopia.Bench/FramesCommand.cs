using System.Diagnostics;
using System.Text.Json;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Bench;

/// <summary>
/// `frames --scene NAME [--level N | --design FILE] --frames N [--width W --height H] [--msaa] [--screenshot PATH] [--baseline] [--pass all|3d|ui|none] [--loads N [--via SCENE]] [--library N]`:
/// opens the window, draws the scene uncapped and prints one JSON line of frame times, what was drawn, the load
/// time, the bytes allocated per frame and the collections. --design FILE loads the ride scene on a workshop design
/// (as its RIDE does, in mode 2) instead of a level. --loads N then loads the scene again N - 1 times, a
/// few frames drawn after each as a player would see them, and adds every load's time (the first one too) as loadsMs and
/// the time of the frame right after each load (where its meshes go up to the GPU) as firstFramesMs. With --via each
/// repeat load comes after SCENE has been shown for a few seconds, as a ride comes after the menu. --baseline then draws the meshes the main camera saw
/// with plain Raylib calls in the same window (<see cref="PlainRaylibView"/>) for as many frames. --pass 3d leaves the
/// overlays (the UI) out of the timed frames, --pass ui the cameras (every one, those of views not shown yet too) and
/// --pass none both (an empty frame), to tell what each costs. --library N (scene Workshop) fills a scratch data folder
/// with N saved designs, opens the library over the workshop and scrolls it a row every four frames, end to end and
/// back, through the timed frames.
/// </summary>
public sealed class FramesCommand : IBenchCommand
{
    private const int WarmupFrames = 30;
    private const int FramesAfterRepeatLoad = 5;
    // past the renderer's sweep of meshes no scene draws
    private const int FramesAway = 150;

    public string Name => "frames";

    public string Usage => "usage: frames --scene NAME [--level N | --design FILE] [--frames N] [--width W --height H] [--msaa] [--screenshot PATH] " +
        "[--baseline] [--pass all|3d|ui|none] [--loads N [--via SCENE]] [--library N]";

    public int Run(string[] args)
    {
        string scene = "Demo";
        int frames = 600, width = 1280, height = 720, loads = 1;
        int? level = null, library = null;
        bool msaa = false, baseline = false;
        string? screenshot = null, via = null;
        Skyloopia.Workshop.CoasterDesign? design = null;
        string pass = "all";
        var a = new BenchArgs(args);
        while (a.Next())
        {
            switch (a.Flag)
            {
                case "--scene": scene = a.Text(); break;
                case "--level": level = a.Whole(1, 25); break;
                case "--design": design = Design(a.Text()); break;
                case "--frames": frames = a.Whole(1); break;
                case "--width": width = a.Whole(320, 7680); break;
                case "--height": height = a.Whole(240, 4320); break;
                case "--msaa": msaa = true; break;
                case "--screenshot": screenshot = a.NewFile(); break;
                case "--baseline": baseline = true; break;
                case "--loads": loads = a.Whole(1); break;
                case "--via": via = a.Text(); break;
                case "--pass": pass = a.OneOf("all", "3d", "ui", "none"); break;
                case "--library": library = a.Whole(1); break;
                default: throw a.Unknown();
            }
        }
        if (!DesktopHost.DisplayAvailable)
        {
            Console.Error.WriteLine("frames: no display (run under xvfb-run)");
            return 3;
        }

        var world = new World();
        world.Log.SinkLevel = LogLevel.Warning;
        world.Log.AddSink(Log.ConsoleSink);
        if (level is { } n) world.Settings.SetInt("Level", n);
        if (design is not null) Skyloopia.Workshop.WorkshopRide.Set(world, new Skyloopia.Workshop.WorkshopRide(design, 2));
        var options = new DesktopOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Msaa = msaa };
        using var host = new DesktopHost(options, world);
        UiPainter.Install(host);
        SceneCatalog.RegisterAll(world);
        if (via is not null && !world.Scenes.Contains(via))
        {
            Console.Error.WriteLine($"frames: no scene named '{via}'");
            return 2;
        }
        if (!world.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"frames: no scene named '{scene}'");
            return 2;
        }
        string? designs = null;
        if (library is { } count)
        {
            if (scene != WorkshopScene.Name)
            {
                Console.Error.WriteLine($"frames: --library is for --scene {WorkshopScene.Name}; {Usage}");
                return 2;
            }
            designs = Path.Combine(Path.GetTempPath(), "skyloopia-bench", Guid.NewGuid().ToString("N"));
            LibraryCommand.Fill(designs, count);
            WorkshopSession.Of(world, designs).Editor.Open(ExampleDesigns.Load("family"));
        }
        long loadStart = Stopwatch.GetTimestamp();
        world.LoadSceneNow(scene);
        double loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
        var panel = library is null ? null : world.FindObjectOfType<LibraryPanel>(includeInactive: true);
        panel?.Show();

        // the scene is loaded and prepared whole; only what is drawn changes
        if (pass is "3d" or "none") host.Overlays.Clear();
        if (pass is "ui" or "none")
            // the inactive ones too: the ride's later views would otherwise draw once their layouts show
            foreach (var cam in world.FindObjectsOfType<Skyloopia.Engine.Rendering.Camera>(includeInactive: true)) cam.Enabled = false;

        var times = new List<double>(frames);
        var drawn = new List<int>(frames);
        var scene3d = new List<double>(frames);
        var overlay = new List<double>(frames);
        var present = new List<double>(frames);
        var sw = new Stopwatch();
        long allocStart = 0;
        int gcStart = 0;
        double firstFrameMs = 0;
        for (int f = 0; f < WarmupFrames + frames && !host.ShouldStop; f++)
        {
            if (f == WarmupFrames)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                gcStart = GC.CollectionCount(0);
            }
            // end to end and back, a row every four frames
            if (panel is not null && f % 4 == 0)
            {
                int span = Math.Max(1, panel.Entries.Count - LibraryPanel.VisibleRows), step = f / 4 % (2 * span);
                panel.ScrollTo(step < span ? step : 2 * span - step);
            }
            sw.Restart();
            host.Frame(1f / 60f);
            sw.Stop();
            if (f == 0) firstFrameMs = sw.Elapsed.TotalMilliseconds;
            if (f < WarmupFrames) continue;
            times.Add(sw.Elapsed.TotalMilliseconds);
            var last = host.Renderer.LastFrame;
            drawn.Add(last.TrianglesDrawn);
            scene3d.Add(last.SceneMs);
            overlay.Add(last.OverlayMs);
            present.Add(last.PresentMs);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        if (designs is not null)
            try { Directory.Delete(designs, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        int collections = GC.CollectionCount(0) - gcStart;
        if (screenshot is not null) host.Screenshot(screenshot);

        double? baselineMs = null;
        int? baselineTriangles = null;
        if (baseline && PlainRaylibView.Capture(world, host.Width, host.Height) is { } plain)
        {
            using (plain)
            {
                var plainTimes = new List<double>(frames);
                for (int f = 0; f < WarmupFrames + frames; f++)
                {
                    double ms = plain.Frame();
                    if (f >= WarmupFrames) plainTimes.Add(ms);
                }
                plainTimes.Sort();
                baselineMs = Math.Round(Percentile(plainTimes, 0.5), 2);
                baselineTriangles = plain.Triangles;
            }
        }

        var stats = host.Renderer.LastFrame;
        double[]? loadsMs = null, firstFramesMs = null;
        if (loads > 1)
        {
            loadsMs = new double[loads];
            firstFramesMs = new double[loads];
            loadsMs[0] = Math.Round(loadMs, 1);
            firstFramesMs[0] = Math.Round(firstFrameMs, 1);
            for (int l = 1; l < loads && !host.ShouldStop; l++)
            {
                if (via is not null)
                {
                    world.LoadSceneNow(via);
                    for (int f = 0; f < FramesAway && !host.ShouldStop; f++) host.Frame(1f / 60f);
                }
                long start = Stopwatch.GetTimestamp();
                world.LoadSceneNow(scene);
                loadsMs[l] = Math.Round(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 1);
                for (int f = 0; f < FramesAfterRepeatLoad && !host.ShouldStop; f++)
                {
                    start = Stopwatch.GetTimestamp();
                    host.Frame(1f / 60f);
                    if (f == 0) firstFramesMs[l] = Math.Round(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 1);
                }
            }
        }
        times.Sort();
        drawn.Sort();
        scene3d.Sort();
        overlay.Sort();
        present.Sort();
        var result = new
        {
            scene,
            level,
            frames = times.Count,
            width = host.Width,
            height = host.Height,
            medianMs = Math.Round(Percentile(times, 0.5), 2),
            baselineMedianMs = baselineMs,
            baselineTriangles,
            p95Ms = Math.Round(Percentile(times, 0.95), 2),
            triangles = drawn.Count > 0 ? drawn[drawn.Count / 2] : 0,
            sceneTriangles = stats.TrianglesInScene,
            drawCalls = stats.DrawCalls,
            uiElements = world.FindObjectsOfType<RectTransform>().Count,
            sceneMs = Math.Round(Percentile(scene3d, 0.5), 2),
            overlayMs = Math.Round(Percentile(overlay, 0.5), 2),
            presentMs = Math.Round(Percentile(present, 0.5), 2),
            loadMs = Math.Round(loadMs, 1),
            loadsMs,
            firstFramesMs,
            allocBytesPerFrame = times.Count > 0 ? allocated / times.Count : 0,
            gcCount = collections,
            msaa,
            pass,
            renderer = host.GlRenderer,
        };
        Console.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }

    /// <summary>
    /// Interpolates between the two nearest entries of an ascending list; an empty list gives 0.
    /// With 600 entries and p = 0.95 the index is 569.05, so the result is entry 569 plus 0.05 of
    /// the step to entry 570.
    /// </summary>
    private static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        double idx = p * (sorted.Count - 1);
        int lo = (int)Math.Floor(idx), hi = (int)Math.Ceiling(idx);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (idx - lo);
    }

    private static Skyloopia.Workshop.CoasterDesign Design(string file)
    {
        try { return Skyloopia.Workshop.DesignJson.ReadFile(file); }
        catch (Skyloopia.Workshop.DesignFormatException ex) { throw new BadArgumentException($"--design {file}: {ex.Message}"); }
    }
}
