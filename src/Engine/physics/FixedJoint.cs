/*
 * Welds two bodies with a ball socket that holds one shared point and an angular servo that holds
 * their relative rotation. CreateConstraints must run before InitializeConstraints, which writes
 * the captured pose into the existing constraints and so can run again after a re-anchor.
 * RemoveConstraints clears both fields, after which initialising does nothing and the load reads
 * as zero.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyloopia.Engine.Physics;

/// <summary>Welds its body to <see cref="Joint.ConnectedBody"/> (or the world) in the relative pose they have when it is made.</summary>
public sealed class FixedJoint : Joint
{
    private BallSocket? _ball;
    private AngularServo? _angle;

    internal override bool LocksEverything => true;

    internal override void CreateConstraints(Jitter2.World world, RigidBody body1, RigidBody body2)
    {
        _ball = world.CreateConstraint<BallSocket>(body1, body2);
        _angle = world.CreateConstraint<AngularServo>(body1, body2);
    }

    internal override void InitializeConstraints(RigidBody own, RigidBody other)
    {
        if (_ball is null || _angle is null) return;
        // the weld's point is this body's origin as it was when the weld was made, fixed in both bodies
        var point = CapturedOwnPosition;
        // Undoes the other body's captured pose to get the point in its local frame. Other at
        // (2,0,0) unrotated and own at (5,0,0) give (3,0,0).
        var inOther = Vector3.Transform(point - CapturedOtherPosition, Quaternion.Inverse(CapturedOtherRotation));
        var otherNow = other.Position.ToN() + Vector3.Transform(inOther, other.Orientation.ToN());
        _ball.Initialize(own.Position);
        // Any gap between the two anchors is drift since the capture, which the solver then pulls
        // shut.
        if (Swapped) { _ball.Anchor1 = otherNow.ToJ(); _ball.Anchor2 = own.Position; }
        else { _ball.Anchor1 = own.Position; _ball.Anchor2 = otherNow.ToJ(); }
        _ball.Bias = JointTuning.LinearBias;
        _ball.Softness = JointTuning.LinearSoftness;
        _angle.Initialize(CapturedRelativeRotation().ToJ());
        _angle.MaximumTorque = float.PositiveInfinity;
        _angle.Bias = JointTuning.AngularBias;
        _angle.Softness = JointTuning.WeldAngularSoftness;
    }

    internal override void RemoveConstraints(Jitter2.World world)
    {
        RemoveIfValid(world, _ball);
        RemoveIfValid(world, _angle);
        _ball = null;
        _angle = null;
    }

    internal override void ReadLoad(float inverseSubstep)
    {
        // Impulse divided by the substep's length is force: 5 Ns at 200 substeps per second reads
        // 1000 N.
        CurrentForce = _ball is { IsValid: true } b ? b.Impulse.Length() * inverseSubstep : 0f;
        CurrentTorque = _angle is { IsValid: true } a ? a.Impulse.Length() * inverseSubstep : 0f;
    }
}
