/*
 * Pins down the conventions of MathUtil that other track code depends on: the order of Euler
 * angles, the axes of LookRotation and the angle between two rotations. Each test compares a
 * helper's result with a value worked out by hand.
 */
using System.Numerics;
using Skyloopia.Engine;
using static Skyloopia.Tests.Track.TrackAssert;

namespace Skyloopia.Tests.Track;

/// <summary>The rotation helpers the track maths leans on, checked against hand-worked values.</summary>
public class MathConventionTests
{
    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(350f, 10f, 300f)]
    [InlineData(0f, 200f, 90f)]
    public void EulerIsYawThenPitchThenRollAndRoundTrips(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        // The rightmost factor turns first: roll, then pitch, then yaw.
        SameOrientation(Yaw(y) * Pitch(x) * Roll(z), q);
        var back = MathUtil.ToEuler(q);
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void EulerAnglesComeOutIn0To360()
    {
        // A roll of -30° is reported as 330°, so callers must not expect negative angles.
        Near(330f, MathUtil.ToEuler(Roll(-30)).Z, 1e-3f);
        Near(270f, MathUtil.ToEuler(Yaw(-90)).Y, 1e-3f);
    }

    [Fact]
    public void LookRotationPointsZAlongForwardAndYTowardsUp()
    {
        SameOrientation(Yaw(90), MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY));
        // an up that leans forward is straightened to the perpendicular on its side
        var q = MathUtil.LookRotation(Vector3.UnitZ, new Vector3(0, 1, 1));
        SameOrientation(Quaternion.Identity, q);
        var tilted = MathUtil.LookRotation(new Vector3(0, 1, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), Vector3.Transform(Vector3.UnitZ, tilted));
        // Forward is kept exactly and up gives way, leaning back to stay perpendicular.
        Near(Vector3.Normalize(new Vector3(0, 1, -1)), Vector3.Transform(Vector3.UnitY, tilted));
        // A zero forward has no direction, and yields the identity.
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void AngleBetweenRotationsIgnoresSign()
    {
        Near(90f, MathUtil.Angle(Quaternion.Identity, Yaw(90)), 1e-3f);
        // A quaternion and its negative describe the same rotation.
        Near(0f, MathUtil.Angle(Yaw(40), -Yaw(40)), 1e-2f);
        Near(170f, MathUtil.Angle(Yaw(-85), Yaw(85)), 1e-2f);
    }
}
