using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Play;

/// <summary>Turns a fixed camera to keep a moving target in view (the end-point camera watching the train come in).</summary>
public sealed class LookAtTarget : Component
{
    public Transform? Target { get; set; }
    public Vector3 Offset { get; set; } = new(0f, 1.2f, 0f);

    protected override void LateUpdate()
    {
        if (Target is null || !Target.GameObject.IsAlive()) return;
        var dir = Target.TransformPointUnscaled(Offset) - Transform.Position;
        if (dir.LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }
}
