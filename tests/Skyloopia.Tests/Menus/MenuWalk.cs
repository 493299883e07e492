using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Tests.Desktop;
using Xunit.Abstractions;
using Skyloopia.Scenes.Menu;

namespace Skyloopia.Tests.Menus;

/// <summary>
/// A player's walk through the menus in the window: a fresh world with every scene, a scripted mouse, and
/// numbered screenshots in a temp folder (named in the test output) that must each be a real picture.
/// </summary>
internal sealed class MenuWalk
{
    private readonly DesktopHost _host;
    private readonly string _folder;
    private int _shots;

    public MenuWalk(DesktopHost host, ITestOutputHelper output, string name)
    {
        MainMenu.challange = 0;
        Garageee.Coastercounter = 0;
        garagen.carcounter = 0;
        gerragecontrol.carselection = 0;
        PlayUI.IsNextLevelButtonClick = false;
        _host = host;
        World = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
        // the walks are about the menus' own screens; the ads have their own window test
        var noAds = new NoAdNetwork();
        AdNetworks.Set(World, noAds, noAds);
        var input = new ScriptedInput { ScreenSize = new Vector2(host.Width, host.Height) };
        World.Input.Source = input;
        Driver = new UiTestDriver(World, input) { StepFrame = host.Frame };
        _folder = Path.Combine(Path.GetTempPath(), $"skyloopia-{name}-{Environment.ProcessId}");
        Directory.CreateDirectory(_folder);
        output.WriteLine($"screens in {_folder}");
    }

    public World World { get; }
    public UiTestDriver Driver { get; }

    public void Step(int frames) => Driver.Step(frames);

    public ScreenCapture Shot(string name)
    {
        Driver.Step(3);
        var path = Path.Combine(_folder, $"{++_shots:00}-{name}.png");
        Assert.True(_host.Screenshot(path), $"no screenshot {path}");
        // a real frame has a spread of colours, not one flat fill
        var shot = _host.Capture();
        Assert.True(shot.DistinctColours() > 200, $"{name} is nearly one colour");
        return shot;
    }

    public void Click(string name)
    {
        var go = World.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"no shown '{name}' in {World.ActiveScene}");
        Driver.Click(go);
    }

    /// <summary>Claims the daily gift a menu opens on, if one is due, and closes the calendar, as a newcomer would.</summary>
    public void TakeDailyGift()
    {
        if (Shown("ClaimButton"))
        {
            Click("ClaimButton");
            Click("CollectButton");
        }
        if (Shown(DailyRewardWindow.CanvasName)) Click("CloseButton");
    }

    public bool Shown(string name) => World.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);
}
