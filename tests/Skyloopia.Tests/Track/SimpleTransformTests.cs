/*
 * Checks the pose type SimpleTransform, a position with a rotation, both as a value and as an
 * object edited in place. The first tests settle how a pose multiplies points, other poses and
 * scene objects; the rest cover edits, interpolation, equality, null references, text and repair.
 * Scale, AboutFace, SetIdentity and MakeValid change the pose they are called on, while Scaled,
 * AboutFaced and Clone leave it alone, so the order of the assertions around them matters.
 * Expected numbers follow from a frame with Y up and Z forward.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using static Skyloopia.Tests.Track.TrackAssert;

namespace Skyloopia.Tests.Track;

public class SimpleTransformTests
{
    [Fact]
    public void AllZeroRotationReadsAsIdentity()
    {
        // default is the quaternion (0, 0, 0, 0), not Identity, whose W is 1. The pose must hand
        // back Identity exactly, so the comparison has no tolerance.
        var pose = new SimpleTransform(new Vector3(1, 2, 3), default);
        Assert.Equal(Quaternion.Identity, pose.rotation);
        Assert.Equal(new Vector3(1, 2, 3), pose.position);
        Assert.Equal(Vector3.Zero, SimpleTransform.identity.position);
        Assert.Equal(Quaternion.Identity, SimpleTransform.identity.rotation);
    }

    [Fact]
    public void PoseTimesPointRotatesThenTranslates()
    {
        // a quarter turn about up swings forward onto right in this left-handed frame
        var pose = new SimpleTransform(new Vector3(1, 2, 3), Yaw(90));
        // Forward turns to (1, 0, 0) and then gains the position, giving (2, 2, 3). Adding the
        // position before the turn would give (4, 2, -1).
        Near(new Vector3(2, 2, 3), pose * Vector3.UnitZ);
        Near(new Vector3(1, 2, 2), pose * Vector3.UnitX);
        Near(Vector3.UnitX, pose.forward);
        Near(-Vector3.UnitX, pose.backward);
        Near(-Vector3.UnitZ, pose.right);
        Near(Vector3.UnitZ, pose.left);
        Near(Vector3.UnitY, pose.up);
        Near(-Vector3.UnitY, pose.down);
    }

    [Fact]
    public void PoseTimesPoseExpressesTheSecondInTheFirstsFrame()
    {
        var a = new SimpleTransform(new Vector3(1, 0, 0), Yaw(90));
        var b = new SimpleTransform(new Vector3(0, 0, 2), Yaw(90));
        var ab = a * b;
        // The 2 m ahead in b are turned by a's yaw into (2, 0, 0) and added to a's (1, 0, 0).
        // Swapped operands would give (0, 0, 1).
        Near(new Vector3(3, 0, 0), ab.position);
        SameOrientation(Yaw(180), ab.rotation);
        Assert.NotSame(a, ab);
        Near(new Vector3(1, 0, 0), a.position); // operands untouched
    }

    [Fact]
    public void SceneObjectProductsUseWorldPoseAndIgnoreScale()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(0, 10, 0);
        parent.Transform.LocalRotation = Yaw(90);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1); // 3 m ahead of the parent in the world, scale applied

        var local = new SimpleTransform(new Vector3(0, 0, 2), Quaternion.Identity);
        var fromObject = child * local;
        // The child stands at (3, 10, 0) facing +X, so 2 m ahead of it is (5, 10, 0). Were the
        // parent's scale of 3 applied to the pose too, x would be 9.
        Near(new Vector3(5, 10, 0), fromObject.position);
        SameOrientation(Yaw(90), fromObject.rotation);

        // The left-hand pose turns the child's whole world pose about the origin: yaw -90 takes
        // (3, 10, 0) to (0, 10, 3) and cancels the child's own yaw of 90.
        var fromPose = new SimpleTransform(Vector3.Zero, Yaw(-90)) * child;
        Near(new Vector3(0, 10, 3), fromPose.position);
        SameOrientation(Quaternion.Identity, fromPose.rotation);

        var captured = new SimpleTransform(child);
        Near(new Vector3(3, 10, 0), captured.position);

        // a local pose given as its parts comes out as the product with that pose, an all-zero rotation included
        foreach (var rotation in new[] { Yaw(30), default })
        {
            var inFrame = new SimpleTransform().SetInFrame(child.Transform, new Vector3(1, 0, 2), rotation);
            var product = child.Transform * new SimpleTransform(new Vector3(1, 0, 2), rotation);
            // Compared without tolerance, so SetInFrame and the product must stay in step when
            // either is changed.
            Assert.Equal(product.position, inFrame.position);
            Assert.Equal(product.rotation, inFrame.rotation);
        }
    }

    [Fact]
    public void ApplyToSetsWorldPoseUnderAParent()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalRotation = Yaw(45);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent.Transform);

        var target = new SimpleTransform(new Vector3(1, 2, 3), Pitch(30));
        // The child's local values have to undo the parent's offset, yaw and scale for its world
        // pose to land on the target.
        target.ApplyTo(child);
        Near(target.position, child.Transform.Position);
        SameOrientation(target.rotation, child.Transform.Rotation);
    }

    [Fact]
    public void AboutFaceTurnsInPlaceAboutOwnUp()
    {
        // The pitch makes the pose's own up differ from the world's, so a half turn about the
        // world's up would fail the check on copy.up.
        var pose = new SimpleTransform(new Vector3(1, 1, 1), Pitch(30));
        var up = pose.up;
        var fwd = pose.forward;
        var copy = pose.AboutFaced();
        Near(fwd, pose.forward); // AboutFaced leaves the original alone
        Near(-fwd, copy.forward);
        Near(up, copy.up);

        // AboutFace returns the object it turned. Two half turns can leave the quaternion with all
        // its signs flipped, hence SameOrientation and not Equal for the restored rotation.
        Assert.Same(pose, pose.AboutFace());
        Near(-fwd, pose.forward);
        pose.AboutFace();
        SameOrientation(Pitch(30), pose.rotation);
        Near(fwd, pose.forward);
    }

    [Fact]
    public void ScaleIsComponentWiseOnPositionOnly()
    {
        var pose = new SimpleTransform(new Vector3(1, 2, 3), Yaw(10));
        // Worked per component as (1 × 2, 2 × 0, 3 × -1); zero and negative factors are taken as
        // they are.
        var scaled = pose.Scaled(new Vector3(2, 0, -1));
        Assert.Equal(new Vector3(1, 2, 3), pose.position);
        Assert.Equal(new Vector3(2, 0, -3), scaled.position);
        Assert.Equal(pose.rotation, scaled.rotation);
        Assert.Same(pose, pose.Scale(new Vector3(2, 2, 2)));
        Assert.Equal(new Vector3(2, 4, 6), pose.position);
    }

    /// <summary>
    /// A t outside 0 to 1 is clamped: 2 gives the end pose and -1 the start pose.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 45f)]
    [InlineData(2f, 2f, 90f)]
    [InlineData(-1f, 0f, 0f)]
    public void LerpClampsAndTakesTheShortArc(float t, float expectedX, float expectedYaw)
    {
        var a = new SimpleTransform(Vector3.Zero, Quaternion.Identity);
        // the far hemisphere's sign of a quarter yaw: slerp must still go the short way
        var b = new SimpleTransform(new Vector3(2, 0, 0), -Yaw(90));
        // Without a sign flip, halfway to b would be a yaw of -135 and not 45.
        var mid = SimpleTransform.Lerp(a, b, t);
        Near(new Vector3(expectedX, 0, 0), mid.position);
        SameOrientation(Yaw(expectedYaw), mid.rotation);
    }

    /// <summary>
    /// Each row gives the offset from (1, 2, 3), the rotation set against Yaw(30) and the expected
    /// result. The position tolerance lies between 1e-6 and 1e-4; half a degree of yaw, a
    /// difference of about 0.004 between the quaternions, is already too much.
    /// </summary>
    public static TheoryData<Vector3, Quaternion, bool> EqualityCases => new()
    {
        { new Vector3(0, 0, 1e-6f), Yaw(30), true },
        { new Vector3(0, 0, 1e-4f), Yaw(30), false },
        { Vector3.Zero, -Yaw(30), false }, // same orientation, other sign
        { Vector3.Zero, Yaw(30.5f), false },
    };

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void EqualityHasATinyToleranceAndMindsTheSign(Vector3 offset, Quaternion rotation, bool equal)
    {
        var a = new SimpleTransform(new Vector3(1, 2, 3), Yaw(30));
        var b = new SimpleTransform(new Vector3(1, 2, 3) + offset, rotation);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals(b));
    }

    [Fact]
    public void EmptyReferencesCompareAndTestAsFalse()
    {
        SimpleTransform? none = null;
        var some = new SimpleTransform();
        // The operators must accept null on either side, and a pose used as a truth value is false
        // when null, so such tests do not throw.
        Assert.True(none == null);
        Assert.False(none == some);
        Assert.False(some == none);
        Assert.True(none != some);
        Assert.False(none ? true : false);
        Assert.True(some ? true : false);
        Assert.True(!none);
    }

    [Fact]
    public void TextFormHasOneDecimalPerNumber()
    {
        var pose = new SimpleTransform(new Vector3(1, 2.26f, -3), Quaternion.Identity);
        Assert.Equal("((1.0, 2.3, -3.0), (0.0, 0.0, 0.0, 1.0))", pose.ToString());
    }

    [Fact]
    public void MakeValidRepairsNonFiniteParts()
    {
        // Repair goes by component: NaN and infinity become 0 while the finite 3 stays. The
        // rotation of length 2 is brought to length 1, which is Identity.
        var pose = new SimpleTransform(new Vector3(float.NaN, float.PositiveInfinity, 3), new Quaternion(0, 0, 0, 2));
        Assert.Same(pose, pose.MakeValid());
        Assert.Equal(new Vector3(0, 0, 3), pose.position);
        Assert.Equal(Quaternion.Identity, pose.rotation);

        // The initializer assigns rotation after the constructor has run, so the bad value does
        // not pass through the constructor's own handling.
        var nanRotation = new SimpleTransform(Vector3.One, Yaw(10)) { rotation = new Quaternion(float.NaN, 0, 0, 1) };
        Assert.Equal(Quaternion.Identity, nanRotation.MakeValid().rotation);

        var zeroed = new SimpleTransform(Vector3.One, Yaw(10)) { rotation = default };
        Assert.Equal(Quaternion.Identity, zeroed.MakeValid().rotation);

        var unnormalised = new SimpleTransform(Vector3.One, new Quaternion(0, 3, 0, 4)).MakeValid();
        // The source has length 5, so Y becomes 3 / 5 = 0.6.
        Near(1f, unnormalised.rotation.Length(), 1e-6f);
        Near(0.6f, unnormalised.rotation.Y, 1e-6f);
    }

    [Fact]
    public void SetIdentityAndCloneAreIndependent()
    {
        var pose = new SimpleTransform(new Vector3(4, 5, 6), Yaw(20));
        var copy = pose.Clone();
        pose.SetIdentity();
        Assert.Equal(Vector3.Zero, pose.position);
        Assert.Equal(Quaternion.Identity, pose.rotation);
        Assert.Equal(new Vector3(4, 5, 6), copy.position);
    }
}
