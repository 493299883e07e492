/*
 * Builds a viewing scene in one pass from stored settings and leaves a single fixed camera in it.
 * Build turns the level number into a plan, finds a route for it, then puts scenery, sky, track
 * and station round that route. The camera comes last because Viewpoint may search the world for a
 * named object and measure its renderers, so anything to be looked at has to exist by then.
 * Nothing is kept between calls; another view needs changed settings and a new build.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Play;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// "Scenery": a look at one environment round the first layout's track, under the sky and light its level
/// sets, from a chosen viewpoint. It reads the stored "Level" (which environment and sky, as the ride's
/// level set-up picks them), "SceneryView" (0 = overview, 1 to 5 = along the track) and "SceneryFocus" (the
/// name of a scenery object to look at instead). The level's own layout is shown where it is built already. For looking the scenery over, not for playing.
/// </summary>
public static class SceneryViewScene
{
    public const string Name = "Scenery";
    public const string ViewKey = "SceneryView";
    public const string FocusKey = "SceneryFocus";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(World world)
    {
        // Levels count from 1 but the table from 0, so a stored 0 or 1 gives index 0, and a number
        // past the end gives the last level.
        var plan = LevelCatalogue.Levels[Math.Clamp(world.Settings.GetInt("Level", 1), 1, LevelCatalogue.Count) - 1];
        int view = world.Settings.GetInt(ViewKey, 0);
        string focus = world.Settings.GetString(FocusKey, "");
        // the level's own layout where it is built already, else the first one; the scenery round all of its environment's
        string shown = plan.Layout;
        var route = Layout(shown) ?? LayoutL1.Build();
        var skies = new GamePlaySkies();
        // Comes before the sky switch, so the level's own sky, ambient light and fog are set last
        // and win.
        GamePlayScene.Look(world, skies);
        var rs = RenderSettings.Of(world);

        // Routes an environment is laid out round. The shown layout's name maps to the route
        // already in hand, even when that is the fallback, and names the table lacks drop out. The
        // route is added if absent, so the list is never empty.
        List<Route> For(string environment)
        {
            var routes = RideScenery.LayoutsOf.GetValueOrDefault(environment, []).Select(n => n == shown ? route : Layout(n)).OfType<Route>().ToList();
            if (!routes.Contains(route)) routes.Add(route);
            return routes;
        }
        // Goes by the environment, not the sky: a level with no environment of its own gets space
        // scenery, no birds and hidden pillers.
        bool space = plan.Environment == LevelEnvironment.None;
        switch (plan.Environment)
        {
            case LevelEnvironment.City: new CityBuilder([route]).Build(world, null); break;
            case LevelEnvironment.Park: ParkEnvironment.Build(world, null, For(ParkEnvironment.Name)); break;
            case LevelEnvironment.Mountain: MountainEnvironment.Build(world, null, For(MountainEnvironment.Name)); break;
            case LevelEnvironment.Jungle: JungleEnvironment.Build(world, null, For(JungleEnvironment.Name)); break;
            default: SpaceEnvironment.Build(world, null, For(SpaceEnvironment.Name)); break;
        }
        switch (plan.Sky)
        {
            case LevelSky.CitySky: rs.Skybox = skies.CitySky; break;
            case LevelSky.Snow: rs.Skybox = skies.SnowSky; break;
            case LevelSky.WhiteLight: rs.AmbientLight = Color.White; break;
            case LevelSky.SunnySky: rs.Skybox = skies.SunnySky; break;
            case LevelSky.RainSky: rs.Skybox = skies.RainSky; break;
            case LevelSky.Space: rs.Skybox = skies.SpaceSky; rs.AmbientIntensity = 0.5f; break;
        }
        rs.Fog = plan.Fog;
        if (plan.Plane) Planeforlevel2.Build(world, null, For(Planeforlevel2.Name));
        if (!space) Birds.Build(world, null, [route]);
        world.CreateObject("Sky look").AddComponent<SkyFog>();

        var layout = RouteInstaller.Install(world, null, route.Name, route);
        if (space) layout.Pillers.SetActive(false);
        foreach (var cam in new[] { layout.Cameras.RotatingCam, layout.Cameras.BackCam, layout.Cameras.EndPointCam })
            cam.SetActive(false);
        var station = world.CreateObject("station");
        EnvMeshes.AddAll(world, station.Transform, "Station",
            EnvStation.Station(new RoutePose(LayoutKit.StationStart, Quaternion.Identity), LayoutKit.StationLength), EnvMeshes.Scenery("Station"));

        var eye = world.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClipPlane = 1400f;
        var (from, to) = Viewpoint(world, route, view, focus);
        eye.Transform.Position = from;
        eye.Transform.Rotation = MathUtil.LookRotation(to - from, Vector3.UnitY);
    }

    /// <summary>A layout's route by its name, if the layout table has it.</summary>
    private static Route? Layout(string name) => LayoutTable.Find(name)?.Route;

    /// <summary>
    /// Picks the eye and the point it looks at. A focus name that matches an object wins over the
    /// view number; an unknown name falls through to it.
    /// </summary>
    private static (Vector3 From, Vector3 To) Viewpoint(World world, Route route, int view, string focus)
    {
        if (focus.Length > 0 && world.Find(focus) is { } target)
        {
            var bounds = Bounds(target.Transform);
            var centre = (bounds.Min + bounds.Max) / 2f;
            // The box's diagonal sets the distance, with 8 as the least so a tiny or empty target
            // isn't viewed from inside. A diagonal of 100 puts the eye 90 back, towards the
            // route's start, and 35 up.
            float size = MathF.Max(8f, (bounds.Max - bounds.Min).Length());
            // The 0.01 keeps Normalize from dividing by zero when the target is centred right over
            // the start.
            var away = Vector3.Normalize(new Vector3(centre.X - route.Start.Position.X, 0f, centre.Z - route.Start.Position.Z) + new Vector3(0.01f, 0, 0));
            var from = centre - away * size * 0.9f + Vector3.UnitY * size * 0.35f;
            return (from, centre);
        }
        if (view <= 0)
        {
            var (min, max) = route.Bounds();
            var mid = (min + max) / 2f;
            // The wider ground extent scales the overview: 400 puts the eye 300 off the middle
            // along both X and Z, and 180 above it.
            float r = MathF.Max(max.X - min.X, max.Z - min.Z);
            return (mid + new Vector3(-r * 0.75f, r * 0.45f, -r * 0.75f), mid);
        }
        // Dividing by 6.2 keeps the views inside the track: view 1 is at about 16% of its length,
        // view 5 at about 81%, and higher numbers act as 5.
        var pose = route.PoseAt(route.Length * Math.Clamp(view, 1, 5) / 6.2f);
        // The small Z term leaves a usable heading where the track points straight up or down.
        var flat = Vector3.Normalize(pose.Forward with { Y = 0f } + new Vector3(0, 0, 1e-4f));
        var side = new Vector3(flat.Z, 0f, -flat.X);
        var eye = pose.Position + Vector3.UnitY * 5f - flat * 12f + side * 9f;
        return (eye, pose.Position + flat * 45f - Vector3.UnitY * 2f);
    }

    /// <summary>
    /// Joins the world bounds of the renderers under an object, hidden ones included. The box
    /// starts inside out, so if no renderer widens it, min stays above max and the object's
    /// position is returned as a box of no size.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Transform t)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in t.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        if (min.X > max.X) return (t.Position, t.Position);
        return (min, max);
    }
}
