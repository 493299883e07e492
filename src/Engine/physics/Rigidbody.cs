using System.Numerics;
using Jitter2.Dynamics;

namespace Skyloopia.Engine.Physics;

/// <summary>
/// A simulated body. The object's transform follows it after every physics step; moving the transform by hand
/// teleports it. Colliders on this object and on children without a body of their own give it its shape.
/// Units: kilograms, metres, seconds; <see cref="AngularVelocity"/> is in radians per second (world axes).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _pendingVelocity, _pendingAngularVelocity;

    // owned by PhysicsWorld
    internal PhysicsWorld? Owner;
    internal RigidBody? Body;
    internal int SyncedVersion = -1;
    internal readonly List<Collider> Colliders = [];
    internal bool MassDirty = true;
    internal bool HasMoveTarget, HasRotateTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotateTarget = Quaternion.Identity;
    internal Joint? HeldBy; // an unbreakable all-locked joint to an immovable body: moved kinematically
    internal bool WakeRequested; // the solver wakes bodies at its next step; until then they count as awake
    internal int Index = -1;
    internal (float Linear, float Angular) AppliedDamping = (-1f, -1f);
    internal bool Free;          // shapeless and unjointed: asleep in the solver, moved by the engine
    internal bool FreeAsleep;    // a free body at rest, as the solver would have put it to sleep
    internal float FreeStillTime;
    internal int JointStamp;

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            value = float.IsFinite(value) ? Math.Max(1e-4f, value) : 1f;
            if (_mass == value) return;
            _mass = value;
            MassDirty = true;
            Owner?.UpdateMass(this); // an impulse right after must see the new mass
        }
    }

    /// <summary>Linear drag per second: velocity is scaled by 1 / (1 + drag · dt) every step. 0 keeps speed.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Owner?.BodySettingsChanged(this);
        }
    }

    /// <summary>A kinematic body is moved only by its transform or <see cref="MovePosition"/>; forces and gravity leave it alone.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Owner?.BodySettingsChanged(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            Owner?.BodySettingsChanged(this);
        }
    }

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToN() : _pendingVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            _pendingVelocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic)
            {
                // the solver's own setter would wake a free body there
                if (Free) b.Data.Velocity = value.ToJ();
                else b.Velocity = value.ToJ();
                WakeUp();
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToN() : _pendingAngularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            _pendingAngularVelocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic)
            {
                if (Free) b.Data.AngularVelocity = value.ToJ();
                else b.AngularVelocity = value.ToJ();
                WakeUp();
            }
        }
    }

    /// <summary>World position of the body (its object's origin). Setting it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.Position.ToN() : Transform.Position;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            Transform.SetPositionAndRotation(value, Transform.Rotation);
            Owner?.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is { } b ? b.Orientation.ToN() : Transform.Rotation;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            Transform.SetPositionAndRotation(Transform.Position, Quaternion.Normalize(value));
            Owner?.Teleport(this);
        }
    }

    /// <summary>Centre of mass in world space (the body's origin plus the mass-weighted collider centres).</summary>
    public Vector3 WorldCenterOfMass => Owner?.CenterOfMass(this) ?? Transform.Position;

    /// <summary>
    /// Kinematic body: moves to the position over the next physics step (pushing what is in the way).
    /// Dynamic body: teleports there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) return;
        if (_isKinematic) { MoveTarget = position; HasMoveTarget = true; }
        else Position = position;
    }

    /// <summary>Like <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterMath.IsFinite(rotation)) return;
        if (_isKinematic) { RotateTarget = Quaternion.Normalize(rotation); HasRotateTarget = true; }
        else Rotation = rotation;
    }

    /// <summary>Pushes the body through its centre. Force and acceleration act during the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Owner?.AddForce(this, force, null, mode);

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) =>
        Owner?.AddForce(this, force, position, mode);

    /// <summary>Pushes the body along one of its own axes (a local direction).</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Turns the body about a world axis: newton-metres for Force, radians per second for VelocityChange.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Owner?.AddTorque(this, torque, mode);

    /// <summary>Velocity of a world point carried along by the body (linear plus rotation).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var v = Velocity;
        var w = AngularVelocity;
        return v + Vector3.Cross(w, worldPoint - Position);
    }

    /// <summary>True while the solver has put the body to rest.</summary>
    public bool IsSleeping() =>
        Body is { } b && b.MotionType == MotionType.Dynamic && (Free ? FreeAsleep : !b.IsActive) && !WakeRequested;

    public void WakeUp()
    {
        if (Body is null) return;
        PhysicsWorld.Wake(this);
        WakeRequested = true;
    }

    public void Sleep()
    {
        if (Body is not { } b) return;
        if (Free) PhysicsWorld.SleepFree(this);
        else b.SetActivationState(false);
    }

    internal void StorePending(Vector3 velocity, Vector3 angularVelocity)
    {
        _pendingVelocity = velocity;
        _pendingAngularVelocity = angularVelocity;
    }

    internal Vector3 PendingVelocity => _pendingVelocity;
    internal Vector3 PendingAngularVelocity => _pendingAngularVelocity;

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddBody(this);

    protected internal override void OnDisable() => Owner?.RemoveBody(this);
}
