using System.Diagnostics;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// Logs how long the start took, from the process's start: to the first frame on the screen (the splash), and
/// to the first frame of the menu that takes input (its second: the first carries the uploads), with the memory
/// then. Lives across scene loads and goes once it has reported. With <see cref="QuitThere"/> the game ends
/// there: the start measured whole.
/// </summary>
public sealed class StartupReport : Component
{
    public const string ShownLine = "First frame shown";
    public const string ReadyLine = "Main menu ready";
    /// <summary>"1" ends the game at its first interactive menu frame (start-up measurements).</summary>
    public const string QuitVariable = "SKYLOOPIA_QUIT_AT_MENU";

    public string SceneName { get; set; } = "MainMenu";
    public bool QuitThere { get; set; }

    private int _frames, _framesInScene;

    protected internal override void Update()
    {
        // this frame's update runs after the one before was drawn
        if (++_frames == 2) Report(ShownLine);
        if (World.ActiveScene != SceneName) { _framesInScene = 0; return; }
        if (++_framesInScene < 2) return;
        Report(ReadyLine);
        if (QuitThere) PlatformServices.Of(World).Quit();
        World.Destroy(GameObject);
    }

    private void Report(string what)
    {
        using var self = Process.GetCurrentProcess();
        double seconds = (DateTime.Now - self.StartTime).TotalSeconds;
        World.Log.Debug($"{what} {seconds:0.00} s after the start ({self.WorkingSet64 / (1024 * 1024)} MB in use)");
    }
}
