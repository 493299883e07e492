using System.Numerics;

namespace Keelhaven.Track;

/// <summary>One vertex of a source mesh as the generator keeps it.</summary>
public struct Vertex
{
    public Vector3 pos;
    public Vector3 normal;
    public Vector2 uv;

    public Vertex(Vector3 pos, Vector3 normal, Vector2 uv)
    {
        this.pos = pos;
        this.normal = normal;
        this.uv = uv;
    }
}
