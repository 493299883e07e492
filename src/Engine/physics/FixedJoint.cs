using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Skyloopia.Engine.Physics;

/// <summary>Welds its body to <see cref="Joint.ConnectedBody"/> (or the world) in the relative pose they have when it is made.</summary>
public sealed class FixedJoint : Joint
{
    private BallSocket? _ball;
    private FixedAngle? _angle;

    internal override bool LocksEverything => true;

    internal override void CreateConstraints(Jitter2.World world, RigidBody body1, RigidBody body2)
    {
        _ball = world.CreateConstraint<BallSocket>(body1, body2);
        _angle = world.CreateConstraint<FixedAngle>(body1, body2);
    }

    internal override void InitializeConstraints(PhysicsWorld physics, RigidBody own, RigidBody other, bool retakePose)
    {
        if (_ball is null || _angle is null) return;
        // the weld's point is this body's origin: any point would do for a weld
        _ball.Initialize(own.Position);
        _ball.Bias = JointTuning.LinearBias;
        _ball.Softness = JointTuning.LinearSoftness;
        _angle.Initialize();
        _angle.Bias = JointTuning.AngularBias;
        _angle.Softness = JointTuning.AngularSoftness;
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
        CurrentForce = _ball is { IsValid: true } b ? b.Impulse.Length() * inverseSubstep : 0f;
        CurrentTorque = _angle is { IsValid: true } a ? a.Impulse.Length() * inverseSubstep : 0f;
    }
}
