using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// Matches the haze to the sky: whenever the skybox changes, the fog takes that sky's colour and thickness
/// (grey and close in the rain, white in the snow, black and thin in space). Whether there is fog at all
/// stays the level's choice; only its look follows the sky.
/// </summary>
public sealed class SkyFog : Component
{
    public sealed record Haze(Color Color, float Density);

    /// <summary>Haze per sky material name; a sky not listed keeps the fog as it is.</summary>
    public Dictionary<string, Haze> Hazes { get; } = new()
    {
        ["CitySky"] = new(Color.FromHex(0xE6DDD0), 0.0022f),
        ["SunnySky"] = new(Color.FromHex(0xD9E4EC), 0.0020f),
        ["RainSky"] = new(Color.FromHex(0x8C959E), 0.0095f),
        ["SnowSky"] = new(Color.FromHex(0xE4EAF0), 0.0042f),
        ["SpaceSky"] = new(Color.FromHex(0x06070F), 0.0005f),
    };

    private Material? _seen;
    private bool _any;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var rs = RenderSettings.Of(World);
        var sky = rs.Skybox;
        if (_any && ReferenceEquals(sky, _seen)) return;
        _any = true;
        _seen = sky;
        if (sky is null || !Hazes.TryGetValue(sky.Name, out var haze)) return;
        rs.FogColor = haze.Color;
        rs.FogDensity = haze.Density;
    }
}
