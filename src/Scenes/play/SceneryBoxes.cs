using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// The shown scenery's boxes (<see cref="MeshSolids"/>) in world space, for the cameras: whether a point is in
/// one and where a line first meets one. Each drawn mesh's boxes are worked out once and again only when it moves;
/// what is drawn comes from the render registry, so scenery shown or hidden per level is followed for free.
/// Anything with a collider (the cars, pickups, trigger volumes) and anything under an excluded root is left out.
/// The boxes are kept in a grid of ground cells, made when the drawn set changes, so a query looks only at the boxes
/// round its line; a mesh that moves after that (a ride, an animal) is checked whole on every query instead.
/// </summary>
public sealed class SceneryBoxes
{
    /// <summary>Metres a ground cell is on a side: a camera's line spans one or two.</summary>
    public const float CellSize = 8f;

    /// <summary>Cells a box may span before it is checked on every query rather than put in each.</summary>
    private const int MaxCellsPerBox = 64;

    private readonly World _world;
    private readonly List<Transform> _excluded = [];
    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    // the drawn renderers that have boxes, in the registry's order; gathered again when the registry changes
    private readonly List<Entry> _solid = [];
    private int _solidVersion = -1, _sweptFrame = -1, _drawnStamp;
    // every box indexed so far by ground cell and those too wide for cells, kept while meshes come and go (a box
    // whose mesh is not drawn now is passed over), and the drawn meshes that moved since they were indexed
    private readonly Dictionary<long, List<BoxRef>> _cells = [];
    private readonly List<BoxRef> _wide = [];
    private readonly List<Entry> _moved = [];
    // the excluded roots' car meshes with their own bounds, gathered again when the registry changes
    private readonly List<(MeshRenderer Renderer, Bounds Local)> _cars = [];
    private readonly List<MeshRenderer> _gather = [];
    private int _carsVersion = -1;

    public SceneryBoxes(World world) => _world = world;

    /// <summary>Leaves everything under <paramref name="root"/> out (a train); only meshes seen from then on are checked against it.</summary>
    public void Exclude(Transform root)
    {
        if (!_excluded.Contains(root)) _excluded.Add(root);
        ForgetMeshes();
        _carsVersion = -1;
    }

    /// <summary>
    /// <paramref name="p"/>, or where it would be lifted to above the body of an excluded root's mesh (a car) it is
    /// within <paramref name="margin"/> of: the eye drawn in along its line to the train can land on the cars.
    /// </summary>
    public Vector3 AboveExcluded(Vector3 p, float margin)
    {
        foreach (var (r, b) in Cars())
        {
            if (!Near(r.WorldBounds, p, p, margin)) continue;
            var t = r.Transform;
            var toWorld = t.LocalToWorldMatrix;
            // the transform keeps its inverse until it moves; one it cannot have has no inside to lift out of
            if (MathF.Abs(toWorld.GetDeterminant()) < float.Epsilon) continue;
            var l = Vector3.Transform(p, t.WorldToLocalMatrix);
            if (l.X <= b.Min.X - margin || l.X >= b.Max.X + margin || l.Y <= b.Min.Y - margin || l.Y >= b.Max.Y + margin
                || l.Z <= b.Min.Z - margin || l.Z >= b.Max.Z + margin) continue;
            p = Vector3.Transform(l with { Y = b.Max.Y + margin }, toWorld);
        }
        return p;
    }

    /// <summary>The meshes under the active excluded roots, in their order, with their mesh bounds.</summary>
    private List<(MeshRenderer Renderer, Bounds Local)> Cars()
    {
        int version = RenderRegistry.Of(_world).RenderersVersion;
        if (_carsVersion == version) return _cars;
        _cars.Clear();
        foreach (var root in _excluded)
        {
            if (!root.GameObject.IsAlive() || !root.GameObject.ActiveInHierarchy) continue;
            root.GameObject.GetComponentsInChildren(_gather);
            foreach (var r in _gather)
                if (r.GetComponent<MeshFilter>()?.Mesh is { VertexCount: > 0 } mesh) _cars.Add((r, mesh.Bounds));
        }
        _gather.Clear();
        _carsVersion = version;
        return _cars;
    }

