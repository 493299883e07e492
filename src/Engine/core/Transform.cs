using System.Numerics;

namespace Skyloopia.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world matrix is cached
/// and recomputed lazily; a change marks the whole subtree stale.
/// Conventions: left-handed, +X right, +Y up, +Z forward; q1 * q2 applies q2 first.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];

    private bool _stale = true;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private bool _inverseStale = true; // the inverse waits until asked for: most matrices are only ever read forwards
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    /// <summary>Bumped on every change of this transform or an ancestor; lets readers cache derived data.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped whenever any object anywhere changes parent, name or is destroyed, so that a path looked up once
    /// (an animation clip's targets) can be kept until then. Scenes are built on workers too: bumped atomically.
    /// </summary>
    internal static int HierarchyVersion => Volatile.Read(ref s_hierarchyVersion);
    private static int s_hierarchyVersion;
    internal static void HierarchyChanged() => Interlocked.Increment(ref s_hierarchyVersion);

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public ListView<Transform> Children => new(_children);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkStale(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkStale(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            // a UI element's scale sizes it and its children
            if (value != _localScale) GameObject.UiChanged();
            _localScale = value;
            MarkStale();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="MathUtil.ToEuler"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring the shear that rotated non-uniform parents can cause.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseStale)
            {
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
                    _worldToLocal = Matrix4x4.Identity; // a zero scale has no inverse; points then stay put
                _inverseStale = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // rotation last: its setter marks the subtree stale for both
        _localPosition = _parent is null ? position : _parent.InverseTransformPoint(position);
        LocalRotation = _parent is null ? rotation : Quaternion.Inverse(_parent.Rotation) * rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>Local point to world, with scale.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>World point to local, with scale.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Local direction to world: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    /// <summary>Point to world with position and rotation only, as if every scale were one.</summary>
    public Vector3 TransformPointUnscaled(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPointUnscaled(Vector3 world) =>
        Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates about the object's own axes (or the world's), angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var f = target - Position;
        if (f.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(f, up ?? Vector3.UnitY);
    }

    /// <summary>Direct child by name, inactive ones included; "a/b" walks down a path.</summary>
    public Transform? Find(string name)
    {
        // walked without splitting: animation clips look their paths up every frame
        var t = this;
        var rest = name.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (!c.GameObject.IsDestroyed && part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Any descendant by name, depth first, inactive ones included.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.IsDestroyed) continue;
            if (c.GameObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int SiblingIndex => _parent is null ? GameObject.World.RootIndexOf(GameObject) : _parent._children.IndexOf(this);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'.");
        var worldPos = Position;
        var worldRot = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        GameObject.UiChanged(); // the canvas it leaves

        if (_parent is null) GameObject.World.RemoveRoot(GameObject);
        else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null) GameObject.World.AddRoot(GameObject);
        else parent._children.Add(this);
        HierarchyChanged();
        GameObject.UiChanged(); // and the one it joins

        if (worldPositionStays) SetPositionAndRotation(worldPos, worldRot);
        else MarkStale();
        GameObject.World.HierarchyActivationChanged(GameObject, wasActive);
    }

    internal void DetachFromParent()
    {
        GameObject.UiChanged();
        if (_parent is null) GameObject.World.RemoveRoot(GameObject);
        else _parent._children.Remove(this);
        _parent = null;
        HierarchyChanged();
    }

    private void MarkStale()
    {
        Version++;
        if (_stale) return;
        _stale = true;
        foreach (var c in _children) c.MarkStaleFromParent();
    }

    private void MarkStaleFromParent()
    {
        Version++;
        if (_stale) return;
        _stale = true;
        foreach (var c in _children) c.MarkStaleFromParent();
    }

    private void Refresh()
    {
        if (!_stale) return;
        var local = Matrix4x4.CreateScale(_localScale)
                  * Matrix4x4.CreateFromQuaternion(_localRotation)
                  * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }
        _inverseStale = true;
        _stale = false;
    }
}
