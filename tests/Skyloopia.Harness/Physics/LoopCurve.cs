using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Harness.Physics;

/// <summary>
/// A closed test curve: a circle of <see cref="Radius"/> in the XZ plane, raised and lowered by
/// <see cref="Hills"/> sine hills of <see cref="HillHeight"/>. Parameter θ in radians, travel towards growing θ.
/// </summary>
internal sealed class LoopCurve(float radius, float hillHeight = 0f, int hills = 0, Vector3 centre = default)
{
    public float Radius { get; } = radius;
    public float HillHeight { get; } = hillHeight;
    public int Hills { get; } = hills;
    public Vector3 Centre { get; } = centre;

    public Vector3 Point(float t) =>
        Centre + new Vector3(Radius * MathF.Cos(t), HillHeight * MathF.Sin(Hills * t), Radius * MathF.Sin(t));

    public Vector3 Derivative(float t) =>
        new(-Radius * MathF.Sin(t), HillHeight * Hills * MathF.Cos(Hills * t), Radius * MathF.Cos(t));

    private Vector3 Second(float t) =>
        new(-Radius * MathF.Cos(t), -HillHeight * Hills * Hills * MathF.Sin(Hills * t), -Radius * MathF.Sin(t));

    /// <summary>The parameter of the curve point nearest to <paramref name="p"/>.</summary>
    public float Nearest(Vector3 p)
    {
        var q = p - Centre;
        float t = MathF.Atan2(q.Z, q.X);
        for (int i = 0; i < 4; i++)
        {
            var d = Point(t) - p;
            var c1 = Derivative(t);
            float f = Vector3.Dot(d, c1);
            float df = Vector3.Dot(c1, c1) + Vector3.Dot(d, Second(t));
            if (MathF.Abs(df) < 1e-9f) break;
            t -= f / df;
        }
        return t;
    }

    /// <summary>The tangent pose at θ: forward along the travel, up in the vertical plane of the travel.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose(float t)
    {
        var f = Vector3.Normalize(Derivative(t));
        var up = Vector3.Normalize(Vector3.UnitY - Vector3.Dot(Vector3.UnitY, f) * f);
        return (Point(t), MathUtil.LookRotation(f, up));
    }

    /// <summary>How fast the tangent pose turns, in radians per second, for a body riding at <paramref name="speed"/>.</summary>
    public Vector3 AngularVelocity(float t, float speed)
    {
        const float h = 1e-3f;
        float dtdt = speed / Derivative(t).Length();
        var (_, q0) = Pose(t);
        var (_, q1) = Pose(t + h);
        var delta = q1 * Quaternion.Inverse(q0);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / h * dtdt);
    }

    public float DistanceTo(Vector3 p) => Vector3.Distance(Point(Nearest(p)), p);

    /// <summary>The parameter an arc length <paramref name="s"/> ahead of θ (small steps, fine for spacing cars).</summary>
    public float Advance(float t, float s)
    {
        float dt = MathF.Sign(s) * 0.001f;
        float left = MathF.Abs(s);
        for (int i = 0; i < 100000 && left > 0f; i++)
        {
            float step = Derivative(t).Length() * MathF.Abs(dt);
            if (step >= left) { t += dt * left / step; break; }
            left -= step;
            t += dt;
        }
        return t;
    }
}
