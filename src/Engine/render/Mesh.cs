using System.Numerics;

namespace Skyloopia.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, one uv set, optional vertex colours and one triangle list.
/// The renderer re-uploads a mesh only when <see cref="Version"/> has moved on since its last upload.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>
    /// Made once per process and shared by every scene that loads it, never changed after: the renderer keeps its
    /// upload for as long as the process runs rather than freeing it while no scene draws it.
    /// </summary>
    public bool KeepUploaded { get; set; }

    /// <summary>
    /// One model drawn by every scene of the process (a coaster's car): kept uploaded, and read-only from now on, so
    /// no user can change it under the others; a change throws. Returns the mesh.
    /// </summary>
    public Mesh Share()
    {
        IsShared = true;
        KeepUploaded = true;
        return this;
    }

    /// <summary>Set by <see cref="Share"/>: the mesh no longer changes.</summary>
    public bool IsShared { get; private set; }

    private void Writable()
    {
        if (IsShared) throw new InvalidOperationException($"The mesh '{Name}' is shared by every scene that shows it and cannot be changed; build one of your own");
    }

    /// <summary>Bumped by every change; the renderer and mesh colliders compare it with what they hold.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    public Vector3[] Vertices { get => _vertices; set { Writable(); _vertices = value ?? []; Touch(); } }
    public Vector3[] Normals { get => _normals; set { Writable(); _normals = value ?? []; Touch(); } }
    public Vector2[] Uv { get => _uv; set { Writable(); _uv = value ?? []; Touch(); } }

    /// <summary>Per-vertex colours; empty means the material colour alone.</summary>
    public Color[] Colors { get => _colors; set { Writable(); _colors = value ?? []; Touch(); } }

    public int[] Triangles { get => _triangles; set { Writable(); _triangles = value ?? []; Touch(); } }

    /// <summary>Local bounds of the vertices, kept for frustum culling and mesh colliders.</summary>
    public Bounds Bounds { get; private set; }

    public void Clear()
    {
        Writable();
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        Touch();
    }

    /// <summary>Sets every array at once so that readers never see a half-updated mesh.</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color[]? colors = null)
    {
        Writable();
        _vertices = vertices;
        _normals = normals;
        _uv = uv;
        _triangles = triangles;
        _colors = colors ?? [];
        Touch();
    }

    /// <summary>Smooth normals from the triangle list, for meshes built without them.</summary>
    public void RecalculateNormals()
    {
        Writable();
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // left-handed world: clockwise seen from the front, so b-a x c-a points out
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Touch();
    }

    private void Touch()
    {
        Version++;
        Bounds = Bounds.FromPoints(_vertices);
    }
}
