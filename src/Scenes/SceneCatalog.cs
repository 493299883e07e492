/*
 * Fills a world's scene table, so that scenes can be built by name; some scenes are entered here
 * with their name and Build method, and others do it in their own Register.
 */
using Skyloopia.Engine;
using Skyloopia.Scenes.Cars;
using Skyloopia.Scenes.Demo;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Play;
using Skyloopia.Scenes.Splash;
using Skyloopia.Scenes.TrackDemo;
using Skyloopia.Scenes.Workshop;

namespace Skyloopia.Scenes;

/// <summary>Every scene of the game, registered by name on a world. Add a line per scene.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        Art.CueSynth.Install(world);
        DemoScene.Register(world);
        // Build is handed over, not called, so registering creates none of the scene's objects.
        world.Scenes.Register(SplashScene.Name, SplashScene.Build);
        MainMenuScene.Register(world);
        world.Scenes.Register(CarGarageScene.Name, CarGarageScene.Build);
        world.Scenes.Register(CarShowroomScene.Name, CarShowroomScene.Build);
        world.Scenes.Register(GamePlayScene.Name, GamePlayScene.Build);
        Environments.SceneryViewScene.Register(world);
        world.Scenes.Register(TrackDemoScene.Name, TrackDemoScene.Build);
        WorkshopScene.Register(world);
    }
}