    /// <summary>Drops every mesh and exclusion (the scene is gone).</summary>
    public void Forget()
    {
        _excluded.Clear();
        _cars.Clear();
        _carsVersion = -1;
        ForgetMeshes();
    }

    private void ForgetMeshes()
    {
        _entries.Clear();
        _solid.Clear();
        _cells.Clear();
        _wide.Clear();
        _moved.Clear();
        _solidVersion = -1;
    }

    /// <summary>The box a point is in (boxes grown by <paramref name="margin"/>), or null.</summary>
    public string? Inside(Vector3 p, float margin)
    {
        var (lo, hi) = Span(p, p, margin);
        Prepare();
        // the first in the registry's order names it, as a walk over every mesh would
        Entry? first = null;
        int x0 = Cell(lo.X), x1 = Cell(hi.X), z0 = Cell(lo.Z), z1 = Cell(hi.Z);
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
            if (_cells.TryGetValue(Key(x, z), out var inCell)) first = FirstHolding(inCell, p, margin, lo, hi, first);
        first = FirstHolding(_wide, p, margin, lo, hi, first);
        foreach (var e in _moved)
        {
            if (first is not null && e.Order >= first.Order) break;
            if (!Overlaps(e.Renderer.WorldBounds, lo, hi)) continue;
            e.Refresh();
            foreach (ref readonly var b in e.World.AsSpan())
                if (b.Contains(p, margin)) { first = e; break; }
        }
        return first?.Renderer.GameObject.Name;
    }

    private Entry? FirstHolding(List<BoxRef> boxes, Vector3 p, float margin, Vector3 lo, Vector3 hi, Entry? first)
    {
        foreach (var (e, k) in boxes)
        {
            if (!IsStill(e) || (first is not null && e.Order >= first.Order) || !Overlaps(e.Bounds, lo, hi)) continue;
            if (e.World[k].Contains(p, margin)) first = e;
        }
        return first;
    }

    /// <summary>
    /// Where the line from <paramref name="from"/> to <paramref name="to"/> first enters a box grown by
    /// <paramref name="margin"/>, as a fraction of the way (1: nowhere). Boxes that hold <paramref name="from"/> are passed through;
    /// with <paramref name="holdingEnd"/> only the boxes that hold <paramref name="to"/> count (what the eye is in, not what it looks past).
    /// </summary>
    public float FirstHit(Vector3 from, Vector3 to, float margin, bool holdingEnd = false)
    {
        float best = 1f;
        var (lo, hi) = Span(from, to, margin);
        Prepare();
        // a box in several cells is tried in each: the nearest entry is the same however often it is met
        int x0 = Cell(lo.X), x1 = Cell(hi.X), z0 = Cell(lo.Z), z1 = Cell(hi.Z);
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
            if (_cells.TryGetValue(Key(x, z), out var inCell)) best = Nearest(inCell, from, to, margin, holdingEnd, lo, hi, best);
        best = Nearest(_wide, from, to, margin, holdingEnd, lo, hi, best);
        foreach (var e in _moved)
        {
            if (!Overlaps(e.Renderer.WorldBounds, lo, hi)) continue;
            e.Refresh();
            foreach (ref readonly var b in e.World.AsSpan())
                best = Enter(in b, from, to, margin, holdingEnd, lo, hi, best);
        }
        return best;
    }

    private float Nearest(List<BoxRef> boxes, Vector3 from, Vector3 to, float margin, bool holdingEnd, Vector3 lo, Vector3 hi, float best)
    {
        foreach (var (e, k) in boxes)
        {
            if (!IsStill(e) || !Overlaps(e.Bounds, lo, hi)) continue;
            best = Enter(in e.World[k], from, to, margin, holdingEnd, lo, hi, best);
        }
        return best;
    }

    /// <summary>Drawn now and where it was indexed: its boxes in the cells are the ones to go by.</summary>
    private bool IsStill(Entry e) => e.Drawn == _drawnStamp && !e.Moved;

    private static float Enter(in WorldBox b, Vector3 from, Vector3 to, float margin, bool holdingEnd, Vector3 lo, Vector3 hi, float best)
    {
        if (!Overlaps(b.Aabb, lo, hi) || (holdingEnd && !b.Contains(to, margin))) return best;
        float t = b.Enter(from, to - from, margin);
        return t < best ? t : best;
    }

