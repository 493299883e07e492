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

    /// <summary>The first enabled light on an active object; null in the dark.</summary>
    public static Light? Sun(World world)
    {
        foreach (var l in world.FindObjectsOfType<Light>())
            if (l.IsActiveAndEnabled) return l;
        return null;
    }
}
