using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// "Planeforlevel2": the ground plane shown with some layouts. A wide meadow a hand's breadth under the
/// environments' own ground, so that wherever a layout reaches past an environment's edge there is still
/// land under its supports, and it never shows through where the environment has ground of its own.
/// </summary>
public static class Planeforlevel2
{
    public const string Name = "Planeforlevel2";
    public const float Depth = -0.15f;

    public static GameObject Build(World world, Transform? parent, IReadOnlyList<Route> keepClear, int seed = 71)
    {
        var root = world.CreateObject(Name, parent);
        Fill(world, root, keepClear, seed);
        return root;
    }

    /// <summary>Builds the content into an existing root (see <see cref="LazyScenery"/>).</summary>
    public static void Fill(World world, GameObject root, IReadOnlyList<Route> keepClear, int seed = 71)
    {
        var site = new EnvSite(keepClear, seed);
        float reach = site.Radius + 900f;
        // in tiles, so that the renderer can leave out the ones behind the camera
        var tiles = new EnvTiles(400f);
        for (float x = site.Centre.X - reach; x < site.Centre.X + reach; x += 400f)
        for (float z = site.Centre.Z - reach; z < site.Centre.Z + reach; z += 400f)
            tiles.At(x + 1f, z + 1f).Flat(x, z, x + 400f, z + 400f, Depth, Palette.Meadow * 0.92f);
        tiles.Emit(world, root.Transform, "Plane", EnvMeshes.Scenery("Plane"));
    }
}
