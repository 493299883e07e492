namespace Keelhaven.Track;

/// <summary>A small indexed triangle list cut out of a source mesh.</summary>
public sealed class MiniMesh
{
    public readonly List<Vertex> verts = [];
    public readonly List<int> tris = [];
}
