/*
 * Moves the camera along a small figure of eight around basePosition while turning it towards
 * lookAt; Place runs once at Start and again on each Update.
 */
using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Menu;

/// <summary>Sways the home camera a little, so the park behind the menu feels alive.</summary>
public sealed class MenuCameraDrift : Component
{
    public Vector3 basePosition;
    public Vector3 lookAt;
    public float sway = 1.6f;
    public float period = 24f;

    private float _t;

    protected override void Start() => Place();

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        float a = _t / period * MathF.Tau;
        // With the defaults, 3 seconds gives a = π/4: about 1.13 sideways and 0.32 up.
        Transform.LocalPosition = basePosition + new Vector3(MathF.Sin(a) * sway, MathF.Sin(a * 2f) * sway * 0.2f, 0);
        Transform.LocalRotation = MathUtil.LookRotation(lookAt - Transform.LocalPosition, Vector3.UnitY);
    }
}
