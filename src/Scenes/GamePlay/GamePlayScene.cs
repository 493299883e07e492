using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes;

/// <summary>
/// The ride scene "GamePlay". Everything a level may need is built once and left hidden; the play screen
/// (<see cref="PlayUI"/>) then shows the level's layout, environment and sky. Each layout carries its own
/// train with the ride rules on its lead car, so whichever layout is shown is the one that rides.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(World world)
    {
        var skies = new GamePlaySkies();
        Look(world, skies);
        var hud = GamePlayHud.Build(world);

        var l1Route = LayoutL1.Build();
        var freeRoute = FreeRoute.Build();
        var l8Route = LayoutL8.Build();
        var l2Route = LayoutL2.Build();
        var l3Route = LayoutL3.Build();
        var l7Route = LayoutL7.Build();
        var l9Route = LayoutL9.Build();
        var l10Route = LayoutL10.Build();

        // the tutorial hints of both routes that show them live in one shared set
        var tutorial = world.CreateObject(LayoutKit.TutorialGroup);
        var l1Hints = world.CreateObject("L1Hints", tutorial.Transform);
        var freeHints = world.CreateObject("FreeHints", tutorial.Transform);

        var station = world.CreateObject("station");
        EnvMeshes.AddAll(world, station.Transform, "Station", EnvStation.Station(new RoutePose(LayoutKit.StationStart, Quaternion.Identity),
            LayoutKit.StationLength), EnvMeshes.Scenery("Station"));

        var city = new CityBuilder([l1Route, l8Route, l2Route, l7Route]).Build(world, null, "CityEnvironment");
        // jungle, mountain, park, space, the level-2 plane and the birds; each is built when first shown
        var scenery = Environments.RideScenery.Build(world, null, new Dictionary<string, Route> { ["L1"] = l1Route, ["L8"] = l8Route, ["L9"] = l9Route, ["L10"] = l10Route, ["L2"] = l2Route, ["L3"] = l3Route, ["L7"] = l7Route }, freeRoute);
        var jungle = scenery.Jungle;
        var birds = scenery.Birds;

        var l1 = RouteInstaller.Install(world, null, LayoutL1.Name, l1Route, new LayoutOptions
        {
            Groups = new() { [LayoutKit.TutorialGroup] = l1Hints.Transform },
        });
        var l8 = RouteInstaller.Install(world, null, LayoutL8.Name, l8Route, new LayoutOptions { SpineColor = Color.FromHex(0x3B7FD9) });
        var l9 = RouteInstaller.Install(world, null, LayoutL9.Name, l9Route, new LayoutOptions { SpineColor = Color.FromHex(0xE8A23A) });
        LayoutL9.Dress(world, l9);
        var l10 = RouteInstaller.Install(world, null, LayoutL10.Name, l10Route, new LayoutOptions { SpineColor = Color.FromHex(0x8E4FD6) });
        LayoutL10.Dress(world, l10);
        var l2 = RouteInstaller.Install(world, null, LayoutL2.Name, l2Route, new LayoutOptions { SpineColor = Color.FromHex(0x9B59D0) });
        var l3 = RouteInstaller.Install(world, null, LayoutL3.Name, l3Route, new LayoutOptions { SpineColor = Color.FromHex(0x1FB5A8) });
        var l7 = RouteInstaller.Install(world, null, LayoutL7.Name, l7Route, new LayoutOptions { SpineColor = Color.FromHex(0x8CC63F) });
        var free = world.CreateObject("free");
        var freeRide = RouteInstaller.Install(world, free.Transform, FreeRoute.Name, freeRoute, new LayoutOptions
        {
            SpineColor = Color.FromHex(0x2FA36B),
            SupportsFrom = 20f,
            Groups = new() { [LayoutKit.TutorialGroup] = freeHints.Transform },
        });
        // the free ride starts from its own little platform in the jungle
        EnvMeshes.AddAll(world, freeRide.Root.Transform, "Platform", EnvStation.Station(freeRoute.Start, 30f), EnvMeshes.Scenery("Platform"));

        var ui = world.CreateObject("PlayUI").AddComponent<PlayUI>();
        ui.L1 = l1.Root;
        ui.L2 = l2.Root; ui.L3 = l3.Root; ui.L7 = l7.Root;
        ui.L8 = l8.Root; ui.L9 = l9.Root; ui.L10 = l10.Root;
        ui.CityEnvironment = city;
        ui.JungleEnvironment = jungle;
        ui.MountainEnvironment = scenery.Mountain;
        ui.ParkEnvironment = scenery.Park;
        ui.SpaceEnvironment = scenery.Space;
        ui.Planeforlevel2 = scenery.Plane;
        ui.Birds = birds;
        ui.CitySky = skies.CitySky;
        ui.SunnySky = skies.SunnySky;
        ui.RainSky = skies.RainSky;
        ui.SnowSky = skies.SnowSky;
        ui.SpaceSky = skies.SpaceSky;
        ui.TutorialCollider = tutorial;
        ui.free = free;
        ui.station = station;
        hud.Bind(ui);

        Wire(world, l1, hud);
        Wire(world, freeRide, hud);
        Wire(world, l8, hud);
        Wire(world, l2, hud);
        Wire(world, l3, hud);
        Wire(world, l7, hud);
        Wire(world, l9, hud);
        Wire(world, l10, hud);

        // shown per level by the play screen's set-up
        foreach (var go in new[] { l1.Root, l8.Root, l9.Root, l10.Root, l2.Root, l3.Root, l7.Root, free, city, jungle, tutorial }) go.SetActive(false);
    }

    /// <summary>Sky, haze and sun. The level set-up changes the skybox (and on some levels fog or light).</summary>
    internal static void Look(World world, GamePlaySkies skies)
    {
        new SceneLook
        {
            Sky = skies.SunnySky,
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
        sound.maxSpeed = 40f;
        sound.clips.Add(new CartSoundClipInfo { clip = SoundSynth.RailRumbleLoop(), referenceSpeedPercent = 0.3f, speedScale = 0.6f });
        sound.clips.Add(new CartSoundClipInfo { clip = SoundSynth.WindLoop(), referenceSpeedPercent = 0.6f, speedScale = 0.8f });
        foreach (var c in sound.clips) c.GenerateCurve();

        // only a route laid with a break gets the stop, the switch and the change-track prompt
        BrokenRoute.InstallIfBroken(world, parts, hud.Canvas.Transform);
    }
}
