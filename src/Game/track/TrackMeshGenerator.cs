using System.Numerics;
using System.Runtime.CompilerServices;
using Skyloopia.Engine.Rendering;

namespace Keelhaven.Track;

/// <summary>
/// Bends copies of a one-unit rail slice along a piece's curve, closes open ends with caps and lays ties at even
/// arc-length spacing, all into the piece's own mesh. The rail mesh is cut into slice and caps once per mesh object and version.
/// </summary>
public sealed class TrackMeshGenerator
{
    /// <summary>
    /// Reaching this limit widens the spacing of the ties; they still cover the whole piece.
    /// </summary>
    public const int MaxTiesCount = 800;
    /// <summary>
    /// Reaching this limit makes each slice longer; the fractions still run from 0 to 1.
    /// </summary>
    private const int MaxSlices = 300;

    public Mesh? sourceRailMesh;
    public Mesh? tieMesh;
    /// <summary>
    /// Null when no source triangle crosses the middle plane Z = 0; vertices keep the source's
    /// coordinates.
    /// </summary>
    public MiniMesh? railMesh;
    public MiniMesh? capMesh;

    // output lists are kept between builds only to reuse their storage; each build starts them empty
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];
    /// <summary>
    /// Cap indices count from zero within these lists and are shifted only when the caps join the
    /// main output.
    /// </summary>
    private readonly List<Vector3> _capPositions = [];
    private readonly List<Vector3> _capNormals = [];
    private readonly List<Vector2> _capUvs = [];
    private readonly List<int> _capIndices = [];

    public void SetMeshes(Mesh? sourceRailMesh, Mesh? tieMesh)
    {
        this.tieMesh = tieMesh;
        if (ReferenceEquals(sourceRailMesh, this.sourceRailMesh)) return;
        this.sourceRailMesh = sourceRailMesh;
        if (sourceRailMesh is null) return;
        // every piece of a layout bends the same rail: it is cut once per version of it, and the cut is only read
        if (!Cuts.TryGetValue(sourceRailMesh, out var cut) || cut.Version != sourceRailMesh.Version)
        {
            cut = Cut(sourceRailMesh);
            Cuts.AddOrUpdate(sourceRailMesh, cut);
        }
        railMesh = cut.Rail;
        capMesh = cut.Caps;
    }

    private sealed record RailCut(int Version, MiniMesh? Rail, MiniMesh? Caps);

    private static readonly ConditionalWeakTable<Mesh, RailCut> Cuts = new();

    private static RailCut Cut(Mesh sourceRailMesh)
    {
        var rail = new MiniMesh();
        var caps = new MiniMesh();
        var railMap = new Dictionary<int, int>();
        var capMap = new Dictionary<int, int>();
        var positions = sourceRailMesh.Vertices;
        var normals = sourceRailMesh.Normals;
        var uvs = sourceRailMesh.Uv;
        var triangles = sourceRailMesh.Triangles;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
                continue; // a broken index would only crash the build later
            int behind = (positions[a].Z <= 0f ? 1 : 0) + (positions[b].Z <= 0f ? 1 : 0) + (positions[c].Z <= 0f ? 1 : 0);
            bool crosses = behind is 1 or 2;
            var target = crosses ? rail : caps;
            var map = crosses ? railMap : capMap;
            int ma = Map(a), mb = Map(b), mc = Map(c);
            target.tris.Add(ma);
            target.tris.Add(mb);
            target.tris.Add(mc);

            int Map(int k)
            {
                if (map.TryGetValue(k, out int found)) return found;
                target.verts.Add(new Vertex(
                    positions[k],
                    k < normals.Length ? normals[k] : Vector3.Zero,
                    k < uvs.Length ? uvs[k] : Vector2.Zero));
                int index = target.verts.Count - 1;
                map[k] = index;
                return index;
            }
        }
        return new RailCut(sourceRailMesh.Version, rail.tris.Count > 0 ? rail : null, caps.tris.Count > 0 ? caps : null);
    }

    /// <summary>Curve fractions at which rail slices are joined: evenly in the parameter, not in arc length.</summary>
    public float[] GetSteps(Track track) => Steps(track);

    internal static float[] Steps(Track track)
    {
        double n = Math.Round((double)(track.resolution * track.Length), MidpointRounding.ToEven);
        if (!(n >= 1)) n = 1;
        if (n > MaxSlices) n = MaxSlices;
        int count = (int)n;
        var steps = new float[count + 1];
        for (int i = 0; i <= count; i++) steps[i] = i / (float)count;
        return steps;
    }

    public void GenerateMesh(Mesh mesh, Track track) => GenerateMesh(mesh, track, new TrackPoses(track));

    /// <summary>
    /// Builds with poses worked out for this state of the piece, which another model of it may share
    /// (the curve is evaluated once for both).
    /// </summary>
    public void GenerateMesh(Mesh mesh, Track track, TrackPoses poses)
    {
        if (railMesh is null && capMesh is null && tieMesh is null)
        {
            mesh.Clear();
            return;
        }
        var key = ShapeKey.Of(this, track);
        if (Built.TryGet(key, out var built))
        {
            mesh.Set(built.Positions, built.Normals, built.Uvs, built.Indices);
            return;
        }
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _indices.Clear();

        if (railMesh is not null) BuildRails(railMesh, poses.Slices);
        if (capMesh is not null) BuildCaps(capMesh, track);
        if (tieMesh is not null) BuildTies(tieMesh, track, poses);

        var made = new BuiltMesh(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
        Built.Add(key, made);
        mesh.Set(made.Positions, made.Normals, made.Uvs, made.Indices);
    }

    /// <summary>
    /// Everything a build reads: the cuts and tie mesh it bends (a cut is made anew whenever its rail changes), the
    /// piece's curve in its own frame, its sampling and which ends get caps. Equal keys build equal meshes, wherever
    /// the piece stands.
    /// </summary>
    private readonly record struct ShapeKey(
        MiniMesh? Rail, MiniMesh? Caps, Mesh? Tie, int TieVersion, CurveType Curve,
        int EndX, int EndY, int EndZ, int RotX, int RotY, int RotZ, int RotW,
        int StartStrength, int EndStrength, int Resolution, int TieInterval, bool CapStart, bool CapEnd)
    {
        public static ShapeKey Of(TrackMeshGenerator g, Track track)
        {
            // the curve's own inputs, not the piece's fields: those may have moved on without the curve
            var curve = track.Curve;
            var end = curve.EndPosition;
            var turn = curve.end.rotation;
            bool force = track.forceEndCaps;
            return new ShapeKey(
                g.railMesh, g.capMesh, g.tieMesh, g.tieMesh?.Version ?? 0, curve.curveType,
                Bits(end.X), Bits(end.Y), Bits(end.Z), Bits(turn.X), Bits(turn.Y), Bits(turn.Z), Bits(turn.W),
                Bits(curve.startStrength), Bits(curve.endStrength), Bits(track.resolution), Bits(track.tieInterval),
                force || track.PrevTrack is null, force || track.NextTrack is null);
        }

        // bit for bit: a -0 or a NaN must not pass for a neighbouring input
        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    private sealed record BuiltMesh(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, int[] Indices);

    /// <summary>
    /// Meshes built once per process and shared read-only by every later build of the same shape (every ride load
    /// of a route builds the same pieces again). Bounded, so that an editor reshaping pieces all day cannot fill
    /// memory: two generations, the older dropped when the newer is full, and a mesh asked for again moves to the newer.
    /// </summary>
    private static class Built
    {
        // a few routes' worth (the longest route's near and far models are about 200,000 vertices)
        private const long GenerationVertices = 500_000;
        private static readonly object Gate = new();
        private static Dictionary<ShapeKey, BuiltMesh> _newer = [], _older = [];
        private static long _newerVertices;

        public static bool TryGet(ShapeKey key, out BuiltMesh built)
        {
            lock (Gate)
            {
                if (_newer.TryGetValue(key, out built!)) return true;
                if (!_older.Remove(key, out built!)) return false;
                Keep(key, built);
                return true;
            }
        }

        public static void Add(ShapeKey key, BuiltMesh built)
        {
            lock (Gate)
            {
                if (!_newer.ContainsKey(key)) Keep(key, built);
            }
        }

        private static void Keep(ShapeKey key, BuiltMesh built)
        {
            if (_newerVertices + built.Positions.Length > GenerationVertices && _newer.Count > 0)
            {
                _older = _newer;
                _newer = [];
                _newerVertices = 0;
            }
            _newer[key] = built;
            _newerVertices += built.Positions.Length;
        }
    }

    private void BuildRails(MiniMesh rail, SimpleTransform[] poses)
    {
        int slices = poses.Length - 1;
        Reserve(slices * rail.verts.Count, slices * rail.tris.Count);
        var verts = rail.verts;
        var tris = rail.tris;
        SimpleTransform? last = null;
        foreach (var p in poses)
        {
            if (last is not null)
            {
                int start = _positions.Count;
                for (int i = 0; i < verts.Count; i++)
                {
                    var v = verts[i];
                    // the front ring goes to the later pose, the back ring to the earlier one
                    if (v.pos.Z >= 0f)
                    {
                        _positions.Add(p * new Vector3(v.pos.X, v.pos.Y, v.pos.Z - 0.5f));
                        _normals.Add(Vector3.Transform(v.normal, p.rotation));
                    }
                    else
                    {
                        _positions.Add(last * new Vector3(v.pos.X, v.pos.Y, v.pos.Z + 0.5f));
                        _normals.Add(Vector3.Transform(v.normal, last.rotation));
                    }
                    _uvs.Add(v.uv);
                }
                for (int i = 0; i < tris.Count; i++) _indices.Add(start + tris[i]);
            }
            last = p;
        }
    }

    private void BuildCaps(MiniMesh caps, Track track)
    {
        bool hasPrev = track.PrevTrack is not null;
        bool hasNext = track.NextTrack is not null;
        bool force = track.forceEndCaps;
        if (hasPrev && hasNext && !force) return;

        // The curve starts at its own origin facing +Z, so the start pose needs no evaluation.
        var start = new SimpleTransform(Vector3.Zero, Quaternion.Identity);
        var end = track.Curve.GetPointAt(1f);
        _capPositions.Clear();
        _capNormals.Clear();
        _capUvs.Clear();
        _capIndices.Clear();
        var verts = caps.verts;
        var tris = caps.tris;
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            SimpleTransform pose;
            float offset;
            // Cap triangles never straddle Z = 0, so the first corner decides the end for all
            // three.
            if (verts[tris[i]].pos.Z >= 0f)
            {
                if (hasNext && !force) continue;
                pose = end;
                offset = -0.5f;
            }
            else
            {
                if (hasPrev && !force) continue;
                pose = start;
                offset = 0.5f;
            }
            for (int corner = 0; corner < 3; corner++)
            {
                var v = verts[tris[i + corner]];
                // The index is taken before the vertex is added, so it names that vertex; cap
                // corners are not shared between triangles.
                _capIndices.Add(_capPositions.Count);
                _capPositions.Add(pose * new Vector3(v.pos.X, v.pos.Y, v.pos.Z + offset));
                _capNormals.Add(Vector3.Transform(v.normal, pose.rotation));
                _capUvs.Add(v.uv);
            }
        }
        // Only a storage estimate that gives each end half of the cap mesh; the lists still grow
        // if one end holds more.
        int ends = (hasPrev && !force ? 0 : 1) + (hasNext && !force ? 0 : 1);
        Reserve(verts.Count * ends / 2, tris.Count * ends / 2);
        // Must be read before the cap vertices are appended, or the indices would point past them.
        int baseIndex = _positions.Count;
        _positions.AddRange(_capPositions);
        _normals.AddRange(_capNormals);
        _uvs.AddRange(_capUvs);
        foreach (int index in _capIndices) _indices.Add(baseIndex + index);
    }

    private void BuildTies(Mesh tie, Track track, TrackPoses trackPoses)
    {
        int count = trackPoses.TieCount;
        if (count == 0) return;

        var positions = tie.Vertices;
        var normals = tie.Normals;
        var uvs = tie.Uv;
        var triangles = tie.Triangles;
        Reserve(count * positions.Length, count * triangles.Length);

        var poses = trackPoses.Ties;
        for (int k = 0; k < count; k++)
        {
            if (k >= poses.Count)
            {
                track.Log.Warning("Tie count didn't match up", track);
                return;
            }
            var pose = poses[k];
            int start = _positions.Count;
            foreach (var p in positions) _positions.Add(pose * p);
            for (int i = 0; i < positions.Length; i++)
                _normals.Add(i < normals.Length ? Vector3.Transform(normals[i], pose.rotation) : Vector3.UnitY);
            for (int i = 0; i < positions.Length; i++) _uvs.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
            foreach (int t in triangles) _indices.Add(start + t);
        }
    }

    /// <summary>
    /// Both counts are what the caller is about to add, not totals.
    /// </summary>
    private void Reserve(int vertices, int indices)
    {
        _positions.EnsureSpace(vertices);
        _normals.EnsureSpace(vertices);
        _uvs.EnsureSpace(vertices);
        _indices.EnsureSpace(indices);
    }
}

