/*
 * Carries vectors, rotations and poses from System.Numerics to the solver's types and back,
 * screening transform poses for values the solver cannot take.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Skyloopia.Engine.Physics;

/// <summary>Same memory layout on both sides, so the conversions are plain reinterpretations.</summary>
internal static class JitterMath
{
    /// <summary>
    /// The ref points at the by-value parameter, so the caller's vector is untouched. Both types
    /// must stay three packed floats, or the cast reads wrong memory.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => Unsafe.As<Vector3, JVector>(ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(this JVector v) => Unsafe.As<JVector, Vector3>(ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => Unsafe.As<Quaternion, JQuaternion>(ref q);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(this JQuaternion q) => Unsafe.As<JQuaternion, Quaternion>(ref q);

    public static JMatrix ToJMatrix(Quaternion q)
    {
        var jq = q.ToJ();
        return JMatrix.CreateFromQuaternion(jq);
    }

    /// <summary>A transform's world pose for the solver, which refuses non-finite numbers: those read as the origin.</summary>
    public static (JVector Position, JQuaternion Orientation) SafePose(Transform t)
    {
        var p = t.Position;
        var q = t.Rotation;
        // Each part falls back alone: a NaN position still keeps a good rotation. The check
        // precedes Normalize, which would divide by a zero length.
        return (IsFinite(p) ? p.ToJ() : JVector.Zero, IsFinite(q) ? Quaternion.Normalize(q).ToJ() : JQuaternion.Identity);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The squared length must exceed 1e-12, a length of 1e-6, so an all-zero quaternion fails too.
    /// </summary>
    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
