using System.Numerics;

namespace Skyloopia.Engine.Rendering;

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object with a material while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    private Bounds _worldBounds;
    private Mesh? _boundsMesh;
    private int _boundsMeshVersion = -1, _boundsTransformVersion = -1;

    private MeshFilter? _filter;

    public Material? Material { get; set; }

    /// <summary>
    /// A cheaper model of the same thing, drawn instead of the filter's mesh by a camera at least
    /// <see cref="FarDistance"/> from <see cref="WorldBounds"/> (an empty mesh draws nothing from there on).
    /// Culling goes by the filter's mesh, so the far model keeps within its bounds.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Metres from the camera to the nearest point of <see cref="WorldBounds"/> where <see cref="FarMesh"/> takes over.</summary>
    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The mesh of this object's filter; the filter is looked up once, not on every draw.</summary>
    internal Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed || !ReferenceEquals(_filter.GameObject, GameObject)) _filter = GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    /// <summary>The mesh a camera draws whose squared distance to <see cref="WorldBounds"/> is <paramref name="distanceSquared"/>.</summary>
    internal Mesh? MeshSeenFrom(float distanceSquared) =>
        FarMesh is { } far && distanceSquared >= FarDistance * FarDistance ? far : Mesh;

    /// <summary>The mesh's bounds in world space (a box around the transformed local box); empty without a mesh.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null || mesh.VertexCount == 0) return Bounds.Empty;
            // cached: most scenery never moves
            if (!ReferenceEquals(mesh, _boundsMesh) || mesh.Version != _boundsMeshVersion || Transform.Version != _boundsTransformVersion)
            {
                _worldBounds = TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = Transform.Version;
            }
            return _worldBounds;
        }
    }

    /// <summary>The box around <paramref name="local"/>'s eight corners after <paramref name="m"/> (row vectors).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        if (local.IsEmpty) return local;
        // centre/extent form: the new half size is |M| applied to the old half size
        var c = Vector3.Transform(local.Center, m);
        var e = local.Size * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - ext, c + ext);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
