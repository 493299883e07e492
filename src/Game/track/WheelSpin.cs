/*
 * Each frame rolls the wheel by the distance its cart covered; Start finds the cart that Update
 * depends on.
 */
using System.Numerics;
using Skyloopia.Engine;

namespace Keelhaven.Track;

/// <summary>Turns a wheel model in step with its cart's speed along the track.</summary>
public class WheelSpin : Component
{
    public const string NoCartWarning = "No parent TrackCart, cannot spin wheels";

    public float wheelRadius = 0.25f;
    public TrackCart? cart;

    protected override void Start()
    {
        cart = GetComponentInParent<TrackCart>();
        if (!cart.IsAlive()) Log.Warning(NoCartWarning, GameObject);
    }

    protected override void Update()
    {
        if (!cart.IsAlive() || !cart.CurrentTrack.IsAlive()) return;
        var cartTransform = cart.Transform;
        float s = Vector3.Dot(cart.GetVelocityOnTrack(null), cartTransform.Forward);
        // Distance over circumference, times 360: at speed 10, a 0.02 s frame and radius 0.25 this
        // is 0.2 / 1.571 * 360, about 46 degrees. Negative s turns it backwards.
        float angle = s * Time.DeltaTime / (wheelRadius * 2f * MathF.PI) * 360f;
        Transform.Rotation = MathUtil.AngleAxis(angle, cartTransform.Right) * Transform.Rotation;
    }
}
