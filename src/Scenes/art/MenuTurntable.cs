using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Art;

/// <summary>Slowly turns the garage's turntable so the player sees the coaster from every side.</summary>
public sealed class MenuTurntable : Component
{
    public float degreesPerSecond = 16f;
    public float startAngle = 35f;

    private float _angle;

    protected override void Awake() => _angle = startAngle;

    protected override void Update()
    {
        _angle = (_angle + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.AngleAxis(_angle, Vector3.UnitY);
    }
}
