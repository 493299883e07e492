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
    /// <summary>
    /// Which layouts each environment is shown with, worked out from the level table in the order the levels
    /// first show them; an environment no level shows has none.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> LayoutsOf = LevelCatalogue.Levels
        .SelectMany(level => ShownWith(level).Select(environment => (environment, level.Layout)))
        .GroupBy(e => e.environment, e => e.Layout)
        .ToDictionary(g => g.Key, g => g.Distinct().ToArray());

    /// <summary>The object name of a level's own environment, or null for none (space brings its own).</summary>
    public static string? NameOf(LevelEnvironment environment) => environment switch
    {
        LevelEnvironment.City => City,
        LevelEnvironment.Park => ParkEnvironment.Name,
        LevelEnvironment.Mountain => MountainEnvironment.Name,
        LevelEnvironment.Jungle => JungleEnvironment.Name,
        _ => null,
    };

    /// <summary>Every environment a level shows round its layout: its own, space under the space sky, the plane, and the birds outside space.</summary>
    private static IEnumerable<string> ShownWith(LevelPlan level)
    {
        if (NameOf(level.Environment) is { } own) yield return own;
        if (level.Sky == LevelSky.Space) yield return SpaceEnvironment.Name;
        else yield return Environments.Birds.Name;
        if (level.Plane) yield return Planeforlevel2.Name;
    }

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
        var list = LayoutsOf.GetValueOrDefault(environment, []).Where(layouts.ContainsKey).Select(n => layouts[n]).ToList();
        if (environment is JungleEnvironment.Name or Environments.Birds.Name && freeRoute is not null) list.Add(freeRoute);
        if (list.Count == 0) list.AddRange(layouts.Values);
        return list;
    }
}
