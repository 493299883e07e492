namespace Skyloopia.Tests.LevelPlay;

/// <summary>
/// The ride counters and run-state flags are statics that outlive a scene, so every test that touches them runs
/// in this one collection, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RideStatics
{
    public const string Name = "Ride statics";

    /// <summary>A fresh run of the game: counters at 0, no free ride, no flags.</summary>
    public static void Reset()
    {
        PlayUI.count = 0;
        PlayUI.countDiamond = 0;
        PlayUI.level_reward = 0;
        PlayUI.LevelcompleteReward = 0;
        PlayUI.IsNextLevelButtonClick = false;
        PlayUI.IsSplashShow = false;
        PlayUI.ins = null;
        Keelhaven.Track.GamePlay.ins = null;
        MainMenu.challange = 0;
    }
}
