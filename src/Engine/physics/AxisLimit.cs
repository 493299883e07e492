using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Skyloopia.Engine.Physics;

/// <summary>
/// Keeps the separation of two anchors along an axis (fixed in the first body) within [Min, Max].
/// Unlike the solver's own limits it acts ahead of time: while the anchors are still inside the range it only lets
/// them close in as fast as reaches the bound within the substep, so a fast body stops on the bound instead of
/// running past it for a substep and being pushed back.
/// </summary>
internal sealed unsafe class AxisLimit : Constraint<AxisLimit.AxisLimitData>
{
    [StructLayout(LayoutKind.Sequential)]
    public struct AxisLimitData
    {
        // the solver's header: same layout as every constraint's
        internal int _internal;
        internal uint DispatchId;
        internal ulong ConstraintId;
        public JHandle<RigidBodyData> Body1;
        public JHandle<RigidBodyData> Body2;

        public JVector LocalAxis;
        public JVector LocalAnchor1, LocalAnchor2;
        public float Min, Max;
        public float Softness;
        public float BiasFactor;
        public float EffectiveMass;
        public float AccumulatedImpulse;
        public float Bias;
        public int Side; // +1 upper bound, -1 lower bound
        public MemoryHelper.MemBlock12Real J0;
    }

    private static readonly uint RegisteredDispatchId = RegisterFullConstraint(&Prepare, &Iterate);

    protected override void Create()
    {
        CheckDataSize<AxisLimitData>();
        DispatchId = RegisteredDispatchId;
        base.Create();
    }

    public override void ResetWarmStart() => Data.AccumulatedImpulse = 0;

    /// <summary>World axis and anchors; the range is the signed separation along the axis.</summary>
    public void Initialize(JVector axis, JVector anchor1, JVector anchor2, float min, float max)
    {
        JVector.NormalizeInPlace(ref axis);
        ref var data = ref Data;
        data.LocalAxis = JVector.ConjugatedTransform(axis, Body1.Orientation);
        data.LocalAnchor1 = JVector.ConjugatedTransform(anchor1 - Body1.Position, Body1.Orientation);
        data.LocalAnchor2 = JVector.ConjugatedTransform(anchor2 - Body2.Position, Body2.Orientation);
        data.Min = Math.Min(min, max);
        data.Max = Math.Max(min, max);
        data.Softness = 0f;
        data.BiasFactor = 1f;
    }

    public float Softness { get => Data.Softness; set => Data.Softness = Math.Max(0f, value); }
    public float Bias { get => Data.BiasFactor; set => Data.BiasFactor = Math.Max(0f, value); }

    /// <summary>Signed impulse along the axis in the last substep.</summary>
    public float Impulse => Data.AccumulatedImpulse;

    private static void Prepare(ref ConstraintData constraint, in TimeStep step)
    {
        ref var data = ref Unsafe.As<ConstraintData, AxisLimitData>(ref constraint);
        ref RigidBodyData body1 = ref data.Body1.Data;
        ref RigidBodyData body2 = ref data.Body2.Data;
        var axis = JVector.Transform(data.LocalAxis, body1.Orientation);
        var r1 = JVector.Transform(data.LocalAnchor1, body1.Orientation);
        var r2 = JVector.Transform(data.LocalAnchor2, body2.Orientation);
        var separation = body2.Position + r2 - body1.Position - r1;
        float s = JVector.Dot(separation, axis);

        var jacobian = new Span<JVector>(Unsafe.AsPointer(ref data.J0), 4);
        jacobian[0] = -axis;
        jacobian[1] = -((r1 + separation) % axis);
        jacobian[2] = axis;
        jacobian[3] = r2 % axis;
        float mass = JVector.Dot(JVector.Multiply(jacobian[0], body1.InverseMassVector), jacobian[0]) +
                     JVector.Dot(JVector.Multiply(jacobian[2], body2.InverseMassVector), jacobian[2]) +
                     JVector.Dot(JVector.Transform(jacobian[1], body1.InverseInertiaWorld), jacobian[1]) +
                     JVector.Dot(JVector.Transform(jacobian[3], body2.InverseInertiaWorld), jacobian[3]) +
                     data.Softness * step.InverseSubstepDt;
        data.EffectiveMass = mass > 0 ? 1f / mass : 0f;

        // the nearer bound is the one that can be reached
        int side = s > 0.5f * (data.Min + data.Max) ? 1 : -1;
        if (side != data.Side) data.AccumulatedImpulse = 0f;
        data.Side = side;
        float gap = side > 0 ? data.Max - s : s - data.Min; // room left, negative when past the bound
        // room left may be closed within this substep; a body past the bound is led back over a whole step
        float rate = gap >= 0f ? step.InverseSubstepDt : data.BiasFactor * step.InverseStepDt;
        data.Bias = side > 0 ? -gap * rate : gap * rate;

        ApplyImpulse(ref data, data.AccumulatedImpulse);
    }

    private static void Iterate(ref ConstraintData constraint, in TimeStep step)
    {
        ref var data = ref Unsafe.As<ConstraintData, AxisLimitData>(ref constraint);
        ref RigidBodyData body1 = ref data.Body1.Data;
        ref RigidBodyData body2 = ref data.Body2.Data;
        var jacobian = new Span<JVector>(Unsafe.AsPointer(ref data.J0), 4);
        float jv = JVector.Dot(jacobian[0], body1.Velocity) + JVector.Dot(jacobian[1], body1.AngularVelocity) +
                   JVector.Dot(jacobian[2], body2.Velocity) + JVector.Dot(jacobian[3], body2.AngularVelocity);
        float lambda = -(jv + data.Bias + data.AccumulatedImpulse * data.Softness * step.InverseSubstepDt) * data.EffectiveMass;
        float previous = data.AccumulatedImpulse;
        // a bound only pushes back
        data.AccumulatedImpulse = data.Side > 0 ? Math.Min(previous + lambda, 0f) : Math.Max(previous + lambda, 0f);
        ApplyImpulse(ref data, data.AccumulatedImpulse - previous);
    }

    private static void ApplyImpulse(ref AxisLimitData data, float impulse)
    {
        if (impulse == 0f) return;
        ref RigidBodyData body1 = ref data.Body1.Data;
        ref RigidBodyData body2 = ref data.Body2.Data;
        var jacobian = new Span<JVector>(Unsafe.AsPointer(ref data.J0), 4);
        if (body1.MotionType == MotionType.Dynamic)
        {
            body1.Velocity += JVector.Multiply(jacobian[0] * impulse, body1.InverseMassVector);
            body1.AngularVelocity += JVector.Transform(jacobian[1] * impulse, body1.InverseInertiaWorld);
        }
        if (body2.MotionType == MotionType.Dynamic)
        {
            body2.Velocity += JVector.Multiply(jacobian[2] * impulse, body2.InverseMassVector);
            body2.AngularVelocity += JVector.Transform(jacobian[3] * impulse, body2.InverseInertiaWorld);
        }
    }
}
