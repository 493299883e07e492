using System.Diagnostics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Play;
using Skyloopia.Workshop;

namespace Skyloopia.Scenes.Workshop;

/// <summary>
/// The workshop's preview: one ride of the design in the real ride scene, in a world of its own with no window,
/// stepped at 60 frames per simulated second as fast as the machine goes. The slider is dragged to the speed as a
/// player drags it, so the figures are the ones the player gets riding it. A train that stops short of the end
/// and stays there stalled; one still going after <see cref="TimeLimit"/> timed out.
/// </summary>
public static class DesignRideRunner
{
    public const float FrameSeconds = 1f / 60f;
    public const float MaxRideSeconds = 400f;

    /// <summary>Slowest average, metres a second, a long route is given time for beyond <see cref="MaxRideSeconds"/>.</summary>
    public const float SlowestAverage = 10f;

    /// <summary>How long the preview rides a route of this length before calling it timed out: a 4 km route gets 400 s, longer ones as long again at 10 m/s.</summary>
    public static float TimeLimit(float length) => MathF.Max(MaxRideSeconds, length / SlowestAverage);

    /// <summary>A train that gets no further along the route than this for this long has stalled.</summary>
    private const float StallSeconds = 8f;
    private const float StallProgress = 1f;

    public static PreviewResult Ride(CoasterDesign design, float speed, int mode, CancellationToken cancel = default)
    {
        var wall = Stopwatch.StartNew();
        var world = new World(new MemorySettingsStore());
        var input = new ScriptedInput();
        world.Input.Source = input;
        WorkshopRide.Set(world, new WorkshopRide(design, mode) { Preview = true });
        world.Settings.SetInt(SavedKeys.Coaster, 1);
        SceneCatalog.RegisterAll(world);
        world.LoadSceneNow(GamePlayScene.Name);
        var route = DesignRoutes.Lay(design).Route;

        // this world's play screen (the process-wide one may be another ride's)
        var ui = world.FindObjectOfType<PlayUI>() ?? throw new InvalidOperationException("The ride scene has no play screen.");
        for (int i = 0; i < 10 && !(ui.PlayPanel?.ActiveInHierarchy ?? false); i++) world.Step(FrameSeconds);
        var slider = ui.SpeedSlider ?? throw new InvalidOperationException("The ride scene has no speed slider.");
        var driver = new UiTestDriver(world, input, FrameSeconds);
        driver.DragSlider(slider, speed);
        for (int i = 0; i < 100 && MathF.Abs(slider.Value - speed) > 0.05f; i++)
            driver.TapKey(slider.Value < speed ? Key.Up : Key.Down);

        var recorder = RideRecorder.OfShownTrain(world) ?? throw new InvalidOperationException("The ride scene has no train.");
        var lead = world.Find(SceneNames.Cart);
        float start = world.Time.Time, reached = 0f, lastGain = start;
        int near = 0;
        bool stalled = false;
        float limit = TimeLimit(route.Length);
        while (recorder.Stats is null && world.Time.Time - start < limit)
        {
            cancel.ThrowIfCancellationRequested();
            world.Step(FrameSeconds);
            if (lead.IsAlive())
            {
                near = Nearest(route, lead.Transform.Position, near);
                float at = route.SampleDistance(near);
                if (at > reached + StallProgress) { reached = at; lastGain = world.Time.Time; }
            }
            if (world.Time.Time - lastGain > StallSeconds && reached < route.Length - DesignRoutes.RunOut)
            {
                stalled = true;
                break;
            }
        }
        if (recorder.Stats is null) recorder.Finish(RideEnd.Timeout);
        return new PreviewResult(design, speed, mode, recorder.Stats!, [.. recorder.Samples], wall.Elapsed.TotalSeconds)
        {
            Reached = reached,
            Stalled = stalled,
        };
    }

    /// <summary>The route sample nearest a point, looked for within some 40 m of the last one (the train moves a little each frame).</summary>
    private static int Nearest(Route route, System.Numerics.Vector3 p, int from)
    {
        int best = from;
        float bestD = float.MaxValue;
        for (int i = Math.Max(0, from - 160); i < Math.Min(route.SampleCount, from + 160); i++)
        {
            float d = System.Numerics.Vector3.DistanceSquared(route.Sample(i).Position, p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
