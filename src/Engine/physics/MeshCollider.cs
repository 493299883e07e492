using System.Numerics;
using Jitter2.Collision.Shapes;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.Physics;

/// <summary>
/// A triangle mesh collider fed from an engine mesh. Meant for static and kinematic bodies (it adds no mass).
/// A missing mesh or one without vertices or triangles is simply unusable: the collider then has no shape.
/// Changing the mesh's data (its <see cref="Mesh.Version"/>) rebuilds the collider on the next physics step.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    internal int BuiltMeshVersion = -1;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value)) return;
            _sharedMesh = value;
            MarkShapesDirty();
        }
    }

    /// <summary>True when the mesh has at least one vertex and one triangle.</summary>
    public bool HasUsableMesh => _sharedMesh is { VertexCount: > 0, TriangleCount: > 0 };

    internal override bool ContributesMass => false;

    internal bool MeshChanged => (_sharedMesh?.Version ?? -1) != BuiltMeshVersion;

    internal override void BuildShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into)
    {
        BuiltMeshVersion = _sharedMesh?.Version ?? -1;
        if (_sharedMesh is not { } mesh || !HasUsableMesh) return;
        var src = mesh.Vertices;
        var tris = mesh.Triangles;
        int triCount = tris.Length / 3;
        // indices out of range would crash the builder; such a mesh counts as unusable
        foreach (var i in tris)
            if ((uint)i >= (uint)src.Length) return;
        var verts = new Vector3[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = offset + Vector3.Transform(src[i] * scale, rotation);
        TriangleMesh tm;
        try
        {
            tm = TriangleMesh.Create<Vector3>(verts, tris.AsSpan(0, triCount * 3), ignoreDegenerated: true);
        }
        catch (Exception)
        {
            return; // nothing but degenerate triangles
        }
        if (tm.Indices.Length == 0) return;
        into.AddRange(TriangleShape.CreateAllShapes(tm));
    }
}
