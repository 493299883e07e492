using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Environments;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// The ride scene "GamePlay". Everything a level may need is built once and left hidden; the play screen
/// (<see cref="PlayUI"/>) then shows the level's layout, environment and sky. Each layout carries its own
/// train with the ride rules on its lead car, so whichever layout is shown is the one that rides.
/// </summary>
public static class GamePlayScene
{
    public const string Name = SceneNames.GamePlayScene;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(World world)
    {
        // a workshop ride lays out the player's design alone; every other ride has all the levels' layouts
        var design = WorkshopRide.Of(world);
        IReadOnlyList<LayoutEntry> entries = design is null ? LayoutTable.All : [DesignLayout(design)];

        // the routes first (side by side, on the process's first load): the environment this ride shows, the flock's
        // ground and every layout's supports start from them on workers while the rest of the scene is built
        Parallel.ForEach(entries, e => _ = e.Route);
        var routes = entries.ToDictionary(e => e.Name, e => e.Route);
        var freeRoute = routes.GetValueOrDefault(FreeRoute.Name);
        var layoutRoutes = routes.Where(r => r.Key != FreeRoute.Name).ToDictionary();
        if (design is null && ShownEnvironment(world) is { } shown) RideScenery.PlanAhead(shown, layoutRoutes, freeRoute);
        if (design is null || !design.Preview) RideScenery.PlanAhead(Birds.Name, layoutRoutes, freeRoute);
        string music = RideMusic(world);
        if (design is not { Preview: true }) MusicSynth.PlanAhead(() => MusicSynth.RideTheme(music));
        foreach (var entry in entries) RouteInstaller.PlanAhead(routes[entry.Name], entry.Look);

        // before the ride rules, whose start reports to it; a preview reports nothing
        if (design is not { Preview: true }) world.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();
        var skies = new GamePlaySkies();
        Look(world, skies);
        var hud = GamePlayHud.Build(world);
        if (design is not { Preview: true }) MusicSynth.Place(world, MusicSynth.RideTheme(music), MusicSynth.RideLevel);
        SaveFailureStrip.Place(world);
        if (design is not { Preview: true }) SceneAds.Place(world);

        // the tutorial hints of both routes that show them live in one shared set
        var tutorial = world.CreateObject(LayoutKit.TutorialGroup);
        var hints = entries.Where(e => e.Hints is not null)
            .ToDictionary(e => e.Name, e => world.CreateObject(e.Hints!, tutorial.Transform));

        var station = world.CreateObject("station");
        EnvMeshes.AddAll(world, station.Transform, "Station", EnvStation.Station(new RoutePose(LayoutKit.StationStart, Quaternion.Identity),
            LayoutKit.StationLength), EnvMeshes.Scenery("Station"));

        // the city, jungle, mountain, park, space, the level-2 plane and the birds; each is built when first shown
        var cityBuilder = new CityBuilder([.. RideScenery.LayoutsOf.GetValueOrDefault(RideScenery.City, []).Where(routes.ContainsKey).Select(n => routes[n])
            .DefaultIfEmpty(layoutRoutes.Values.First())]);
        var city = world.CreateObject(RideScenery.City);
        city.AddComponent<LazyScenery>().Fill = root => cityBuilder.Fill(world, root);
        city.SetActive(false);
        var scenery = RideScenery.Build(world, null, layoutRoutes, freeRoute);

        // each layout lays out the markers of the level being ridden (a free ride's are the shared ones)
        int level = design is null && MainMenu.challange != 1 ? world.Settings.GetInt(SavedKeys.Level) : 0;
        // each layout's root, and what is hidden and shown with it (its holder, or the root itself)
        var layouts = new Dictionary<string, (LayoutParts Parts, GameObject Shown)>();
        foreach (var entry in entries)
        {
            var holder = entry.Holder is null ? null : world.CreateObject(entry.Holder);
            var look = hints.TryGetValue(entry.Name, out var set) ? entry.Look with { Groups = new() { [LayoutKit.TutorialGroup] = set.Transform } } : entry.Look;
            look = look with { Level = level };
            var parts = RouteInstaller.Install(world, holder?.Transform, entry.Name, routes[entry.Name], look);
            entry.Dress?.Invoke(world, parts);
            layouts[entry.Name] = (parts, holder ?? parts.Root);
        }
        GameObject? Root(string name) => layouts.TryGetValue(name, out var l) ? l.Parts.Root : null;

        var ui = world.CreateObject("PlayUI").AddComponent<PlayUI>();
        ui.L1 = Root(LayoutL1.Name);
        ui.L2 = Root(LayoutL2.Name); ui.L3 = Root(LayoutL3.Name); ui.L7 = Root(LayoutL7.Name);
        ui.L8 = Root(LayoutL8.Name); ui.L9 = Root(LayoutL9.Name); ui.L10 = Root(LayoutL10.Name);
        ui.CityEnvironment = city;
        ui.JungleEnvironment = scenery.Jungle;
        ui.MountainEnvironment = scenery.Mountain;
        ui.ParkEnvironment = scenery.Park;
        ui.SpaceEnvironment = scenery.Space;
        ui.Planeforlevel2 = scenery.Plane;
        ui.Birds = scenery.Birds;
        foreach (var sky in skies.All) ui.Skyboxes[sky.Name] = sky;
        ui.TutorialCollider = tutorial;
        ui.free = layouts.TryGetValue(FreeRoute.Name, out var free) ? free.Shown : null;
        ui.Workshop = Root(DesignRoutes.LayoutName);
        ui.station = station;
        hud.Bind(ui);

        foreach (var entry in entries) Wire(world, layouts[entry.Name].Parts, hud);

        // shown per level by the play screen's set-up
        foreach (var entry in entries) layouts[entry.Name].Shown.SetActive(false);
        foreach (var go in new[] { city, scenery.Jungle, tutorial }) go.SetActive(false);

        // the shown layout's pieces build their meshes and the scene goes up to the GPU behind the loading screen,
        // not in the ride's first frames
        void ReadyFirstFrame(string _)
        {
            world.SceneLoaded -= ReadyFirstFrame;
            foreach (var piece in world.FindObjectsOfType<Track>())
            {
                if (!piece.IsActiveAndEnabled) continue;
                try { piece.BuildIfDirty(); }
                catch (Exception ex) { world.Log.Error($"Building {piece.GameObject.Name} failed: {ex}"); }
            }
            CameraClearance.Of(world).Boxes.IndexDrawn();
            try { world.Renderer?.Prepare(world); }
            catch (Exception ex) { world.Log.Error($"Preparing the ride's first frame failed: {ex}"); }
        }
        world.SceneLoaded += ReadyFirstFrame;
    }

