using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;

namespace Keelhaven.Track;

/// <summary>
/// One piece of coaster track: a curve from this object's own pose to <see cref="endTransform"/>, links to the
/// pieces before and after it, what carts do at an open end, a drive and brakes, and the generated rail mesh that
/// is drawn and used as the piece's collider. Mesh rebuilds wait for the next frame so a burst of changes costs one.
/// </summary>
public partial class Track : Component
{
    public const float connectTolerance = 0.001f;
    public const float connectAngleTolerance = 0.1f;
    public const float DefaultCurveStrength = 1.4142135f;

    /// <summary>End pose in this object's local frame, without the object's scale.</summary>
    public SimpleTransform endTransform = new(new Vector3(0f, 0f, 5f), Quaternion.Identity);
    public CurveType curveType = CurveType.HermiteV2;
    public float curveStartStrength = DefaultCurveStrength;
    public float curveEndStrength = DefaultCurveStrength;
    private Track? _prevTrack;
    private Track? _nextTrack;
    public EndOfLineBehavior outOfTrack = EndOfLineBehavior.FallOffTrack;
    public SpeedAndForce acceleration = new();
    public SpeedAndForce brakes = new();
    public Mesh? railMesh;
    public Mesh? tieMesh;
    public float tieInterval = 2f;
    public float resolution = 1f;
    public bool forceEndCaps;
    public event Action<TrackCart> onCartEnter = delegate { };
    public event Action<TrackCart> onCartLeave = delegate { };
    public Mesh? generatedMesh;

    /// <summary>
    /// Source meshes of a cheaper model of the piece, built beside the mesh and drawn from <see cref="farDistance"/>
    /// on (none: the piece is drawn the same from everywhere). It is never a collider.
    /// </summary>
    public Mesh? farRailMesh;
    public Mesh? farTieMesh;
    public float farDistance = float.PositiveInfinity;
    public Mesh? generatedFarMesh;
    private TrackMeshGenerator? _farMeshGenerator;
    public readonly List<Collider> ignoredColliders = [];
    public TrackMeshGenerator? meshGenerator;
    private TrackCurve? _curve;
    private bool _dirty = true;

    // ---- placement -------------------------------------------------------------------------

    /// <summary>The start of the curve in the local frame.</summary>
    public SimpleTransform TrackStart => new(Vector3.Zero, Quaternion.Identity);

    /// <summary>The curve's end pose: <see cref="endTransform"/> with the object's world scale applied to its position.</summary>
    public SimpleTransform TrackEnd
    {
        get => endTransform.Scaled(Transform.LossyScale);
        set
        {
            endTransform = value;
            DropCurve();
        }
    }

    public SimpleTransform TrackAbsoluteStart
    {
        get => new(Transform.Position, Transform.Rotation);
        set
        {
            // the start moves, the end stays where it is in the world: the curve reshapes between them
            var end = TrackAbsoluteEnd;
            Transform.SetPositionAndRotation(value.position, value.rotation);
            TrackAbsoluteEnd = end;
            DropCurve();
        }
    }

    public SimpleTransform TrackAbsoluteEnd
    {
        get => new(TrackAbsoluteEndPosition, Transform.Rotation * endTransform.rotation);
        set
        {
            var t = Transform;
            endTransform.position = t.InverseTransformPoint(value.position);
            endTransform.rotation = Quaternion.Inverse(t.Rotation) * value.rotation;
            DropCurve();
        }
    }

    /// <summary>Where <see cref="TrackAbsoluteEnd"/> is, without making the pose (the carts ask every physics step).</summary>
    public Vector3 TrackAbsoluteEndPosition
    {
        get
        {
            var t = Transform;
            return t.Position + Vector3.Transform(endTransform.position * t.LossyScale, t.Rotation);
        }
    }

    public Vector3 Centeroid => (Transform.Position + TrackAbsoluteEndPosition) * 0.5f;

    /// <summary>Straight-line length of the unscaled end position.</summary>
    public float Distance => endTransform.position.Length();

    /// <summary>The cached curve, built on first use. Writing replaces the cache without marking the piece dirty.</summary>
    [AllowNull]
    public TrackCurve Curve
    {
        get
        {
            if (_curve is not null) return _curve;
            try
            {
                _curve = new TrackCurve(curveType, TrackEnd, curveStartStrength, curveEndStrength);
            }
            catch (ArgumentOutOfRangeException)
            {
                Log.Error("This track's end is coincident with the start.", GameObject);
                Log.Warning("Moving start and end apart.", GameObject);
                TrackEnd = new SimpleTransform(new Vector3(0f, 0f, 1f), endTransform.rotation);
                _curve = new TrackCurve(curveType, TrackEnd, curveStartStrength, curveEndStrength);
            }
            return _curve;
        }
        set => _curve = value;
    }

    public float Length => Curve.Length;

    // ---- links -----------------------------------------------------------------------------

