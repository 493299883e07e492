using System.Numerics;
using Jitter2.Dynamics;

namespace Skyloopia.Engine.Physics;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="Rigidbody"/> and ties that body to
/// <see cref="ConnectedBody"/>, or to the world when that is null. A joint whose load goes over
/// <see cref="BreakForce"/> or <see cref="BreakTorque"/> is removed, and its object gets the joint-broken moment.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private float _breakForce = float.PositiveInfinity;
    private float _breakTorque = float.PositiveInfinity;
    private bool _enableCollision;

    // owned by PhysicsWorld
    internal PhysicsWorld? Owner;
    internal bool StructureDirty = true; // bodies or motions changed: constraints are re-made
    internal bool ReanchorDirty = true;  // the current relative pose becomes the locked pose
    internal bool AnchorDirty;           // anchors or limits moved: constraints re-initialised in place
    internal Rigidbody? BuiltOwn, BuiltOther;
    internal RigidBody? BuiltBody1, BuiltBody2;
    internal bool BuiltAsHold;
    internal bool EnableCollisionBuilt;
    internal Rigidbody? HeldSideBuilt, HoldAnchor;
    internal Vector3 HoldOffset, HoldFromOffset;
    internal Quaternion HoldRotation = Quaternion.Identity, HoldFromRotation = Quaternion.Identity;
    internal bool HoldTaken;

    // both ends' poses when the joint was made, (re)connected or re-anchored: the locked pose
    internal Vector3 CapturedOwnPosition, CapturedOtherPosition;
    internal Quaternion CapturedOwnRotation = Quaternion.Identity, CapturedOtherRotation = Quaternion.Identity;
    internal int Index = -1;

    /// <summary>The other body; null ties the joint to the world. Setting it (even to the same body) re-takes the current relative pose.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            // the locked pose is taken now; which body the solver joins is settled at the next step, so a
            // detach-and-reattach in between costs nothing
            _connectedBody = value;
            CapturePose();
        }
    }

    /// <summary>Newtons; infinity (the default) never breaks.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set
        {
            value = float.IsNaN(value) ? float.PositiveInfinity : Math.Max(0f, value);
            if (float.IsPositiveInfinity(value) != float.IsPositiveInfinity(_breakForce)) StructureDirty = true;
            _breakForce = value;
        }
    }

    /// <summary>Newton-metres; infinity (the default) never breaks.</summary>
    public float BreakTorque
    {
        get => _breakTorque;
        set
        {
            value = float.IsNaN(value) ? float.PositiveInfinity : Math.Max(0f, value);
            if (float.IsPositiveInfinity(value) != float.IsPositiveInfinity(_breakTorque)) StructureDirty = true;
            _breakTorque = value;
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value) return;
            _enableCollision = value;
            StructureDirty = true;
        }
    }

    /// <summary>Force the joint carried in the last physics step, in newtons.</summary>
    public float CurrentForce { get; internal set; }

    /// <summary>Torque the joint carried in the last physics step, in newton-metres.</summary>
    public float CurrentTorque { get; internal set; }

    /// <summary>True once the joint broke; it is removed at that moment.</summary>
    public bool IsBroken { get; internal set; }

    /// <summary>The body this joint sits on (the rigid body of its object).</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>
    /// Makes the bodies' current relative pose the locked pose from the next physics step on, without re-making
    /// anything: the cheap way to move a joint's hold every step.
    /// </summary>
    public void Reanchor() => CapturePose();

    /// <summary>Takes both ends' poses as they stand now (transforms; the world end is the origin).</summary>
    internal void CapturePose()
    {
        ReanchorDirty = true;
        if (GameObjectOrNull is null) return;
        var t = Transform;
        CapturedOwnPosition = t.Position;
        CapturedOwnRotation = t.Rotation;
        if (_connectedBody.IsAlive() && _connectedBody.GameObjectOrNull is not null)
        {
            var o = _connectedBody.Transform;
            CapturedOtherPosition = o.Position;
            CapturedOtherRotation = o.Rotation;
        }
        else
        {
            CapturedOtherPosition = Vector3.Zero;
            CapturedOtherRotation = Quaternion.Identity;
        }
    }

    /// <summary>The captured rotations in the solver's roles (first body, second body).</summary>
    internal (Quaternion First, Quaternion Second) CapturedRoles() =>
        Swapped ? (CapturedOtherRotation, CapturedOwnRotation) : (CapturedOwnRotation, CapturedOtherRotation);

    /// <summary>The second body's orientation relative to the first at capture.</summary>
    internal Quaternion CapturedRelativeRotation()
    {
        var (q1, q2) = CapturedRoles();
        var rel = Quaternion.Normalize(Quaternion.Inverse(q1) * q2);
        return JitterMath.IsFinite(rel) ? rel : Quaternion.Identity;
    }

    internal bool IsBreakable => !float.IsPositiveInfinity(_breakForce) || !float.IsPositiveInfinity(_breakTorque);

    /// <summary>True when all six axes are held, so an unbreakable joint to an immovable body is a rigid hold.</summary>
    internal abstract bool LocksEverything { get; }

    /// <summary>Which body is the solver's first: normally this joint's own body.</summary>
    internal virtual bool Swapped => false;

    /// <summary>Makes the solver constraints between the two bodies (first, second as the solver sees them).</summary>
    internal abstract void CreateConstraints(Jitter2.World world, RigidBody body1, RigidBody body2);

    /// <summary>Writes anchors, axes, limits and the locked orientation (from the captured pose) into the constraints.</summary>
    internal abstract void InitializeConstraints(RigidBody own, RigidBody other);

    internal abstract void RemoveConstraints(Jitter2.World world);

    /// <summary>Reads the load of the last substep into <see cref="CurrentForce"/> and <see cref="CurrentTorque"/>.</summary>
    internal abstract void ReadLoad(float inverseSubstep);

    protected internal override void OnEnable()
    {
        CapturePose();
        PhysicsWorld.Of(World).AddJoint(this);
    }

    protected internal override void OnDisable() => Owner?.RemoveJoint(this);

    internal static void RemoveIfValid(Jitter2.World world, Jitter2.Dynamics.Constraints.Constraint? c)
    {
        if (c is not null && c.IsValid) world.Remove(c);
    }
}
