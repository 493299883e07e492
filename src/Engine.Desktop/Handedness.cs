using System.Numerics;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The one place where our left-handed world meets Raylib's right-handed one: Z is mirrored. A mirror turns
/// the winding of every triangle round, so uploads reverse each triangle's corner order to keep fronts in front.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A world matrix of ours (row vectors, left-handed) as the model matrix Raylib draws with.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>A right-handed row-vector matrix in Raylib's layout.</summary>
    public static Matrix4x4 ToRaylibLayout(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
