namespace Skyloopia.Engine.Physics;

/// <summary>
/// Solver settings every joint gets. Measured on the train rig: a full position correction per substep (bias 1)
/// keeps a re-anchored slider on its line; near-zero softness keeps heavy welds from twisting under load and
/// lets the impulse read the true load; a stiff limit stops an end stop without overshoot.
/// </summary>
internal static class JointTuning
{
    public static float LinearBias = 1f;
    public static float LinearSoftness = 1e-5f;
    public static float AngularBias = 1f;
    public static float AngularSoftness = 1e-6f;
    public static float LimitBias = 1f;
    public static float LimitSoftness = 0f;
}
