using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Harness;
using Skyloopia.Scenes.Cars;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Splash;

namespace Skyloopia.Tests.Menus;

/// <summary>
/// The real menu scene in a headless world, worked through the UI's input path. "GamePlay" is a stand-in
/// scene so a level button's load can be seen without the ride.
/// </summary>
internal sealed class MenuSceneFixture
{
    public const string RideStandIn = "RideStandIn";

    public MenuSceneFixture(Action<ISettingsStore>? saved = null, int width = 1280, int height = 720, ISettingsStore? settings = null)
    {
        MainMenu.challange = 0;
        Garageee.Coastercounter = 0;
        Garageee.update_cash = false;
        Garageee.update_diamond = false;
        garagen.carcounter = 0;
        gerragecontrol.carselection = 0;
        PlayUI.IsNextLevelButtonClick = false;

        World = new World(settings ?? Store);
        Input = new ScriptedInput { ScreenSize = new Vector2(width, height) };
        World.Input.Source = Input;
        Driver = new UiTestDriver(World, Input);
        PlatformServices.Set(World, Platform);
        World.Scenes.Register(SplashScene.Name, SplashScene.Build);
        MainMenuScene.Register(World);
        World.Scenes.Register(CarGarageScene.Name, CarGarageScene.Build);
        World.Scenes.Register(CarShowroomScene.Name, CarShowroomScene.Build);
        World.Scenes.Register("GamePlay", w => w.CreateObject(RideStandIn));
        saved?.Invoke(Store);
    }

    public MemorySettingsStore Store { get; } = new();
    public World World { get; }
    public ScriptedInput Input { get; }
    public UiTestDriver Driver { get; }
    public NullPlatform Platform { get; } = new();

    public MainMenu Menu => World.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("no menu");
    public Garageee Garage => World.FindObjectOfType<Garageee>() ?? throw new InvalidOperationException("no garage");
    public float Volume => AudioListener.Of(World).Volume;

    /// <summary>
    /// Loads the menu and runs it past its first frame. The daily gift calendar opens over a fresh menu; unless told
    /// to keep it, the fixture puts it away so that tests of the other screens start at home.
    /// </summary>
    public MenuSceneFixture OpenMenu(bool keepCalendar = false)
    {
        World.LoadSceneNow(MainMenuScene.Name);
        Step(2);
        if (!keepCalendar) DailyGiftCalendar.PutAway(World);
        return this;
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    /// <summary>Runs frames for this many seconds of game time.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Driver.FrameSeconds));

    /// <summary>Any loaded object of that name, shown or hidden.</summary>
    public GameObject Object(string name) =>
        World.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Clicks the shown element of that name as a player would.</summary>
    public void Click(string name)
    {
        var go = World.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"no shown element '{name}'");
        Driver.Click(go);
    }

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public Button LevelButton(int index) => Object($"Level{index + 1}").GetComponent<Button>()!;

    /// <summary>Home → garage, then pages forward to the coaster at <paramref name="counter"/>.</summary>
    public void OpenGarageAt(int counter)
    {
        Click("PlayButton");
        for (int i = 0; i < counter; i++) Click("NextCoaster");
        Step();
    }
}
