// The desktop entry point: wires the Raylib backend to the engine and starts the first scene.
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Platform;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Demo;
using Skyloopia.Scenes.Menu;
using System.Runtime.InteropServices;

var launch = LaunchArguments.Parse(args);
if (launch.Error is not null || launch.ShowHelp || launch.ShowVersion)
{
    // a windowed program on Windows has no console of its own: answer in the one it was started from
    if (OperatingSystem.IsWindows()) AttachConsole(-1);
    if (launch.Error is not null)
    {
        Console.Error.WriteLine(launch.Error);
        return LaunchArguments.UsageExitCode;
    }
    Console.WriteLine(launch.ShowHelp ? $"{GameVersion.Title}\n{LaunchArguments.Usage}" : GameVersion.Title);
    return 0;
}
// the data folder of --data is the one every part of the game resolves, as SKYLOOPIA_DATA_DIR's is
if (launch.DataFolder is not null) Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path.GetFullPath(launch.DataFolder));

var world = new World();
world.Log.AddSink(Log.ConsoleSink);
StreamWriter? logFile = null;

// one copy at a time saves; a second one plays on the same progress without writing it, and says so. A claim
// that cannot be made at all (a folder where the lock goes, a lock file of another user) saves nothing either:
// nothing would stop two copies writing over each other
var folderLock = DataFolderLock.TryAcquire(DataFolder.Path, out var lockFailure);
var block = folderLock is not null ? SettingsBlock.None : lockFailure is null ? SettingsBlock.AnotherCopy : SettingsBlock.NotLocked;
bool ours = block == SettingsBlock.None;
if (block == SettingsBlock.AnotherCopy) world.Log.Warning($"Another copy of Skyloopia holds '{DataFolder.Path}'; this one plays without saving");
if (block == SettingsBlock.NotLocked) world.Log.Error($"The data folder '{DataFolder.Path}' could not be locked ({lockFailure}); this copy plays without saving");

try
{
    // the copy that holds the folder keeps its log
    if (ours)
    {
        var file = logFile = new StreamWriter(DataFolder.File("skyloopia.log"), append: false) { AutoFlush = true };
        world.Log.AddSink(e => file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{e.Time,8:0.00}] {e.Level,-7} {e.Message}"));
    }
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    world.Log.Warning($"No log file: {ex.Message}");
}
world.Log.Debug($"{GameVersion.Title} on {RuntimeInformation.OSDescription} ({RuntimeInformation.ProcessArchitecture}), .NET {Environment.Version}, data folder {DataFolder.Path}");

try
{
    world.Settings = FileSettingsStore.OpenDefault(world.Log, SavedKeyRules.Instance, block, lockFailure);
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    // no writable data folder: the game still runs, it just forgets on exit
    world.Log.Error($"Settings will not be saved: {ex.Message}");
}

// the local event log, kept by the copy that holds the folder; SKYLOOPIA_ANALYTICS=off keeps it shut
var eventLog = !ours ? null : LocalEventLog.OpenDefault(world.Log);
if (eventLog is not null) AnalyticsServices.Set(world, eventLog);

try
{
    // settings from the environment with a bad value are ignored, and said so at the start
    _ = LinkSettings.FromEnvironment(warn: m => world.Log.Warning(m));
    _ = DailyRewardWindow.WantsTestButtons(warn: m => world.Log.Warning(m));
    var options = LoadOptions(world.Log);
    // a second copy reads the options but leaves the file to the first, as it does the saves
    if (!ours) options.Path = null;
    if (launch.ResetOptions)
    {
        options = new PlayerOptions { Path = options.Path };
        options.Save(world.Log);
        world.Log.Debug("Options back to their defaults (--reset-options)");
    }
    if (launch.Fullscreen is { } full && options.Fullscreen != full)
    {
        options.Fullscreen = full;
        options.Save(world.Log);
    }
    var window = DesktopOptions.FromEnvironment(m => world.Log.Warning(m));
    window.Msaa |= options.AntiAliasing;
    window.Fullscreen = options.Fullscreen;
    window.VSync = options.VSync;
    // the window as the player left it
    if (options.Window is { } place)
    {
        (window.Width, window.Height) = (place.Width, place.Height);
        window.Position = new System.Numerics.Vector2(place.X, place.Y);
    }
    window.Icons = GameIcon.WindowSizes.Select(size => (size, GameIcon.Paint(size).ToRgba())).ToList();
    using var host = new DesktopHost(window, world) { PlayerOptions = options };
#if DEBUG
    world.Log.Warning("This is a Debug build, which draws its frames more slowly: run the game with 'dotnet run -c Release --project src/Skyloopia'.");
#endif
    UiPainter.Install(host);
    var startup = world.CreateObject("StartupReport");
    world.KeepOnLoad(startup);
    startup.AddComponent<StartupReport>().QuitThere = EnvironmentSwitch.Read(StartupReport.QuitVariable, fallback: false, warn: m => world.Log.Warning(m));
    SceneCatalog.RegisterAll(world);
    world.LoadSceneNow(world.Scenes.Contains(SceneNames.SplashScene) ? SceneNames.SplashScene : DemoScene.Name);
    host.Run();
}
catch (Exception ex)
{
    world.Log.Error($"Skyloopia stopped: {ex}");
    Environment.ExitCode = 1;
}
finally
{
    // written out on the way out, while the log file can still take its warnings
    eventLog?.Dispose();
    logFile?.Dispose();
    folderLock?.Dispose();
}
return Environment.ExitCode;

// the player's options of this build sit beside the saves, in their own file
static PlayerOptions LoadOptions(Log log)
{
    try { return PlayerOptions.Load(DataFolder.File(PlayerOptions.FileName), log); }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
    {
        log.Warning($"Options will not be saved: {ex.Message}");
        return new PlayerOptions();
    }
}

[DllImport("kernel32.dll")]
static extern bool AttachConsole(int processId);
