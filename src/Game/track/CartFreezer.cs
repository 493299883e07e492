using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Keelhaven.Track;

/// <summary>Keeps a set of carts frozen until a chosen cart reaches a chosen piece; then lets go for good.</summary>
public class CartFreezer : Component
{
    public TrackCart[]? cartsToFreeze;
    public TrackCart? unlockCar;
    public Track? unlockPoint;

    protected override void Start() => SetKinematic(true);

    protected override void Update()
    {
        if (!unlockCar.IsAlive()) return;
        var at = unlockCar.CurrentTrack;
        if (!ReferenceEquals(at.IsAlive() ? at : null, unlockPoint.IsAlive() ? unlockPoint : null)) return;
        SetKinematic(false);
        Enabled = false;
    }

    private void SetKinematic(bool kinematic)
    {
        if (cartsToFreeze is null) return;
        foreach (var cart in cartsToFreeze)
        {
            if (!cart.IsAlive()) continue;
            if (cart.GetComponent<Rigidbody>() is { } body && body.IsAlive()) body.IsKinematic = kinematic;
        }
    }
}
