using Skyloopia.Engine;

namespace Skyloopia.Scenes;

/// <summary>The "MainMenu" scene: home, garage, mode and level choice, dialogs and the loading screen.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public const int LevelCount = 25;

    public static void Build(World world) => new MenuSceneBuilder(world).Build();
}
