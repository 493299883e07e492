using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Xunit.Abstractions;
using Skyloopia.Scenes.Menu;

namespace Skyloopia.Tests.Desktop;

/// <summary>
/// The window at sizes other than the one it opened with: the picture must fill the new framebuffer and a
/// button must be drawn, hovered by the real mouse and clicked where the layout puts it. Each size is saved
/// to a temp folder (its path is in the test output).
/// </summary>
[Collection(WindowTestHost.Collection)]
public class WindowResizeTests(ITestOutputHelper output)
{
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (900, 600), (1920, 1080), (2560, 1080), (1280, 720)];

    [WindowFact]
    public void TheMenuFillsEveryWindowSizeAndItsButtonsAnswerWhereTheyAreDrawn() => WindowTestHost.Run(host =>
    {
        var folder = Path.Combine(Path.GetTempPath(), $"skyloopia-resize-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        output.WriteLine($"screens in {folder}");
        var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
        world.LoadSceneNow(MainMenuScene.Name);
        var menu = world.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("no menu");
        var settings = world.AllObjects().First(o => o.Name == "SettingsButton");
        var button = settings.GetComponent<Button>()!;
        Color? reference = null;
        try
        {
            foreach (var (w, h) in Sizes)
            {
                Assert.True(host.Resize(w, h), $"the window did not become {w}×{h} (it is {host.Width}×{host.Height})");
                WindowTestHost.Step(host, 20); // the menu's panels ease in
                // the menu opens on the daily gift when one is due: this test is about the home screen under it
                menu.Dailyrewardcanvas?.SetActive(false);
                WindowTestHost.Step(host, 2);

                // the real pointer: the mouse over the button's laid-out centre hovers that button
                // (where that point lies on the screen: a window wider than the screen goes past its edge)
                var centre = settings.GetComponent<RectTransform>()!.ScreenRect.Center;
                if (centre.X < host.MonitorWidth && centre.Y < host.MonitorHeight)
                {
                    world.Input.Source = host.Input;
                    host.WarpPointer(centre);
                    WindowTestHost.Step(host, 3);
                    Assert.True(button.IsHovered, $"{w}×{h}: the mouse at {centre} does not hover the settings button");
                }

                var shot = host.Capture();
                Assert.Equal((host.FramebufferWidth, host.FramebufferHeight), (shot.Width, shot.Height));
                host.Screenshot(Path.Combine(folder, $"menu-{w}x{h}.png"));
                // the picture reaches every corner (a stale viewport left black bars at the top and right)
                foreach (var (x, y) in new[] { (2, 2), (shot.Width - 3, 2), (2, shot.Height - 3), (shot.Width - 3, shot.Height - 3) })
                    Assert.True(Brightness(shot.GetPixel(x, y)) > 0.05f, $"{w}×{h}: corner ({x}, {y}) is black");
                // and the button is drawn where the pointer finds it: its pixels look as they did at the first size
                var r = settings.GetComponent<RectTransform>()!.ScreenRect;
                var seen = shot.Average((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                reference ??= seen;
                Assert.True(Distance(seen, reference.Value) < 0.12f, $"{w}×{h}: the settings button's pixels are {seen}, not {reference}");

                var input = new ScriptedInput { ScreenSize = new Vector2(host.Width, host.Height) };
                world.Input.Source = input;
                var driver = new UiTestDriver(world, input) { StepFrame = host.Frame };
                driver.Click(settings);
                Assert.True(menu.SETTINGPANEL!.ActiveSelf, $"{w}×{h}: the click did not open the settings");
                menu.backbtnsettingandquitpanel();
                driver.Step(2);
            }
        }
        finally
        {
            world.Input.Source = host.Input;
            host.Resize(WindowTestHost.Options.Width, WindowTestHost.Options.Height);
        }
    });

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    private static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
