namespace Skyloopia.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws (and a mesh collider may use).</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
