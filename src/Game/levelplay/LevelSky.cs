using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using static Skyloopia.Engine.Required;

/// <summary>What a level does to the sky and the light; <see cref="LevelSkies"/> says how.</summary>
public enum LevelSky
{
    /// <summary>The scene's own sky and light stay.</summary>
    Unchanged,
    CitySky,
    SunnySky,
    RainSky,
    /// <summary>The ambient light turns white.</summary>
    WhiteLight,
    /// <summary>The snow set-up.</summary>
    Snow,
    /// <summary>The space set-up: no birds, no weather, no track supports, dim light.</summary>
    Space,
}

/// <summary>
/// The skies, keyed by the level's sky: the skybox each shows, by the name of the ride's sky art (null: the
/// skybox stays), and the look it sets up besides. A new sky is its art and a row here.
/// </summary>
public static class LevelSkies
{
    public sealed record Sky(string? Skybox, Action<PlayUI>? Look = null);

    public static readonly IReadOnlyDictionary<LevelSky, Sky> Table = new Dictionary<LevelSky, Sky>
    {
        [LevelSky.Unchanged] = new(null),
        [LevelSky.CitySky] = new("CitySky"),
        [LevelSky.SunnySky] = new("SunnySky"),
        [LevelSky.RainSky] = new("RainSky"),
        [LevelSky.WhiteLight] = new(null, ui => RenderSettings.Of(ui.World).AmbientLight = Color.White),
        [LevelSky.Snow] = new("SnowSky"),
        [LevelSky.Space] = new("SpaceSky", Space),
    };

    // no birds, no weather, no track supports, dim light
    private static void Space(PlayUI ui)
    {
        Show(ui.SpaceEnvironment);
        Hide(ui.Birds);
        ui.Weather.ShowToggles(false);
        Need(ui.World.Find(SceneNames.Pillers), SceneNames.Pillers).SetActive(false);
        RenderSettings.Of(ui.World).AmbientIntensity = 0.5f;
    }
}
