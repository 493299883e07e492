using System.Diagnostics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Play;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Harness;

/// <summary>
/// Plays one ride of the real "GamePlay" scene without a window: stores the level and mode as the menu would,
/// moves the speed slider with the pointer as a player would and keeps it there, and steps the frame loop at
/// 60 frames per simulated second as fast as the machine allows until the ride ends or its time runs out.
/// The run state it touches (<see cref="MainMenu.challange"/>) is put back afterwards; the ride counters of
/// the play screen are static, so rides in one process run one after the other.
/// </summary>
public sealed class RideRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Frames run after the ride has ended, for what the end schedules (its ad).</summary>
    public const int EndFrames = 3;

    /// <summary>A ride that is still going after this long (simulated) ends as a timeout, also in free mode.</summary>
    public float MaxRideSeconds { get; init; } = 400f;

    /// <summary>At a broken route's change-track prompt: press the button 1 s after it shows (the default), go on without joining, or wait.</summary>
    public BrokenRouteChoice Switch { get; init; } = BrokenRouteChoice.Join;

    /// <summary>Called once per frame after it ran (screenshots, probes); null for none.</summary>
    public Action<World, RideProgress>? OnFrame { get; init; }

    /// <summary>Builds the world the ride runs in; the default is a headless one over an in-memory store.</summary>
    public Func<World>? CreateWorld { get; init; }

    /// <summary>Steps one frame; the default steps the world by <see cref="FrameSeconds"/>. A window host swaps in its own.</summary>
    public Action<World>? StepFrame { get; init; }

    /// <summary>Whether to say where the frames' time went (<see cref="RideResult.Split"/>); it costs a few timestamps a frame.</summary>
    public bool Profile { get; init; }

    /// <summary>The reference driver of the par times on the slider instead of a constant setting (speed is then ignored).</summary>
    public bool Reference { get; init; }

    /// <summary>Rides a workshop design in the ride scene, as the workshop's RIDE does (level 0 in the result).</summary>
    public RideResult RunDesign(CoasterDesign design, int mode, float speed) => Run(0, mode, speed, design: design);

    public RideResult Run(int level, int mode, float speed, bool free = false) => Run(level, mode, speed, free, null);

    private RideResult Run(int level, int mode, float speed, bool free = false, CoasterDesign? design = null)
    {
        var reference = Reference ? new ReferenceDriver() : null;
        var wall = Stopwatch.StartNew();
        int previousChallenge = MainMenu.challange;
        var world = CreateWorld?.Invoke() ?? new World(new MemorySettingsStore());
        var input = world.Input.Source as ScriptedInput ?? new ScriptedInput();
        world.Input.Source = input;
        var rider = new BrokenRouteRider(Switch, input);
        var timing = PhysicsTiming.Attach(world);
        var profile = Profile ? new FrameProfile() : null;
        long steppingTicks = 0;
        var service = AnalyticsServices.Of(world);
        var events = new MemoryAnalytics(next: service);
        AnalyticsServices.Set(world, events);
        try
        {
            SceneCatalog.RegisterAll(world);
            if (design is not null) WorkshopRide.Set(world, new WorkshopRide(design, mode));
            else world.Settings.SetInt(SavedKeys.Level, level);
            world.Settings.SetInt(SavedKeys.Mode, mode);
            // the garage stores the coaster whenever it opens; a ride started on its own has to do the same
            if (world.Settings.GetInt(SavedKeys.Coaster) is < 1 or > 3) world.Settings.SetInt(SavedKeys.Coaster, 1);
            MainMenu.challange = free ? 1 : 0;
            long loadStart = Stopwatch.GetTimestamp();
            world.LoadSceneNow(GamePlayScene.Name);
            double loadSeconds = Stopwatch.GetElapsedTime(loadStart).TotalSeconds;
            var ads = new List<string>();
            if (AdsController.Of(world) is { } controller) controller.OperationCalled += ads.Add;
            var step = StepFrame ?? (w => w.Step(FrameSeconds));
            var driver = new UiTestDriver(world, input, FrameSeconds);
            var progress = new RideProgress();
            world.Profile = profile;

            // the rules show the play panel a frame after the start; wait for it, then take the slider
            for (int i = 0; i < 10 && !(PlayUI.ins?.PlayPanel?.ActiveInHierarchy ?? false); i++) Frame(world, step, progress);
            var slider = PlayUI.ins?.SpeedSlider ?? throw new InvalidOperationException("The ride scene has no speed slider.");
            float startTime = world.Time.Time;
            if (reference is not null) reference.AfterFrame(world, slider);
            else if (speed > 0f)
            {
                driver.DragSlider(slider, speed);
                // a drag lands on a pixel; finish on the exact value with the slider's arrow keys if need be
                for (int i = 0; i < 100 && MathF.Abs(slider.Value - speed) > 0.05f; i++)
                    driver.TapKey(slider.Value < speed ? Key.Up : Key.Down);
            }

            string outcome = "timeout";
            // a frame cap too, in case something leaves the time scale at 0 with no end shown
            // a long design gets the time its preview gives it
            float limit = design is null ? MaxRideSeconds : MathF.Max(MaxRideSeconds, DesignRideRunner.TimeLimit(DesignRoutes.Lay(design).Route.Length));
            int maxFrames = (int)(limit / FrameSeconds * 1.5f);
            while (world.Time.Time - startTime < limit && progress.Frames < maxFrames)
            {
                Frame(world, step, progress);
                var ended = Outcome(world);
                if (ended is not null)
                {
                    outcome = ended;
                    break;
                }
            }
            float rideSeconds = world.Time.Time - startTime;

            var recorder = RideRecorder.OfShownTrain(world);
            var unlocked = new List<int>();
            for (int n = 0; n <= LevelCatalogue.Count; n++)
                if (world.Settings.GetInt(SavedKeys.UnlockLevel(n)) == 1) unlocked.Add(n);
            var result = new RideResult(level, mode, speed, outcome, MathF.Round(rideSeconds, 2), PlayUI.count, PlayUI.countDiamond,
                world.Settings.GetFloat(SavedKeys.Total_Coins), world.Settings.GetFloat(SavedKeys.Totaldiamonds), unlocked,
                (float)Math.Round(timing.MedianMicros(), 1), Math.Round(wall.Elapsed.TotalSeconds, 2))
            {
                SliderValue = slider.Value,
                PhysicsSteps = timing.Count,
                Events = [.. events.Events.Select(RideEvent.Of)],
                Stats = RideStatsReport.Of(world, outcome),
                Stars = recorder?.Stars is { } stars ? LevelStars.Count(stars.Earned) : 0,
                StarReasons = recorder?.Stars is { } why ? why.Earned.ToString() : "None",
                ParSeconds = free ? null : LevelPars.Seconds(level, mode),
                SliderChanges = reference?.SliderChanges,
                BrakingZones = reference?.BrakingZones,
                LoadSeconds = Math.Round(loadSeconds, 3),
                FramesPerSecond = steppingTicks > 0 ? Math.Round(progress.Frames * (double)Stopwatch.Frequency / steppingTicks) : 0,
                Split = profile is null ? null : FrameSplit.Of(profile),
            };
            // the end's ad runs from calls delayed by a frame or two: let them land before the list is read
            for (int i = 0; i < EndFrames; i++) Frame(world, step, progress);
            return result with { Ads = ads.ToArray() };
        }
        finally
        {
            if (design is not null) WorkshopRide.Clear(world);
            MainMenu.challange = previousChallenge;
            world.Profile = null;
            timing.Detach();
            AnalyticsServices.Set(world, service);
        }

        void Frame(World w, Action<World> step, RideProgress p)
        {
            long t0 = Stopwatch.GetTimestamp();
            step(w);
            steppingTicks += Stopwatch.GetTimestamp() - t0;
            p.Frames++;
            rider.AfterFrame(w);
            if (reference is not null && PlayUI.ins?.SpeedSlider is { } s) reference.AfterFrame(w, s);
            OnFrame?.Invoke(w, p);
        }
    }

    /// <summary>How the ride stands after a frame: null while it goes on.</summary>
    private static string? Outcome(World world)
    {
        var ui = PlayUI.ins;
        if (ui is null) return null;
        var rules = GamePlay.ins;
        bool failShown = ui.LevelFailPanel?.ActiveInHierarchy ?? false;
        if (rules is not null && !rules.IsDestroyed)
        {
            if ((rules.LevelCompletePanel?.ActiveInHierarchy ?? false) || (rules.LevelCompletePanelfor25?.ActiveInHierarchy ?? false))
                return "completed";
            if (failShown && (rules.LevelFailText?.ActiveInHierarchy ?? false)) return "derailed";
        }
        // the lead car goes with the crash, and the failed panel shows without the derailment text
        if (failShown && (rules is null || rules.IsDestroyed)) return "crashed";
        if (failShown && ui.time <= 0) return "timeout";
        return null;
    }
}
