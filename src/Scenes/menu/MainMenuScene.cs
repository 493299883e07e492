using Skyloopia.Engine;

namespace Skyloopia.Scenes.Menu;

/// <summary>
/// The "MainMenu" scene: home, garage, mode and level choice, dialogs and the loading screen. The car
/// screens come back to the same menu under two more names: "mainmenu" opens it on the home panel,
/// "levelselection" on the level panel.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenuScene;

    public static void Build(World world) => new MenuSceneBuilder(world).Build();

    public static void BuildOnLevels(World world)
    {
        Build(world);
        var menu = world.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("the menu scene has no MainMenu");
        menu.MainMenuPanel!.SetActive(false);
        menu.LevelsPanel!.SetActive(true);
    }

    public static void Register(World world)
    {
        world.Scenes.Register(Name, Build);
        world.Scenes.Register(VehicleScenes.Home, Build);
        world.Scenes.Register(VehicleScenes.LevelSelection, BuildOnLevels);
    }
}
