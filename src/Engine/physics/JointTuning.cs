namespace Skyloopia.Engine.Physics;

/// <summary>
/// Solver settings every world and joint starts with, chosen on the measurement rig of the bench's physics command
/// (a chain of four welded 500 kg bodies, each on a re-anchored slider along a hilly loop):
/// <list type="bullet">
/// <item>4 substeps of 5 ms with 3 velocity and 1 relaxation iterations each: every substep re-linearises the
/// joints, which buys more stiffness than extra iterations do; 2 substeps let the welds of the chain stretch to 8 mm,
/// 6+2 iterations tighten them to 1 mm for a fifth more time.</item>
/// <item>Bias 1: the whole position error is corrected within a step, so a re-anchored slider stays on its line.</item>
/// <item>No linear softness: with 500 kg bodies the solver's default softness doubles a joint's give.
/// Angular softness 1e-5 lets welded bodies share a pitch mismatch along a curved path instead of jamming.</item>
/// <item>Limits are hard (softness 0) and act ahead of time (<see cref="AxisLimit"/>).</item>
/// </list>
/// </summary>
internal static class JointTuning
{
    public const int Substeps = 4;
    public const int SolverIterations = 3;
    public const int RelaxationIterations = 1;

    public const float LinearBias = 1f;
    public const float LinearSoftness = 0f;
    public const float AngularBias = 1f;
    public const float AngularSoftness = 1e-5f;
    public const float WeldAngularSoftness = 1e-5f;
    public const float LimitBias = 1f;
    public const float LimitSoftness = 0f;

    /// <summary>Upper bounds of a world's own settings: past them a step costs far more than it buys.</summary>
    public const int MaxSubsteps = 32;
    public const int MaxIterations = 64;
}
