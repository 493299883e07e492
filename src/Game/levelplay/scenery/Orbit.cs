using System.Numerics;
using Skyloopia.Engine;

/// <summary>
/// Circles its object about the world up axis through <see cref="Target"/> by a fixed angle every frame
/// (not scaled by time, so it keeps turning while the ride is paused).
/// </summary>
public abstract class Orbit : Component
{
    public Transform? Target;

    /// <summary>Degrees per frame.</summary>
    protected abstract float DegreesPerFrame { get; }

    protected override void Update()
    {
        if (Target is null || !Target.GameObject.IsAlive()) return;
        RotateAround(Transform, Target.Position, Vector3.UnitY, DegreesPerFrame);
    }

    /// <summary>Turns a transform's position and rotation about an axis through a point.</summary>
    public static void RotateAround(Transform t, Vector3 pivot, Vector3 axis, float degrees)
    {
        var q = MathUtil.AngleAxis(degrees, axis);
        t.SetPositionAndRotation(pivot + Vector3.Transform(t.Position - pivot, q), q * t.Rotation);
    }
}
