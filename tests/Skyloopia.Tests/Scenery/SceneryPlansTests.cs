/*
 * Checks which parts of the scenery and steelwork are worked out once and shared between loads,
 * and which each load must own. Each test starts the work with PlanAhead, builds twice from the
 * same route, and compares object identity or results. It then changes one input, such as seed,
 * route, size or ground height, and expects the sharing to stop. Sharing meshes is sound only
 * while no running world alters them, so that is checked too.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Environments;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Scenery;

public class SceneryPlansTests
{
    /// <summary>
    /// Each call returns a new Route of the same shape, which lets a test tell the same route from
    /// one that merely looks the same.
    /// </summary>
    private static Route SmallRoute() => LayoutKit.FromStation("T")
        .Straight(LayoutKit.StationLength).Turn(90, 25, bank: 15).Climb(40, 15).Drop(40, 15).Straight(30).Build();

    private static (World World, GameObject Root) Jungle(IReadOnlyList<Route> routes, int seed = 41)
    {
        var world = new World(new MemorySettingsStore());
        GameObject root = null!;
        world.Build(() => root = JungleEnvironment.Build(world, null, routes, seed));
        return (world, root);
    }

    /// <summary>
    /// Lists objects in the order of the walk, so two builds can be compared index by index;
    /// objects without a mesh keep a null entry to hold their place.
    /// </summary>
    private static List<(string Name, System.Numerics.Vector3 At, Mesh? Mesh)> Content(GameObject root) =>
        [.. EnvironmentFixture.All(root.Transform).Select(t => (t.GameObject.Name, t.Position, t.GameObject.GetComponent<MeshFilter>()?.Mesh))];

    [Fact]
    public void TheSameRoutesAndSeedShareOneLayoutWhoseMeshesNoRideChangesAndEachWorldGetsObjectsOfItsOwn()
    {
        var route = SmallRoute();
        // started on a worker first, as the ride scene does, then asked for by two loads with their own lists
        JungleEnvironment.PlanAhead([route]);
        var (first, a) = Jungle([route]);
        var ca = Content(a);
        // Versions are taken before the first world runs and compared after the second is built,
        // so a change to a shared mesh by either would show.
        var versions = ca.Where(c => c.Mesh is not null).Select(c => c.Mesh!.Version).ToArray();
        // the first world rides on (its animals walk) before the next load
        for (int i = 0; i < 120; i++) first.Step(1f / 50f);
        var (_, b) = Jungle(new List<Route> { route });

        var cb = Content(b);
        Assert.Contains(cb, c => c.Name.StartsWith("Elephant", StringComparison.Ordinal));
        Assert.Equal(ca.Select(c => (c.Name, c.At)), cb.Select(c => (c.Name, c.At)));
        for (int i = 0; i < ca.Count; i++) Assert.Same(ca[i].Mesh, cb[i].Mesh);
        Assert.Equal(versions, cb.Where(c => c.Mesh is not null).Select(c => c.Mesh!.Version));
        Assert.NotSame(a.GetComponentsInChildren<MeshRenderer>()[0].Material, b.GetComponentsInChildren<MeshRenderer>()[0].Material);

        // another seed or other routes lay out a forest of their own
        var (_, reseeded) = Jungle([route], seed: 7);
        // The shape is the same but the Route object is new, and that counts as other routes. A
        // new list around the same Route, as used above, still shares.
        var (_, rerouted) = Jungle([SmallRoute()]);
        foreach (var other in new[] { reseeded, rerouted })
            Assert.DoesNotContain(Content(other).Where(c => c.Mesh is not null), c => ca.Any(m => ReferenceEquals(m.Mesh, c.Mesh)));
    }

    [Fact]
    public void SitesOnTheSameRoutesShareWhereTheTracksRunButEachTakesItsOwnGroundWithItsOwnDraws()
    {
        var route = SmallRoute();
        EnvSite.PlanAhead([route]);
        var first = new EnvSite([route], seed: 5);
        var spots = Enumerable.Range(0, 4).Select(_ => first.FindSpot(6f, 4f, 5f, 40f)).ToArray();
        var second = new EnvSite(new List<Route> { route }, seed: 5);
        Assert.Same(first.Clearance, second.Clearance);
        // Both sites start from seed 5, so equal spots also prove that ground taken by the first
        // is not marked as taken for the second.
        Assert.Same(first.Field, second.Field);
        // the first site's pieces take nothing from the second: it finds the same spots afresh
        Assert.Equal(spots, Enumerable.Range(0, 4).Select(_ => second.FindSpot(6f, 4f, 5f, 40f)));
        var wider = new EnvSite([route], seed: 5, minHalfSize: 400f);
        Assert.NotSame(first.Clearance, wider.Clearance);
        Assert.True(wider.Max.X > first.Max.X);
    }

    [Fact]
    public void ALayoutInstalledAgainSharesItsSupportsAndEndDeckUnlessItStandsOnOtherGround()
    {
        var route = SmallRoute();
        // Each call installs into a new world with its own options object, so a match between
        // calls must come from equal option values, not from the same instance.
        List<Mesh> Steelwork(LayoutOptions look)
        {
            var world = new World(new MemorySettingsStore());
            LayoutParts parts = null!;
            world.Build(() => parts = RouteInstaller.Install(world, null, "T", route, look));
            return [.. parts.Root.GetComponentsInChildren<MeshFilter>(includeInactive: true)
                .Where(f => f.GameObject.Name.StartsWith("Supports", StringComparison.Ordinal) || f.GameObject.Name == "EndDeck")
                .Select(f => f.Mesh!)];
        }
        RouteInstaller.PlanAhead(route, new LayoutOptions { SupportsFrom = 20f });
        var first = Steelwork(new LayoutOptions { SupportsFrom = 20f });
        Assert.Contains(first, m => m.Name == "EndDeck");
        Assert.Contains(first, m => m.Name.StartsWith("Supports ", StringComparison.Ordinal) && m.VertexCount > 0);
        Assert.Equal(first, Steelwork(new LayoutOptions { SupportsFrom = 20f }));
        // Lowering the ground to -6 changes what the supports must reach, so not one mesh of the
        // first install may come back.
        Assert.DoesNotContain(Steelwork(new LayoutOptions { SupportsFrom = 20f, GroundY = -6f }), first.Contains);
    }
}
