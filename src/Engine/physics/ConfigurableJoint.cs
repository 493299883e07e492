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
/// drift apart by up to <see cref="LinearLimit"/> either way (each limited axis on its own). Locked angular axes keep the relative rotation the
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
    private readonly AxisLimit?[] _limits = new AxisLimit?[3];
    private AngularServo? _servo;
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
        // along; otherwise one plane constraint per locked axis. A limited axis gets its own look-ahead limit.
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
                if (Linear(i) == JointMotion.Locked) _planes[i] = world.CreateConstraint<PointOnPlane>(body1, body2);
        }
        for (int i = 0; i < 3; i++)
            if (Linear(i) == JointMotion.Limited) _limits[i] = world.CreateConstraint<AxisLimit>(body1, body2);

        // angular: all locked holds the captured relative rotation; one axis not locked is a hinge about it; one locked axis alone
        // is a twist lock about it
        int aLocked = 0, aFree = -1, aHeld = -1;
        for (int i = 0; i < 3; i++)
        {
            if (Angular(i) == JointMotion.Locked) { aLocked++; aHeld = i; }
            else aFree = i;
        }
        _hingeAxis = _twistAxis = -1;
        if (aLocked == 3) _servo = world.CreateConstraint<AngularServo>(body1, body2);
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

    internal override void InitializeConstraints(RigidBody own, RigidBody other)
    {
        var ownScale = Transform.LossyScale;
        var connected = ConnectedBody is { } cb && cb.Body is not null && ReferenceEquals(cb.Body, other) ? cb : null;
        var otherScale = connected?.Transform.LossyScale ?? Vector3.One;

        // the joint's anchor where it was at capture; an automatic connected anchor is that same point
        var capturedAnchor = CapturedOwnPosition + Vector3.Transform(_anchor * ownScale, CapturedOwnRotation);
        if (_autoConnectedAnchor)
        {
            var local = Vector3.Transform(capturedAnchor - CapturedOtherPosition, Quaternion.Inverse(CapturedOtherRotation));
            _connectedAnchor = connected is null ? capturedAnchor : local / NonZero(otherScale);
        }
        var ownNow = own.Position.ToN() + Vector3.Transform(_anchor * ownScale, own.Orientation.ToN());
        var otherNow = other.Position.ToN() + Vector3.Transform(_connectedAnchor * otherScale, other.Orientation.ToN());

        // the joint frame as captured, carried by the first body from then on
        var ax = Vector3.Normalize(_axis);
        var sec = _secondaryAxis - Vector3.Dot(_secondaryAxis, ax) * ax;
        sec = sec.LengthSquared() < 1e-10f ? PerpendicularTo(ax) : Vector3.Normalize(sec);
        var third = Vector3.Cross(ax, sec);
        var (firstCaptured, _) = CapturedRoles();
        var toFirst = Quaternion.Inverse(firstCaptured) * CapturedOwnRotation;
        var firstNow = (_swapBodies ? other : own).Orientation.ToN();
        var frame = Quaternion.Normalize(firstNow * toFirst);
        Span<Vector3> axes = [Vector3.Transform(ax, frame), Vector3.Transform(sec, frame), Vector3.Transform(third, frame)];

        // the first body carries the line or plane, the second body's anchor is held on it
        var a1 = _swapBodies ? otherNow : ownNow;
        var a2 = _swapBodies ? ownNow : otherNow;

        if (_ball is not null)
        {
            _ball.Initialize(a1.ToJ());
            _ball.Anchor2 = a2.ToJ();
            _ball.Bias = JointTuning.LinearBias;
            _ball.Softness = JointTuning.LinearSoftness;
        }
        if (_line is not null)
        {
            _line.Initialize(axes[_lineAxis].ToJ(), a1.ToJ(), a2.ToJ(), Jitter2.Dynamics.Constraints.LinearLimit.Full);
            _line.Bias = JointTuning.LinearBias;
            _line.Softness = JointTuning.LinearSoftness;
            _line.LimitBias = JointTuning.LimitBias;
            _line.LimitSoftness = JointTuning.LimitSoftness;
        }
        for (int i = 0; i < 3; i++)
        {
            if (_planes[i] is { } p)
            {
                p.Initialize(axes[i].ToJ(), a1.ToJ(), a2.ToJ(), Jitter2.Dynamics.Constraints.LinearLimit.Fixed);
                p.Bias = JointTuning.LinearBias;
                p.Softness = JointTuning.LinearSoftness;
            }
            if (_limits[i] is { } l)
            {
                l.Initialize(axes[i].ToJ(), a1.ToJ(), a2.ToJ(), -_linearLimit, _linearLimit);
                l.Bias = JointTuning.LimitBias;
                l.Softness = JointTuning.LimitSoftness;
            }
        }

        if (_servo is not null)
        {
            _servo.Initialize(CapturedRelativeRotation().ToJ());
            _servo.MaximumTorque = float.PositiveInfinity;
            _servo.Bias = JointTuning.AngularBias;
            _servo.Softness = JointTuning.AngularSoftness;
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

    private static Vector3 NonZero(Vector3 v) =>
        new(MathF.Abs(v.X) < 1e-6f ? 1f : v.X, MathF.Abs(v.Y) < 1e-6f ? 1f : v.Y, MathF.Abs(v.Z) < 1e-6f ? 1f : v.Z);

    internal override void RemoveConstraints(Jitter2.World world)
    {
        RemoveIfValid(world, _ball); _ball = null;
        RemoveIfValid(world, _line); _line = null;
        for (int i = 0; i < 3; i++)
        {
            RemoveIfValid(world, _planes[i]); _planes[i] = null;
            RemoveIfValid(world, _limits[i]); _limits[i] = null;
        }
        RemoveIfValid(world, _servo); _servo = null;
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
        foreach (var lim in _limits)
            if (lim is { IsValid: true }) f2 += lim.Impulse * lim.Impulse;
        if (_servo is { IsValid: true } sv) t2 += sv.Impulse.LengthSquared();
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
