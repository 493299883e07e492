/*
 * Describes a ray's hit; object, transform and body are read through the collider on access, the
 * body possibly null.
 */
using System.Numerics;

namespace Skyloopia.Engine.Physics;

/// <summary>The nearest solid collider a ray met.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
