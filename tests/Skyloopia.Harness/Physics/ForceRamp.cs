using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Harness.Physics;

/// <summary>Pushes its body with a force that grows by <see cref="Increment"/> newtons every physics step.</summary>
internal sealed class ForceRamp : Component
{
    public Vector3 Direction = Vector3.UnitX;
    public float Initial;
    public float Increment;
    public float Current { get; private set; }
    private int _steps;

    protected override void FixedUpdate()
    {
        Current = Initial + Increment * _steps++;
        GetComponent<Rigidbody>()?.AddForce(Direction * Current);
    }
}
