using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// Static scenery merged per square tile of the ground: few meshes to draw, yet small enough for the
/// camera to leave the tiles behind it out. A tile can also keep detail for near views only, with cheaper
/// stand-ins that a camera at least <see cref="FarDistance"/> from the tile draws instead.
/// </summary>
public sealed class EnvTiles(float tileSize)
{
    private readonly Dictionary<(int, int), Shapes> _tiles = [];
    private readonly Dictionary<(int, int), Shapes> _near = [];
    private readonly Dictionary<(int, int), Shapes> _far = [];

    /// <summary>Metres from a tile's bounds where its far stand-ins take over from its near detail.</summary>
    public float FarDistance { get; init; } = float.PositiveInfinity;

    /// <summary>The builder of the tile that holds a ground point: what it shows from every distance.</summary>
    public Shapes At(float x, float z) => Of(_tiles, x, z);

    public Shapes At(Vector3 p) => At(p.X, p.Z);

    /// <summary>What the tile that holds a ground point shows only closer than <see cref="FarDistance"/>.</summary>
    public Shapes Near(Vector3 p) => Of(_near, p.X, p.Z);

    /// <summary>What the tile that holds a ground point shows from <see cref="FarDistance"/> on, instead of its near detail.</summary>
    public Shapes Far(Vector3 p) => Of(_far, p.X, p.Z);

    public int TriangleCount => _tiles.Values.Sum(s => s.TriangleCount) + _near.Values.Sum(s => s.TriangleCount);

    private Shapes Of(Dictionary<(int, int), Shapes> tiles, float x, float z)
    {
        var key = ((int)MathF.Floor(x / tileSize), (int)MathF.Floor(z / tileSize));
        if (!tiles.TryGetValue(key, out var shapes)) tiles[key] = shapes = new Shapes();
        return shapes;
    }

    public void Emit(World world, Transform parent, string name, Material material) =>
        EnvMeshes.AddAll(world, parent, ToMeshes(name), material);

    /// <summary>
    /// The meshes <see cref="Emit"/> puts in the scene, in its order, each named as its object; a tile with near
    /// detail carries its far model (<see cref="EnvMeshes.SetFar"/>), which goes with it wherever it is put.
    /// </summary>
    public List<Mesh> ToMeshes(string name)
    {
        var meshes = new List<Mesh>();
        foreach (var key in _tiles.Keys.Union(_near.Keys).Union(_far.Keys).OrderBy(k => k))
        {
            var (i, j) = key;
            string tile = $"{name} {i},{j}";
            var all = _tiles.GetValueOrDefault(key);
            // a builder asked for and left empty makes no model of its own
            var near = _near.GetValueOrDefault(key) is { IsEmpty: false } n ? n : null;
            var far = _far.GetValueOrDefault(key) is { IsEmpty: false } f ? f : null;
            if (near is null && far is null)
            {
                if (all is { IsEmpty: false }) meshes.AddRange(all.ToMeshes(tile));
                continue;
            }
            var nearMeshes = Joined(all, near).ToMeshes(tile);
            var farMeshes = Joined(all, far).ToMeshes(tile + " far");
            // a tile too big for one mesh keeps its detail at every distance
            if (nearMeshes.Count == 1 && farMeshes.Count <= 1)
                EnvMeshes.SetFar(nearMeshes[0], farMeshes.Count == 1 ? farMeshes[0] : new Mesh(tile + " far"), FarDistance);
            meshes.AddRange(nearMeshes);
        }
        return meshes;
    }

    private static Shapes Joined(Shapes? first, Shapes? then)
    {
        var s = new Shapes();
        if (first is not null) s.Append(first);
        if (then is not null) s.Append(then);
        return s;
    }
}
