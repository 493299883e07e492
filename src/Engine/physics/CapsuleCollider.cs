/*
 * Turns a centre, radius, height and direction into one capsule or sphere in the frame of the body
 * that carries it. Setters drop unchanged or non-finite values; others mark the shapes dirty, so
 * BuildShapes must run again to apply them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyloopia.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> is the full length, caps included, along
/// <see cref="Direction"/>; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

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

    public float Height
    {
        get => _height;
        set { if (_height == value || !float.IsFinite(value)) return; _height = Math.Max(0f, value); MarkShapesDirty(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { if (_direction == value) return; _direction = value; MarkShapesDirty(); }
    }

    internal override void BuildShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(scale);
        float along, across;
        Quaternion axis; // the shape's own long axis is Y
        switch (_direction)
        {
            case CapsuleDirection.X:
                // The cross-section must stay round, so the larger of the two sideways scales sets
                // the radius.
                along = s.X; across = MathF.Max(s.Y, s.Z);
                // A quarter turn about Z lays Y along X; its sign is irrelevant because both ends
                // are alike.
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                break;
            case CapsuleDirection.Z:
                along = s.Z; across = MathF.Max(s.X, s.Y);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                break;
            default:
                along = s.Y; across = MathF.Max(s.X, s.Z);
                axis = Quaternion.Identity;
                break;
        }
        float r = Math.Max(1e-3f, _radius * across);
        // Only the straight part between the caps: radius 0.5, height 2 and scale (1, 3, 1) along
        // Y give 6 - 1 = 5, while scale (3, 1, 1) gives 2 - 3, clamped to 0, hence a sphere.
        float length = Math.Max(0f, _height * along - 2f * r);
        var center = offset + Vector3.Transform(_center * scale, rotation);
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        // The axis turn applies first, in the shape's own space, then the collider's rotation.
        into.Add(ShapeFactory.Place(shape, rotation * axis, center));
    }
}
