/*
 * Builds an in-memory ride world for the ride tests and gives them the means to drive it. The
 * constructor resets the shared statics, stores the level and mode and loads "GamePlay", which
 * runs Build. Build creates the objects, hands them to PlayUI and GamePlay through their fields,
 * and calls the test's own set-up last. From then on a test moves time with Step or RunSeconds,
 * sends contacts to the lead car with Enter or HitBarrier, and reads the outcome from the objects,
 * the store or the log. Build reassigns the scene properties, so a reference taken before a reload
 * belongs to the earlier scene.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.LevelPlay;

/// <summary>
/// A bare ride scene "GamePlay": every object, panel, text and camera the play screen and the ride rules look up,
/// a four-car train without track, and nothing to look at. Rebuilt on every load of the scene, as the game does.
/// </summary>
internal sealed class RideFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The order matters: the statics are reset before the free ride flag is written, and the
    /// level, the mode and _setUp must be in place before the load, because Build and the
    /// components it creates run from there. When the constructor returns the scene exists but no
    /// frame has been stepped.
    /// </summary>
    public RideFixture(int level = 1, int mode = 2, bool freeRide = false, Action<RideFixture>? setUp = null)
    {
        RideStatics.Reset();
        MainMenu.challange = freeRide ? 1 : 0;
        World.Input.Source = Input;
        World.Log.Capture();
        Store.SetInt("Level", level);
        Store.SetInt("Mode", mode);
        _setUp = setUp;
        World.Scenes.Register("GamePlay", Build);
        World.Scenes.Register("MainMenu", _ => { });
        World.LoadSceneNow("GamePlay");
    }

    /// <summary>
    /// Called at the end of Build, while the constructor is still running. The callback must
    /// therefore use the fixture it is passed, since the caller's own variable is not assigned yet.
    /// </summary>
    private readonly Action<RideFixture>? _setUp;

    public World World { get; } = new(new MemorySettingsStore());
    public ScriptedInput Input { get; } = new();
    public ISettingsStore Store => World.Settings;
    public float Volume => AudioListener.Of(World).Volume;
    public RenderSettings Look => RenderSettings.Of(World);

    // the scene last built
    public PlayUI Ui { get; private set; } = null!;
    public GamePlay Rules { get; private set; } = null!;
    public GameObject Cart { get; private set; } = null!;
    public GameObject[] Cars { get; private set; } = [];
    public GameObject TurnColliders { get; private set; } = null!;
    public GameObject Pillers { get; private set; } = null!;
    public GameObject BackCamPos { get; private set; } = null!;
    public Dictionary<string, GameObject> Objects { get; } = [];
    public Dictionary<string, Material> Skies { get; } = [];

    /// <summary>
    /// Finds only what Build made through Obj, and throws for any other name. Markers and barriers
    /// are created directly in the world and have to be kept by the test that makes them.
    /// </summary>
    public GameObject this[string name] => Objects[name];

    /// <summary>
    /// RunSeconds comes through here with its time rounded to the nearest frame: 0.55 s is 33 steps
    /// and 1.9 s is 114.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps whole frames until this many seconds of real time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// The query is made on access, so it covers what has been logged up to that point. Take a list
    /// when positions are to be compared.
    /// </summary>
    public IEnumerable<string> DebugLines => World.Log.Captured.Where(e => e.Level == LogLevel.Debug).Select(e => e.Message);

    /// <summary>A tagged trigger volume, placed nowhere in particular: the tests hand it to the car themselves.</summary>
    public Collider Marker(string tag)
    {
        var go = World.CreateObject(tag + " marker");
        go.Tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    /// <summary>The lead car's trigger volume meets <paramref name="other"/>.</summary>
    public void Enter(Collider other) => World.SendTriggerEnter(Cart, other);

    /// <summary>
    /// Makes a new collider on each call, so calling it twice with one tag is a touch of two
    /// volumes. To touch the same volume twice, keep the result of Marker and pass that.
    /// </summary>
    public void Enter(string tag) => Enter(Marker(tag));

    public void HitBarrier()
    {
        var go = World.CreateObject(SceneNames.Barrier);
        go.Tag = SceneNames.Barrier;
        // A barrier arrives as a collision, not as a trigger. It is sent straight to the lead car,
        // so neither position nor physics decides whether they meet.
        World.SendCollisionEnter(Cart, new Collision(go.AddComponent<BoxCollider>()));
    }

    private void Build(World w)
    {
        // A reload must not leave objects of the previous scene to be found by name.
        Objects.Clear();
        w.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();
        // Sets the active state before the caller adds components, so those of an object built
        // inactive are added while it is inactive. A repeated name replaces the earlier entry in
        // Objects.
        GameObject Obj(string name, bool active, Transform? parent = null)
        {
            var go = w.CreateObject(name, parent);
            go.SetActive(active);
            Objects[name] = go;
            return go;
        }
        Text Label(string name) => Obj(name, true).AddComponent<Text>();
        Material Sky(string name) => Skies[name] = new Material(name);
        Sprite Picture(string name) => Sprite.FromColors(name, 1, 1, [Color.White]);
        Button Toggle(string name)
        {
            var go = Obj(name, true);
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }

        // the play screen first, as the scene has it: it shows the layout the rest is found in
        var uiGo = Obj("PlayUI", true);
        var ui = uiGo.AddComponent<PlayUI>();
        Ui = ui;

        var canvas = Obj("Canvas", true);
        var crash = canvas.AddComponent<AudioSource>();
        // With this off, a playing source means that something started the crash sound, which the
        // barrier test relies on.
        crash.PlayOnAwake = false;
        crash.Clip = new AudioClip("crash", new float[441]);

        ui.L1 = Obj("L1", false); ui.L2 = Obj("L2", false); ui.L3 = Obj("L3", false); ui.L7 = Obj("L7", false);
        ui.L8 = Obj("L8", false); ui.L9 = Obj("L9", false); ui.L10 = Obj("L10", false);
        ui.CityEnvironment = Obj("CityEnvironment", false);
        ui.JungleEnvironment = Obj("JungleEnvironment", false);
        ui.MountainEnvironment = Obj("MountainEnvironment", false);
        ui.ParkEnvironment = Obj("ParkEnvironment", false);
        ui.SpaceEnvironment = Obj("SpaceEnvironment", false);
        ui.Planeforlevel2 = Obj("Planeforlevel2", false);
        ui.Birds = Obj("Birds", true);
        ui.LoadingPanel = Obj("LoadingPanel", false);
        ui.TutorialPanel = Obj("TutorialPanel", false);
        ui.StartPanel = Obj("StartPanel", false);
        ui.LevelFailPanel = Obj("LevelFailPanel", false);
        ui.PausePanel = Obj("PausePanel", false);
        ui.PlayPanel = Obj("PlayPanel", true);
        // a skybox for every sky the level skies' table names, as the ride scene has one for each
        foreach (var name in LevelSkies.Table.Values.Select(r => r.Skybox).OfType<string>().Distinct())
            ui.Skyboxes[name] = Sky(name);
        // Longer than any of the rides stepped here, so the clock does not end them by itself.
        // Tests of the clock's end lower it to 2 or 3.
        ui.time = 999;
        ui.TimeText = Label("TimeText");
        ui.SpeedText = Label("SpeedText");
        ui.Coin = Label("Coin");
        ui.Diamond = Label("Diamond");
        ui.LevelcompleteRewardtext = Label("LevelcompleteRewardtext");
        ui.LevelcompleteRewardshow = Label("LevelcompleteRewardshow");
        ui.RainBtn = Toggle("RainBtn");
        ui.SnowBtn = Toggle("SnowBtn");
        ui.RainOn = Picture("RainOn"); ui.RainOff = Picture("RainOff");
        ui.SnowOn = Picture("SnowOn"); ui.SnowOff = Picture("SnowOff");
        var slider = Obj("SpeedSlider", true).AddComponent<Slider>();
        slider.MinValue = SpeedReadout.SliderMin;
        slider.MaxValue = SpeedReadout.SliderMax;
        ui.SpeedSlider = slider;
        var hand = Obj("AnimatedHand", false);
        hand.AddComponent<Animator>().AddBool("HandDown");
        ui.AnimatedHand = hand;
        ui.TutorialCollider = Obj("TutorialCollider", false);
        ui.free = Obj("free", false);
        ui.timebar = Obj("timebar", true);
        ui.station = Obj("station", true);

        TurnColliders = Obj(SceneNames.TurnColliders, true);
        Pillers = Obj(SceneNames.Pillers, true);

        Obj("RotatingCam", true);
        Obj(SceneNames.BackCam, false);
        var mainCam = Obj(SceneNames.MainCamera, false);
        mainCam.AddComponent<Animator>().AddBool("MainCamFrontView").AddBool("MainCamFrontViewCart");
        Obj("EndPointCam", false);
        BackCamPos = Obj("BackCamPos", true);
        // Placed and tilted away from the origin so that a camera moved here can be told from one
        // left where it was created.
        BackCamPos.Transform.SetPositionAndRotation(new Vector3(0f, 4f, -9f), MathUtil.AngleAxis(10f, Vector3.UnitX));
        foreach (var bird in new[] { SceneNames.Crow, SceneNames.EagleBird })
        {
            var go = Obj(bird, true);
            go.AddComponent<Animator>().AddBool("Fly");
            go.AddComponent<Flying>().Enabled = false; // perched until the train passes
        }

        // the train: four cars coupled front to back, held still (no track here)
        var carts = Obj(SceneNames.Carts, true);
        Cars = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var car = Obj(SceneNames.CarNames[i], true, carts.Transform);
            // The cars stand at z = 0, -3, -6 and -9, with the lead car at index 0.
            car.Transform.LocalPosition = new Vector3(0f, 0f, -3f * i);
            var body = car.AddComponent<Rigidbody>();
            // There is no track to carry the cars, so gravity would pull them down.
            body.UseGravity = false;
            car.AddComponent<TrackCart>();
            Cars[i] = car;
        }
        // A second loop, because each joint needs the body of the car behind it, which must exist
        // first. Four cars take three joints, and the last car has none.
        for (int i = 0; i < 3; i++)
            Cars[i].AddComponent<FixedJoint>().ConnectedBody = Cars[i + 1].GetComponent<Rigidbody>();
        Cart = Cars[0];
        Obj(SceneNames.CoinParticle, false, Cart.Transform);
        Obj(SceneNames.Rain, false, Cart.Transform);
        Obj(SceneNames.Snow, false, Cart.Transform);

        // The rules sit on the lead car, so contacts sent to Cart reach them, and destroying that
        // car after a crash destroys them too.
        var rules = Cart.AddComponent<GamePlay>();
        Rules = rules;
        rules.MainCam = mainCam;
        rules.RotatingCam = Objects["RotatingCam"];
        rules.BackCam = Objects["BackCam"];
        rules.EndPointCam = Objects["EndPointCam"];
        rules.StartPanel = ui.StartPanel;
        rules.PlayPanel = ui.PlayPanel;
        rules.LevelCompletePanel = Obj("LevelCompletePanel", false);
        rules.LevelCompletePanelfor25 = Obj("LevelCompletePanelfor25", false);
        rules.LevelFailPanel = ui.LevelFailPanel;
        rules.LevelFailText = Obj("LevelFailText", false);
        rules.TutorialPanel = ui.TutorialPanel;
        rules.BackCamPos = BackCamPos;
        rules.AnimatedHand = hand;
        rules.CamAnimHand = Obj("CamAnimHand", true);
        rules.Canvas = canvas;
        rules.SlowDownText = Obj("SlowDownText", false);
        // The same slider as ui.SpeedSlider, so a test that sets the value there sets the speed
        // the rules hold.
        rules.Speed = slider;

        // Last, so that the callback finds every object, Ui, Rules and Cart in place.
        _setUp?.Invoke(this);
    }
}
