/*
 * Turns the wheel about its Z axis and moves the cabins, its siblings, round the hub by position
 * alone, in Start and then every frame.
 */
using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Art;

/// <summary>Turns the park's Ferris wheel; the cabins hang from the rim and stay upright.</summary>
public sealed class MenuWheelSpin : Component
{
    public List<Transform> cabins = [];
    public float radius = 10f;
    public float degreesPerSecond = 6f;

    private float _angle;

    protected override void Start() => Place();

    protected override void Update()
    {
        _angle = (_angle + degreesPerSecond * Time.DeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        Transform.LocalRotation = MathUtil.AngleAxis(_angle, Vector3.UnitZ);
        var hub = Transform.LocalPosition;
        for (int i = 0; i < cabins.Count; i++)
        {
            // Spaces the cabins evenly: with 12 of them and _angle at 0, i = 3 gives 90 degrees,
            // straight above the hub.
            float a = (_angle + 360f * i / cabins.Count) * MathUtil.Deg2Rad;
            cabins[i].LocalPosition = hub + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
        }
    }
}