/// <summary>
/// The curve poses a build of a piece lays its rail slices and ties at, worked out on first use and kept for
/// the other models built for the same state of the piece.
/// </summary>
public sealed class TrackPoses(Track track)
{
    private SimpleTransform[]? _slices;
    private List<SimpleTransform>? _ties;
    private int _tieCount = -1;

    /// <summary>The poses at <see cref="TrackMeshGenerator.GetSteps"/>, where rail slices are joined.</summary>
    public SimpleTransform[] Slices
    {
        get
        {
            if (_slices is not null) return _slices;
            var curve = track.Curve;
            var fractions = TrackMeshGenerator.Steps(track);
            var poses = new SimpleTransform[fractions.Length];
            for (int i = 0; i < fractions.Length; i++) poses[i] = curve.GetPointAt(fractions[i]);
            return _slices = poses;
        }
    }

    /// <summary>How many ties the piece has: one per <see cref="Track.tieInterval"/> of its length, at most <see cref="TrackMeshGenerator.MaxTiesCount"/>.</summary>
    public int TieCount
    {
        get
        {
            if (_tieCount >= 0) return _tieCount;
            int count = 0;
            if (track.tieInterval > 0f)
            {
                float whole = MathF.Floor(track.Length / track.tieInterval);
                count = whole >= TrackMeshGenerator.MaxTiesCount ? TrackMeshGenerator.MaxTiesCount : whole >= 0f ? (int)whole : 0;
            }
            return _tieCount = count;
        }
    }

    /// <summary>The ties' poses at even arc-length spacing; fewer than <see cref="TieCount"/> if the curve runs out.</summary>
    public List<SimpleTransform> Ties
    {
        get
        {
            if (_ties is not null) return _ties;
            int count = TieCount;
            var ties = new List<SimpleTransform>(count);
            if (count > 0)
            {
                float spacing = track.Length / count;
                foreach (var pose in track.Curve.GetIntervals(spacing * 0.5f, spacing, track.Log))
                {
                    ties.Add(pose);
                    if (ties.Count == count) break;
                }
            }
            return _ties = ties;
        }
    }
}
