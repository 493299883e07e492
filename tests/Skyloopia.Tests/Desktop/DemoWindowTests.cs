using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Demo;

namespace Skyloopia.Tests.Desktop;

[Collection(WindowTestHost.Collection)]
public class DemoWindowTests
{
    /// <summary>Where the demo screenshot lands, for looking at after a run.</summary>
    public static readonly string ScreenshotPath = Path.Combine(Path.GetTempPath(), "skyloopia-tests", "demo.png");

    [WindowFact]
    public void TheDemoDrawsSkyAboveLandMeshesAndThePanelOverThem()
    {
        WindowTestHost.Run(host =>
        {
            UiPainter.Install(host);
            var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
            world.LoadSceneNow(DemoScene.Name);
            WindowTestHost.Step(host, 5);
            Assert.True(host.Screenshot(ScreenshotPath));
            var shot = host.Capture();

            Assert.True(shot.DistinctColours() > 1000, "a real picture has many colours");
            Assert.True(host.Renderer.LastFrame.RenderersCulled > 0, "the frustum leaves most of the land out");

            // the sky: blue above the horizon, on the right where no panel is
            var sky = shot.Average(shot.Width - 200, 10, 150, 30);
            Assert.True(sky.B > sky.R + 0.15f && sky.B > 0.6f, $"sky looks {sky}");

            // grass in the foreground, right of the panel
            var ground = shot.Average(shot.Width / 2 - 30, shot.Height - 120, 60, 40);
            Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground looks {ground}");

            // the panel: dark and bluish inside its rect, the 3D view just outside it
            var panel = world.Find(DemoUi.PanelName)!.GetComponent<RectTransform>()!.ScreenRect;
            var inside = shot.Average((int)panel.X + 8, (int)panel.Center.Y, 6, 6);
            var outside = shot.Average((int)panel.XMax + 12, (int)panel.Center.Y, 6, 6);
            Assert.True(inside.B >= inside.R && MathF.Max(inside.R, MathF.Max(inside.G, inside.B)) < 0.4f, $"panel looks {inside}");
            Assert.True(MathF.Abs(outside.G - inside.G) > 0.15f, $"outside {outside} vs inside {inside}");
        });
    }
}
