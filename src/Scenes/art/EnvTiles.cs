using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes;

/// <summary>
/// Static scenery merged per square tile of the ground: few meshes to draw, yet small enough for the
/// camera to leave the tiles behind it out.
/// </summary>
public sealed class EnvTiles(float tileSize)
{
    private readonly Dictionary<(int, int), Shapes> _tiles = [];

    /// <summary>The builder of the tile that holds a ground point.</summary>
    public Shapes At(float x, float z)
    {
        var key = ((int)MathF.Floor(x / tileSize), (int)MathF.Floor(z / tileSize));
        if (!_tiles.TryGetValue(key, out var shapes)) _tiles[key] = shapes = new Shapes();
        return shapes;
    }

    public Shapes At(Vector3 p) => At(p.X, p.Z);

    public int TriangleCount => _tiles.Values.Sum(s => s.TriangleCount);

    public void Emit(World world, Transform parent, string name, Material material)
    {
        foreach (var ((i, j), shapes) in _tiles.OrderBy(t => t.Key))
            EnvMeshes.AddAll(world, parent, $"{name} {i},{j}", shapes, material);
    }

    /// <summary>The meshes <see cref="Emit"/> would put in the scene, in its order, each named as its object.</summary>
    public List<Mesh> ToMeshes(string name)
    {
        var meshes = new List<Mesh>();
        foreach (var ((i, j), shapes) in _tiles.OrderBy(t => t.Key))
            if (!shapes.IsEmpty) meshes.AddRange(shapes.ToMeshes($"{name} {i},{j}"));
        return meshes;
    }
}
