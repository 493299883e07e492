/*
 * Finds the nearest solid collider along a ray, for scene picking and for gameplay queries. Both
 * public entry points end in the full Raycast, which checks its input, brings pending collider
 * changes into the solver, and then casts through the solver's dynamic tree. During that cast
 * RayPreFilter is called back to reject shapes, reading the object to ignore from a shared field.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyloopia.Engine.Physics;

public sealed partial class PhysicsWorld : IScenePicker
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    /// <summary>
    /// Carries the ignore argument to the cached filter delegate. It is set just before a cast and
    /// cleared in a finally block, so casts on one world must not overlap.
    /// </summary>
    private GameObject? _rayIgnore;

    /// <summary>A pointer press in the 3D scene lands on the nearest solid collider.</summary>
    (GameObject Object, Vector3 Point, float Distance)? IScenePicker.Pick(Vector3 origin, Vector3 direction, float maxDistance) =>
        Raycast(origin, direction, maxDistance, out var hit) ? (hit.GameObject, hit.Point, hit.Distance) : null;

    /// <summary>
    /// The nearest solid (non-trigger) collider along a ray from <paramref name="origin"/>, up to
    /// <paramref name="maxDistance"/> metres. Colliders on <paramref name="ignore"/> or its children are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, GameObject? ignore = null)
    {
        hit = default;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = direction / len;
        SyncColliders();
        _rayIgnore = ignore;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            // Infinity from the short overload becomes float.MaxValue here, so the solver gets a
            // finite limit.
            found = _j.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Math.Min(maxDistance, float.MaxValue), _rayPre, null,
                out proxy, out normal, out lambda);
        }
        finally { _rayIgnore = null; }
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape.ShapeId, out var collider)) return false;
        // The direction was normalised, so lambda is a distance in metres and the hit point
        // follows from it directly.
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToN(), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, GameObject? ignore = null) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit, ignore);

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape.ShapeId, out var c)) return false;
        if (c.IsTrigger) return false;
        if (_rayIgnore is { } ignore && c.Transform.IsChildOf(ignore.Transform)) return false;
        return true;
    }
}
