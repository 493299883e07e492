using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.Menus;

/// <summary>The menu's words for the modes and the free ride say what the ride then does.</summary>
[Collection(MenuStaticsCollection.Name)]
public class ModeTextTests
{
    private static string Blurb(MenuSceneFixture f, string button) =>
        f.World.AllObjects().Single(o => o.Name == button).GetComponentsInChildren<Text>(includeInactive: true)
            .Select(t => t.Value).OrderByDescending(v => v.Length).First();

    [Fact]
    public void HardModeSaysFromWhichLevelAndAboveWhichSpeedASharpTurnThrowsTheCoasterOff()
    {
        var f = new MenuSceneFixture().OpenMenu();
        string hard = Blurb(f, "HardModeButton");
        // levels before the first hard one never derail, so the card must not promise it on every level
        Assert.Contains($"level {LevelCatalogue.FirstHardLevel}", hard);
        Assert.Contains(SpeedReadout.TurnLimitText, hard);
    }

    [Fact]
    public void TheFreeRidePromisesNoEndlessRideItEndsAtItsStop()
    {
        var f = new MenuSceneFixture().OpenMenu();
        string free = Blurb(f, "FreeRideButton");
        Assert.DoesNotContain("as long as you like", free);
        Assert.Contains("stop", free);
    }
}
