using System.Numerics;

namespace Skyloopia.Engine.Physics;

/// <summary>Physics queries and settings for components, by world (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    /// <summary>The nearest solid collider along a ray; triggers are passed through, and so is <paramref name="ignore"/> with its children.</summary>
    public static bool Raycast(World world, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, GameObject? ignore = null) =>
        PhysicsWorld.Of(world).Raycast(origin, direction, maxDistance, out hit, ignore);

    public static bool Raycast(World world, Vector3 origin, Vector3 direction, out RaycastHit hit, GameObject? ignore = null) =>
        PhysicsWorld.Of(world).Raycast(origin, direction, float.PositiveInfinity, out hit, ignore);

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, resumes) collisions and trigger contacts between two colliders.
    /// Nothing happens unless both exist and are enabled and every mesh collider among them has a usable mesh.
    /// </summary>
    public static void IgnoreCollision(Collider? a, Collider? b, bool ignore = true)
    {
        if (!a.IsAlive() || !b.IsAlive()) return;
        PhysicsWorld.Of(a.World).IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider? a, Collider? b) =>
        a.IsAlive() && b.IsAlive() && PhysicsWorld.Of(a.World).GetIgnoreCollision(a, b);

    public static Vector3 GetGravity(World world) => PhysicsWorld.Of(world).Gravity;

    public static void SetGravity(World world, Vector3 gravity) => PhysicsWorld.Of(world).Gravity = gravity;
}
