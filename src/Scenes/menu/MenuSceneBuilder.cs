using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Menu;

/// <summary>
/// Builds the menu scene in one pass. The two components are created first so every button can be bound to
/// them; their references are filled in as the panels are made.
/// </summary>
internal sealed partial class MenuSceneBuilder
{
    private readonly World _world;
    private readonly MainMenu _menu;
    private readonly Garageee _garage;
    private Transform _ui = null!;

    public MenuSceneBuilder(World world)
    {
        // the park's scenery, the icons and the calendar's pictures are made on workers while the rest is built
        MenuScenery.PlanAhead();
        MenuSprites.PaintAhead();
        DailyRewardArt.PaintAhead();
        MusicSynth.PlanAhead(MusicSynth.MenuTheme);
        _world = world;
        world.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();
        var menuObject = world.CreateObject("MainMenu");
        _menu = menuObject.AddComponent<MainMenu>();
        var au = menuObject.AddComponent<AudioSource>();
        au.PlayOnAwake = false;
        // a button's click is heard through the ad it opens (an open ad holds the listener's pause)
        au.IgnoreListenerPause = true;
        var click = SoundSynth.Click();
        _menu.au = au;
        _menu.btn = click;

        var garageObject = world.CreateObject("Garage");
        _garage = garageObject.AddComponent<Garageee>();
        _garage.au = au;
        _garage.btn = click;
        MusicSynth.Place(world, MusicSynth.MenuTheme(), MusicSynth.MenuLevel);
    }

    public void Build()
    {
        SceneAds.Place(_world);
        Look();
        BuildHomeView();
        BuildGarageView();

        var canvas = UiBuilder.CreateCanvas(_world, "Canvas");
        _ui = canvas.Transform;
        BuildHomePanel();
        BuildGaragePanel();
        BuildModePanel();
        BuildLevelsPanel();
        BuildSettingsPanel();
        BuildStorePanel();
        BuildVideoLoadingPanel();
        BuildTryAgainPanel();
        BuildExitPanel();
        BuildCarsAndShare();
        BuildSaveNoticePanel();
        BuildLoadingPanel();
        BuildDailyRewardWindow();
        SaveFailureStrip.Place(_world);

        _garage.Mainpanel = _menu.MainMenuPanel;
        _garage.Mainmenuthings = _menu.Mainmenuthings;
        _garage.Garagethings = _menu.Garagethings;
        _garage.ModePanel = _menu.ModePanel;
        _garage.SelectCoasterPanel = _menu.CoasterSelectionPanel;
        _garage.Storepanel = _menu.Storepanel;
    }

    private void Look()
    {
        var rs = RenderSettings.Of(_world);
        rs.Skybox = new SkyMaterial("MenuSky")
        {
            TopColor = Color.FromHex(0x2F7FE0),
            HorizonColor = Color.FromHex(0xCDEBFF),
            BottomColor = Color.FromHex(0x9CC7E8),
            SunDirection = Vector3.Normalize(new Vector3(0.3f, 0.45f, 0.85f)),
            CloudsAmount = 0.3f,
        };
        rs.Fog = true;
        rs.FogMode = FogMode.Linear;
        rs.FogColor = Color.FromHex(0xCDEBFF);
        rs.FogStartDistance = 60f;
        rs.FogEndDistance = 240f;
        rs.AmbientLight = Color.FromHex(0xA7B8D8);
        rs.AmbientIntensity = 0.75f;
    }

    private static Light Sun(Transform parent, Vector3 euler, float intensity)
    {
        var go = parent.GameObject.World.CreateObject("Sun", parent);
        go.Transform.LocalRotation = MathUtil.FromEuler(euler);
        var light = go.AddComponent<Light>();
        light.Intensity = intensity;
        return light;
    }
}
