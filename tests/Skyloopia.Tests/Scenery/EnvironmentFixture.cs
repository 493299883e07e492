/*
 * Builds one route and sets each environment round it in a single world, keeping the roots by
 * environment name for the tests to pick from. The constructor does the building; Step advances
 * that shared world, and All and WorldVertices walk its objects.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Scenes.Environments;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Scenery;

/// <summary>
/// Every environment built once round one small route out of the shared station: a curve, a lift, a turn at
/// the top, a drop and a run back low over the ground.
/// </summary>
public sealed class EnvironmentFixture
{
    public EnvironmentFixture()
    {
        Route = LayoutKit.FromStation("T")
            .Straight(LayoutKit.StationLength)
            .Turn(90, 25, bank: 15)
            .Climb(60, 20)
            .Turn(180, 22, bank: 30)
            .Drop(60, 18)
            .Turn(-90, 20, bank: 20)
            .Straight(40)
            .Build();
        // Capture starts before the build so that warnings logged while building can be asserted
        // on later.
        World.Log.Capture();
        World.Build(() =>
        {
            IReadOnlyList<Route> routes = [Route];
            Roots[ParkEnvironment.Name] = ParkEnvironment.Build(World, null, routes);
            Roots[MountainEnvironment.Name] = MountainEnvironment.Build(World, null, routes);
            Roots[JungleEnvironment.Name] = JungleEnvironment.Build(World, null, routes);
            Roots[SpaceEnvironment.Name] = SpaceEnvironment.Build(World, null, routes);
            Roots[Planeforlevel2.Name] = Planeforlevel2.Build(World, null, routes);
            Roots[Birds.Name] = Birds.Build(World, null, routes);
        });
    }

    public World World { get; } = new(new MemorySettingsStore());
    public Route Route { get; }
    public Dictionary<string, GameObject> Roots { get; } = [];

    public void Step(int frames, float dt = 1f / 50f)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>
    /// Depth first, with t itself first, which is why a caller that wants descendants alone skips
    /// one.
    /// </summary>
    public static IEnumerable<Transform> All(Transform t)
    {
        yield return t;
        foreach (var c in t.Children)
            foreach (var d in All(c)) yield return d;
    }

    /// <summary>
    /// Lazy: nothing is transformed until the result is enumerated, and the positions are those of
    /// that moment. Filters without a mesh, or refused by take, are passed over before the matrix
    /// is fetched.
    /// </summary>
    public static IEnumerable<Vector3> WorldVertices(GameObject root, Func<Transform, bool> take)
    {
        foreach (var f in root.GetComponentsInChildren<Skyloopia.Engine.Rendering.MeshFilter>(includeInactive: true))
        {
            if (f.Mesh is not { } mesh || !take(f.Transform)) continue;
            var m = f.Transform.LocalToWorldMatrix;
            foreach (var v in mesh.Vertices) yield return Vector3.Transform(v, m);
        }
    }
}
