using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyloopia.Engine.Physics;

internal static class ShapeFactory
{
    /// <summary>Puts a shape at a pose in its body's frame; a shape at the origin needs no wrapper.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 offset)
    {
        bool turned = Math.Abs(Math.Abs(rotation.W) - 1f) > 1e-6f;
        bool moved = offset.LengthSquared() > 1e-12f;
        if (!turned && !moved) return shape;
        var m = turned ? JitterMath.ToJMatrix(rotation) : Jitter2.LinearMath.JMatrix.Identity;
        return new TransformedShape(shape, offset.ToJ(), m);
    }
}
