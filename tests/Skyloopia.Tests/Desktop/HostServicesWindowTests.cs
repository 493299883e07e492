/*
 * Exercises the services the desktop host offers around a game, inside the shared test window.
 * Each test replaces something on the host, such as the link opener, the screenshots folder or the
 * player options, and restores it in a finally block, because the host lives on and the next test
 * would inherit the change. Results are read from the clipboard, the current notice, the disk or
 * the window itself.
 */
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Tests.Desktop;

/// <summary>What the window does for the player beyond the game: links no browser took, F12 pictures, the options.</summary>
[Collection(WindowTestHost.Collection)]
public class HostServicesWindowTests
{
    [WindowFact]
    public void ALinkNoBrowserTakesGoesOnTheClipboardAndThePlayerIsTold() => WindowTestHost.Run(host =>
    {
        var world = WindowTestHost.Attach(host);
        var opener = host.Platform.Opener;
        // Acts as a machine where no browser takes the link, and keeps the test from opening a
        // real one.
        host.Platform.Opener = _ => false;
        try
        {
            Assert.False(PlatformServices.Of(world).OpenUrl("https://skyloopia.example/privacy"));
            // Gives the host a frame to draw the notice, which the capture below depends on.
            WindowTestHost.Step(host, 1);
            Assert.Equal("https://skyloopia.example/privacy", host.Platform.Clipboard);
            var notice = Assert.NotNull(Notices.Of(world).Current);
            Assert.Contains("https://skyloopia.example/privacy", notice.Text);
            Assert.True(host.Capture().DistinctColours() > 2, "the notice was not drawn");
        }
        finally { host.Platform.Opener = opener; }
    });

    [WindowFact]
    public void AScreenshotLandsInTheScreenshotsFolderAndSaysWhere() => WindowTestHost.Run(host =>
    {
        var world = WindowTestHost.Attach(host);
        var folder = Directory.CreateTempSubdirectory("skyloopia-shots-").FullName;
        host.ScreenshotsFolder = folder;
        try
        {
            // Only asks for the picture; the step that follows draws the frame and saves it.
            host.ScreenshotNextFrame();
            WindowTestHost.Step(host, 1);
            // Returns the one file and fails if there are none or several.
            var file = Assert.Single(Directory.GetFiles(folder, "*.png"));
            Assert.True(new FileInfo(file).Length > 0);
            Assert.Contains(file, Assert.NotNull(Notices.Of(world).Current).Text);
        }
        finally
        {
            host.ScreenshotsFolder = null;
            Directory.Delete(folder, true);
        }
    });

    [WindowFact]
    public void TheOptionsReachTheWindowAndAreWrittenOnEveryChange() => WindowTestHost.Run(host =>
    {
        var world = WindowTestHost.Attach(host);
        var folder = Directory.CreateTempSubdirectory("skyloopia-opts-").FullName;
        var before = host.PlayerOptions;
        // The folder is new and empty, so loading starts without a file, and the player's real
        // options are not touched.
        var options = PlayerOptions.Load(Path.Combine(folder, PlayerOptions.FileName));
        try
        {
            host.PlayerOptions = options;
            // The world must see the very same object, or a change made in the game would not
            // reach the window.
            Assert.Same(options, PlayerOptions.Of(world));
            options.Fullscreen = true;
            WindowTestHost.Step(host, 5);
            Assert.True(host.IsFullscreen);
            Assert.Equal((host.MonitorWidth, host.MonitorHeight), (host.Width, host.Height));
            options.Fullscreen = false;
            WindowTestHost.Step(host, 5);
            Assert.False(host.IsFullscreen);
            options.ShowFrameRate = true;
            // Nothing here calls a save, so a second load from disk shows that setting the
            // property wrote the file.
            Assert.True(PlayerOptions.Load(options.Path!).ShowFrameRate);
        }
        finally
        {
            host.PlayerOptions = before;
            // Going fullscreen changed the size, so the window is put back to what the other tests
            // expect.
            host.Resize(WindowTestHost.Options.Width, WindowTestHost.Options.Height);
            Directory.Delete(folder, true);
        }
    });
}
