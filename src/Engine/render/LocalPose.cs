using System.Numerics;

namespace Skyloopia.Engine.Rendering;

/// <summary>A transform's local position, rotation and scale, for animation targets and blends.</summary>
public readonly record struct LocalPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public LocalPose(Vector3 position, Quaternion rotation) : this(position, rotation, Vector3.One) { }

    public static LocalPose Of(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalScale);

    /// <summary>From a position and Euler angles in degrees.</summary>
    public static LocalPose FromEuler(Vector3 position, Vector3 eulerDegrees) => new(position, MathUtil.FromEuler(eulerDegrees));

    public void ApplyTo(Transform t)
    {
        t.LocalPosition = Position;
        t.LocalRotation = Rotation;
        t.LocalScale = Scale;
    }

    public static LocalPose Lerp(LocalPose a, LocalPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), Vector3.Lerp(a.Scale, b.Scale, t));
    }
}
