/*
 * Turns a local centre and size into one box shape in the frame of the body that carries it.
 * Setters drop unchanged or non-finite values; others mark the shapes dirty, so BuildShapes must
 * run again to apply them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyloopia.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value || !JitterMath.IsFinite(value)) return; _center = value; MarkShapesDirty(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { if (_size == value || !JitterMath.IsFinite(value)) return; _size = value; MarkShapesDirty(); }
    }

    internal override void BuildShapes(Quaternion rotation, Vector3 offset, Vector3 scale, List<RigidBodyShape> into)
    {
        // Abs keeps a mirrored scale from giving negative extents, and the floor keeps a flattened
        // side at 0.001.
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-3f));
        var center = offset + Vector3.Transform(_center * scale, rotation);
        into.Add(ShapeFactory.Place(new BoxShape(size.ToJ()), rotation, center));
    }
}
