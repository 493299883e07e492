using System.Numerics;

namespace Skyloopia.Engine.Rendering;

/// <summary>A directional light shining along its transform's forward. The renderer uses the first active one.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.FromHex(0xFFF4E0);
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels (world space).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The enabled light on an active object switched on first; null in the dark.</summary>
    public static Light? Sun(World world)
    {
        var lights = RenderRegistry.Of(world).Lights;
        return lights.Count > 0 ? lights[0] : null;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
