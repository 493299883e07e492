using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Workshop;
using static SceneLinks;
using static Skyloopia.Engine.Required;

/// <summary>
/// The play screen's set-up of the ride: what <see cref="LevelCatalogue"/> lists for the stored level (layout,
/// environment, sky, countdown, reward), or the free ride. Its own state is the plan it set up. A missing piece
/// of the scene ends the set-up there.
/// </summary>
internal sealed class LevelSetUp(PlayUI ui)
{
    /// <summary>The level set up, or null (a free ride, or a stored level outside the table).</summary>
    public LevelPlan? Plan { get; private set; }

    private RenderSettings Look => RenderSettings.Of(ui.World);

    public void FreeRide()
    {
        Show(ui.JungleEnvironment);
        Look.Skybox = ui.SunnySky;
        // a free ride is no level: it neither shows nor pays the reward of whatever level was ridden before it
        PlayUI.level_reward = 0;
        if (ui.LevelcompleteRewardshow.IsAlive() && ui.LevelcompleteRewardshow.Transform.Parent is { } row && row.GameObject.Name == PlayUI.RewardRowName)
            row.GameObject.SetActive(false);
        Show(ui.TutorialCollider);
        Hide(ui.timebar);
        Hide(ui.station);
        Show(ui.free);
    }

    /// <summary>A workshop ride: the design in its environment under its sky, no countdown, no reward; a preview shows no scenery.</summary>
    public void Design(WorkshopRide ride)
    {
        PlayUI.level_reward = 0;
        Hide(ui.timebar);
        Show(ui.station);
        Show(ui.Workshop);
        if (ride.Preview) return;
        switch (ride.Design.Environment)
        {
            case "city": Show(ui.CityEnvironment); Sky(LevelSky.CitySky); break;
            case "mountain": Show(ui.MountainEnvironment); Sky(LevelSky.SunnySky); break;
            case "jungle": Show(ui.JungleEnvironment); Sky(LevelSky.SunnySky); break;
            case "space": Sky(LevelSky.Space); break;
            default: Show(ui.ParkEnvironment); Sky(LevelSky.SunnySky); break;
        }
    }

    /// <summary>The level's content, sky, countdown and reward.</summary>
    public void Level(int level)
    {
        // a stored level outside the table shows nothing and starts no countdown
        if (LevelCatalogue.Find(level) is not { } plan) return;
        Plan = plan;
        ui.Countdown.Start();
        ShowEnvironment(plan.Environment);
        Show(ui.LayoutObject(plan.Layout));
        if (plan.Plane) Show(ui.Planeforlevel2);
        if (plan.Tutorial)
        {
            Show(ui.TutorialCollider);
            Show(ui.AnimatedHand);
        }
        Sky(plan.Sky);
        if (plan.Fog) Look.Fog = true;
        ui.time = plan.Seconds;
        PlayUI.level_reward = plan.Reward;
    }

    // no environment (space) counts as shown: the space set-up brings its own
    private void ShowEnvironment(LevelEnvironment environment)
    {
        if (environment == LevelEnvironment.None) return;
        var shown = environment switch
        {
            LevelEnvironment.City => ui.CityEnvironment,
            LevelEnvironment.Park => ui.ParkEnvironment,
            LevelEnvironment.Mountain => ui.MountainEnvironment,
            LevelEnvironment.Jungle => ui.JungleEnvironment,
            _ => null,
        };
        Show(shown, environment.ToString());
    }

    /// <summary>The level's sky as <see cref="LevelSkies"/> has it: its skybox from the ride's sky art, then its own look.</summary>
    public void Sky(LevelSky sky)
    {
        if (!LevelSkies.Table.TryGetValue(sky, out var row)) return;
        if (row.Skybox is { } name) Look.Skybox = Need(ui.Skybox(name), name);
        row.Look?.Invoke(ui);
    }
}
