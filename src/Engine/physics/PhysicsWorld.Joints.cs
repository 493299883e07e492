using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyloopia.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _brokenJoints = [];
    private readonly List<Joint> _holds = [];

    internal void AddJoint(Joint j)
    {
        if (j.Owner == this) return;
        j.Owner = this;
        j.StructureDirty = true;
        j.ReanchorDirty = true;
        j.Index = _joints.Count;
        _joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.Owner != this) return;
        TearDown(j);
        int i = j.Index;
        if (i >= 0 && i < _joints.Count && _joints[i] == j)
        {
            var last = _joints[^1];
            _joints[i] = last;
            last.Index = i;
            _joints.RemoveAt(_joints.Count - 1);
        }
        j.Index = -1;
        j.Owner = null;
    }

    /// <summary>The connected end as the solver sees it: a live registered body, or null for the world.</summary>
    internal Rigidbody? ResolveConnected(Joint j)
    {
        var c = j.ConnectedBody;
        return c is not null && c.Owner == this && c.Body is not null ? c : null;
    }

    private void MarkJointsOf(Rigidbody rb)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (ReferenceEquals(j.BuiltOwn, rb) || ReferenceEquals(j.BuiltOther, rb) ||
                ReferenceEquals(j.ConnectedBody, rb) || ReferenceEquals(j.GameObject, rb.GameObject))
                j.StructureDirty = true;
        }
    }

    private void TearDown(Joint j)
    {
        j.RemoveConstraints(_j);
        if (j.BuiltAsHold && j.HeldSideBuilt is { } held && ReferenceEquals(held.HeldBy, j))
        {
            held.HeldBy = null;
            if (held.Body is not null) ApplyBodySettings(held);
        }
        if (j.BuiltBody1 is { } b1 && j.BuiltBody2 is { } b2 && !j.EnableCollisionBuilt)
        {
            long key = BodyPairKey(b1, b2);
            if (_joinedBodies.TryGetValue(key, out int n))
            {
                if (n <= 1) _joinedBodies.Remove(key);
                else _joinedBodies[key] = n - 1;
            }
        }
        _holds.Remove(j);
        j.BuiltOwn = j.BuiltOther = null;
        j.BuiltBody1 = j.BuiltBody2 = null;
        j.BuiltAsHold = false;
        j.HeldSideBuilt = null;
        j.HoldTaken = false;
        j.CurrentForce = j.CurrentTorque = 0f;
        j.StructureDirty = true;
    }

    private void SyncJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.IsDestroying)
            {
                // asked to go: it stops holding now, not at the end of the frame
                if (j.BuiltOwn is not null || j.BuiltAsHold) TearDown(j);
                continue;
            }
            if (!j.StructureDirty && !j.ReanchorDirty && !j.AnchorDirty) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own is null || own.Owner != this || own.Body is null)
            {
                if (j.BuiltOwn is not null || j.BuiltAsHold) TearDown(j);
                continue; // waits for its body
            }
            var other = ResolveConnected(j);
            if (j.ConnectedBody is not null && other is null)
            {
                // the connected body is gone or not simulated: the joint holds nothing
                if (j.BuiltOwn is not null || j.BuiltAsHold) TearDown(j);
                j.ReanchorDirty = j.AnchorDirty = false;
                continue;
            }
            if (ReferenceEquals(other, own))
            {
                if (j.BuiltOwn is not null || j.BuiltAsHold) TearDown(j);
                j.StructureDirty = j.ReanchorDirty = j.AnchorDirty = false;
                continue;
            }

            bool retake = j.ReanchorDirty;
            try
            {
                if (j.StructureDirty || !ReferenceEquals(j.BuiltOwn, own) || !ReferenceEquals(j.BuiltOther, other))
                {
                    TearDown(j);
                    Build(j, own, other);
                    retake = true;
                }
                if (j.BuiltAsHold)
                {
                    if (retake) TakeHoldPose(j);
                }
                else
                {
                    var ownBody = own.Body!;
                    var otherBody = other?.Body ?? _j.NullBody;
                    j.InitializeConstraints(ownBody, otherBody);
                }
            }
            catch (Exception ex)
            {
                // a joint the solver refuses (degenerate poses) holds nothing; the rest of the step goes on
                World.Log.Warning($"Joint on '{j.GameObject.Name}' could not be made: {ex.Message}", j);
                TearDown(j);
            }
            j.StructureDirty = j.ReanchorDirty = j.AnchorDirty = false;
        }
    }

    private void Build(Joint j, Rigidbody own, Rigidbody? other)
    {
        j.BuiltOwn = own;
        j.BuiltOther = other;
        j.EnableCollisionBuilt = j.EnableCollision;

        // an unbreakable weld to something that cannot move makes the body part of that thing: it is moved
        // with it instead of being pulled by a constraint, which is exact and costs nothing in the solver
        if (j.LocksEverything && !j.IsBreakable)
        {
            bool ownFree = !own.IsKinematic && own.HeldBy is null;
            bool otherFree = other is not null && !other.IsKinematic && other.HeldBy is null;
            Rigidbody? held = null;
            if (ownFree && !otherFree) held = own;
            else if (!ownFree && otherFree) held = other;
            if (held is not null)
            {
                j.BuiltAsHold = true;
                j.HeldSideBuilt = held;
                held.HeldBy = j;
                ApplyBodySettings(held);
                _holds.Add(j);
                return;
            }
        }

        var ownBody = own.Body!;
        var otherBody = other?.Body ?? _j.NullBody;
        var (b1, b2) = j.Swapped ? (otherBody, ownBody) : (ownBody, otherBody);
        j.BuiltBody1 = b1;
        j.BuiltBody2 = b2;
        j.CreateConstraints(_j, b1, b2);
        if (!j.EnableCollision)
        {
            long key = BodyPairKey(b1, b2);
            _joinedBodies.TryGetValue(key, out int n);
            _joinedBodies[key] = n + 1;
        }
    }

    /// <summary>
    /// The held body keeps its current pose relative to the immovable side from now on. A hold re-taken a short way
    /// from where it was moves there over the coming step, as a kinematic move would, so that what is jointed to
    /// it is carried along the way rather than snapped at the start; a long jump is a plain teleport.
    /// </summary>
    private void TakeHoldPose(Joint j)
    {
        var held = j.HeldSideBuilt!;
        bool ownHeld = ReferenceEquals(held, j.BuiltOwn);
        var anchor = ownHeld ? j.BuiltOther : j.BuiltOwn;
        var (hp, hq) = ownHeld ? (j.CapturedOwnPosition, j.CapturedOwnRotation) : (j.CapturedOtherPosition, j.CapturedOtherRotation);
        var (ap, aq) = ownHeld ? (j.CapturedOtherPosition, j.CapturedOtherRotation) : (j.CapturedOwnPosition, j.CapturedOwnRotation);
        var inv = Quaternion.Inverse(aq);
        var offset = Vector3.Transform(hp - ap, inv);
        var rotation = Quaternion.Normalize(inv * hq);
        bool sweep = j.HoldTaken && ReferenceEquals(j.HoldAnchor, anchor) &&
                     Vector3.DistanceSquared(offset, j.HoldOffset) < MaxHoldSweep * MaxHoldSweep &&
                     MathUtil.Angle(rotation, j.HoldRotation) < MaxHoldSweepDegrees;
        j.HoldFromOffset = sweep ? j.HoldOffset : offset;
        j.HoldFromRotation = sweep ? j.HoldRotation : rotation;
        j.HoldOffset = offset;
        j.HoldRotation = rotation;
        j.HoldAnchor = anchor;
        j.HoldTaken = true;
    }

    private const float MaxHoldSweep = 2f;
    private const float MaxHoldSweepDegrees = 30f;

    private static (Vector3 Position, Quaternion Rotation) AnchorPose(Rigidbody? anchor) =>
        anchor?.Body is { } ab ? (ab.Position.ToN(), ab.Orientation.ToN()) : (Vector3.Zero, Quaternion.Identity);

    private void ApplyHolds(float dt)
    {
        float invDt = 1f / dt;
        for (int i = 0; i < _holds.Count; i++)
        {
            var j = _holds[i];
            var held = j.HeldSideBuilt;
            if (held?.Body is not { } hb) continue;
            var (ap, aq) = AnchorPose(j.HoldAnchor);
            Vector3 av = Vector3.Zero, aw = Vector3.Zero;
            if (j.HoldAnchor?.Body is { } ab)
            {
                av = ab.Velocity.ToN();
                aw = ab.AngularVelocity.ToN();
            }
            // where the anchor is now and where its velocities take it by the end of the step
            var ap1 = ap + av * dt;
            var aq1 = Quaternion.Normalize(aq + new Quaternion(aw * (0.5f * dt), 0f) * aq);
            var p0 = ap + Vector3.Transform(j.HoldFromOffset, aq);
            var q0 = Quaternion.Normalize(aq * j.HoldFromRotation);
            var p1 = ap1 + Vector3.Transform(j.HoldOffset, aq1);
            var q1 = Quaternion.Normalize(aq1 * j.HoldRotation);
            hb.Position = p0.ToJ();
            hb.Orientation = q0.ToJ();
            hb.Velocity = ((p1 - p0) * invDt).ToJ();
            hb.AngularVelocity = (AngularVelocityBetween(q0, q1) * invDt).ToJ();
            j.HoldFromOffset = j.HoldOffset;
            j.HoldFromRotation = j.HoldRotation;
        }
    }

    /// <summary>The rotation vector (axis times angle, radians) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis * (angle / sin);
    }

    private void CheckJoints(float dt)
    {
        float inverseSubstep = _substeps / dt;
        _brokenJoints.Clear();
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.BuiltBody1 is null) continue;
            j.ReadLoad(inverseSubstep);
            if (j.IsBreakable && (j.CurrentForce > j.BreakForce || j.CurrentTorque > j.BreakTorque))
                _brokenJoints.Add(j);
        }
        if (_brokenJoints.Count == 0) return;
        var broken = _brokenJoints.ToArray();
        _brokenJoints.Clear();
        foreach (var j in broken)
        {
            if (j.IsDestroyed || j.Owner != this) continue;
            float force = j.CurrentForce;
            var go = j.GameObject;
            RemoveJoint(j);
            j.IsBroken = true;
            World.SendJointBreak(go, force);
            // gone at once, so that the step after a break already finds no joint
            if (!j.IsDestroyed) World.DestroyImmediate(j);
        }
    }
}
