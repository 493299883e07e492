namespace Skyloopia.Engine.Rendering;

/// <summary>
/// The look of the loaded scene: sky, fog and ambient light. One per world; every scene load starts from the
/// defaults again, so a scene's builder sets what it wants.
/// </summary>
public sealed class RenderSettings : IWorldSystem
{
    private RenderSettings() => Reset();

    /// <summary>The world's settings, created on first use.</summary>
    public static RenderSettings Of(World world)
    {
        var s = world.GetSystem<RenderSettings>();
        if (s is null)
        {
            s = new RenderSettings();
            world.AddSystem(s);
        }
        return s;
    }

    /// <summary>The sky drawn by cameras that clear to the skybox: a <see cref="SkyMaterial"/>, or any material's colour.</summary>
    public Material? Skybox { get; set; }

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; }
    public Color FogColor { get; set; }
    public float FogDensity { get; set; }
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; }

    public Color AmbientLight { get; set; }
    public float AmbientIntensity { get; set; }

    /// <summary>
    /// An opaque picture covers the whole window (a full-screen ad): the cameras are not drawn under it, only the
    /// UI, so the picture runs at the UI's cost. Whoever covers the window says so every frame.
    /// </summary>
    public bool SceneCovered { get; set; }

    /// <summary>Fog amount 0 (clear) .. 1 (all fog colour) at a distance from the eye, as the renderer's shader computes it.</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 0f;
        float f = FogMode switch
        {
            FogMode.Linear => FogEndDistance > FogStartDistance
                ? (distance - FogStartDistance) / (FogEndDistance - FogStartDistance)
                : (distance >= FogEndDistance ? 1f : 0f),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(f, 0f, 1f);
    }

    public void Reset()
    {
        Skybox = null;
        Fog = false;
        FogMode = FogMode.Exponential;
        FogColor = Color.FromHex(0xB4C6D4);
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        AmbientLight = Color.FromHex(0x8C96A8);
        AmbientIntensity = 1f;
    }

    void IWorldSystem.SceneUnloaded() => Reset();
}
