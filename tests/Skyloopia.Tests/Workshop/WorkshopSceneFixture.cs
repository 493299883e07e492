using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>The workshop scene loaded headless on a data folder of its own, with analytics recorded, driven by clicks and keys.</summary>
public abstract class WorkshopSceneFixture : IDisposable
{
    protected readonly string _folder = Directory.CreateTempSubdirectory("workshop-scene").FullName;
    protected readonly World _world = new(new MemorySettingsStore());
    protected readonly ScriptedInput _input = new() { ScreenSize = new Vector2(1280, 720) };
    protected readonly MemoryAnalytics _events = new();
    protected readonly UiTestDriver _driver;

    /// <param name="start">The design the workshop opens on.</param>
    /// <param name="platform">The world's platform, when the test watches it (the clipboard, dropped files).</param>
    protected WorkshopSceneFixture(CoasterDesign start, IPlatform? platform = null)
    {
        RideStatics.Reset();
        _world.Input.Source = _input;
        _driver = new UiTestDriver(_world, _input);
        SceneCatalog.RegisterAll(_world);
        AnalyticsServices.Set(_world, _events);
        if (platform is not null) PlatformServices.Set(_world, platform);
        _world.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();
        WorkshopSession.Of(_world, _folder).Editor.Open(start);
        _world.LoadSceneNow(WorkshopScene.Name);
        _driver.Step(2);
    }

    public void Dispose()
    {
        _world.FindObjectOfType<WorkshopScreen>()?.Back();
        _driver.Step(2);
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected CoasterDesign Design => WorkshopSession.Of(_world).Editor.Design;

    protected void Click(string name)
    {
        var go = _world.AllObjects().FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy) ?? throw new InvalidOperationException($"no {name} shown");
        _driver.Click(go);
        _driver.Step();
    }
}
