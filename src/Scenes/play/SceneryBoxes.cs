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
/// </summary>
public sealed class SceneryBoxes
{
    private readonly World _world;
    private readonly List<Transform> _excluded = [];
    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _cars = []; // reused: the lift is asked several times a frame
    // the drawn renderers that have boxes, in the registry's order; gathered again when the registry changes
    private readonly List<(MeshRenderer Renderer, Entry Entry)> _solid = [];
    private int _solidVersion = -1;

    public SceneryBoxes(World world) => _world = world;

    /// <summary>Leaves everything under <paramref name="root"/> out (a train); only meshes seen from then on are checked against it.</summary>
    public void Exclude(Transform root)
    {
        if (!_excluded.Contains(root)) _excluded.Add(root);
        _entries.Clear();
        _solidVersion = -1;
    }

    /// <summary>
    /// <paramref name="p"/>, or where it would be lifted to above the body of an excluded root's mesh (a car) it is
    /// within <paramref name="margin"/> of: the eye drawn in along its line to the train can land on the cars.
    /// </summary>
    public Vector3 AboveExcluded(Vector3 p, float margin)
    {
        foreach (var root in _excluded)
        {
            if (!root.GameObject.ActiveInHierarchy) continue;
            root.GameObject.GetComponentsInChildren(_cars);
            foreach (var r in _cars)
            {
                if (r.GetComponent<MeshFilter>()?.Mesh is not { VertexCount: > 0 } mesh) continue;
                var b = mesh.Bounds;
                if (!Near(r.WorldBounds, p, p, margin) || !Matrix4x4.Invert(r.Transform.LocalToWorldMatrix, out var toLocal)) continue;
                var l = Vector3.Transform(p, toLocal);
                if (l.X <= b.Min.X - margin || l.X >= b.Max.X + margin || l.Y <= b.Min.Y - margin || l.Y >= b.Max.Y + margin
                    || l.Z <= b.Min.Z - margin || l.Z >= b.Max.Z + margin) continue;
                p = Vector3.Transform(l with { Y = b.Max.Y + margin }, r.Transform.LocalToWorldMatrix);
            }
        }
        return p;
    }

    /// <summary>Drops every mesh and exclusion (the scene is gone).</summary>
    public void Forget()
    {
        _excluded.Clear();
        _entries.Clear();
        _solid.Clear();
        _solidVersion = -1;
    }

    /// <summary>The box a point is in (boxes grown by <paramref name="margin"/>), or null.</summary>
    public string? Inside(Vector3 p, float margin)
    {
        var (lo, hi) = Span(p, p, margin);
        foreach (var (r, e) in Solid())
        {
            if (!Overlaps(r.WorldBounds, lo, hi)) continue;
            e.Refresh(r);
            foreach (ref readonly var b in e.World.AsSpan())
                if (b.Contains(p, margin)) return r.GameObject.Name;
        }
        return null;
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
        foreach (var (r, e) in Solid())
        {
            if (!Overlaps(r.WorldBounds, lo, hi)) continue;
            e.Refresh(r);
            foreach (ref readonly var b in e.World.AsSpan())
            {
                if (!Overlaps(b.Aabb, lo, hi) || (holdingEnd && !b.Contains(to, margin))) continue;
                float t = b.Enter(from, to - from, margin);
                if (t < best) best = t;
            }
        }
        return best;
    }

    private List<(MeshRenderer Renderer, Entry Entry)> Solid()
    {
        var registry = RenderRegistry.Of(_world);
        if (_solidVersion == registry.RenderersVersion) return _solid;
        _solid.Clear();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var e = EntryOf(renderers[i]);
            if (e.Boxes.Length > 0) _solid.Add((renderers[i], e));
        }
        _solidVersion = registry.RenderersVersion;
        return _solid;
    }

    private Entry EntryOf(MeshRenderer r) => _entries.TryGetValue(r, out var e) ? e : NewEntry(r);

    // apart from the lookup: its closure would otherwise be made on every call
    private Entry NewEntry(MeshRenderer r)
    {
        var boxes = r.GetComponent<MeshFilter>()?.Mesh is { } mesh ? MeshSolids.Of(mesh) : [];
        if (boxes.Length > 0 && (r.GetComponent<Collider>() is not null || _excluded.Any(x => r.Transform.IsChildOf(x)))) boxes = [];
        var e = new Entry(boxes);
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

    private sealed class Entry(Matrix4x4[] boxes)
    {
        public readonly Matrix4x4[] Boxes = boxes;
        // made with the entry, so the first time the camera comes near a mesh during a ride costs no allocation
        public readonly WorldBox[] World = boxes.Length == 0 ? [] : new WorldBox[boxes.Length];
        private int _version = int.MinValue;

        public void Refresh(MeshRenderer r)
        {
            if (_version == r.Transform.Version) return;
            var m = r.Transform.LocalToWorldMatrix;
            for (int i = 0; i < Boxes.Length; i++) World[i] = WorldBox.Of(Boxes[i] * m);
            _version = r.Transform.Version;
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
