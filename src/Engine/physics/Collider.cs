using System.Numerics;
using Jitter2.Collision.Shapes;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.Physics;

/// <summary>
/// Base of all collider shapes. A collider belongs to the nearest rigid body on its object or an ancestor
/// (<see cref="AttachedRigidbody"/>); without one it is static. A trigger collider does not push: it reports
/// overlaps through the trigger moments instead.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // owned by PhysicsWorld
    internal PhysicsWorld? Owner;
    internal Rigidbody? Attached;
    internal Jitter2.Dynamics.RigidBody? StaticBody; // the body of a collider without a rigid body
    internal readonly List<RigidBodyShape> Shapes = [];
    internal bool ShapesDirty = true;
    internal bool QueuedDirty;
    internal int SyncedVersion = -1;
    internal Vector3 BuiltScale;
    internal int Id;
    internal int TriggerIndex = -1;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Owner?.TriggerFlagChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Attached is { } rb && !rb.IsDestroyed ? rb : null;

    /// <summary>World-space box around the collider's current shapes (empty when it has none).</summary>
    public Bounds Bounds => Owner?.BoundsOf(this) ?? Bounds.Empty;

    /// <summary>Rebuilds the shapes on the next physics step, e.g. after the collider's object was moved under its body.</summary>
    public void Refresh() => MarkShapesDirty();

    /// <summary>
    /// Adds this collider's shapes, in the frame of the body that carries them: <paramref name="rotation"/> and
    /// <paramref name="offset"/> place the collider's object in that frame, <paramref name="scale"/> is its world scale.
    /// Adds nothing when the collider has no usable shape.
    /// </summary>
    internal abstract void BuildShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Convex shapes give a body mass; triangle meshes do not.</summary>
    internal virtual bool ContributesMass => true;

    internal void MarkShapesDirty()
    {
        ShapesDirty = true;
        Owner?.ColliderDirty(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected internal override void OnDisable() => Owner?.RemoveCollider(this);
}
