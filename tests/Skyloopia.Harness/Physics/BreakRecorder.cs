/*
 * Counts its object's joint breaks, which lets a measuring loop stop at the first.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Harness.Physics;

/// <summary>Remembers the joint-broken moments its object gets.</summary>
internal sealed class BreakRecorder : Component
{
    public int Breaks;
    public float LastForce;
    public int LastStep = -1;

    protected override void OnJointBreak(float breakForce)
    {
        Breaks++;
        LastForce = breakForce;
        // Rounded, since a bare cast would turn a quotient of 2.9999 into 2.
        LastStep = (int)MathF.Round(Time.FixedTime / Time.FixedDeltaTime);
    }
}
