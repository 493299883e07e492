/*
 * Turns overlaps and solver contacts into enter and exit moments on game objects. Two paths run
 * side by side, both keyed by PairKey of the collider ids. For triggers, UpdateTriggers rebuilds
 * the set of overlapping pairs after each solver run and compares it with the previous set. For
 * solid contacts, the solver's begin and end callbacks keep a count per collider pair and queue an
 * event at the first touch, which DispatchContacts sends afterwards. FinishStep calls the two in
 * that order, so trigger handlers run before collision handlers.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyloopia.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggers = [];
    /// <summary>
    /// Scratch set for the step being worked out; UpdateTriggers swaps it with _previousOverlaps,
    /// so the two sets are reused in turn.
    /// </summary>
    private HashSet<long> _overlaps = [];
    private HashSet<long> _previousOverlaps = [];
    /// <summary>
    /// The colliders behind each overlap key. An entry outlives the step that found it, because the
    /// exit must still name both colliders once the key is no longer found.
    /// </summary>
    private readonly Dictionary<long, (Collider A, Collider B)> _overlapPairs = [];
    private readonly List<IDynamicTreeProxy> _queryHits = [];
    private readonly List<(Collider A, Collider B, bool Enter)> _triggerEvents = [];
    private readonly SpareList<(Collider A, Collider B, bool Enter)> _triggerSending = new();

    // solid contacts: one enter per collider pair until all of its shape pairs have parted
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    /// <summary>
    /// Number of touching shape pairs per collider pair. An entry is removed instead of reaching
    /// zero, so a missing key means "not touching".
    /// </summary>
    private readonly Dictionary<long, int> _touching = [];
    /// <summary>
    /// Maps a solver shape pair to its collider pair key, so that an ending contact can be counted
    /// down without looking up the shapes' owners.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), long> _arbiterPairs = [];
    /// <summary>
    /// Seen from A's side: A is on the solver's first body and the velocity is A's minus B's.
    /// </summary>
    private readonly List<(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> _collisionEvents = [];
    private readonly SpareList<(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> _collisionSending = new();

    private void AddTrigger(Collider c)
    {
        // An index of zero or more means the collider is already listed; -1 means it is not.
        if (c.TriggerIndex >= 0) return;
        c.TriggerIndex = _triggers.Count;
        _triggers.Add(c);
    }

    /// <summary>
    /// Removes in constant time by moving the last trigger into the gap, so the order of _triggers
    /// is not stable.
    /// </summary>
    private void RemoveTrigger(Collider c)
    {
        int i = c.TriggerIndex;
        if (i < 0) return;
        var last = _triggers[^1];
        _triggers[i] = last;
        last.TriggerIndex = i;
        _triggers.RemoveAt(_triggers.Count - 1);
        // Must come last: when c is itself the last entry, the lines above write its old index
        // back into it.
        c.TriggerIndex = -1;
    }

    /// <summary>A collider that leaves the world takes its overlaps with it, without exit moments.</summary>
    private void DropTriggerPairsOf(Collider c)
    {
        if (_previousOverlaps.Count == 0) return;
        // Removing entries during this loop is allowed for a Dictionary in modern .NET; adding one
        // would end the enumeration with an exception.
        foreach (var (key, pair) in _overlapPairs)
        {
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c))
            {
                _previousOverlaps.Remove(key);
                _overlapPairs.Remove(key);
            }
        }
    }

    /// <summary>An ignored pair stops overlapping at once and says so.</summary>
    private void DropTriggerPair(long key)
    {
        // Only a pair that overlapped at the last update gets an exit; for others there was no
        // enter to match.
        if (!_previousOverlaps.Remove(key)) return;
        if (_overlapPairs.Remove(key, out var pair)) SendTrigger(pair.A, pair.B, enter: false);
    }

    /// <summary>
    /// Overlaps involving a trigger, found from the side that moves: every collider on a body asks the tree what its
    /// shapes touch. Static colliders never move into anything, so they need not ask; a solid mesh on a body does not
    /// ask either (its triangles are many), so it meets triggers only through triggers that move.
    /// </summary>
    private void UpdateTriggers()
    {
        var current = _overlaps;
        current.Clear();
        // With no triggers left, earlier overlaps still need one more pass to send their exits.
        if (_triggers.Count == 0 && _previousOverlaps.Count == 0) return;
        var tree = _j.DynamicTree;
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var colliders = _bodies[bi].Colliders;
            for (int ci = 0; ci < colliders.Count; ci++)
            {
                var c = colliders[ci];
                if (!c.IsTrigger && c is MeshCollider) continue;
                for (int si = 0; si < c.Shapes.Count; si++)
                {
                    var shape = c.Shapes[si];
                    var box = shape.WorldBoundingBox;
                    _queryHits.Clear();
                    // The tree compares bounding boxes only, so hits are candidates until Overlaps
                    // tests the real shapes.
                    tree.Query(_queryHits, box);
                    for (int h = 0; h < _queryHits.Count; h++)
                    {
                        if (_queryHits[h] is not RigidBodyShape other || ReferenceEquals(other, shape)) continue;
                        if (!_shapeOwner.TryGetValue(other.ShapeId, out var oc) || ReferenceEquals(oc, c)) continue;
                        if (!c.IsTrigger && !oc.IsTrigger) continue;
                        if (oc.Attached is not null && ReferenceEquals(oc.Attached, c.Attached)) continue; // parts of one body
                        long key = PairKey(c.Id, oc.Id);
                        // A pair can turn up from both sides and through several shapes. PairKey
                        // puts the smaller id first, so (7, 3) and (3, 7) give one key, and the
                        // exact test is skipped once it is found.
                        if (current.Contains(key) || IsIgnored(c, oc)) continue;
                        if (!Overlaps(shape, other)) continue;
                        current.Add(key);
                        // the trigger first, as it is the one that reports
                        if (!_overlapPairs.ContainsKey(key)) _overlapPairs[key] = c.IsTrigger ? (c, oc) : (oc, c);
                    }
                }
            }
        }
        _queryHits.Clear();

        _triggerEvents.Clear();
        // With previous {1, 2} and current {2, 3}, pair 1 exits, pair 3 enters and pair 2 is
        // silent. Exits are queued before enters.
        foreach (var key in _previousOverlaps)
        {
            if (current.Contains(key)) continue;
            if (_overlapPairs.Remove(key, out var gone)) _triggerEvents.Add((gone.A, gone.B, false));
        }
        foreach (var key in current)
        {
            if (_previousOverlaps.Contains(key)) continue;
            var pair = _overlapPairs[key];
            _triggerEvents.Add((pair.A, pair.B, true));
        }
        // Swapped before anything is sent, so that a handler that steps again or drops a pair
        // works on the finished state.
        _overlaps = _previousOverlaps;
        _previousOverlaps = current;

        if (_triggerEvents.Count == 0) return;
        // moments may add, remove or destroy colliders, or step again: send from a snapshot, kept for the next
        // step unless a nested send still holds it
        var events = _triggerSending.Take();
        events.AddRange(_triggerEvents);
        _triggerEvents.Clear();
        try
        {
            for (int i = 0; i < events.Count; i++) SendTrigger(events[i].A, events[i].B, events[i].Enter);
        }
        finally { _triggerSending.Give(events); }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba is null || bb is null) return false;
        var oa = ba.Data.Orientation;
        var ob = bb.Data.Orientation;
        var pa = ba.Data.Position;
        var pb = bb.Data.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>To both colliders' objects, and to their bodies' objects where those are other objects.</summary>
    private void SendTrigger(Collider a, Collider b, bool enter)
    {
        // An earlier handler in the same batch may have destroyed either one.
        if (a.IsDestroyed || b.IsDestroyed) return;
        var goA = a.GameObject;
        var goB = b.GameObject;
        var rbA = a.AttachedRigidbody?.GameObject;
        var rbB = b.AttachedRigidbody?.GameObject;
        if (enter)
        {
            World.SendTriggerEnter(goA, b);
            World.SendTriggerEnter(goB, a);
            if (rbA is not null && rbA != goA) World.SendTriggerEnter(rbA, b);
            if (rbB is not null && rbB != goB) World.SendTriggerEnter(rbB, a);
        }
        else
        {
            World.SendTriggerExit(goA, b);
            World.SendTriggerExit(goB, a);
            if (rbA is not null && rbA != goA) World.SendTriggerExit(rbA, b);
            if (rbB is not null && rbB != goB) World.SendTriggerExit(rbB, a);
        }
    }

    // ---- solid contacts ----------------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var k = (data.Key.Key1, data.Key.Key2);
        // The handler is attached to the body of each Rigidbody, so one arbiter can arrive twice;
        // it must be counted once.
        if (_arbiterPairs.ContainsKey(k)) return;
        if (!_shapeOwner.TryGetValue(k.Key1, out var a) || !_shapeOwner.TryGetValue(k.Key2, out var b)) return;
        long key = PairKey(a.Id, b.Id);
        _arbiterPairs[k] = key;
        _touching.TryGetValue(key, out int n);
        _touching[key] = n + 1;
        // A second shape pair of the same colliders raises the count from 1 to 2 without a new
        // event.
        if (n > 0) return;

        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var point = (b1.Position + data.Contact0.RelativePosition1).ToN();
        var normal = data.Contact0.Normal.ToN();
        // Speeds of 3 and -2 along one axis give 5; exchanging the colliders below flips the sign,
        // as it does for the normal.
        var rel = b1.Velocity.ToN() - b2.Velocity.ToN();
        // shape A belongs to the first body
        if (ReferenceEquals(a.StaticBody ?? a.Attached?.Body, b1)) _collisionEvents.Add((a, b, point, normal, rel));
        else _collisionEvents.Add((b, a, point, -normal, -rel));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var k = (data.Key.Key1, data.Key.Key2);
        // A repeated or already forgotten end stops here, so the count cannot drop twice for one
        // shape pair.
        if (!_arbiterPairs.Remove(k, out long key)) return;
        if (!_touching.TryGetValue(key, out int n)) return;
        if (n <= 1) _touching.Remove(key);
        else _touching[key] = n - 1;
    }

    private void ForgetContactsOf(RigidBody body)
    {
        foreach (var s in body.Shapes) ForgetContactsOf(s);
    }

    /// <summary>
    /// Counts down as OnEndCollide would for each contact of the shape; an end callback arriving
    /// later finds no entry.
    /// </summary>
    private void ForgetContactsOf(RigidBodyShape shape)
    {
        if (_arbiterPairs.Count == 0) return;
        ulong id = shape.ShapeId;
        foreach (var (k, key) in _arbiterPairs)
        {
            if (k.Item1 != id && k.Item2 != id) continue;
            _arbiterPairs.Remove(k);
            if (_touching.TryGetValue(key, out int n))
            {
                if (n <= 1) _touching.Remove(key);
                else _touching[key] = n - 1;
            }
        }
    }

    /// <summary>
    /// Reset calls this between scenes: pending events and overlaps vanish without exit moments.
    /// </summary>
    private void ClearContactState()
    {
        _arbiterPairs.Clear();
        _touching.Clear();
        _collisionEvents.Clear();
        _overlaps.Clear();
        _previousOverlaps.Clear();
        _overlapPairs.Clear();
    }

    private void DispatchContacts()
    {
        if (_collisionEvents.Count == 0) return;
        // a snapshot as for triggers
        var events = _collisionSending.Take();
        events.AddRange(_collisionEvents);
        // Emptied before sending, so a nested step queues and sends only its own events.
        _collisionEvents.Clear();
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var (a, b, point, normal, rel) = events[i];
                if (a.IsDestroyed || b.IsDestroyed) continue;
                // the normal pushes the second shape away from the first: for A it points from B towards A
                SendCollision(a, b, point, -normal, rel);
                SendCollision(b, a, point, normal, -rel);
            }
        }
        finally { _collisionSending.Give(events); }
    }

    private void SendCollision(Collider receiver, Collider other, Vector3 point, Vector3 normal, Vector3 rel)
    {
        var go = receiver.GameObject;
        var rbGo = receiver.AttachedRigidbody?.GameObject;
        // An object that holds both collider and body is told once.
        if (rbGo == go) rbGo = null;
        // made only for an object with a component that takes it: most contacts have no listener
        if (!HearsCollisions(go) && (rbGo is null || !HearsCollisions(rbGo))) return;
        var collision = new Collision(other, point, normal, rel);
        World.SendCollisionEnter(go, collision);
        if (rbGo is not null) World.SendCollisionEnter(rbGo, collision);
    }

    /// <summary>
    /// Decided by component type alone, whether or not the component is enabled.
    /// </summary>
    private static bool HearsCollisions(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if ((ComponentTraits.Of(components[i].GetType()) & ComponentTraits.Kind.CollisionEnter) != 0) return true;
        return false;
    }
}
