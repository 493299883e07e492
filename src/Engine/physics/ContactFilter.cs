using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyloopia.Engine.Physics;

/// <summary>
/// Keeps trigger shapes out of the solver, and drops contacts of ignored collider pairs and of bodies joined by a
/// joint. Triangle contacts go through the edge filter so that bodies slide over mesh seams.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld physics) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        if (!physics.TryGetCollider(a, out var ca) || !physics.TryGetCollider(b, out var cb)) return false;
        if (ca.IsTrigger || cb.IsTrigger || physics.IsIgnored(ca, cb)) return false;
        // joined bodies never touch: skip the shape test altogether
        return a.RigidBody is not { } ba || b.RigidBody is not { } bb || !physics.AreJoined(ba, bb);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!physics.TryGetCollider(shapeA, out var ca) || !physics.TryGetCollider(shapeB, out var cb)) return false;
        if (ca.IsTrigger || cb.IsTrigger || physics.IsIgnored(ca, cb)) return false;
        if (shapeA.RigidBody is { } ba && shapeB.RigidBody is { } bb && physics.AreJoined(ba, bb)) return false;
        if (shapeA is TriangleShape || shapeB is TriangleShape)
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }
}
