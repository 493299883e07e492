/*
 * Plays a newcomer's first claim in a real window and judges the result by its pixels as well as
 * by its texts. Walk runs inside WindowTestHost with a fixed clock and a scripted mouse, loads the
 * main menu, claims, collects and closes. Shot lets a few frames pass, saves a picture and returns
 * the pixels. The pictures from before and after the claim are then compared where day 1's check
 * mark sits.
 */
using System.Numerics;
using Marlowfen;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Tests.Desktop;
using Xunit.Abstractions;

namespace Skyloopia.Tests.Menus.DailyRewards;

/// <summary>
/// The calendar drawn in a real window over the menu: day 1 claimed with the mouse, with pictures of the calendar
/// before, of the result and of the countdown after (their folder is in the test output).
/// </summary>
[Collection(WindowTestHost.Collection)]
public class DailyRewardWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void ANewcomerClaimsDay1AndTheCalendarShowsItTicked() => WindowTestHost.Run(Walk);

    private void Walk(DesktopHost host)
    {
        // These are static fields, so values left by an earlier test in the same process would
        // otherwise carry over into this menu.
        MainMenu.challange = 0;
        Garageee.Coastercounter = 0;
        PlayUI.IsNextLevelButtonClick = false;
        UiPainter.Install(host);
        var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
        world.Clock = new FixedClock(CalendarFixture.Morning);
        var input = new ScriptedInput { ScreenSize = new Vector2(host.Width, host.Height) };
        world.Input.Source = input;
        // The driver advances through the host's own frame, so its steps also reach the window
        // that the screenshots come from.
        var driver = new UiTestDriver(world, input) { StepFrame = host.Frame };
        // The process id in the name keeps the pictures of test runs going on at the same time
        // apart.
        var folder = Path.Combine(Path.GetTempPath(), $"skyloopia-calendar-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        output.WriteLine($"screens in {folder}");

        ScreenCapture Shot(string name)
        {
            // Lets the last click show its effect before the capture. These frames also run the
            // countdown.
            driver.Step(3);
            var path = Path.Combine(folder, $"{name}.png");
            Assert.True(host.Screenshot(path), $"no screenshot {path}");
            var shot = host.Capture();
            // A blank or barely drawn window has few colours, so this fails early where a saved
            // file alone would prove nothing.
            Assert.True(shot.DistinctColours() > 200, $"{name} is nearly one colour");
            return shot;
        }

        void Click(string name)
        {
            // Hidden objects are skipped, so a click on something the player could not see fails
            // with its name.
            var go = world.AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
                ?? throw new InvalidOperationException($"no shown '{name}'");
            driver.Click(go);
        }

        world.LoadSceneNow(MainMenuScene.Name);
        var ui = world.FindObjectOfType<DailyRewardsInterface>()!;
        var before = Shot("1-calendar-day1-due");
        Assert.True(ui.canvas!.GameObject.ActiveSelf);
        var tick = ui.dailyRewardsUI[0].Tick!.GetComponent<RectTransform>()!;
        Assert.False(tick.GameObject.ActiveSelf);

        Click("ClaimButton");
        Shot("2-calendar-result");
        Assert.Equal("You got 100 Coins!", ui.textReward!.Value);
        Click("CollectButton");
        var after = Shot("3-calendar-countdown");

        Assert.Equal(100f, world.Settings.GetFloat(SavedKeys.Total_Coins));
        // The seconds are left open because the frames run since the claim use up some of them.
        Assert.StartsWith("Come back in 23:59:", ui.textTimeDue!.Value);
        // the check mark is drawn on day 1 where the gold cell was
        var r = tick.ScreenRect;
        // Both samples leave out a 10 pixel margin on every side, hence the 20 off width and
        // height, so that the edges of the mark do not sway the average.
        var was = before.Average((int)r.X + 10, (int)r.Y + 10, (int)r.Width - 20, (int)r.Height - 20);
        var now = after.Average((int)r.X + 10, (int)r.Y + 10, (int)r.Width - 20, (int)r.Height - 20);
        // Gold has red close to or above green; the tick needs green at least a fifth above red.
        // For example, red 100 calls for green over 120.
        Assert.True(was.R > was.G * 0.9f && now.G > now.R * 1.2f, $"day 1 under its tick went from {was} to {now}");
        Assert.DoesNotContain(world.Log.Captured, e => e.Level == LogLevel.Error);

        Click("CloseButton");
        Shot("4-home");
        Assert.False(ui.canvas.GameObject.ActiveSelf);
    }
}
