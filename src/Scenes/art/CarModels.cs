using System.Runtime.CompilerServices;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>The car models of the car garages, one object per design (see <see cref="CarDesigns"/>).</summary>
public static class CarModels
{
    private static readonly ConditionalWeakTable<World, Dictionary<CarDesigns.Design, Mesh>> Meshes = new();
    private static readonly ConditionalWeakTable<World, Material> Paints = new();

    /// <summary>Creates the model of <paramref name="design"/> as a child of <paramref name="parent"/>, active.</summary>
    public static GameObject Create(CarDesigns.Design design, string name, Transform parent)
    {
        var world = parent.GameObject.World;
        var meshes = Meshes.GetValue(world, static _ => []);
        if (!meshes.TryGetValue(design, out var mesh)) meshes[design] = mesh = CarDesigns.Build(design);
        var paint = Paints.GetValue(world, static _ => new Material("CarPaint") { FlatShading = true, UseVertexColors = true });
        var go = world.CreateObject(name, parent);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = paint;
        return go;
    }
}
