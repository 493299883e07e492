using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using static SceneLinks;

/// <summary>The play screen's set-up of the level: what <see cref="LevelCatalogue"/> lists for it.</summary>
public partial class PlayUI
{
    /// <summary>The results' row that shows the level's reward (hidden on a free ride).</summary>
    public const string RewardRowName = "Levelreward";

    private bool SetUpFreeRide()
    {
        if (!Show(JungleEnvironment)) return false;
        Look.Skybox = SunnySky;
        // a free ride is no level: it neither shows nor pays the reward of whatever level was ridden before it
        level_reward = 0;
        if (LevelcompleteRewardshow.IsAlive() && LevelcompleteRewardshow.Transform.Parent is { } row && row.GameObject.Name == RewardRowName)
            row.GameObject.SetActive(false);
        return Show(TutorialCollider) && Hide(timebar) && Hide(station) && Show(free);
    }

    /// <summary>The level's content, sky, countdown and reward; false when the scene lacks a piece of it.</summary>
    private bool SetUpLevel(int level)
    {
        // a stored level outside the table shows nothing and starts no countdown
        if (LevelCatalogue.Find(level) is not { } plan) return true;
        StartCoroutine(TimeLeft());
        if (!ShowEnvironment(plan.Environment) || !Show(LayoutObject(plan.Layout))) return false;
        if (plan.Plane && !Show(Planeforlevel2)) return false;
        if (plan.Tutorial && (!Show(TutorialCollider) || !Show(AnimatedHand))) return false;
        if (!SetSky(plan.Sky)) return false;
        if (plan.Fog) Look.Fog = true;
        time = plan.Seconds;
        level_reward = plan.Reward;
        return true;
    }

    /// <summary>The scene's object for a layout name of the table.</summary>
    public GameObject? LayoutObject(string layout) => layout switch
    {
        "L1" => L1,
        "L2" => L2,
        "L3" => L3,
        "L7" => L7,
        "L8" => L8,
        "L9" => L9,
        "L10" => L10,
        _ => null,
    };

    // no environment (space) counts as shown: the space set-up brings its own
    private bool ShowEnvironment(LevelEnvironment environment) =>
        environment == LevelEnvironment.None || Show(EnvironmentObject(environment));

    private GameObject? EnvironmentObject(LevelEnvironment environment) => environment switch
    {
        LevelEnvironment.City => CityEnvironment,
        LevelEnvironment.Park => ParkEnvironment,
        LevelEnvironment.Mountain => MountainEnvironment,
        LevelEnvironment.Jungle => JungleEnvironment,
        _ => null,
    };

    private bool SetSky(LevelSky sky)
    {
        switch (sky)
        {
            case LevelSky.CitySky: Look.Skybox = CitySky; return true;
            case LevelSky.SunnySky: Look.Skybox = SunnySky; return true;
            case LevelSky.RainSky: Look.Skybox = RainSky; return true;
            case LevelSky.WhiteLight: Look.AmbientLight = Color.White; return true;
            case LevelSky.Snow: return SnowSetUp();
            case LevelSky.Space: return SpaceSetUp();
            default: return true;
        }
    }

    /// <summary>Snow set-up.</summary>
    public void ChangeMat() => SnowSetUp();

    /// <summary>Space set-up: no birds, no weather, no track supports, dim light.</summary>
    public void SetSpaceEnvironment() => SpaceSetUp();

    private bool SnowSetUp()
    {
        Look.Skybox = SnowSky;
        return true;
    }

    private bool SpaceSetUp()
    {
        if (!Show(SpaceEnvironment) || !Hide(Birds)) return false;
        Look.Skybox = SpaceSky;
        if (!ShowWeatherToggles(false)) return false;
        var pillars = World.Find(SceneNames.Pillers);
        if (pillars is null) return false;
        pillars.SetActive(false);
        Look.AmbientIntensity = 0.5f;
        return true;
    }
}
