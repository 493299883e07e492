/// <summary>What a level does to the sky and the light.</summary>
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
