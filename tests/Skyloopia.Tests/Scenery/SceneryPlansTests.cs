using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Environments;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Scenery;

public class SceneryPlansTests
{
    private static Route SmallRoute() => LayoutKit.FromStation("T")
        .Straight(LayoutKit.StationLength).Turn(90, 25, bank: 15).Climb(40, 15).Drop(40, 15).Straight(30).Build();

    private static (World World, GameObject Root) Jungle(IReadOnlyList<Route> routes, int seed = 41)
    {
        var world = new World(new MemorySettingsStore());
        GameObject root = null!;
        world.Build(() => root = JungleEnvironment.Build(world, null, routes, seed));
        return (world, root);
    }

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
        var (_, rerouted) = Jungle([SmallRoute()]);
        foreach (var other in new[] { reseeded, rerouted })
            Assert.DoesNotContain(Content(other).Where(c => c.Mesh is not null), c => ca.Any(m => ReferenceEquals(m.Mesh, c.Mesh)));
    }
}
