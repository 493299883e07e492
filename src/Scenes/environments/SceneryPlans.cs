using System.Runtime.CompilerServices;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// What scenery lays out round its routes (an environment's ground, plants, ruins, meshes and where its animals
/// walk; a layout's supports; where the tracks run), worked out once per process for the same routes and key (a
/// name, a seed, sizes: any value that compares by value) and shared by every load after: it is pure, the same
/// every time, and it was most of a ride-scene load. A plan can be started on a worker thread ahead of its first
/// use, behind the loading screen; whoever asks for it first waits for it or works it out. A plan and its
/// meshes are never changed once made: each load puts its own objects and materials round them.
/// Plans live as long as their first route does (the ride scene's routes are made once per process too).
/// </summary>
public static class SceneryPlans
{
    private sealed record Entry(object Key, Route[] Routes, Lazy<object> Plan);

    private static readonly ConditionalWeakTable<Route, List<Entry>> ByFirstRoute = new();

    /// <summary>The plan <paramref name="make"/> gives for these routes (handed a copy of the list) and key, made once.</summary>
    public static T Get<T>(object key, IReadOnlyList<Route> routes, Func<IReadOnlyList<Route>, T> make) where T : class =>
        (T)Find(key, routes, make).Value;

    /// <summary>Marks a plan's meshes as shared, so that the renderer keeps them uploaded between loads.</summary>
    public static List<Mesh> Kept(List<Mesh> meshes)
    {
        foreach (var m in meshes)
        {
            m.KeepUploaded = true;
            if (EnvMeshes.FarOf(m) is { } far) far.KeepUploaded = true;
        }
        return meshes;
    }

    /// <summary>Starts making the plan on a worker thread unless it is made or under way.</summary>
    public static void Ahead<T>(object key, IReadOnlyList<Route> routes, Func<IReadOnlyList<Route>, T> make) where T : class
    {
        var plan = Find(key, routes, make);
        // a plan that fails fails again where it is asked for, so the worker's exception is no one's
        if (!plan.IsValueCreated) Task.Run(() => plan.Value);
    }

    private static Lazy<object> Find<T>(object key, IReadOnlyList<Route> routes, Func<IReadOnlyList<Route>, T> make) where T : class
    {
        Route[] copy = [.. routes];
        if (copy.Length == 0) return new Lazy<object>(() => make(copy));
        var made = ByFirstRoute.GetValue(copy[0], static _ => []);
        lock (made)
        {
            foreach (var e in made)
                if (e.Key.Equals(key) && e.Routes.AsSpan().SequenceEqual(copy))
                    return e.Plan;
            var fresh = new Entry(key, copy, new Lazy<object>(() => make(copy)));
            made.Add(fresh);
            return fresh.Plan;
        }
    }
}
