using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Keelhaven.Track;

/// <summary>
/// The real coupling between two cars: a ball joint half way between them, so that the cars can turn against
/// each other on curves, crests and bank changes while the track holds each one to its own tangent (a rigid
/// weld fights the track there and stops the train). The car still carries the fixed joint the ride rules
/// look for, switched off; when the rules remove it to derail the train, this lets go of the ball joint too.
/// </summary>
public sealed class CarCoupling : Component
{
    public FixedJoint? Weld { get; set; }
    public ConfigurableJoint? Ball { get; set; }

    protected override void FixedUpdate() => Check();

    protected override void Update() => Check();

    private void Check()
    {
        if (Weld.IsAlive() || !Ball.IsAlive()) return;
        World.Destroy(Ball);
        Ball = null;
        Enabled = false;
    }
}
