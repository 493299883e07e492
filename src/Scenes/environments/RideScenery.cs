using Skyloopia.Engine;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// The ride scene's environments in one call: "JungleEnvironment", "MountainEnvironment", "ParkEnvironment",
/// "SpaceEnvironment", "Planeforlevel2" and "Birds", each laid out round the layouts the level table shows it
/// with, each built only when first shown. Also the haze that follows the sky. Hand the objects to the play
/// screen; they start hidden except the birds and the haze.
/// </summary>
public sealed class RideScenery
{
    /// <summary>Which layouts each environment is shown with, after the level table.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> LayoutsOf = new Dictionary<string, string[]>
    {
        // the order is the order the scenery lays itself out along them
        [City] = ["L1", "L8", "L2", "L7"],
        [ParkEnvironment.Name] = ["L1", "L2", "L3", "L8"],
        [MountainEnvironment.Name] = ["L7", "L8", "L2"],
        [JungleEnvironment.Name] = ["L9", "L10"],
        [SpaceEnvironment.Name] = ["L1", "L3", "L7", "L2"],
        [Planeforlevel2.Name] = ["L2"],
        [Environments.Birds.Name] = ["L1", "L2", "L3", "L7", "L8", "L9", "L10"],
    };

    /// <summary>The city, built by <see cref="CityBuilder"/> round its layouts at once.</summary>
    public const string City = "CityEnvironment";

    public required GameObject Jungle { get; init; }
    public required GameObject Mountain { get; init; }
    public required GameObject Park { get; init; }
    public required GameObject Space { get; init; }
    public required GameObject Plane { get; init; }
    public required GameObject Birds { get; init; }
    public required SkyFog Haze { get; init; }

    /// <summary>
    /// <paramref name="layouts"/>: the routes of the layouts the scene has, by name ("L1", ...); missing ones are
    /// skipped. <paramref name="freeRoute"/>: the free ride's route, which runs through the jungle.
    /// </summary>
    public static RideScenery Build(World world, Transform? parent, IReadOnlyDictionary<string, Route> layouts, Route? freeRoute = null)
    {
        GameObject Lazy(string name, Action<World, GameObject, IReadOnlyList<Route>> fill, bool hidden = true)
        {
            var go = world.CreateObject(name, parent);
            var routes = RoutesOf(name, layouts, freeRoute);
            go.AddComponent<LazyScenery>().Fill = root => fill(world, root, routes);
            if (hidden) go.SetActive(false);
            return go;
        }
        var haze = world.CreateObject("SkyHaze", parent).AddComponent<SkyFog>();
        return new RideScenery
        {
            Jungle = Lazy(JungleEnvironment.Name, (w, r, k) => JungleEnvironment.Fill(w, r, k)),
            Mountain = Lazy(MountainEnvironment.Name, (w, r, k) => MountainEnvironment.Fill(w, r, k)),
            Park = Lazy(ParkEnvironment.Name, (w, r, k) => ParkEnvironment.Fill(w, r, k)),
            Space = Lazy(SpaceEnvironment.Name, (w, r, k) => SpaceEnvironment.Fill(w, r, k)),
            Plane = Lazy(Planeforlevel2.Name, (w, r, k) => Planeforlevel2.Fill(w, r, k)),
            Birds = Lazy(Environments.Birds.Name, (w, r, k) => Environments.Birds.Fill(w, r, k), hidden: false),
            Haze = haze,
        };
    }

    /// <summary>
    /// Starts laying out an environment (by its object's name) round the same routes <see cref="Build"/> gives it, on
    /// a worker thread, so that it is ready or under way when it is first shown. Environments without a plan of
    /// their own are built when shown, as before.
    /// </summary>
    public static void PlanAhead(string environment, IReadOnlyDictionary<string, Route> layouts, Route? freeRoute = null)
    {
        if (environment == JungleEnvironment.Name) JungleEnvironment.PlanAhead(RoutesOf(environment, layouts, freeRoute));
        else if (environment == Environments.Birds.Name) EnvSite.PlanAhead(RoutesOf(environment, layouts, freeRoute), Environments.Birds.SiteHalfSize);
    }

    private static List<Route> RoutesOf(string environment, IReadOnlyDictionary<string, Route> layouts, Route? freeRoute)
    {
        var list = LayoutsOf[environment].Where(layouts.ContainsKey).Select(n => layouts[n]).ToList();
        if (environment is JungleEnvironment.Name or Environments.Birds.Name && freeRoute is not null) list.Add(freeRoute);
        if (list.Count == 0) list.AddRange(layouts.Values);
        return list;
    }
}
