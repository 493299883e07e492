using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Menu;

/// <summary>Lets the play button breathe gently, to draw the eye to it.</summary>
public sealed class MenuPulse : Component
{
    public float amount = 0.035f;
    public float period = 1.6f;

    private float _t;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        float s = 1f + amount * MathF.Sin(_t / period * MathF.Tau);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
