using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes;

/// <summary>Circles a point slowly, looking at it: the view over the waiting train while a ride loads.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Pivot { get; set; }
    public float Radius { get; set; } = 16f;
    public float Height { get; set; } = 6f;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 12f;
    public float Angle { get; set; } = 210f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        Angle += Speed * Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        float a = Angle * MathUtil.Deg2Rad;
        var pos = Pivot + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(Pivot + new Vector3(0, 1.5f, 0) - pos, Vector3.UnitY));
    }
}
