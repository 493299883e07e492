using System.Numerics;

namespace Skyloopia.Scenes.Layouts;

/// <summary>A world pose on a route: where the track is and how it faces (bank included).</summary>
public readonly record struct RoutePose(Vector3 Position, Quaternion Rotation)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>A point given in this pose's frame (x right, y up, z forward).</summary>
    public Vector3 Point(float right, float up, float forward = 0f) =>
        Position + Vector3.Transform(new Vector3(right, up, forward), Rotation);

    public static RoutePose Lerp(RoutePose a, RoutePose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
}
