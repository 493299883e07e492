/*
 * Gives the track tests comparisons that allow for float rounding, with both values in the failure
 * message, and short builders for rotations about one axis in degrees.
 */
using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Track;

/// <summary>Tolerant comparisons for poses and vectors.</summary>
internal static class TrackAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // A NaN in either vector makes the distance NaN, and `d <= tolerance` is then false, so
        // broken poses fail instead of slipping through.
        float d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"expected {expected}, got {actual} ({d} apart, tolerance {tolerance})");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");

    /// <summary>Same orientation (q and −q count as one) within the given degrees.</summary>
    public static void SameOrientation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        float a = MathUtil.Angle(expected, actual);
        Assert.True(a <= degrees, $"expected {expected}, got {actual} ({a}° apart, tolerance {degrees}°)");
    }

    /// <summary>
    /// Positive angles follow the engine's left-handed frame: Yaw(90) turns +Z onto +X.
    /// </summary>
    public static Quaternion Yaw(float degrees) => MathUtil.AngleAxis(degrees, Vector3.UnitY);
    public static Quaternion Pitch(float degrees) => MathUtil.AngleAxis(degrees, Vector3.UnitX);
    public static Quaternion Roll(float degrees) => MathUtil.AngleAxis(degrees, Vector3.UnitZ);
}
