/// <summary>
/// Everything the play screen and the ride rules need to know about one level.
/// </summary>
/// <param name="Number">1 to <see cref="LevelCatalogue.Count"/>, its row in the table.</param>
/// <param name="Layout">The layout object shown ("L1" ... "L10").</param>
/// <param name="Environment">The environment shown around it.</param>
/// <param name="Plane">Whether the level-2 ground plane is shown as well.</param>
/// <param name="Sky">The sky and light set-up.</param>
/// <param name="Fog">Whether the haze is on.</param>
/// <param name="Seconds">The countdown.</param>
/// <param name="Reward">Coins credited on completion on top of the ones collected.</param>
/// <param name="Letter">The letter pickup shown on this level while the second coaster is not owned.</param>
public sealed record LevelPlan(
    int Number,
    string Layout,
    LevelEnvironment Environment,
    bool Plane,
    LevelSky Sky,
    bool Fog,
    int Seconds,
    int Reward,
    char? Letter = null)
{
    /// <summary>Whether a sharp turn taken too fast throws the train off (the hard levels).</summary>
    public bool SharpTurnsDerail => Number >= LevelCatalogue.FirstHardLevel;

    /// <summary>Level 1 teaches: its tutorial hints and the hand on the slider are shown.</summary>
    public bool Tutorial => Number == 1;

    /// <summary>Whether the rain and snow toggles are offered; there is no weather in space.</summary>
    public bool WeatherToggles => Sky != LevelSky.Space;
}
