using System.Numerics;
using EngineMesh = Skyloopia.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// Our meshes on the GPU. A mesh is uploaded when first drawn and again only when its version moves on;
/// meshes unseen for a while (their scene is gone) are freed, except those kept for the process's life
/// (<see cref="EngineMesh.KeepUploaded"/>: shared by every load, so the next one draws them at once).
/// Meshes above 65,535 vertices are split into parts, since Raylib's indices are 16-bit.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// A full part uses indices 0 to 65534, which all fit a ushort.
    /// </summary>
    public const int MaxPartVertices = 65535;
    private const int ForgetAfterFrames = 120;

    internal sealed class Entry
    {
        public int Version;
        public RlMesh[] Parts = [];
        public int Triangles;
        public int LastSeen;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int UploadsThisFrame { get; private set; }
    public int Count => _entries.Count;

    public void BeginFrame() => UploadsThisFrame = 0;

    public Entry? Get(EngineMesh mesh, int frame)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            // The lowest int stands for "never uploaded", so a new entry takes the same path below
            // as a changed mesh.
            e = new Entry { Version = int.MinValue };
            _entries[mesh] = e;
        }
        e.LastSeen = frame;
        if (e.Version != mesh.Version)
        {
            // The old buffers must go first: the next line overwrites the only record of them.
            Free(e);
            e.Parts = Upload(mesh);
            e.Triangles = mesh.TriangleCount;
            // Recorded even when Upload gave no parts, so a mesh with nothing to draw is not tried
            // again until its version changes.
            e.Version = mesh.Version;
            UploadsThisFrame++;
        }
        // Null tells the caller there is nothing to draw.
        return e.Parts.Length == 0 ? null : e;
    }

    /// <summary>Keeps an uploaded mesh that is in the scene but out of view from being freed.</summary>
    public void Touch(EngineMesh mesh, int frame)
    {
        // Only refreshes the stamp: an unknown mesh is not uploaded here, and a changed one waits
        // for the next Get.
        if (_entries.TryGetValue(mesh, out var e)) e.LastSeen = frame;
    }

    /// <summary>Frees the meshes not drawn for a while.</summary>
    public void Sweep(int frame)
    {
        List<EngineMesh>? gone = null;
        foreach (var (mesh, e) in _entries)
            if (frame - e.LastSeen > ForgetAfterFrames && !mesh.KeepUploaded) (gone ??= []).Add(mesh);
        if (gone is null) return;
        foreach (var m in gone)
        {
            Free(_entries[m]);
            _entries.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
    }

    private static void Free(Entry e)
    {
        foreach (var p in e.Parts) Raylib_cs.Raylib.UnloadMesh(p);
        // Emptied so that a later Free of the same entry cannot unload the buffers twice.
        e.Parts = [];
    }

    /// <summary>The parts of a mesh as index lists into its own vertices, each part within 16-bit reach.</summary>
    internal static List<(int[] Vertices, int[] Triangles)> Split(int vertexCount, int[] triangles, int maxVertices = MaxPartVertices)
    {
        var parts = new List<(int[], int[])>();
        // Whole triangles only: one or two leftover indices at the end are ignored.
        int triCount = triangles.Length / 3;
        if (vertexCount <= maxVertices)
        {
            var all = new int[vertexCount];
            for (int i = 0; i < vertexCount; i++) all[i] = i;
            parts.Add((all, triangles[..(triCount * 3)]));
            return parts;
        }
        // Maps a vertex of the mesh to its index in the part being built, or -1 when that part
        // does not hold it yet.
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var verts = new List<int>();
        var tris = new List<int>();
        for (int t = 0; t < triCount; t++)
        {
            int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
            // Counts the distinct corners this triangle would add. The comparisons keep a repeated
            // corner from counting twice: 2, 2, 5 with neither present adds two.
            int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
            // The part is closed before the triangle goes in, so no triangle straddles two parts.
            // With a limit of 4, triangles 0,1,2 and 2,3,4 need five vertices, so the second
            // starts a new part with vertices 2,3,4 and indices 0,1,2; vertex 2 is then in both
            // parts.
            if (verts.Count + fresh > maxVertices)
            {
                parts.Add((verts.ToArray(), tris.ToArray()));
                // Resets only the entries this part used, which avoids refilling the whole array
                // for each part.
                foreach (var v in verts) remap[v] = -1;
                verts.Clear();
                tris.Clear();
            }
            foreach (int v in (ReadOnlySpan<int>)[a, b, c])
            {
                if (remap[v] < 0) { remap[v] = verts.Count; verts.Add(v); }
                tris.Add(remap[v]);
            }
        }
        if (tris.Count > 0) parts.Add((verts.ToArray(), tris.ToArray()));
        return parts;
    }

    private static RlMesh[] Upload(EngineMesh mesh)
    {
        int n = mesh.VertexCount;
        var tris = mesh.Triangles;
        if (n == 0 || tris.Length < 3) return [];
        // drop triangles that point outside the vertex list rather than read garbage
        foreach (var i in tris)
            if ((uint)i >= (uint)n) { tris = tris.Where((_, k) => ValidTriangle(mesh.Triangles, k / 3, n)).ToArray(); break; }
        if (tris.Length < 3) return [];

        var pos = mesh.Vertices;
        var nrm = mesh.Normals.Length == n ? mesh.Normals : SmoothNormals(pos, tris);
        var uv = mesh.Uv.Length == n ? mesh.Uv : null;
        var col = mesh.Colors.Length == n ? mesh.Colors : null;

        var result = new List<RlMesh>();
        foreach (var (verts, ptris) in Split(n, tris))
        {
            var rm = new RlMesh(verts.Length, ptris.Length / 3);
            rm.AllocVertices();
            rm.AllocNormals();
            rm.AllocTexCoords();
            if (col is not null) rm.AllocColors();
            rm.AllocIndices();
            var pv = rm.VerticesAs<Vector3>();
            var pn = rm.NormalsAs<Vector3>();
            var pt = rm.TexCoordsAs<Vector2>();
            for (int i = 0; i < verts.Length; i++)
            {
                int v = verts[i];
                pv[i] = pos[v];
                pn[i] = nrm[v];
                pt[i] = uv is null ? Vector2.Zero : uv[v];
            }
            if (col is not null)
            {
                var pc = rm.ColorsAs<byte>();
                for (int i = 0; i < verts.Length; i++)
                {
                    var c = col[verts[i]];
                    pc[i * 4] = ToByte(c.R); pc[i * 4 + 1] = ToByte(c.G); pc[i * 4 + 2] = ToByte(c.B); pc[i * 4 + 3] = ToByte(c.A);
                }
            }
            var pi = rm.IndicesAs<ushort>();
            for (int i = 0; i + 2 < ptris.Length; i += 3)
            {
                // the mirror at the boundary reverses winding: swap two corners to undo it
                pi[i] = (ushort)ptris[i];
                pi[i + 1] = (ushort)ptris[i + 2];
                pi[i + 2] = (ushort)ptris[i + 1];
            }
            Raylib_cs.Raylib.UploadMesh(ref rm, false);
            DropCpuCopy(ref rm);
            result.Add(rm);
        }
        return [.. result];
    }

    /// <summary>
    /// Frees the vertex arrays Raylib keeps beside the uploaded buffers (36 bytes a vertex the scene never reads
    /// again: it draws from the buffers). The indices stay: Raylib draws indexed only while it has them.
    /// </summary>
    private static unsafe void DropCpuCopy(ref RlMesh rm)
    {
        Raylib_cs.Raylib.MemFree(rm.Vertices);
        Raylib_cs.Raylib.MemFree(rm.Normals);
        Raylib_cs.Raylib.MemFree(rm.TexCoords);
        Raylib_cs.Raylib.MemFree(rm.Colors);
        rm.Vertices = null;
        rm.Normals = null;
        rm.TexCoords = null;
        rm.Colors = null;
    }

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so one comparison checks both ends
    /// of the range.
    /// </summary>
    private static bool ValidTriangle(int[] tris, int t, int n) =>
        (uint)tris[t * 3] < (uint)n && (uint)tris[t * 3 + 1] < (uint)n && (uint)tris[t * 3 + 2] < (uint)n;

    private static Vector3[] SmoothNormals(Vector3[] pos, int[] tris)
    {
        var n = new Vector3[pos.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // The cross product is left unnormalised: its length is twice the triangle's area, so
            // larger triangles weigh more in the sum.
            var f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        // A vertex with no triangles, or only zero-area ones, has a zero sum that cannot be
        // normalised, so it points straight up.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>
    /// Clamped before the cast, so a colour above 1 saturates: 1.2 gives 306, stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
