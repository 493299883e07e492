using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Keeps its object at an offset in the frame of a target (the lead car), easing after it so that the
/// physics step's jolts and the bank changes do not shake the view. It rolls only part of the way with the
/// target, so loops turn the world over but a banked curve just tilts it.
/// </summary>
public sealed class FollowCamera() : EasedCameraRig(lag: 0.12f)
{
    /// <summary>Where to sit in the target's frame (x right, y up, z forward).</summary>
    public Vector3 Offset { get; set; } = new(0f, 3.2f, -8.5f);

    /// <summary>The point looked at, in the target's frame.</summary>
    public Vector3 LookAt { get; set; } = new(0f, 1.2f, 4f);

    /// <summary>0 keeps the horizon level, 1 rolls fully with the target.</summary>
    public float Roll { get; set; } = 0.6f;

    /// <summary>
    /// A roof to stay under (the station's): a box in the frame of <see cref="RoofFrame"/> (x right, y up, z
    /// forward). Near and under it the camera is held <see cref="RoofClearance"/> below the box's underside,
    /// easing down over <see cref="RoofApproach"/> metres before its edge, so it never looks into the eaves.
    /// </summary>
    public RoutePose? RoofFrame { get; set; }
    public Vector3 RoofMin { get; set; }
    public Vector3 RoofMax { get; set; }
    public float RoofClearance { get; set; } = 0.8f;
    public float RoofApproach { get; set; } = 8f;

    protected override void LateUpdate()
    {
        if (!HasTarget) return;
        var (pos, rot) = Wanted();
        EaseTowards(pos, rot);
    }

    public override (Vector3 Position, Quaternion Rotation) Wanted()
    {
        var t = Target!;
        var pos = UnderRoof(t.TransformPointUnscaled(Offset));
        var look = t.TransformPointUnscaled(LookAt) - pos;
        var up = Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, t.Up, Roll));
        if (up.LengthSquared() < 1e-6f || float.IsNaN(up.X)) up = t.Up;
        return (pos, MathUtil.LookRotation(look, up));
    }

    private Vector3 UnderRoof(Vector3 pos)
    {
        if (RoofFrame is not { } frame) return pos;
        var inverse = Quaternion.Conjugate(frame.Rotation);
        var l = Vector3.Transform(pos - frame.Position, inverse);
        float ceiling = RoofMin.Y - RoofClearance;
        // well over the roof (the track passing above the station) is left alone
        if (l.Y <= ceiling || l.Y > RoofMax.Y + 2f) return pos;
        float dx = MathF.Max(0f, MathF.Max(RoofMin.X - l.X, l.X - RoofMax.X));
        float dz = MathF.Max(0f, MathF.Max(RoofMin.Z - l.Z, l.Z - RoofMax.Z));
        float outside = MathF.Sqrt(dx * dx + dz * dz);
        if (outside >= RoofApproach) return pos;
        float w = 1f - outside / MathF.Max(RoofApproach, 1e-3f);
        w = w * w * (3f - 2f * w);
        l.Y += (ceiling - l.Y) * w;
        return frame.Position + Vector3.Transform(l, frame.Rotation);
    }
}
