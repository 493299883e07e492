/*
 * Photographs the scenery level by level in a real window and measures how long its frames take.
 * Run parses the options, opens one host and one world for the whole run, and builds a list of
 * shots that it repeats for each level. Every shot passes its level, view and focus to the scene
 * through the world's settings, loads the scene afresh, optionally lets the birds fly, then times
 * frames, saves a picture and prints a JSON line. The exit code is 3 when there is no display.
 */
using System.Diagnostics;
using System.Text.Json;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Environments;

namespace Skyloopia.Bench;

/// <summary>
/// `scenery --out DIR [--levels 2,3,...] [--views 0,1,...] [--focus NAME,...] [--fly SECONDS] [--frames N] [--width W --height H]`:
/// opens the window on the "Scenery" scene for each level and viewpoint, lets it run, takes a screenshot and
/// prints one JSON line per shot with frame times and triangles drawn.
/// </summary>
public sealed class SceneryCommand : IBenchCommand
{
    public string Name => "scenery";

    public string Usage => "usage: scenery --out DIR [--levels 2,3,...] [--views 0,1,...] [--focus NAME,...] [--fly SECONDS] [--frames N] [--width W --height H]";

    public int Run(string[] args)
    {
        string outDir = "scenery-shots";
        int[] levels = [2, 4, 3, 6, 12, 5];
        int[] views = [0, 2];
        string[] focus = [];
        int frames = 120, width = 1280, height = 720;
        float fly = 0f;
        var a = new BenchArgs(args);
        while (a.Next())
        {
            switch (a.Flag)
            {
                case "--out": outDir = a.Folder(); break;
                case "--levels": levels = a.Wholes(1, 25); break;
                case "--views": views = a.Wholes(0, 99); break;
                case "--focus": focus = a.Text().Split(','); break;
                case "--fly": fly = a.Number(0f, 600f); break;
                case "--frames": frames = a.Whole(1); break;
                case "--width": width = a.Whole(320, 7680); break;
                case "--height": height = a.Whole(240, 4320); break;
                default: throw a.Unknown();
            }
        }
        // Checked before the output folder is made and the window opened, so a machine without a
        // display gets a plain message and exit code 3.
        if (!DesktopHost.DisplayAvailable)
        {
            Console.Error.WriteLine("scenery: no display (run under xvfb-run)");
            return 3;
        }
        Directory.CreateDirectory(outDir);
        var world = new World();
        world.Log.SinkLevel = LogLevel.Warning;
        world.Log.AddSink(Log.ConsoleSink);
        using var host = new DesktopHost(new DesktopOptions { Width = width, Height = height, TargetFps = 0, VSync = false }, world);
        SceneCatalog.RegisterAll(world);

        // Views come first with an empty focus, then the focus names, each paired with view 0.
        // With the default views 0 and 2, "--focus Crow" makes three shots per level.
        var shots = views.Select(v => (View: v, Focus: "")).Concat(focus.Select(f => (View: 0, Focus: f))).ToArray();
        foreach (int level in levels)
        foreach (var (view, target) in shots)
        {
            // All three settings are written for every shot, before the load, so that nothing is
            // left over from the shot before: a view that follows a focus shot needs its focus
            // cleared.
            world.Settings.SetInt("Level", level);
            world.Settings.SetInt(SceneryViewScene.ViewKey, view);
            world.Settings.SetString(SceneryViewScene.FocusKey, target);
            var build = Stopwatch.StartNew();
            world.LoadSceneNow(SceneryViewScene.Name);
            build.Stop();
            if (fly > 0f)
            {
                // the birds take off as the ride rules make them, and fly for a while before the picture
                foreach (var name in new[] { "Crow", "Eagle" })
                {
                    // A level without this bird is passed over, so one --fly run can cover levels
                    // with different scenery.
                    if (world.Find(name) is not { } bird) continue;
                    bird.GetComponent<Skyloopia.Engine.Rendering.Animator>()?.SetBool("Fly", true);
                    if (bird.GetComponent<Flying>() is { } f) f.Enabled = true;
                }
                // Flight time is counted in simulated frames at 60 a second, not by the clock: 2.5
                // s is 150 frames, however long they take to draw.
                for (int f = 0; f < (int)(fly * 60f); f++) host.Frame(1f / 60f);
                // a bird in focus is followed: the camera comes round behind it
                if (target.Length > 0 && world.Find(target) is { } followed && world.Find(SceneNames.MainCamera) is { } eye)
                {
                    // Done after the flight because it needs the bird's final place. The eye goes
                    // 9 behind, 3 to the bird's right and 2.5 up, and looks back at the bird. It
                    // is placed once, not moved again in the frames below.
                    var b = followed.Transform;
                    var from = b.Position - b.Forward * 9f + System.Numerics.Vector3.UnitY * 2.5f + b.Right * 3f;
                    eye.Transform.SetPositionAndRotation(from, MathUtil.LookRotation(b.Position - from, System.Numerics.Vector3.UnitY));
                }
            }
            var times = new List<double>();
            var sw = new Stopwatch();
            // The first 30 frames after a load run untimed, so start-up costs stay out of the
            // figures. The default 120 frames therefore mean 150 drawn and 120 timed. If the host
            // asks to stop early there may be fewer timings or none, which is why the median below
            // falls back to 0.
            for (int f = 0; f < 30 + frames && !host.ShouldStop; f++)
            {
                sw.Restart();
                host.Frame(1f / 60f);
                sw.Stop();
                if (f >= 30) times.Add(sw.Elapsed.TotalMilliseconds);
            }
            string file = Path.Combine(outDir, $"level{level:00}-{(target.Length > 0 ? target : "view" + view)}.png");
            host.Screenshot(file);
            // The median is read by position, so the list has to be sorted first. With an even
            // count it is the upper of the two middle values: index 60 of 120.
            times.Sort();
            var stats = host.Renderer.LastFrame;
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                level, view, focus = target, file,
                buildMs = Math.Round(build.Elapsed.TotalMilliseconds),
                medianMs = times.Count > 0 ? Math.Round(times[times.Count / 2], 2) : 0,
                triangles = stats.TrianglesDrawn, sceneTriangles = stats.TrianglesInScene, drawCalls = stats.DrawCalls,
            }));
        }
        return 0;
    }
}