    /// <summary>The piece before this one; a destroyed piece reads as none.</summary>
    public Track? PrevTrack
    {
        get => _prevTrack.IsAlive() ? _prevTrack : null;
        set
        {
            var old = PrevTrack;
            DisableIgnoredColliders();
            _prevTrack = value;
            RefreshIgnoredColliders();
            old?.RefreshIgnoredColliders();
            // the end caps depend on which sides have a neighbour
            if ((old is not null) != value.IsAlive()) DropCurve();
        }
    }

    /// <summary>The piece after this one; a destroyed piece reads as none.</summary>
    public Track? NextTrack
    {
        get => _nextTrack.IsAlive() ? _nextTrack : null;
        set
        {
            var old = NextTrack;
            DisableIgnoredColliders();
            _nextTrack = value;
            RefreshIgnoredColliders();
            old?.RefreshIgnoredColliders();
            if ((old is not null) != value.IsAlive()) DropCurve();
        }
    }

    /// <summary>Moves one of the two pieces so that they meet, and links them both ways.</summary>
    public void SnapTogether(Track target, bool snapMe, bool snapEnd)
    {
        if (snapEnd)
        {
            if (snapMe) TrackAbsoluteEnd = target.TrackAbsoluteStart;
            else target.TrackAbsoluteStart = TrackAbsoluteEnd;
            NextTrack = target;
            target.PrevTrack = this;
        }
        else
        {
            if (snapMe) TrackAbsoluteStart = target.TrackAbsoluteEnd;
            else target.TrackAbsoluteEnd = TrackAbsoluteStart;
            PrevTrack = target;
            target.NextTrack = this;
        }
    }

    /// <summary>This piece's end moves onto <paramref name="next"/>'s start, and the two are linked.</summary>
    public void ConnectTo(Track next) => SnapTogether(next, true, true);

    /// <summary>The neighbour on the far side of <paramref name="prev"/>.</summary>
    public Track? GetNext(Track? prev)
    {
        var p = PrevTrack;
        var n = NextTrack;
        // an empty prev matches an empty link: the far side of a line's open start is its next piece
        if (ReferenceEquals(prev, p)) return n;
        if (ReferenceEquals(prev, n)) return p;
        Log.Warning("called Track.getNext with a previous track that's not connected - " + GameObject.Name, GameObject);
        return null;
    }

    public static bool IsAligned(SimpleTransform a, SimpleTransform b) =>
        Vector3.Distance(a.position, b.position) <= connectTolerance
        && AngleBetween(a.rotation, b.rotation) <= connectAngleTolerance;

    /// <summary>True when the world position is strictly nearer the start than the end (a tie goes to the end).</summary>
    public bool IsStartNearest(Vector3 position) =>
        Vector3.DistanceSquared(position, Transform.Position) < Vector3.DistanceSquared(position, TrackAbsoluteEndPosition);

    // ---- curve queries ---------------------------------------------------------------------

    /// <summary>The curve's pose nearest to a position in the curve's frame.</summary>
    public SimpleTransform NearestPoint(Vector3 position)
    {
        var curve = Curve;
        float f = MathUtil.Clamp01(curve.GetFraction(position));
        var m = curve.GetMoment(f);
        return new SimpleTransform(m.pos, curve.GetRotation(m, f));
    }

    /// <summary>The curve's world pose nearest to a world position.</summary>
    public SimpleTransform NearestPointAbsolute(Vector3 position)
    {
        // the curve's frame is the object's pose without its scale (the scale is already in TrackEnd)
        var local = Transform.InverseTransformPointUnscaled(position);
        return Transform * NearestPoint(local);
    }

    // ---- carts and collisions --------------------------------------------------------------

    public virtual void FireCartEnter(TrackCart cart) => onCartEnter(cart);

    public virtual void FireCartLeave(TrackCart cart) => onCartLeave(cart);

    public void IgnoreCollisionsWith(Collider c)
    {
        ignoredColliders.Add(c);
        SetPair(OwnCollider, c, true);
        NextTrack?.RefreshIgnoredColliders();
        PrevTrack?.RefreshIgnoredColliders();
    }

    public void ResumeCollisionsWith(Collider c)
    {
        var next = NextTrack;
        if (next is not null) { next.DisableIgnoredColliders(); next.RefreshIgnoredColliders(); }
        var prev = PrevTrack;
        if (prev is not null) { prev.DisableIgnoredColliders(); prev.RefreshIgnoredColliders(); }
        SetPair(OwnCollider, c, false);
        ignoredColliders.Remove(c);
    }

    /// <summary>This piece's collider ignores every cart collider on it and on its neighbours.</summary>
    public void RefreshIgnoredColliders() => ApplyIgnores(true);

    public void DisableIgnoredColliders() => ApplyIgnores(false);

