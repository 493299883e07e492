using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>The car models of the car garages, one object per design (see <see cref="CarDesigns"/>).</summary>
public static class CarModels
{
    // one per world: the meshes built so far and the paint they share
    private sealed class Kit
    {
        public readonly Dictionary<CarDesigns.Design, Mesh> Meshes = [];
        public readonly Material Paint = new("CarPaint") { FlatShading = true, UseVertexColors = true };
    }

    /// <summary>Creates the model of <paramref name="design"/> as a child of <paramref name="parent"/>, active.</summary>
    public static GameObject Create(CarDesigns.Design design, string name, Transform parent)
    {
        var world = parent.GameObject.World;
        var kit = world.Services.Get(static _ => new Kit());
        if (!kit.Meshes.TryGetValue(design, out var mesh)) kit.Meshes[design] = mesh = CarDesigns.Build(design);
        var paint = kit.Paint;
        var go = world.CreateObject(name, parent);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = paint;
        return go;
    }
}
