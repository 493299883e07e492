using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes;

/// <summary>
/// Keeps its object at an offset in the frame of a target (the lead car), easing after it so that the
/// physics step's jolts and the bank changes do not shake the view. It rolls only part of the way with the
/// target, so loops turn the world over but a banked curve just tilts it. A target that is gone leaves the
/// camera where it was.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? Target { get; set; }

    /// <summary>Where to sit in the target's frame (x right, y up, z forward).</summary>
    public Vector3 Offset { get; set; } = new(0f, 3.2f, -8.5f);

    /// <summary>The point looked at, in the target's frame.</summary>
    public Vector3 LookAt { get; set; } = new(0f, 1.2f, 4f);

    /// <summary>Seconds for the distance to the wanted pose to shrink to a third.</summary>
    public float Lag { get; set; } = 0.12f;

    /// <summary>0 keeps the horizon level, 1 rolls fully with the target.</summary>
    public float Roll { get; set; } = 0.6f;

    private bool _placed;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        if (Target is null || !Target.GameObject.IsAlive()) return;
        var (pos, rot) = Wanted();
        float dt = Time.UnscaledDeltaTime;
        if (!_placed || dt <= 0f)
        {
            if (!_placed) Transform.SetPositionAndRotation(pos, rot);
            _placed = true;
            return;
        }
        float k = 1f - MathF.Exp(-dt / MathF.Max(Lag, 1e-3f));
        Transform.SetPositionAndRotation(Vector3.Lerp(Transform.Position, pos, k), Quaternion.Slerp(Transform.Rotation, rot, k));
    }

    /// <summary>Jumps to the wanted pose at once (after a cut).</summary>
    public void Snap()
    {
        if (Target is null || !Target.GameObject.IsAlive()) return;
        var (pos, rot) = Wanted();
        Transform.SetPositionAndRotation(pos, rot);
        _placed = true;
    }

    private (Vector3, Quaternion) Wanted()
    {
        var t = Target!;
        var pos = t.TransformPointUnscaled(Offset);
        var look = t.TransformPointUnscaled(LookAt) - pos;
        var up = Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, t.Up, Roll));
        if (up.LengthSquared() < 1e-6f || float.IsNaN(up.X)) up = t.Up;
        return (pos, MathUtil.LookRotation(look, up));
    }
}