    private void ApplyIgnores(bool ignore)
    {
        var own = OwnCollider;
        if (own is null) return;
        foreach (var c in ignoredColliders) SetPair(own, c, ignore);
        var next = NextTrack;
        if (next is not null) foreach (var c in next.ignoredColliders) SetPair(own, c, ignore);
        var prev = PrevTrack;
        if (prev is not null) foreach (var c in prev.ignoredColliders) SetPair(own, c, ignore);
    }

    private Collider? OwnCollider => GameObject.GetComponent<Collider>();

    private void SetPair(Collider? a, Collider? b, bool ignore)
    {
        if (!Usable(a) || !Usable(b)) return;
        PhysicsWorld.Of(World).IgnoreCollision(a, b, ignore);
    }

    private static bool Usable([NotNullWhen(true)] Collider? c) =>
        c.IsAlive() && c.Enabled && (c is not MeshCollider mc || mc.SharedMesh is { VertexCount: > 0 });

    // ---- mesh and upkeep -------------------------------------------------------------------

    public void GenerateMesh()
    {
        var mesh = generatedMesh ??= new Mesh(GameObject.Name);
        if (railMesh is null && tieMesh is null)
        {
            mesh.Clear();
            generatedFarMesh?.Clear();
            return;
        }
        meshGenerator ??= new TrackMeshGenerator();
        meshGenerator.SetMeshes(railMesh, tieMesh);
        // both models lay their slices and ties at the same poses: the curve is walked once
        var poses = new TrackPoses(this);
        meshGenerator.GenerateMesh(mesh, this, poses);
        GenerateFarMesh(poses);
    }

    private void GenerateFarMesh(TrackPoses poses)
    {
        if ((farRailMesh is null && farTieMesh is null) || GetComponent<MeshRenderer>() is not { } renderer) return;
        var far = generatedFarMesh ??= new Mesh(GameObject.Name + " far");
        _farMeshGenerator ??= new TrackMeshGenerator();
        _farMeshGenerator.SetMeshes(farRailMesh, farTieMesh);
        _farMeshGenerator.GenerateMesh(far, this, poses);
        renderer.FarMesh = far;
        renderer.FarDistance = farDistance;
    }

    public void GenerateCollider()
    {
        var collider = GetComponent<MeshCollider>() ?? GameObject.AddComponent<MeshCollider>();
        if (!collider.Enabled) return;
        collider.SharedMesh = generatedMesh;
        RefreshIgnoredColliders();
    }

    public void UpdatePath()
    {
        GenerateMesh();
        GenerateCollider();
        _dirty = false;
    }

    /// <summary>Starts the next rebuild from the source meshes again.</summary>
    public void ResetMeshGenerator()
    {
        meshGenerator = null;
        _farMeshGenerator = null;
        DropCurve();
    }

    public bool Dirty
    {
        get => _dirty;
        set
        {
            if (value) _curve = null;
            _dirty = value;
        }
    }

    private void DropCurve()
    {
        _curve = null;
        _dirty = true;
    }

    // ---- moments ---------------------------------------------------------------------------

    protected override void Awake()
    {
        FindOrCreateMesh();
        acceleration ??= new SpeedAndForce();
        brakes ??= new SpeedAndForce();
    }

    protected override void Start() => BuildIfDirty();

    /// <summary>Builds the mesh now unless it is up to date: a scene load calls it so the first frame need not.</summary>
    public void BuildIfDirty()
    {
        endTransform.MakeValid();
        if (_dirty) UpdatePath();
    }

    protected override void Update()
    {
        if (_dirty) UpdatePath();
    }

    protected override void OnDestroy()
    {
        // the neighbours get an end cap where this piece was; their links stay and read as empty from now on
        var prev = PrevTrack;
        var next = NextTrack;
        if (prev is not null && !prev.IsDestroying) prev.Dirty = true;
        if (next is not null && !next.IsDestroying) next.Dirty = true;
    }

    private void FindOrCreateMesh()
    {
        if (generatedMesh is not null) return;
        var filter = GetComponent<MeshFilter>();
        var candidate = filter?.Mesh;
        if (candidate is not null)
        {
            // two pieces must never build into one mesh: a mesh shared with any other filter is left alone
            foreach (var other in World.FindObjectsOfType<MeshFilter>(includeInactive: true))
            {
                if (!ReferenceEquals(other, filter) && ReferenceEquals(other.Mesh, candidate)) { candidate = null; break; }
            }
        }
        if (candidate is not null)
        {
            generatedMesh = candidate;
            return;
        }
        generatedMesh = new Mesh(GameObject.Name);
        if (filter is not null) filter.Mesh = generatedMesh;
    }

    /// <summary>Angle between two rotations in degrees, worked out without acos so tiny angles stay exact.</summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Conjugate(a) * b;
        double v = Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z);
        return (float)(2.0 * Math.Atan2(v, Math.Abs((double)d.W)) * (180.0 / Math.PI));
    }
}
