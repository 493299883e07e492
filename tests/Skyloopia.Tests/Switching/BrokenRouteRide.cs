/*
 * Sets up a world in which tests can play a ride over a broken route frame by frame. The
 * constructor resets the static state, stores the settings, registers the scenes and loads
 * GamePlay, which runs Build to assemble the screen, layout, rules and break and to fill the
 * properties. After that, Step advances the world and lets the rider react, Ride repeats it up to
 * a time limit, and Outcome reads the result from the panels, the rules and the clock.
 */
using Skyloopia.Harness;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Physics;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Switching;

/// <summary>
/// A short ride scene "GamePlay" for level 8 (layout L3): the real ride screen, a route out of the station with a
/// broken stretch in it and then the end of the ride, installed as the game installs its layouts, with the ride
/// rules, the play screen and the speed control wired to it.
/// </summary>
internal sealed class BrokenRouteRide
{
    public const float Frame = 1f / 60f;
    public const int Level = 8;

    public BrokenRouteRide(BrokenRouteChoice choice, BrokenRouteOptions? options = null)
    {
        // GamePlay.ins is static and outlives a World, so what an earlier ride left there must go
        // before this one is built.
        RideStatics.Reset();
        // Stored before the load, because Build hands the options to BrokenRoute.Install.
        _options = options;
        World.Input.Source = Input;
        World.Log.Capture();
        World.Settings.SetInt("Level", Level);
        World.Settings.SetInt("Mode", 2);
        World.Settings.SetInt("Coaster", 1);
        World.Scenes.Register("GamePlay", Build);
        World.Scenes.Register("MainMenu", _ => { });
        World.LoadSceneNow("GamePlay");
        // Has to exist before the first Step, which calls its AfterFrame.
        Rider = new BrokenRouteRider(choice, Input);
        Step(3);
    }

    private readonly BrokenRouteOptions? _options;

    public World World { get; } = new(new MemorySettingsStore());
    public ScriptedInput Input { get; } = new();
    public BrokenRouteRider Rider { get; }
    public LayoutParts Layout { get; private set; } = null!;
    public BrokenRouteParts Broken { get; private set; } = null!;
    public GamePlayHud Hud { get; private set; } = null!;
    public PlayUI Ui { get; private set; } = null!;
    public Rigidbody LeadBody => Layout.Lead.GetComponent<Rigidbody>()!;

    public static Route BuildRoute() =>
        LayoutKit.FromStation("L3").Straight(45).Break().Straight(10).EndOfRide(60).Build();

    /// <summary>Frames with the rider at the prompt after each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
            Rider.AfterFrame(World);
        }
    }

    /// <summary>Frames until the ride has ended or <paramref name="seconds"/> of game time are over; the outcome.</summary>
    public string Ride(float seconds)
    {
        // The limit is in game time and checked before each frame, so zero or negative seconds
        // return "riding" without a step.
        float end = World.Time.Time + seconds;
        while (World.Time.Time < end)
        {
            Step();
            if (Outcome() is { } o) return o;
        }
        return "riding";
    }

    public string? Outcome()
    {
        var rules = GamePlay.ins;
        bool failed = Hud.LevelFailPanel.ActiveInHierarchy;
        if (Hud.LevelCompletePanel.ActiveInHierarchy) return "completed";
        // The rules sit on the lead car and are destroyed with it in a crash. This is asked before
        // the clock, so a wrecked car with 0 seconds left still counts as crashed, not timeout.
        if (failed && (rules is null || rules.IsDestroyed)) return "crashed";
        if (failed && Ui.time <= 0) return "timeout";
        if (failed) return "failed";
        return null;
    }

    public void SetSpeed(float value) => Hud.SpeedSlider.Value = value;

    private void Build(World w)
    {
        w.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();
        var hud = GamePlayHud.Build(w);
        Hud = hud;
        var layout = RouteInstaller.Install(w, null, "L3", BuildRoute());
        Layout = layout;

        var ui = w.CreateObject("PlayUI").AddComponent<PlayUI>();
        Ui = ui;
        GameObject Empty(string name)
        {
            var go = w.CreateObject(name);
            go.SetActive(false);
            return go;
        }
        // Only the L3 slot gets a real layout; the other slots get inactive empties.
        ui.L1 = Empty("L1"); ui.L2 = Empty("L2"); ui.L3 = layout.Root; ui.L7 = Empty("L7");
        ui.L8 = Empty("L8"); ui.L9 = Empty("L9"); ui.L10 = Empty("L10");
        ui.ParkEnvironment = Empty("ParkEnvironment");
        hud.Bind(ui);

        var cams = layout.Cameras;
        var rules = layout.Lead.AddComponent<GamePlay>();
        rules.MainCam = cams.MainCam;
        rules.RotatingCam = cams.RotatingCam;
        rules.BackCam = cams.BackCam;
        rules.EndPointCam = cams.EndPointCam;
        rules.BackCamPos = cams.BackCamPos;
        hud.Bind(rules);

        var speed = layout.Root.AddComponent<SpeedControl>();
        speed.cart = layout.Lead.GetComponent<TrackCart>();
        speed.courses.Add(new SpeedControl.Course { speedSlider = hud.SpeedSlider, track = layout.Pieces[0] });

        // Needs the layout, canvas and play panel made above, and throws for a route without a
        // break.
        Broken = BrokenRoute.Install(w, layout, hud.Canvas.Transform, _options, hud.PlayPanel);
        layout.Root.SetActive(false);
    }
}
