using System.Numerics;
using System.Runtime.CompilerServices;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The boxes round the closed shapes a scenery mesh was built from (houses, booths, trunks, crowns), in the
/// mesh's own space: a cheap stand-in for its volume, for the cameras to keep out of. Scenery has no colliders
/// of its own, and must get none the train or the ride rules could meet.
/// </summary>
public static class MeshSolids
{
    private static readonly ConditionalWeakTable<Mesh, Matrix4x4[]> Table = new();

    /// <summary>Each box maps the cube [-1, 1]³ into the mesh's space.</summary>
    public static void Attach(Mesh mesh, Matrix4x4[] boxes) => Table.AddOrUpdate(mesh, boxes);

    public static Matrix4x4[] Of(Mesh mesh) => Table.TryGetValue(mesh, out var boxes) ? boxes : [];
}