    /// <summary>Indexes what is drawn now: the scene's loading, not its first frame, then pays for it (some 10 ms).</summary>
    public void IndexDrawn() => Prepare();

    /// <summary>The drawn solid meshes, with any not indexed yet put in the grid; once a frame, those that moved since are marked.</summary>
    private void Prepare()
    {
        var registry = RenderRegistry.Of(_world);
        if (_solidVersion != registry.RenderersVersion) Gather(registry);
        int frame = _world.Time.FrameCount;
        if (_sweptFrame == frame) return;
        _sweptFrame = frame;
        bool more = false;
        foreach (var e in _solid)
        {
            if (e.Moved || e.Renderer.Transform.Version == e.IndexedVersion) continue;
            e.Moved = true;
            _moved.Add(e);
            more = true;
        }
        // in the registry's order, so the first box a point is in names the same mesh as a walk over all would
        if (more) _moved.Sort(ByOrder);
    }

    private static readonly Comparison<Entry> ByOrder = (a, b) => a.Order.CompareTo(b.Order);

    private void Gather(RenderRegistry registry)
    {
        _solid.Clear();
        _moved.Clear();
        _drawnStamp++;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var e = EntryOf(renderers[i]);
            if (e.Boxes.Length == 0) continue;
            e.Order = i;
            e.Drawn = _drawnStamp;
            _solid.Add(e);
            if (!e.Indexed) Index(e);
            else
            {
                // one moved while it was not drawn is not left to this frame's sweep, which may have run already
                e.Moved |= e.Renderer.Transform.Version != e.IndexedVersion;
                if (e.Moved) _moved.Add(e);
            }
        }
        _solidVersion = registry.RenderersVersion;
    }

    /// <summary>Puts a mesh's boxes in the cells they cover, where it stands now.</summary>
    private void Index(Entry e)
    {
        e.Refresh();
        e.Indexed = true;
        e.IndexedVersion = e.Renderer.Transform.Version;
        e.Bounds = e.Renderer.WorldBounds;
        for (int k = 0; k < e.World.Length; k++)
        {
            var box = e.World[k].Aabb;
            int x0 = Cell(box.Min.X), x1 = Cell(box.Max.X), z0 = Cell(box.Min.Z), z1 = Cell(box.Max.Z);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerBox)
            {
                _wide.Add(new BoxRef(e, k));
                continue;
            }
            for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var inCell)) _cells[Key(x, z)] = inCell = [];
                inCell.Add(new BoxRef(e, k));
            }
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Box <see cref="Box"/> of a solid mesh.</summary>
    private readonly record struct BoxRef(Entry Mesh, int Box);

    private Entry EntryOf(MeshRenderer r) => _entries.TryGetValue(r, out var e) ? e : NewEntry(r);

    // apart from the lookup: its closure would otherwise be made on every call
    private Entry NewEntry(MeshRenderer r)
    {
        var boxes = r.GetComponent<MeshFilter>()?.Mesh is { } mesh ? MeshSolids.Of(mesh) : [];
        // a pickup's spinning mesh hangs in its trigger volume: the train flies through it, and the eye may too
        // (a coin ring just ahead drew the chase view in on top of the lead car)
        bool flownThrough = r.Transform.Parent?.GameObject.GetComponent<Collider>() is { IsTrigger: true };
        if (boxes.Length > 0 && (flownThrough || r.GetComponent<Collider>() is not null || _excluded.Any(x => r.Transform.IsChildOf(x)))) boxes = [];
        var e = new Entry(r, boxes);
        _entries[r] = e;
        return e;
    }

    private static bool Near(Bounds b, Vector3 from, Vector3 to, float margin)
    {
        var (lo, hi) = Span(from, to, margin);
        return Overlaps(b, lo, hi);
    }

    /// <summary>The box round the line from <paramref name="from"/> to <paramref name="to"/>, grown by <paramref name="margin"/>.</summary>
    private static (Vector3 Lo, Vector3 Hi) Span(Vector3 from, Vector3 to, float margin) =>
        (Vector3.Min(from, to) - new Vector3(margin), Vector3.Max(from, to) + new Vector3(margin));

    private static bool Overlaps(Bounds b, Vector3 lo, Vector3 hi) =>
        !b.IsEmpty && lo.X <= b.Max.X && hi.X >= b.Min.X && lo.Y <= b.Max.Y && hi.Y >= b.Min.Y && lo.Z <= b.Max.Z && hi.Z >= b.Min.Z;

    private sealed class Entry(MeshRenderer renderer, Matrix4x4[] boxes)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Matrix4x4[] Boxes = boxes;
        // made with the entry, so the first time the camera comes near a mesh during a ride costs no allocation
        public readonly WorldBox[] World = boxes.Length == 0 ? [] : new WorldBox[boxes.Length];
        private int _version = int.MinValue;

        /// <summary>Its place among the drawn renderers, and the gathering it was last drawn in.</summary>
        public int Order, Drawn;

        /// <summary>In the grid, with the transform version and world bounds it went in with; moved since.</summary>
        public bool Indexed, Moved;
        public int IndexedVersion;
        public Bounds Bounds;

        public void Refresh()
        {
            if (_version == Renderer.Transform.Version) return;
            var m = Renderer.Transform.LocalToWorldMatrix;
            for (int i = 0; i < Boxes.Length; i++) World[i] = WorldBox.Of(Boxes[i] * m);
            _version = Renderer.Transform.Version;
        }
    }

    /// <summary>A box by centre, unit axes and half sizes (scale taken out of the cube's map).</summary>
    private readonly struct WorldBox
    {
        private readonly Vector3 _c, _u, _v, _w, _half;
        public readonly Bounds Aabb;

        private WorldBox(Vector3 c, Vector3 u, Vector3 v, Vector3 w, Vector3 half)
        {
            (_c, _u, _v, _w, _half) = (c, u, v, w, half);
            var ext = Vector3.Abs(u) * half.X + Vector3.Abs(v) * half.Y + Vector3.Abs(w) * half.Z;
            Aabb = new Bounds(c - ext, c + ext);
        }

        public static WorldBox Of(Matrix4x4 m)
        {
            var x = new Vector3(m.M11, m.M12, m.M13);
            var y = new Vector3(m.M21, m.M22, m.M23);
            var z = new Vector3(m.M31, m.M32, m.M33);
            var half = new Vector3(x.Length(), y.Length(), z.Length());
            return new WorldBox(m.Translation, x / MathF.Max(half.X, 1e-6f), y / MathF.Max(half.Y, 1e-6f), z / MathF.Max(half.Z, 1e-6f), half);
        }

        public bool Contains(Vector3 p, float margin)
        {
            var d = p - _c;
            return MathF.Abs(Vector3.Dot(d, _u)) < _half.X + margin && MathF.Abs(Vector3.Dot(d, _v)) < _half.Y + margin
                && MathF.Abs(Vector3.Dot(d, _w)) < _half.Z + margin;
        }

        /// <summary>The fraction of <paramref name="d"/> at which the line from <paramref name="o"/> enters; 1 or more for none, or when it starts inside.</summary>
        public float Enter(Vector3 o, Vector3 d, float margin)
        {
            var rel = o - _c;
            float t0 = 0f, t1 = 1f;
            bool inside = true;
            for (int k = 0; k < 3; k++)
            {
                var axis = k == 0 ? _u : k == 1 ? _v : _w;
                float h = (k == 0 ? _half.X : k == 1 ? _half.Y : _half.Z) + margin;
                float po = Vector3.Dot(rel, axis), pd = Vector3.Dot(d, axis);
                if (MathF.Abs(po) >= h) inside = false;
                if (MathF.Abs(pd) < 1e-9f)
                {
                    if (MathF.Abs(po) >= h) return 1f;
                    continue;
                }
                float ta = (-h - po) / pd, tb = (h - po) / pd;
                if (ta > tb) (ta, tb) = (tb, ta);
                t0 = MathF.Max(t0, ta);
                t1 = MathF.Min(t1, tb);
                if (t0 > t1) return 1f;
            }
            return inside ? 1f : t0;
        }
    }
}
