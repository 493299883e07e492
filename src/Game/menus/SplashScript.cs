using Skyloopia.Engine;

/// <summary>The first scene's only job: show the title for a moment, then open the menu.</summary>
public class SplashScript : Component
{
    protected override void Start() => Invoke(nameof(LoadMenu), 3f);

    public void LoadMenu() => World.LoadScene(SceneNames.MainMenuScene);
}
