/*
 * Plays the track demo through the window test host and checks that it draws and moves. The scenes
 * are registered and the demo loaded, the host is stepped, and only then are the picture, the lead
 * cart and the log examined.
 */
using Keelhaven.Track;
using Skyloopia.Scenes.TrackDemo;
using Skyloopia.Scenes;
using Skyloopia.Tests.Desktop;

namespace Skyloopia.Tests.Track;

[Collection(WindowTestHost.Collection)]
public class TrackDemoWindowTests
{
    /// <summary>Where the track demo's picture lands, for looking at after a run.</summary>
    public static readonly string ScreenshotPath = Path.Combine(Path.GetTempPath(), "skyloopia-tests", "trackdemo.png");

    [WindowFact]
    public void TheTrainRidesTheRingInTheWindow()
    {
        WindowTestHost.Run(host =>
        {
            var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
            world.LoadSceneNow(TrackDemoScene.Name);
            var lead = world.Find(SceneNames.Cart)!.GetComponent<TrackCart>()!;
            // Vector3 is a value type, so this keeps the starting point while the cart moves on.
            var start = lead.Transform.Position;
            WindowTestHost.Step(host, 60);
            Assert.True(host.Screenshot(ScreenshotPath));
            var shot = host.Capture();

            Assert.True(shot.DistinctColours() > 500, "a real picture has many colours");
            Assert.NotNull(lead.CurrentTrack);
            // Measured in a straight line, so a cart back at its start after a full lap would
            // fail.
            Assert.True((lead.Transform.Position - start).Length() > 3f, "the train moved round the ring");
            Assert.DoesNotContain(world.Log.Captured, e => e.Level == Skyloopia.Engine.LogLevel.Error);
        });
    }
}
