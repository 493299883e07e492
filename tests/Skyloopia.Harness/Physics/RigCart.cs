using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Harness.Physics;

/// <summary>
/// The track rig of a cart, built from the public physics pieces the way the cart does it: a guide body welded
/// to the world by an all-locked joint (bodies swapped), a slider from the guide to the cart that is free only
/// along the guide's forward axis, and every step the guide moved to the tangent nearest the predicted position
/// and the weld re-taken by a detach and re-attach. A drive holds the target speed.
/// </summary>
internal sealed class RigCart : Component
{
    public LoopCurve? Curve;
    public float TargetSpeed;
    public float MaxDriveForce = 50000f;

    public Rigidbody? CartBody;
    public GameObject? Guide;
    public ConfigurableJoint? GuideJoint;
    public ConfigurableJoint? TrackJoint;

    protected override void FixedUpdate()
    {
        if (Curve is null) return;
        CartBody ??= GetComponent<Rigidbody>();
        var cart = CartBody!;
        if (Guide is null) Build(cart);
        float dt = Time.FixedDeltaTime;
        var predicted = cart.Position + cart.Velocity * dt;
        var (pos, rot) = Curve.Pose(Curve.Nearest(predicted));

        var remembered = GuideJoint!.ConnectedBody;
        GuideJoint.ConnectedBody = remembered is null ? cart : null;
        Guide!.Transform.SetPositionAndRotation(pos, rot);
        GuideJoint.ConnectedBody = remembered;

        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float along = Vector3.Dot(cart.Velocity, forward);
        if (TargetSpeed > 0f && along < TargetSpeed)
        {
            float f = Math.Min(MaxDriveForce, (TargetSpeed - along) * cart.Mass / dt);
            cart.AddForce(forward * f);
        }
    }

    private void Build(Rigidbody cart)
    {
        Guide = World.CreateObject("TrackCartGuide", Transform.Parent);
        var rb = Guide.AddComponent<Rigidbody>();
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.UseGravity = cart.UseGravity;
        var (p0, r0) = Curve!.Pose(0f);
        Guide.Transform.SetPositionAndRotation(p0, r0);
        GuideJoint = Guide.AddComponent<ConfigurableJoint>();
        GuideJoint.SetAllMotions(JointMotion.Locked);
        GuideJoint.ConnectedBody = null;
        GuideJoint.SwapBodies = true;
        Guide.Transform.SetPositionAndRotation(cart.Position, cart.Rotation);
        TrackJoint = Guide.AddComponent<ConfigurableJoint>();
        TrackJoint.SetAllMotions(JointMotion.Locked);
        TrackJoint.ZMotion = JointMotion.Free;
        TrackJoint.Anchor = Vector3.Zero;
        TrackJoint.ConnectedBody = cart;
    }
}
