namespace Skyloopia.Engine.Physics;

/// <summary>
/// Solver settings every world and joint starts with, chosen on the train rig (see the bench's physics command):
/// <list type="bullet">
/// <item>4 substeps of 5 ms with 3 velocity and 1 relaxation iterations each: every substep re-linearises the
/// joints, which buys more stiffness than extra iterations do; 2 substeps let the couplings stretch to 8 mm,
/// 6+2 iterations tighten them to 1 mm for a fifth more time.</item>
/// <item>Bias 1: the whole position error is corrected within a step, so a re-anchored slider stays on its line.</item>
/// <item>No linear softness: with 500 kg cars the solver's default softness doubles a joint's give.
/// Angular softness 1e-5 lets coupled cars share the pitch mismatch of a hilly track instead of jamming.</item>
/// <item>Limits are hard (softness 0) and act ahead of time (<see cref="AxisLimit"/>).</item>
/// </list>
/// </summary>
internal static class JointTuning
{
    public static int Substeps = 4;
    public static int SolverIterations = 3;
    public static int RelaxationIterations = 1;

    public static float LinearBias = 1f;
    public static float LinearSoftness = 0f;
    public static float AngularBias = 1f;
    public static float AngularSoftness = 1e-5f;
    public static float WeldAngularSoftness = 1e-5f;
    public static float LimitBias = 1f;
    public static float LimitSoftness = 0f;
}
