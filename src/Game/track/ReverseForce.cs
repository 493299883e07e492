using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Keelhaven.Track;

/// <summary>Pushes a body with a constant world-space force while it is within reach of this object.</summary>
public class ReverseForce : Component
{
    public Rigidbody? thingToReverse;
    public float triggerDistance;
    public Vector3 force;

    protected override void Update()
    {
        if (!thingToReverse.IsAlive()) return;
        if (Vector3.Distance(thingToReverse.Transform.Position, Transform.Position) < triggerDistance)
            thingToReverse.AddForce(force, ForceMode.Force);
    }
}
