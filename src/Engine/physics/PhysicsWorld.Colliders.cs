/*
 * Keeps each collider's solver shapes in step with its transform, body and settings. Changes only
 * queue a collider as dirty; FlushColliders later rebuilds it, putting its shapes on the nearest
 * registered body or, without one, on a static solver body of its own. _shapeOwner leads from a
 * shape id back to its collider, so it must change together with the shapes. Ignored pairs are
 * stored by collider id and so outlast a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        if (c.Owner == this) return;
        c.Owner = this;
        // Id 0 means none was given yet. An id is kept when the collider leaves and returns, so
        // its ignored pairs still match.
        if (c.Id == 0) c.Id = Interlocked.Increment(ref s_nextColliderId);
        _colliders.Add(c);
        if (c is MeshCollider mc) _meshColliders.Add(mc);
        if (c.IsTrigger) AddTrigger(c);
        c.ShapesDirty = true;
        ColliderDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Owner != this) return;
        // Must run before Attached is cleared, because it finds the solver body to take the shapes
        // from through that field.
        ForgetShapes(c);
        c.Attached?.Colliders.Remove(c);
        c.Attached = null;
        _colliders.Remove(c);
        if (c is MeshCollider mc) _meshColliders.Remove(mc);
        RemoveTrigger(c);
        DropTriggerPairsOf(c);
        // A collider that is removed but still alive keeps its ignored pairs for its return.
        if (c.IsDestroyed) ForgetIgnoresOf(c);
        c.Owner = null;
        c.QueuedDirty = false;
        _dirtyColliders.Remove(c);
    }

    internal void ColliderDirty(Collider c)
    {
        c.ShapesDirty = true;
        // QueuedDirty keeps a collider in the list once, however many changes arrive before the
        // flush. With no owner only the flag is set, and AddCollider queues it later.
        if (c.QueuedDirty || c.Owner != this) return;
        c.QueuedDirty = true;
        _dirtyColliders.Add(c);
    }

    internal void TriggerFlagChanged(Collider c)
    {
        if (c.Owner != this) return;
        // Overlaps found under the old flag go without exit moments; those that still count are
        // entered anew by the next UpdateTriggers.
        DropTriggerPairsOf(c);
        if (c.IsTrigger) AddTrigger(c);
        else RemoveTrigger(c);
        // the broad phase decides on trigger shapes when a pair first meets: new shapes, new pairs
        ColliderDirty(c);
    }

    internal Bounds BoundsOf(Collider c)
    {
        if (c.Shapes.Count == 0) return Bounds.Empty;
        // Starts inside out, so the first shape's box replaces both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in c.Shapes)
        {
            s.UpdateWorldBoundingBox();
            var box = s.WorldBoundingBox;
            min = Vector3.Min(min, box.Min.ToN());
            max = Vector3.Max(max, box.Max.ToN());
        }
        return new Bounds(min, max);
    }

    private void FlushColliders()
    {
        // Edited mesh data shows only as a changed version number, so the mesh colliders are
        // polled on each flush.
        for (int i = 0; i < _meshColliders.Count; i++)
        {
            var mc = _meshColliders[i];
            if (mc.MeshChanged) ColliderDirty(mc);
        }
        if (_dirtyColliders.Count == 0) return;
        // building may log, and so may a collider's shape code: work from a copy
        var batch = _dirtyColliders.ToArray();
        _dirtyColliders.Clear();
        foreach (var c in batch)
        {
            // Cleared before the rebuild, so a change made while the shapes are being built queues
            // the collider for the next flush.
            c.QueuedDirty = false;
            // An earlier build in the same batch may have removed or destroyed this collider.
            if (c.Owner != this || c.IsDestroyed) continue;
            Rebuild(c);
        }
    }

    private void Rebuild(Collider c)
    {
        // The old shapes go while Attached still names the old body; FindBody may then choose
        // another.
        ForgetShapes(c);
        c.Attached?.Colliders.Remove(c);
        c.Attached = FindBody(c);
        c.ShapesDirty = false;
        var t = c.Transform;
        // SyncStaticColliders compares against these two values to tell an unmoved collider, a
        // move and a change of scale apart.
        c.SyncedVersion = t.Version;
        c.BuiltScale = t.LossyScale;

        _shapeBuffer.Clear();
        Quaternion rot;
        Vector3 offset;
        if (c.Attached is { Body: { } body })
        {
            // Gives the collider's pose in the body's frame, from the body's solver pose. With the
            // body at (10,0,0) turned 90 degrees about Y and the collider at (10,0,-1), the offset
            // is (1,0,0).
            var inv = Quaternion.Inverse(body.Orientation.ToN());
            rot = Quaternion.Normalize(inv * t.Rotation);
            offset = Vector3.Transform(t.Position - body.Position.ToN(), inv);
        }
        else
        {
            // Here the static body itself carries the transform's pose, so adding it to the shapes
            // too would apply it twice.
            rot = Quaternion.Identity;
            offset = Vector3.Zero;
        }
        try
        {
            c.BuildShapes(rot, offset, t.LossyScale, _shapeBuffer);
        }
        catch (Exception ex)
        {
            World.Log.Warning($"Collider on '{c.GameObject.Name}' could not be built: {ex.Message}", c);
            // A build that threw may have left some shapes behind; clearing them leaves the
            // collider with none rather than half of them.
            _shapeBuffer.Clear();
        }
        if (_shapeBuffer.Count == 0)
        {
            // Stays listed on its body though it has no shapes; ForgetShapes has already marked
            // the mass dirty if any were lost.
            if (c.Attached is { } rb0) { rb0.Colliders.Add(c); }
            return;
        }

        RigidBody target;
        if (c.Attached is { Body: { } ab } rb)
        {
            target = ab;
            rb.Colliders.Add(c);
            rb.MassDirty = true;
        }
        else
        {
            target = _j.CreateRigidBody();
            target.Tag = c;
            target.MotionType = MotionType.Static;
            (target.Position, target.Orientation) = JitterMath.SafePose(t);
            c.StaticBody = target;
            _staticColliders.Add(c);
        }
        foreach (var s in _shapeBuffer)
        {
            // Preserve leaves the body's mass as it is while shapes are added one by one;
            // MassDirty, set above, records that a moving body's mass is out of date.
            target.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            _shapeOwner[s.ShapeId] = c;
        }
        _shapeBuffer.Clear();
    }

    /// <summary>The nearest registered body on the collider's object or an ancestor.</summary>
    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            // A Rigidbody without a solver body in this world is passed over, and the search goes
            // on to the parents.
            foreach (var comp in t.GameObject.Components)
                if (comp is Rigidbody rb && rb.Owner == this && rb.Body is not null) return rb;
        }
        return null;
    }

    /// <summary>Takes a collider's shapes out of the solver.</summary>
    private void ForgetShapes(Collider c)
    {
        if (c.Shapes.Count > 0)
        {
            var host = c.StaticBody ?? c.Attached?.Body;
            foreach (var s in c.Shapes)
            {
                _shapeOwner.Remove(s.ShapeId);
                ForgetContactsOf(s);
                // Shapes on a static body vanish with it below, so only a Rigidbody's solver body
                // has to give them up singly.
                if (host is { IsValid: true } && c.StaticBody is null) host.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.Shapes.Clear();
            if (c.Attached is { } rb) rb.MassDirty = true;
        }
        if (c.StaticBody is { } sb)
        {
            if (sb.IsValid) _j.Remove(sb);
            c.StaticBody = null;
            _staticColliders.Remove(c);
        }
    }

    /// <summary>Static colliders follow their transforms (an obstacle moved or shown elsewhere by a component).</summary>
    private void SyncStaticColliders()
    {
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            // Scale is baked into the shapes and needs a rebuild, while a move or turn only
            // re-poses the static body.
            if (t.LossyScale != c.BuiltScale) { ColliderDirty(c); continue; }
            var sb = c.StaticBody!;
            (sb.Position, sb.Orientation) = JitterMath.SafePose(t);
        }
        // Waits until the loop is over, because a rebuild removes from and adds to
        // _staticColliders.
        if (_dirtyColliders.Count > 0) FlushColliders();
    }

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) =>
        _shapeOwner.TryGetValue(shape.ShapeId, out collider!);

    // ---- ignored pairs -----------------------------------------------------------------------

    /// <summary>
    /// Stops (or resumes) collisions and trigger contacts between two colliders. Nothing happens unless both exist
    /// and are enabled and every mesh collider among them has a usable mesh.
    /// </summary>
    public void IgnoreCollision(Collider? a, Collider? b, bool ignore = true)
    {
        if (!Usable(a) || !Usable(b) || ReferenceEquals(a, b)) return;
        if (a!.Id == 0) a.Id = Interlocked.Increment(ref s_nextColliderId);
        if (b!.Id == 0) b.Id = Interlocked.Increment(ref s_nextColliderId);
        long key = PairKey(a.Id, b.Id);
        if (ignore)
        {
            // Add returns false for a pair that is already ignored, so repeating the call sends no
            // second exit.
            if (_ignoredPairs.Add(key)) DropTriggerPair(key);
        }
        else _ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider? a, Collider? b) =>
        a is not null && b is not null && a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PairKey(a.Id, b.Id));

    private static bool Usable(Collider? c) =>
        c.IsAlive() && c.Enabled && c.IsActiveAndEnabled && (c is not MeshCollider mc || mc.HasUsableMesh);

    /// <summary>
    /// The count test saves making a key for each pair the contact filter asks about while nothing
    /// is ignored.
    /// </summary>
    internal bool IsIgnored(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a.Id, b.Id));

    private void ForgetIgnoresOf(Collider c)
    {
        if (_ignoredPairs.Count == 0) return;
        // A key holds two ids of 32 bits each, and this collider's may sit in either half.
        _ignoredPairs.RemoveWhere(k => (int)(k >> 32) == c.Id || (int)(k & 0xffffffff) == c.Id);
    }

    /// <summary>Whether a joint between the two bodies keeps them from colliding.</summary>
    internal bool AreJoined(RigidBody a, RigidBody b) =>
        _joinedBodies.Count > 0 && _joinedBodies.ContainsKey(BodyPairKey(a, b));
}
