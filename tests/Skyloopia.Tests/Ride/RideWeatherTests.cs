using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Ride;

/// <summary>
/// The real ride scene's haze and weather: fog only where the level table has it, rain and snow only when the
/// player asks for them (and then the flags say so), and the two toggles there for the player to press.
/// </summary>
[Collection(RideStatics.Name)]
public class RideWeatherTests
{
    public RideWeatherTests() => RideStatics.Reset();

    private static World Load(int level, bool free = false)
    {
        var world = new World(new MemorySettingsStore());
        SceneCatalog.RegisterAll(world);
        world.Settings.SetInt(SavedKeys.Level, level);
        world.Settings.SetInt(SavedKeys.Mode, 2);
        MainMenu.challange = free ? 1 : 0;
        world.LoadSceneNow(GamePlayScene.Name);
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        return world;
    }

    private static GameObject Effect(World world, string name) => world.Find(SceneNames.Cart)!.Transform.Find(name)!.GameObject;

    // a rain sky, a snow set-up, a clear sky, space and the free ride
    [Theory]
    [InlineData(12, false)]
    [InlineData(25, false)]
    [InlineData(4, false)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(1, true)]
    public void TheHazeFollowsTheLevelTableAndNoWeatherFallsBeforeThePlayerAsks(int level, bool free)
    {
        var world = Load(level, free);
        var ui = PlayUI.ins!;
        bool fog = !free && LevelCatalogue.Find(level)!.Fog;
        Assert.Equal(fog, RenderSettings.Of(world).Fog);

        Assert.False(ui.IsRaining);
        Assert.False(ui.IsSnow);
        Assert.False(Effect(world, SceneNames.Rain).ActiveSelf);
        Assert.False(Effect(world, SceneNames.Snow).ActiveSelf);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(4)]
    public void TheFirstPressOfEachToggleBringsItsWeatherAndTheFlagTogether(int level)
    {
        var world = Load(level);
        var ui = PlayUI.ins!;

        ui.OnRainClick();
        world.Step(1f / 60f);
        Assert.True(ui.IsRaining);
        Assert.True(Effect(world, SceneNames.Rain).ActiveSelf);

        ui.OnSnowClick();
        world.Step(1f / 60f);
        Assert.Equal((false, true), (ui.IsRaining, ui.IsSnow));
        Assert.Equal((false, true), (Effect(world, SceneNames.Rain).ActiveSelf, Effect(world, SceneNames.Snow).ActiveSelf));

        ui.OnSnowClick();
        world.Step(1f / 60f);
        Assert.False(ui.IsSnow);
        Assert.False(Effect(world, SceneNames.Snow).ActiveSelf);
    }

    [Theory]
    [InlineData(12, false, true)]
    [InlineData(1, true, true)]
    [InlineData(5, false, false)]
    public void TheWeatherTogglesAreOnThePlayScreenExceptInSpace(int level, bool free, bool offered)
    {
        var world = Load(level, free);
        var ui = PlayUI.ins!;
        Assert.True(ui.PlayPanel!.ActiveInHierarchy);
        Assert.Equal(offered, ui.RainBtn!.GameObject.ActiveInHierarchy);
        Assert.Equal(offered, ui.SnowBtn!.GameObject.ActiveInHierarchy);
    }
}
