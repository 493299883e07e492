using System.Numerics;

namespace Skyloopia.Engine.Physics;

/// <summary>A solid contact as reported to the collision-enter moment.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A contact point in world space (the first of the manifold).</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal in world space, pointing from the other side towards the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the receiver relative to the other side at first contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
