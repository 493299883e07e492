/*
 * Brings up a finished ride's panel in the loaded ride scene without riding, clicks its share
 * button, then checks the copied text and the notice. The test keeps its own reference to the
 * platform object it registers with the world, and reads the clipboard from there.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Ride;

[Collection(RideStatics.Name)]
public class RideShareTests
{
    public RideShareTests() => RideStatics.Reset();

    [Theory]
    [InlineData("LevelCompletePanel")]
    [InlineData("LevelCompletePanelfor25")]
    public void ShareOnAFinishedRideCopiesTheStorePageAndTheNoticeClearsWithTheClockStopped(string panel)
    {
        var world = new World(new MemorySettingsStore());
        var platform = new NullPlatform();
        PlatformServices.Set(world, platform);
        SceneCatalog.RegisterAll(world);
        world.Settings.SetInt("Level", 1);
        world.LoadSceneNow(GamePlayScene.Name);
        var driver = new UiTestDriver(world);
        driver.Step(3);
        var canvas = world.Find("Canvas")!.Transform;
        // Swapping the panels by hand puts the share button on screen as after a ride, once for
        // each of the two completion panels.
        canvas.Find("PlayPanel")!.GameObject.SetActive(false);
        canvas.Find(panel)!.GameObject.SetActive(true);
        // a finished ride stands still
        world.Time.TimeScale = 0f;

        driver.Click(canvas.Find(panel)!.FindDeep("ShareButton")!.GameObject);
        driver.Step();

        Assert.Equal("Skyloopia\nhttps://play.google.com/store/apps/details?id=com.skyloopia.coaster", platform.Clipboard);
        var toast = world.FindObjectOfType<ShareToast>()!;
        Assert.Equal("Link copied", toast.Shown);
        // Time scale is still 0 during these 180 steps, so a notice timed by the scaled clock
        // would never clear and the next assertion would fail.
        driver.Step(180);
        Assert.Null(toast.Shown);
        Assert.Equal(GamePlayScene.Name, world.ActiveScene);
    }
}