    /// <summary>The design's layout: laid out as the workshop shows it, dressed like the levels' own.</summary>
    private static LayoutEntry DesignLayout(WorkshopRide ride)
    {
        var route = DesignRoutes.Lay(ride.Design).Route;
        return new LayoutEntry(DesignRoutes.LayoutName, () => route) { Look = new() { SpineColor = Color.FromHex(0xE2553B) } };
    }

    /// <summary>Whose music the ride plays: the level's environment, space under a space sky, the jungle's on the free ride.</summary>
    private static string RideMusic(World world) =>
        MainMenu.challange == 1 ? nameof(LevelEnvironment.Jungle)
        : LevelCatalogue.Find(world.Settings.GetInt(SavedKeys.Level)) is not { } plan ? nameof(LevelEnvironment.City)
        : plan.Sky == LevelSky.Space ? nameof(LevelSky.Space)
        : plan.Environment.ToString();

    /// <summary>The name of the environment the play screen will show for the stored level (the free ride's is the jungle).</summary>
    private static string? ShownEnvironment(World world) =>
        MainMenu.challange == 1 ? JungleEnvironment.Name
        : LevelCatalogue.Find(world.Settings.GetInt(SavedKeys.Level)) is { } plan ? RideScenery.NameOf(plan.Environment) : null;

