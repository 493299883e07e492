using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Harness;
using Skyloopia.Scenes;
using Skyloopia.Tests.Desktop;
using Skyloopia.Tests.Menus;
using Xunit.Abstractions;

namespace Skyloopia.Tests.Ads;

/// <summary>
/// The house ads played through from the splash (see <see cref="AdScreensWalk"/>): in the real window, with a
/// picture of every screen saved (the folder is in the test output), and headless at full HD, where the
/// banners must stay clear of every control just the same.
/// </summary>
[Collection(WindowTestHost.Collection)]
public class AdsWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void EveryAdKindOpensInTheWindowAndNoBannerCoversAControl() => WindowTestHost.Run(host =>
    {
        var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
        var net = new HouseAdNetwork(world, 1.0, seed: 1);
        AdNetworks.Set(world, net, net);
        var input = new ScriptedInput { ScreenSize = new Vector2(host.Width, host.Height) };
        world.Input.Source = input;
        var driver = new UiTestDriver(world, input) { StepFrame = host.Frame };
        var folder = Path.Combine(Path.GetTempPath(), $"skyloopia-ads-{host.Width}x{host.Height}-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        output.WriteLine($"screens in {folder}");
        int n = 0;
        var walk = new AdScreensWalk(world, driver, net)
        {
            Screen = name =>
            {
                var path = Path.Combine(folder, $"{++n:00}-{name}.png");
                Assert.True(host.Screenshot(path), $"no screenshot {path}");
                Assert.True(host.Capture().DistinctColours() > 200, $"{name} is nearly one colour");
            },
        };
        walk.Run();
        Assert.Contains("pause-large-banner", walk.Screens);
        Assert.Contains("complete-large-banner", walk.Screens);
        Assert.Contains("car-showroom", walk.Screens);
    });
}

/// <summary>The same walk without a window, at the sizes the game is played at most and two odd shapes.</summary>
[Collection(MenuStaticsCollection.Name)]
public class AdScreensTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(900, 600)]
    [InlineData(2560, 1080)]
    public void NoBannerCoversAControlOnAnyScreen(int width, int height)
    {
        var world = new World(new MemorySettingsStore());
        SceneCatalog.RegisterAll(world);
        var net = new HouseAdNetwork(world, 1.0, seed: 1);
        AdNetworks.Set(world, net, net);
        var input = new ScriptedInput { ScreenSize = new Vector2(width, height) };
        world.Input.Source = input;
        var walk = new AdScreensWalk(world, new UiTestDriver(world, input), net);

        walk.Run();

        Assert.Equal(["car-garage", "car-showroom"], walk.Screens.Where(s => s.StartsWith("car-", StringComparison.Ordinal)));
    }
}
