/*
 * Turns a local centre and radius into one solver sphere: accepted property changes mark the
 * shapes dirty, and BuildShapes adds the scaled sphere to the caller's list.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyloopia.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (local space); its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value || !JitterMath.IsFinite(value)) return; _center = value; MarkShapesDirty(); }
    }

    public float Radius
    {
        get => _radius;
        set { if (_radius == value || !float.IsFinite(value)) return; _radius = Math.Max(0f, value); MarkShapesDirty(); }
    }

    internal override void BuildShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero radius or scale from
        // yielding an empty sphere.
        float r = Math.Max(1e-3f, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        // Scales per axis, sign included, before rotating, so mirroring moves the centre.
        var center = offset + Vector3.Transform(_center * scale, rotation);
        into.Add(ShapeFactory.Place(new SphereShape(r), Quaternion.Identity, center));
    }
}
