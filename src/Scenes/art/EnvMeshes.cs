using System.Numerics;
using System.Runtime.CompilerServices;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>Puts built scenery into the scene: mesh objects and the materials they share.</summary>
public static class EnvMeshes
{
    /// <summary>The scenery look: vertex colours under the sun, one face colour per facet.</summary>
    public static Material Scenery(string name = "Scenery") => new(name, Color.White) { UseVertexColors = true, FlatShading = true };

    /// <summary>Lit by nothing but itself: lamps, signs, sparkles.</summary>
    public static Material Glow(string name, Color color) => new(name, color) { Unlit = true, UseVertexColors = true };

    public static GameObject Add(World world, Transform? parent, string name, Mesh mesh, Material material,
        Vector3? localPosition = null, Quaternion? localRotation = null)
    {
        var go = world.CreateObject(name, parent);
        if (localPosition is { } p) go.Transform.LocalPosition = p;
        if (localRotation is { } r) go.Transform.LocalRotation = r;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        if (FarModels.TryGetValue(mesh, out var far))
        {
            renderer.FarMesh = far.Mesh;
            renderer.FarDistance = far.Distance;
        }
        return go;
    }

    private sealed record FarModel(Mesh Mesh, float Distance);

    // a mesh made once and shared by every load keeps its far model beside it, not on one scene's renderer
    private static readonly ConditionalWeakTable<Mesh, FarModel> FarModels = new();

    /// <summary>Gives <paramref name="near"/> a cheaper model drawn instead from <paramref name="distance"/> on, wherever it is put in the scene.</summary>
    public static void SetFar(Mesh near, Mesh far, float distance) => FarModels.AddOrUpdate(near, new FarModel(far, distance));

    /// <summary>The far model <see cref="SetFar"/> gave a mesh, if any.</summary>
    public static Mesh? FarOf(Mesh near) => FarModels.TryGetValue(near, out var far) ? far.Mesh : null;

    /// <summary>Each of <paramref name="meshes"/> as a child of <paramref name="parent"/> named as its mesh.</summary>
    public static void AddAll(World world, Transform parent, IEnumerable<Mesh> meshes, Material material)
    {
        foreach (var mesh in meshes) Add(world, parent, mesh.Name, mesh, material);
    }

    /// <summary>Every mesh of a builder as children of <paramref name="parent"/> (one, unless it is very large).</summary>
    public static void AddAll(World world, Transform parent, string name, Shapes shapes, Material material)
    {
        if (shapes.IsEmpty) return;
        AddAll(world, parent, shapes.ToMeshes(name), material);
    }
}
