using System.Runtime.CompilerServices;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// What an environment lays out round its routes (ground, plants, ruins, the meshes and where its animals walk),
/// worked out once per process for the same routes and seed and shared by every load after: it is pure, the same
/// every time, and it was most of a ride-scene load. A plan can be started on a worker thread ahead of its first
/// use, behind the loading screen; whoever asks for it first waits for it or works it out. A plan and its
/// meshes are never changed once made: each load puts its own objects and materials round them.
/// Plans live as long as their first route does (the ride scene's routes are made once per process too).
/// </summary>
public static class SceneryPlans
{
    private sealed record Entry(string Name, int Seed, Route[] Routes, Lazy<object> Plan);

    private static readonly ConditionalWeakTable<Route, List<Entry>> ByFirstRoute = new();

    /// <summary>The plan <paramref name="make"/> gives for these routes and seed, made once.</summary>
    public static T Get<T>(string name, IReadOnlyList<Route> routes, int seed, Func<T> make) where T : class =>
        (T)Find(name, routes, seed, make).Value;

    /// <summary>Starts making the plan on a worker thread unless it is made or under way.</summary>
    public static void Ahead<T>(string name, IReadOnlyList<Route> routes, int seed, Func<T> make) where T : class
    {
        var plan = Find(name, routes, seed, make);
        // a plan that fails fails again where it is asked for, so the worker's exception is no one's
        if (!plan.IsValueCreated) Task.Run(() => plan.Value);
    }

    private static Lazy<object> Find<T>(string name, IReadOnlyList<Route> routes, int seed, Func<T> make) where T : class
    {
        if (routes.Count == 0) return new Lazy<object>(make);
        var made = ByFirstRoute.GetValue(routes[0], static _ => []);
        lock (made)
        {
            foreach (var e in made)
                if (e.Name == name && e.Seed == seed && e.Routes.AsSpan().SequenceEqual(routes is Route[] a ? a : [.. routes]))
                    return e.Plan;
            var fresh = new Entry(name, seed, [.. routes], new Lazy<object>(make));
            made.Add(fresh);
            return fresh.Plan;
        }
    }
}
