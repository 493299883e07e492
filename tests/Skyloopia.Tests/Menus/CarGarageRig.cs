/*
 * Builds small scenes for the two car garage components and registers them by name in a headless
 * world with an in-memory store. A test constructs the rig, optionally seeding saved values, calls
 * Open to load a scene and run its first frame, then works the component through First or Second
 * and steps further frames. The store and the world belong to the rig, so they carry over when
 * another scene is loaded, while the scene's objects are built anew.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.Menus;

/// <summary>
/// Both car garages on bare objects in a headless world: every model, lock, buy button and panel a plain
/// object, so the tests read the components' own rules. "levelselection" and "mainmenu" are empty stand-ins.
/// </summary>
internal sealed class CarGarageRig
{
    public const string FirstScene = "FirstGarageRig";
    public const string SecondScene = "SecondGarageRig";
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The seeding callback runs before any scene is loaded, so a component already finds the saved
    /// values when it starts. Log capture is switched on first, so no later message is missed.
    /// </summary>
    public CarGarageRig(Action<ISettingsStore>? saved = null)
    {
        World = new World(Store);
        World.Log.Capture();
        saved?.Invoke(Store);
        World.Scenes.Register(FirstScene, BuildFirst);
        World.Scenes.Register(SecondScene, BuildSecond);
        World.Scenes.Register(VehicleScenes.LevelSelection, w => w.CreateObject("LevelSelectionStandIn"));
        World.Scenes.Register(VehicleScenes.Home, w => w.CreateObject("HomeStandIn"));
    }

    public MemorySettingsStore Store { get; } = new();
    public World World { get; }

    /// <summary>
    /// Looked up at each call and not cached, because loading a scene again creates a new
    /// component; it throws when the garage is not in the current scene.
    /// </summary>
    public garagen First => World.FindObjectOfType<garagen>() ?? throw new InvalidOperationException("no garagen");
    public gerragecontrol Second => World.FindObjectOfType<gerragecontrol>() ?? throw new InvalidOperationException("no gerragecontrol");

    public CarGarageRig Open(string scene)
    {
        // The step after the load gives the component its first frame, so callers see the state
        // after its start.
        World.LoadSceneNow(scene);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public IEnumerable<string> Logged => World.Log.Captured.Select(e => e.Message);

    private static GameObject[] Objects(World w, Transform parent, string name, int count)
    {
        var list = new GameObject[count];
        for (int i = 0; i < count; i++) list[i] = w.CreateObject($"{name}{i}", parent);
        return list;
    }

    private static void BuildFirst(World w)
    {
        var canvas = UiBuilder.CreateCanvas(w, "Canvas").Transform;
        var g = w.CreateObject("CarGarage").AddComponent<garagen>();
        var models = Objects(w, g.Transform, "car", 6);
        (g.car1, g.car2, g.car3, g.car4, g.car5, g.car6) = (models[0], models[1], models[2], models[3], models[4], models[5]);
        g.totalscore = UiBuilder.CreateText(canvas, "Score", "");
        g.next1 = UiBuilder.CreateButton(canvas, "Next", "NEXT");
        // The free first car needs no lock, so index 0 belongs to car 2 and index 1 to car 3;
        // carsinfo counts from car 1.
        g.carlockimage = Objects(w, canvas, "Lock", 6);
        g.carbuy = Objects(w, canvas, "Buy", 6);
        g.carsinfo = Objects(w, canvas, "Info", 7);
    }

    private static void BuildSecond(World w)
    {
        var canvas = UiBuilder.CreateCanvas(w, "Canvas").Transform;
        var g = w.CreateObject("CarShowroom").AddComponent<gerragecontrol>();
        g.Cars = Objects(w, g.Transform, "Car", 7);
        // One entry fewer than Cars: LockImage[0] belongs to Cars[1], as the car at index 0 is
        // free.
        g.LockImage = Objects(w, canvas, "Lock", 6);
        g.score = UiBuilder.CreateText(canvas, "Score", "");
        g.nextBtn = UiBuilder.CreateButton(canvas, "Next", "NEXT");
        g.PurchaseItem = w.CreateObject("Purchase", canvas);
        // The purchase button, locks and message start hidden, so a test that finds one showing
        // knows the component switched it on.
        g.PurchaseItem.SetActive(false);
        foreach (var l in g.LockImage) l!.SetActive(false);
        g.LessCashPanel = w.CreateObject("LessCash", canvas);
        g.LessCashPanel.SetActive(false);
    }
}
