using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Play;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Splash;

namespace Skyloopia.Harness;

/// <summary>
/// Drives the real game headless from the splash on, with random clicks on what is shown, clicks anywhere,
/// drags, slider moves, keys and waits, all through the UI test driver as a player's input would come. Counts
/// faults (a component's exception the world caught, or one that got out of a frame), error log lines, and the
/// lowest and any non-finite balance seen after each frame. The same seed gives the same run.
/// </summary>
public sealed partial class MonkeyRunner
{
    public const float FrameSeconds = 1f / 60f;
    private const int KeptErrors = 5;

    private static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.Space, Key.Up, Key.Down, Key.Left, Key.Right, Key.P, Key.F11];

    /// <summary>The store the game plays on; a fresh one in memory when not given.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>Told after every frame (a picture, a check).</summary>
    public Action<World>? AfterFrame { get; init; }

    [GeneratedRegex(@"\w+Exception\b")]
    private static partial Regex ExceptionName();

    public MonkeyResult Run(int actions, int seed)
    {
        var wall = Stopwatch.StartNew();
        var random = new Random(seed);
        var world = new World(Settings ?? new MemorySettingsStore());
        var input = new ScriptedInput { ScreenSize = new Vector2(1280, 720) };
        world.Input.Source = input;
        PlatformServices.Set(world, new NullPlatform(world.Log));
        SceneCatalog.RegisterAll(world);

        int sceneLoads = 0, exceptions = 0, errorLogs = 0, nonFinite = 0;
        long frames = 0;
        float minCoins = float.PositiveInfinity, minDiamonds = float.PositiveInfinity, maxCoins = 0f, maxDiamonds = 0f;
        var firstErrors = new List<string>();
        world.SceneLoaded += _ => sceneLoads++;
        world.Log.AddSink(e =>
        {
            if (e.Level != LogLevel.Error) return;
            errorLogs++;
            if (ExceptionName().IsMatch(e.Message)) exceptions++;
            if (firstErrors.Count < KeptErrors) firstErrors.Add(e.Message.Split('\n')[0]);
        });

        var driver = new UiTestDriver(world, input, FrameSeconds)
        {
            StepFrame = dt =>
            {
                try { world.Step(dt); }
                catch (Exception ex)
                {
                    exceptions++;
                    if (firstErrors.Count < KeptErrors) firstErrors.Add($"escaped a frame: {ex.GetType().Name}: {ex.Message}");
                }
                frames++;
                float coins = world.Settings.GetFloat(SavedKeys.Total_Coins);
                float diamonds = world.Settings.GetFloat(SavedKeys.Totaldiamonds);
                if (!float.IsFinite(coins) || !float.IsFinite(diamonds)) nonFinite++;
                minCoins = MathF.Min(minCoins, coins);
                minDiamonds = MathF.Min(minDiamonds, diamonds);
                maxCoins = MathF.Max(maxCoins, coins);
                maxDiamonds = MathF.Max(maxDiamonds, diamonds);
                AfterFrame?.Invoke(world);
            },
        };

        int previousChallenge = MainMenu.challange;
        try
        {
            world.LoadSceneNow(world.Scenes.Contains(SplashScene.Name) ? SplashScene.Name : MainMenuScene.Name);
            for (int i = 0; i < actions; i++) Act(random, world, input, driver);
        }
        finally
        {
            MainMenu.challange = previousChallenge;
        }

        return new MonkeyResult(actions, frames, sceneLoads, exceptions, errorLogs,
            float.IsPositiveInfinity(minCoins) ? 0f : minCoins, float.IsPositiveInfinity(minDiamonds) ? 0f : minDiamonds, nonFinite)
        {
            FirstErrors = firstErrors,
            MaxCoins = maxCoins,
            MaxDiamonds = maxDiamonds,
            WallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 2),
        };
    }

    private static void Act(Random random, World world, ScriptedInput input, UiTestDriver driver)
    {
        var screen = input.ScreenSize;
        Vector2 Anywhere() => new(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);
        int roll = random.Next(100);
        // on a ride a player mostly lets the train run; rides then get to their end now and then
        if (world.ActiveScene == GamePlayScene.Name)
        {
            if (roll < 12 && Pick(random, Shown<Button>(world)) is { } b && OnScreen(driver, b, screen) is { } p) driver.ClickAt(p);
            else if (roll < 40 && Pick(random, Shown<Slider>(world)) is { } s) DragSlider(random, driver, s);
            else if (roll < 45) driver.TapKey(Keys[random.Next(Keys.Length)]);
            else driver.Step(30 + random.Next(600));
            return;
        }
        if (roll < 45 && Pick(random, Shown<Button>(world)) is { } button && OnScreen(driver, button, screen) is { } at)
            driver.ClickAt(at);
        else if (roll < 55) driver.ClickAt(Anywhere());
        else if (roll < 63) driver.Drag(Anywhere(), Anywhere());
        else if (roll < 73 && Pick(random, Shown<Slider>(world)) is { } slider) DragSlider(random, driver, slider);
        else if (roll < 83) driver.TapKey(Keys[random.Next(Keys.Length)]);
        else driver.Step(1 + random.Next(random.Next(10) == 0 ? 600 : 60)); // now and then long enough for a ride to get somewhere
    }

    private static void DragSlider(Random random, UiTestDriver driver, Slider slider)
    {
        // half the time anywhere, half the time at a speed that gets a train round
        float f = random.Next(2) == 0 ? random.NextSingle() : 0.4f + 0.15f * random.NextSingle();
        driver.DragSlider(slider, slider.MinValue + f * (slider.MaxValue - slider.MinValue));
    }

    private static List<T> Shown<T>(World world) where T : Selectable
    {
        var list = new List<T>();
        foreach (var go in world.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<T>() is { } s && s.IsInteractable()) list.Add(s);
        return list;
    }

    private static T? Pick<T>(Random random, List<T> items) where T : class =>
        items.Count == 0 ? null : items[random.Next(items.Count)];

    private static Vector2? OnScreen(UiTestDriver driver, Component element, Vector2 screen)
    {
        var p = driver.ScreenCenter(element);
        return p.X >= 0 && p.Y >= 0 && p.X < screen.X && p.Y < screen.Y ? p : null;
    }
}
