/*
 * Drives the real scenes in one window and hands each screen to Check, which saves a picture,
 * counts its colours and measures the visible texts. For each size the window is resized first,
 * then Menu walks the menu screens and Ride plays one level per environment. Both start from
 * Fresh, which must come after the resize because it copies the window's size into the scripted
 * input. Within a walk the screens share one world, so each step relies on the state the steps
 * before it left behind.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Harness;
using Skyloopia.Scenes;
using Xunit.Abstractions;
using Skyloopia.Scenes.Play;
using Skyloopia.Scenes.Menu;

namespace Skyloopia.Tests.Desktop;

/// <summary>
/// Every menu screen, a ride in each environment and the ride's panels at four window sizes, from 900×600 to
/// ultra-wide: each is a real picture and no shown text runs off the window. The pictures are saved to a temp
/// folder (its path is in the test output) for a person to look at.
/// </summary>
[Collection(WindowTestHost.Collection)]
public class EveryScreenWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Two sizes are 16:9; 900×600 is the narrow case at 3:2 and 2560×1080 the wide one at about
    /// 2.37:1.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080), (900, 600), (2560, 1080)];

    // one level per environment: city, park, mountain, space, jungle
    private static readonly int[] Levels = [1, 2, 3, 5, 6];

    /// <summary>
    /// Per size this makes one menu walk and five rides, and only level 1 goes on to the panels. A
    /// failed assertion ends the whole run, so later sizes are not reached.
    /// </summary>
    [WindowFact]
    public void EveryScreenFitsTheWindowAtEverySize() => WindowTestHost.Run(host =>
    {
        var folder = Path.Combine(Path.GetTempPath(), $"skyloopia-screens-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        output.WriteLine($"screens in {folder}");
        try
        {
            foreach (var (w, h) in Sizes)
            {
                Assert.True(host.Resize(w, h), $"no {w}×{h} window");
                Menu(host, folder, w, h);
                foreach (int level in Levels) Ride(host, folder, w, h, level, panels: level == 1);
            }
        }
        finally { host.Resize(WindowTestHost.Options.Width, WindowTestHost.Options.Height); }
    });

    /// <summary>
    /// These static fields outlive a world, so a value left by an earlier walk would change what
    /// the next scene shows. They are reset before any scene is loaded.
    /// </summary>
    private static World Fresh(DesktopHost host, out UiTestDriver driver)
    {
        MainMenu.challange = 0;
        Garageee.Coastercounter = 0;
        PlayUI.IsNextLevelButtonClick = false;
        var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
        var input = new ScriptedInput { ScreenSize = new Vector2(host.Width, host.Height) };
        world.Input.Source = input;
        // Each driver step runs a whole host frame, so the window is drawn as well as the world
        // updated.
        driver = new UiTestDriver(world, input) { StepFrame = host.Frame };
        return world;
    }

    private static void Menu(DesktopHost host, string folder, int w, int h)
    {
        var world = Fresh(host, out var driver);
        // three levels done with a best each: the level buttons show their ticks and times
        for (int level = 1; level <= 3; level++)
        {
            // Written before the scene loads. The M2 in the key goes with mode 2, picked further
            // down; the times come to 101.2, 142.5 and 183.8, so each level has its own text to
            // fit.
            world.Settings.SetInt($"UnlockLevel{level}", 1);
            world.Settings.SetFloat($"BestTime{level}M2", 59.9f + level * 41.3f);
        }
        world.LoadSceneNow(MainMenuScene.Name);
        driver.Step(30);
        var menu = world.FindObjectOfType<MainMenu>()!;
        Check(host, world, folder, $"{w}x{h}-calendar");
        DailyGiftCalendar.PutAway(world);
        Check(host, world, folder, $"{w}x{h}-home");
        menu.SETTING();
        var options = world.FindObjectOfType<MenuOptionsPanel>()!;
        for (int page = 0; page < OptionsCard.Tabs.Length; page++)
        {
            options.ShowPage(page);
            Check(host, world, folder, $"{w}x{h}-settings-{page}");
        }
        // Leaves the options on their first page before the card is closed and the quit question
        // opened.
        options.ShowPage(0);
        menu.backbtnsettingandquitpanel();
        menu.Quitbtn();
        Check(host, world, folder, $"{w}x{h}-quit");
        menu.OnNoBtnClick();
        menu.OnPlayClick();
        Check(host, world, folder, $"{w}x{h}-garage");
        // the question before a purchase, with the coins for it
        world.Settings.SetFloat("Total_Coins", 1600f);
        var garage = world.FindObjectOfType<Garageee>()!;
        garage.onswitchcoasternextfunction();
        var ask = world.AllObjects().First(o => o.Name == "BuyQuestion").GetComponent<MenuBuyQuestion>()!;
        ask.Ask(1);
        Check(host, world, folder, $"{w}x{h}-garage-buy-question");
        // Answering no and switching back to the first coaster leaves the purchase undone before
        // Selected moves on to the mode screen.
        ask.No();
        garage.onswitchcoasterbackfunction();
        menu.Selected();
        Check(host, world, folder, $"{w}x{h}-mode");
        menu.OnFreeModeOrChallengeMode(2);
        Check(host, world, folder, $"{w}x{h}-levels");
        // Level 4 is the counter-case: it has no saved progress, so its tick must be off and its
        // best time empty.
        for (int level = 1; level <= 4; level++)
        {
            var button = world.Find($"Level{level}")!.Transform;
            var tick = button.Find("DoneBadge")!.GameObject;
            var best = button.Find("BestTime")!.GameObject.GetComponent<Text>()!;
            Assert.Equal(level <= 3, tick.ActiveSelf);
            Assert.Equal(level <= 3, best.Value.Length > 0);
            // Two boxes overlap only when their intersection has both a positive width and a
            // positive height; one of them at zero or below is enough to pass.
            var both = tick.GetComponent<RectTransform>()!.ScreenRect.Intersect(best.RectTransform.ScreenRect);
            Assert.True(both.Width <= 0 || both.Height <= 0,
                $"{w}×{h}: the tick on level {level} lies over its best time");
        }
    }

    private static void Ride(DesktopHost host, string folder, int w, int h, int level, bool panels)
    {
        var world = Fresh(host, out var driver);
        // The scene is loaded after these are set, so the level, mode and coaster are in place
        // when it builds.
        world.Settings.SetInt("Level", level);
        world.Settings.SetInt("Mode", 2);
        world.Settings.SetInt("Coaster", 1);
        world.LoadSceneNow(GamePlayScene.Name);
        driver.Step(10);
        var ui = world.FindObjectOfType<PlayUI>()!;
        ui.SpeedSlider!.Value = 18f;
        driver.Step(90);
        Check(host, world, folder, $"{w}x{h}-ride-level{level}");
        if (!panels) return;
        // each colour choice with the speed past the sharp-turn limit
        var chosen = PlayerOptions.Of(world);
        foreach (var colours in Enum.GetValues<ColourChoice>())
        {
            chosen.Colours = colours;
            Check(host, world, folder, $"{w}x{h}-colours-{colours}");
        }
        // Back to the standard colours, so the pause and result pictures below are not taken in
        // the last choice of the loop.
        chosen.Colours = ColourChoice.Standard;
        ui.OnPause();
        Check(host, world, folder, $"{w}x{h}-pause");
        var settings = world.AllObjects().First(o => o.Name == OptionsCard.PanelName);
        settings.SetActive(true);
        Check(host, world, folder, $"{w}x{h}-pause-settings");
        settings.SetActive(false);
        ui.OnResume();
        // The result panels are switched on directly, without finishing or failing a ride. The
        // play panel stays hidden afterwards, which is harmless as this world is not used again.
        foreach (var name in new[] { "LevelCompletePanel", "LevelFailPanel" })
        {
            var panel = world.AllObjects().First(o => o.Name == name);
            ui.PlayPanel!.SetActive(false);
            panel.SetActive(true);
            Check(host, world, folder, $"{w}x{h}-{name}");
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Steps the host itself, so the world keeps running for 12 frames before each picture; a ride
    /// moves on between two checks.
    /// </summary>
    private static void Check(DesktopHost host, World world, string folder, string name)
    {
        WindowTestHost.Step(host, 12); // panels ease in
        Assert.True(host.Screenshot(Path.Combine(folder, name + ".png")), $"no picture of {name}");
        Assert.True(host.Capture().DistinctColours() > 200, $"{name} is nearly one colour");
        // One pixel of slack on each side for rounding: at 1280×720 a text may reach from -1 to
        // 1281 across and from -1 to 721 down.
        var window = new Rect(-1, -1, host.Width + 2, host.Height + 2);
        foreach (var text in world.FindObjectsOfType<Text>())
        {
            // Only texts a player could see count: an inactive object, an empty string or a canvas
            // that is missing or switched off is passed over.
            if (!text.GameObject.ActiveInHierarchy || text.Value.Length == 0 || text.GetComponentInParent<Canvas>() is not { IsActiveAndEnabled: true }) continue;
            var r = text.RectTransform.ScreenRect;
            Assert.True(r.X >= window.X && r.Y >= window.Y && r.XMax <= window.XMax && r.YMax <= window.YMax,
                $"{name}: \"{text.Value}\" ({text.Name}) at {r} runs off the {host.Width}×{host.Height} window");
        }
    }
}