    /// <summary>Sky, haze and sun. The level set-up changes the skybox and light, and turns the haze on where the level table says.</summary>
    internal static void Look(World world, GamePlaySkies skies)
    {
        new SceneLook
        {
            Sky = skies.SunnySky,
            // the haze is ready to show; whether there is any is the level's choice
            Fog = false,
            FogColor = Color.FromHex(0xD9E4EC), FogDensity = 0.0022f,
            Ambient = Color.FromHex(0xA8B4C8), AmbientIntensity = 0.9f,
            SunColor = Color.FromHex(0xFFF1DC), SunIntensity = 1.05f,
        }.Apply(world);
    }

    /// <summary>The ride's components on one layout: rules, letters, models, pickups, speed control and sound.</summary>
    private static void Wire(World world, LayoutParts parts, GamePlayHud hud)
    {
        var lead = parts.Lead;
        var cams = parts.Cameras;
        var above = world.CreateObject("AboveCamPos", lead.Transform);
        above.Transform.LocalPosition = new Vector3(0f, 14f, -6f);

        var rules = lead.AddComponent<GamePlay>();
        rules.MainCam = cams.MainCam;
        rules.RotatingCam = cams.RotatingCam;
        rules.BackCam = cams.BackCam;
        rules.EndPointCam = cams.EndPointCam;
        rules.AboveCamPos = above;
        rules.BackCamPos = cams.BackCamPos;
        hud.Bind(rules);

        // every letter field must point somewhere: the ones this layout does not carry get a hidden stand-in
        var letters = lead.AddComponent<Alphabetcheck>();
        letters.Dpanel = hud.LetterPlaces['D'];
        letters.Rpanel = hud.LetterPlaces['R'];
        letters.Apanel = hud.LetterPlaces['A'];
        letters.Gpanel = hud.LetterPlaces['G'];
        letters.Opanel = hud.LetterPlaces['O'];
        letters.Npanel = hud.LetterPlaces['N'];
        letters.AlphabetPanel = hud.AlphabetPanel;
        letters.CongratspAnel = hud.CongratspAnel;
        GameObject Letter(string c)
        {
            if (parts.Letters.TryGetValue(c, out var go)) return go;
            go = world.CreateObject(c, parts.Root.Transform);
            go.SetActive(false);
            return go;
        }
        letters.D = Letter("D");
        letters.R = Letter("R");
        letters.A = Letter("A");
        letters.G = Letter("G");
        letters.O = Letter("O");
        letters.N = Letter("N");

        parts.Train.AddComponent<RollerCoasterAssignment>();

        foreach (var coin in parts.Coins)
        {
            var ring = coin.AddComponent<RingCheck>();
            ring.ringSound = hud.RingSound;
            ring.Coin = hud.Coin;
        }
        foreach (var gem in parts.Diamonds) gem.AddComponent<DiamondCheck>().Diamond = hud.Diamond;

        var speed = parts.Root.AddComponent<SpeedControl>();
        speed.cart = lead.GetComponent<TrackCart>();
        speed.courses.Add(new SpeedControl.Course { speedSlider = hud.SpeedSlider, track = parts.Pieces[0] });

        // the rumble of the wheels and the wind, louder and higher with speed
        var source = lead.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0.7f;
        source.PlayOnAwake = false;
        var sound = lead.AddComponent<TrackCartSound>();
        sound.primarySource = source;
        // top speed is the slider's top, so full speed is the loudest; the reference speeds (12 and 24 m/s)
        // keep the pitch the loops were tuned to
        sound.maxSpeed = SpeedReadout.SliderMax;
        sound.clips.Add(new CartSoundClipInfo { clip = SoundSynth.RailRumbleLoop(), referenceSpeedPercent = 12f / SpeedReadout.SliderMax, speedScale = 0.6f });
        sound.clips.Add(new CartSoundClipInfo { clip = SoundSynth.WindLoop(), referenceSpeedPercent = 24f / SpeedReadout.SliderMax, speedScale = 0.8f });
        foreach (var c in sound.clips) c.GrowingCurve();

        // only a route laid with a break gets the stop, the switch and the change-track prompt
        BrokenRoute.InstallIfBroken(world, parts, hud.Canvas.Transform, playPanel: hud.PlayPanel);
    }
}
