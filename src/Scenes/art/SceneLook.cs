using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// An outdoor scene's sky, haze and sun in one call: the skybox, an exponential fog so the far edge of the
/// scenery melts into the sky, the ambient light, and a "Directional Light" shining from the sky's sun.
/// </summary>
public sealed record SceneLook
{
    public required SkyMaterial Sky { get; init; }
    /// <summary>Whether the haze starts on; its colour and thickness are set either way.</summary>
    public bool Fog { get; init; } = true;
    public required Color FogColor { get; init; }
    public required float FogDensity { get; init; }
    public required Color Ambient { get; init; }
    public required float AmbientIntensity { get; init; }
    /// <summary>The sun's colour; null keeps the light's own warm white.</summary>
    public Color? SunColor { get; init; }
    public float SunIntensity { get; init; } = 1f;

    public Light Apply(World world)
    {
        var rs = RenderSettings.Of(world);
        rs.Skybox = Sky;
        rs.Fog = Fog;
        rs.FogMode = FogMode.Exponential;
        rs.FogDensity = FogDensity;
        rs.FogColor = FogColor;
        rs.AmbientLight = Ambient;
        rs.AmbientIntensity = AmbientIntensity;

        var sun = world.CreateObject("Directional Light");
        sun.Transform.Rotation = MathUtil.LookRotation(-Sky.SunDirection, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        if (SunColor is { } colour) light.Color = colour;
        light.Intensity = SunIntensity;
        return light;
    }
}
