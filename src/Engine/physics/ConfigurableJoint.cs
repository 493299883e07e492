using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Skyloopia.Engine.Physics;

/// <summary>
/// A joint that holds each of its three linear and three angular axes locked, limited or free.
/// The joint's axes are <see cref="Axis"/> (X), <see cref="SecondaryAxis"/> made perpendicular to it (Y) and
/// their cross product (Z), all in the local space of the joint's own body. <see cref="Anchor"/> is a point on
/// the own body (local), <see cref="ConnectedAnchor"/> the matching point on the connected body (its local space)
/// or in the world. Locked axes pull the two anchors together along that axis; a limited linear axis lets them
/// drift apart by up to <see cref="LinearLimit"/> either way. Locked angular axes keep the relative rotation the
/// bodies had when the joint was made, re-connected or <see cref="Joint.Reanchor"/>ed.
/// Angular limits (<see cref="AngularLimit"/>) apply when exactly one angular axis is not locked (a hinge).
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private JointMotion _x = JointMotion.Free, _y = JointMotion.Free, _z = JointMotion.Free;
    private JointMotion _ax = JointMotion.Free, _ay = JointMotion.Free, _az = JointMotion.Free;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConnectedAnchor = true;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private float _linearLimit;
    private float _angularLimit;
    private bool _swapBodies;

    // solver pieces, by what the motions need
    private BallSocket? _ball;
    private PointOnLine? _line;
    private readonly PointOnPlane?[] _planes = new PointOnPlane?[3];
    private FixedAngle? _fixedAngle;
    private HingeAngle? _hinge;
    private TwistAngle? _twist;
    private int _lineAxis = -1, _hingeAxis = -1, _twistAxis = -1;

    public JointMotion XMotion { get => _x; set => SetMotion(ref _x, value); }
    public JointMotion YMotion { get => _y; set => SetMotion(ref _y, value); }
    public JointMotion ZMotion { get => _z; set => SetMotion(ref _z, value); }
    public JointMotion AngularXMotion { get => _ax; set => SetMotion(ref _ax, value); }
    public JointMotion AngularYMotion { get => _ay; set => SetMotion(ref _ay, value); }
    public JointMotion AngularZMotion { get => _az; set => SetMotion(ref _az, value); }

    /// <summary>Local point on the own body where the joint acts.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { if (!JitterMath.IsFinite(value)) return; _anchor = value; AnchorDirty = true; }
    }

    /// <summary>
    /// The matching point on the connected body (its local space) or in the world. With
    /// <see cref="AutoConfigureConnectedAnchor"/> it is worked out whenever the joint (re)connects, so that both
    /// anchors meet; setting it by hand moves the hold without re-making anything.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { if (!JitterMath.IsFinite(value)) return; _connectedAnchor = value; AnchorDirty = true; }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConnectedAnchor;
        set { if (_autoConnectedAnchor == value) return; _autoConnectedAnchor = value; AnchorDirty = true; }
    }

    /// <summary>The joint's X axis in the own body's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { if (!JitterMath.IsFinite(value) || value.LengthSquared() < 1e-12f) return; _axis = value; StructureDirty = true; }
    }

    /// <summary>The joint's Y axis (made perpendicular to <see cref="Axis"/>) in the own body's local space.</summary>
    public Vector3 SecondaryAxis
    {
        get => _secondaryAxis;
        set { if (!JitterMath.IsFinite(value) || value.LengthSquared() < 1e-12f) return; _secondaryAxis = value; StructureDirty = true; }
    }

    /// <summary>How far, in metres, the anchors may move apart along each limited linear axis (either way).</summary>
    public float LinearLimit
    {
        get => _linearLimit;
        set { if (!float.IsFinite(value)) return; _linearLimit = Math.Max(0f, value); AnchorDirty = true; }
    }

    /// <summary>Degrees either way about a limited angular axis (hinge case only).</summary>
    public float AngularLimit
    {
        get => _angularLimit;
        set { if (!float.IsFinite(value)) return; _angularLimit = Math.Clamp(value, 0f, 180f); AnchorDirty = true; }
    }

    /// <summary>Treat the connected body (or the world) as the joint's first body: its frame then carries the line or plane.</summary>
    public bool SwapBodies
    {
        get => _swapBodies;
        set { if (_swapBodies == value) return; _swapBodies = value; StructureDirty = true; }
    }

    /// <summary>Sets all six motions at once.</summary>
    public void SetAllMotions(JointMotion motion)
    {
        XMotion = YMotion = ZMotion = motion;
        AngularXMotion = AngularYMotion = AngularZMotion = motion;
    }

    private void SetMotion(ref JointMotion field, JointMotion value)
    {
        if (field == value) return;
        field = value;
        StructureDirty = true;
    }

    internal override bool LocksEverything =>
        _x == JointMotion.Locked && _y == JointMotion.Locked && _z == JointMotion.Locked &&
        _ax == JointMotion.Locked && _ay == JointMotion.Locked && _az == JointMotion.Locked;

    internal override bool Swapped => _swapBodies;

    private JointMotion Linear(int i) => i switch { 0 => _x, 1 => _y, _ => _z };
    private JointMotion Angular(int i) => i switch { 0 => _ax, 1 => _ay, _ => _az };

    internal override void CreateConstraints(Jitter2.World world, RigidBody body1, RigidBody body2)
    {
        // linear: all locked with meeting anchors is a ball socket; two locked axes make a line the third runs
        // along (free or limited); anything else is one plane constraint per held axis
        int locked = 0, notLocked = -1;
        for (int i = 0; i < 3; i++)
        {
            if (Linear(i) == JointMotion.Locked) locked++;
            else notLocked = i;
        }
        _lineAxis = -1;
        if (locked == 3 && _autoConnectedAnchor) _ball = world.CreateConstraint<BallSocket>(body1, body2);
        else if (locked == 2)
        {
            _lineAxis = notLocked;
            _line = world.CreateConstraint<PointOnLine>(body1, body2);
        }
        else
        {
            for (int i = 0; i < 3; i++)
                if (Linear(i) != JointMotion.Free) _planes[i] = world.CreateConstraint<PointOnPlane>(body1, body2);
        }

        // angular: all locked is a fixed angle; one axis not locked is a hinge about it; one locked axis alone
        // is a twist lock about it
        int aLocked = 0, aFree = -1, aHeld = -1;
        for (int i = 0; i < 3; i++)
        {
            if (Angular(i) == JointMotion.Locked) { aLocked++; aHeld = i; }
            else aFree = i;
        }
        _hingeAxis = _twistAxis = -1;
        if (aLocked == 3) _fixedAngle = world.CreateConstraint<FixedAngle>(body1, body2);
        else if (aLocked == 2)
        {
            _hingeAxis = aFree;
            _hinge = world.CreateConstraint<HingeAngle>(body1, body2);
        }
        else if (aLocked == 1)
        {
            _twistAxis = aHeld;
            _twist = world.CreateConstraint<TwistAngle>(body1, body2);
        }
    }

    internal override void InitializeConstraints(PhysicsWorld physics, RigidBody own, RigidBody other, bool retakePose)
    {
        var ownRot = own.Orientation.ToN();
        var ownPos = own.Position.ToN();
        var scale = Transform.LossyScale;
        var anchorWorld = ownPos + Vector3.Transform(_anchor * scale, ownRot);

        var connected = physics.ResolveConnected(this);
        if (_autoConnectedAnchor && (retakePose || AnchorDirty || StructureDirty))
            _connectedAnchor = connected is null ? anchorWorld : connected.Transform.InverseTransformPoint(anchorWorld);
        var connectedWorld = connected is null || connected.Body is null
            ? _connectedAnchor
            : connected.Body.Position.ToN() + Vector3.Transform(_connectedAnchor * connected.Transform.LossyScale, connected.Body.Orientation.ToN());

        // joint frame in the world
        var ax = Vector3.Normalize(_axis);
        var sec = _secondaryAxis - Vector3.Dot(_secondaryAxis, ax) * ax;
        sec = sec.LengthSquared() < 1e-10f ? PerpendicularTo(ax) : Vector3.Normalize(sec);
        var third = Vector3.Cross(ax, sec);
        Span<Vector3> axes = [Vector3.Transform(ax, ownRot), Vector3.Transform(sec, ownRot), Vector3.Transform(third, ownRot)];

        // the first body carries the line or plane, the second body's anchor is held on it
        var a1 = _swapBodies ? connectedWorld : anchorWorld;
        var a2 = _swapBodies ? anchorWorld : connectedWorld;
        var limit = Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(-_linearLimit, _linearLimit);

        if (_ball is not null)
        {
            _ball.Initialize(anchorWorld.ToJ());
            _ball.Bias = JointTuning.LinearBias;
            _ball.Softness = JointTuning.LinearSoftness;
        }
        if (_line is not null)
        {
            var lineLimit = Linear(_lineAxis) == JointMotion.Limited ? limit : Jitter2.Dynamics.Constraints.LinearLimit.Full;
            _line.Initialize(axes[_lineAxis].ToJ(), a1.ToJ(), a2.ToJ(), lineLimit);
            _line.Bias = JointTuning.LinearBias;
            _line.Softness = JointTuning.LinearSoftness;
            _line.LimitBias = JointTuning.LimitBias;
            _line.LimitSoftness = JointTuning.LimitSoftness;
        }
        for (int i = 0; i < 3; i++)
        {
            if (_planes[i] is not { } p) continue;
            bool isLocked = Linear(i) == JointMotion.Locked;
            p.Initialize(axes[i].ToJ(), a1.ToJ(), a2.ToJ(), isLocked ? Jitter2.Dynamics.Constraints.LinearLimit.Fixed : limit);
            p.Bias = isLocked ? JointTuning.LinearBias : JointTuning.LimitBias;
            p.Softness = isLocked ? JointTuning.LinearSoftness : JointTuning.LimitSoftness;
        }

        if (!(retakePose || StructureDirty)) return; // the held orientation only moves on a re-take
        if (_fixedAngle is not null)
        {
            _fixedAngle.Initialize();
            _fixedAngle.Bias = JointTuning.AngularBias;
            _fixedAngle.Softness = JointTuning.AngularSoftness;
        }
        if (_hinge is not null)
        {
            var hingeLimit = Angular(_hingeAxis) == JointMotion.Limited
                ? Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(-_angularLimit, _angularLimit)
                : Jitter2.Dynamics.Constraints.AngularLimit.Full;
            _hinge.Initialize(axes[_hingeAxis].ToJ(), hingeLimit);
            _hinge.Bias = JointTuning.AngularBias;
            _hinge.Softness = JointTuning.AngularSoftness;
            _hinge.LimitBias = JointTuning.LimitBias;
            _hinge.LimitSoftness = JointTuning.LimitSoftness;
        }
        if (_twist is not null)
        {
            var axis = axes[_twistAxis].ToJ();
            _twist.Initialize(axis, axis, Jitter2.Dynamics.Constraints.AngularLimit.Fixed);
            _twist.Bias = JointTuning.AngularBias;
            _twist.Softness = JointTuning.AngularSoftness;
        }
    }

    internal override void RemoveConstraints(Jitter2.World world)
    {
        RemoveIfValid(world, _ball); _ball = null;
        RemoveIfValid(world, _line); _line = null;
        for (int i = 0; i < 3; i++) { RemoveIfValid(world, _planes[i]); _planes[i] = null; }
        RemoveIfValid(world, _fixedAngle); _fixedAngle = null;
        RemoveIfValid(world, _hinge); _hinge = null;
        RemoveIfValid(world, _twist); _twist = null;
    }

    internal override void ReadLoad(float inverseSubstep)
    {
        float f2 = 0f, t2 = 0f;
        if (_ball is { IsValid: true } b) f2 += b.Impulse.LengthSquared();
        if (_line is { IsValid: true } l) f2 += l.Impulse.LengthSquared();
        foreach (var p in _planes)
            if (p is { IsValid: true }) f2 += p.Impulse * p.Impulse;
        if (_fixedAngle is { IsValid: true } fa) t2 += fa.Impulse.LengthSquared();
        if (_hinge is { IsValid: true } h) t2 += h.Impulse.LengthSquared();
        if (_twist is { IsValid: true } tw) t2 += tw.Impulse * tw.Impulse;
        CurrentForce = MathF.Sqrt(f2) * inverseSubstep;
        CurrentTorque = MathF.Sqrt(t2) * inverseSubstep;
    }

    private static Vector3 PerpendicularTo(Vector3 v)
    {
        var other = Math.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }
}
