using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// What the ride's camera rigs share: each frame they ease towards the pose they want with an exponential lag,
/// on real time so it runs while paused, and after a cut they jump there at once. A target that is gone leaves
/// the rig where it was.
/// </summary>
public abstract class EasedCameraRig : Component
{
    public Transform? Target { get; set; }

    /// <summary>Seconds for the distance to the wanted pose to shrink to a third.</summary>
    public float Lag { get; set; }

    private bool _placed;

    protected EasedCameraRig(float lag) => Lag = lag;

    protected override void OnEnable() => _placed = false;

    /// <summary>The pose the rig eases towards; asked only while the target is alive.</summary>
    public abstract (Vector3 Position, Quaternion Rotation) Wanted();

    /// <summary>Jumps to the wanted pose at once (after a cut).</summary>
    public void Snap()
    {
        if (!HasTarget) return;
        var (pos, rot) = Wanted();
        Transform.SetPositionAndRotation(pos, rot);
        _placed = true;
    }

    [MemberNotNullWhen(true, nameof(Target))]
    protected bool HasTarget => Target is not null && Target.GameObject.IsAlive();

    /// <summary>Moves part of the way to the pose over this frame; the first move after enabling puts it there at once.</summary>
    protected void EaseTowards(Vector3 position, Quaternion rotation)
    {
        float dt = Time.UnscaledDeltaTime;
        if (!_placed || dt <= 0f)
        {
            if (!_placed) Transform.SetPositionAndRotation(position, rotation);
            _placed = true;
            return;
        }
        float k = 1f - MathF.Exp(-dt / MathF.Max(Lag, 1e-3f));
        Transform.SetPositionAndRotation(Vector3.Lerp(Transform.Position, position, k), Quaternion.Slerp(Transform.Rotation, rotation, k));
    }
}
