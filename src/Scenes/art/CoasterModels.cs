using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The three coaster car models, shared by the garage and the ride: coaster 1 "wagen " (classic red),
/// coaster 2 "Green" (bullet) and coaster 3 "Orange" (tiger chairs). The model frame is described on
/// <see cref="CoasterDesigns"/>: origin on the track centre line at rail height, +Z forward.
/// </summary>
public static class CoasterModels
{
    /// <summary>Object names of the models, coaster 1 first. The trailing space of "wagen " is part of the name.</summary>
    public static readonly string[] Names = [SceneNames.WagenModel, SceneNames.GreenModel, SceneNames.OrangeModel];

    // the same in every scene: built once per process, shared read-only and kept uploaded (a load used to build and
    // upload all three again); the paint stays the world's own, to change as it likes
    private static readonly Lazy<Mesh[]> Meshes = new(() => [CoasterDesigns.Classic().Share(), CoasterDesigns.Bullet().Share(), CoasterDesigns.Tiger().Share()]);

    private sealed class Paint
    {
        public readonly Material Material = new("CoasterPaint") { FlatShading = true, UseVertexColors = true };
    }

    /// <summary>The shared model of coaster <paramref name="coaster"/> (1…3).</summary>
    public static Mesh MeshOf(int coaster) =>
        coaster is < 1 or > 3 ? throw new ArgumentOutOfRangeException(nameof(coaster), coaster, "coasters are numbered 1 to 3") : Meshes.Value[coaster - 1];

    /// <summary>Creates the model of coaster <paramref name="coaster"/> (1…3) as a child of <paramref name="parent"/>, active.</summary>
    public static GameObject Create(int coaster, Transform parent)
    {
        var mesh = MeshOf(coaster);
        var world = parent.GameObject.World;
        var go = world.CreateObject(Names[coaster - 1], parent);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = world.Services.Get(static _ => new Paint()).Material;
        return go;
    }

    /// <summary>
    /// Creates all three models under <paramref name="parent"/> and shows only <paramref name="shown"/> (1…3;
    /// any other number shows none). Returns them in coaster order.
    /// </summary>
    public static GameObject[] CreateAll(Transform parent, int shown = 1)
    {
        var models = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            models[i] = Create(i + 1, parent);
            models[i].SetActive(i + 1 == shown);
        }
        return models;
    }
}
