/*
 * Drives the demo panel in a real desktop window and checks both the widgets' state and the pixels
 * on screen. Each test body runs through UiWindowThread.Run and opens its own Session, which ties
 * together the world, the window host, the painter and a scripted mouse. The driver turns clicks,
 * drags and scrolls into input and advances through Host.Frame, so every simulated step is also a
 * frame of the real window.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Rl = Raylib_cs.Raylib;

namespace Skyloopia.Tests.UI;

/// <summary>The demo panel in a real window: input scripted, frames run and drawn by the desktop host.</summary>
[Collection("Window")]
public class DemoWindowTests
{
    /// <summary>
    /// Owns the window and the painter for one test. Opened with using, it releases both even when
    /// an assertion throws.
    /// </summary>
    private sealed class Session : IDisposable
    {
        public Session()
        {
            World = new World();
            Host = new DesktopHost(new DesktopOptions { Audio = false, VSync = false, TargetFps = 0 }, World);
            Painter = UiPainter.Install(Host);
            // The scene must be registered before it can be loaded by name, and the two frames at
            // the end of the constructor run it before a test reads any widget's position.
            DemoScene.Register(World);
            World.LoadSceneNow(DemoScene.Name);
            // the script stands in for the mouse; it must see the window's real size
            Input = new ScriptedInput { ScreenSize = new Vector2(Host.Width, Host.Height) };
            World.Input.Source = Input;
            Driver = new UiTestDriver(World, Input) { StepFrame = Host.Frame };
            Driver.Step(2);
        }

        public World World { get; }
        public DesktopHost Host { get; }
        public UiPainter Painter { get; }
        public ScriptedInput Input { get; }
        public UiTestDriver Driver { get; }

        /// <summary>
        /// A missing object and a missing component both end in an exception that carries the name,
        /// instead of a null that would fail somewhere later.
        /// </summary>
        public T Find<T>(string name) where T : Component =>
            World.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"{name} is missing");

        public void Dispose()
        {
            Host.Dispose();
            Painter.Dispose();
        }
    }

    [UiWindowFact]
    public void AnInjectedClickOnTheDemoButtonReachesItsListenerAndThePanelIsDrawnWhereItIsLaidOut() =>
        UiWindowThread.Run(ClickReachesListener);

    private static void ClickReachesListener()
    {
        using var s = new Session();
        var button = s.Find<Button>(DemoUi.ButtonName);
        int heard = 0;
        button.OnClick.AddListener(() => heard++);

        s.Driver.Click(button);

        Assert.Equal(1, heard);
        // The label is changed by the demo's own listener, so this shows that the added listener
        // did not replace it.
        Assert.Equal("Pressed 1×", button.GetComponentInChildren<Text>()!.Value);
        // The count covers the loaded scene, so a change to the demo that alters its number of
        // elements has to update it here.
        Assert.Equal(100, UiEventSystem.Of(s.World).ElementCount);

        // The process id keeps test runs going on at the same time from overwriting each other's
        // picture.
        var path = Path.Combine(Path.GetTempPath(), $"skyloopia-ui-{Environment.ProcessId}.png");
        try
        {
            Assert.True(s.Host.Screenshot(path));
            var img = Rl.LoadImage(path);
            // Raylib's image lives in unmanaged memory, so it is released in its own finally,
            // inside the one that deletes the file.
            try
            {
                var panel = s.Find<RectTransform>(DemoUi.PanelName).ScreenRect;
                var b = button.RectTransform.ScreenRect;
                var onPanel = Rl.GetImageColor(img, (int)panel.X + 10, (int)panel.Center.Y);
                // 40 % of the width left of the centre is 10 % in from the left edge, clear of the
                // label: on a 200-pixel button that is pixel 20.
                var onButton = Rl.GetImageColor(img, (int)b.Center.X - (int)(b.Width * 0.4f), (int)b.Center.Y);
                var rightOfPanel = Rl.GetImageColor(img, (int)panel.XMax + 40, 40);
                Assert.True(onPanel.B > onPanel.R + 20 && onPanel.R < 70, $"panel pixel {onPanel}");
                Assert.True(onButton.R > 200 && onButton.B < 90, $"button pixel {onButton}");
                // The colours must differ in at least one channel; a panel painted across the
                // whole window would fail here.
                Assert.False(rightOfPanel.R == onPanel.R && rightOfPanel.G == onPanel.G && rightOfPanel.B == onPanel.B);
            }
            finally { Rl.UnloadImage(img); }
        }
        finally { File.Delete(path); }
    }

    [UiWindowFact]
    public void DraggingTheDemoSliderChangesItsValueAndTheReadOut() => UiWindowThread.Run(DragChangesValue);

    private static void DragChangesValue()
    {
        using var s = new Session();
        var slider = s.Find<Slider>(DemoUi.SliderName);
        var readout = s.Find<Text>(DemoUi.SliderValueName);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // Kept to prove that the drag did the work: a slider that already stood at 25 would pass
        // the equality check without moving.
        float before = slider.Value;

        s.Driver.DragSlider(slider, 25f);

        Assert.NotEqual(before, slider.Value);
        Assert.Equal(25f, slider.Value, 1);
        Assert.True(seen.Count >= 2, "the value should follow the pointer frame by frame");
        // The slider stands at 25 while the text says 75.0, so the read-out shows a converted
        // speed and not the raw value.
        Assert.Equal("Speed  75.0 km/h", readout.Value);

        // the wheel over the list scrolls it in the window too
        var list = s.Find<ScrollRect>(DemoUi.ListName);
        s.Driver.Scroll(list, -3);
        Assert.True(list.VerticalNormalizedPosition < 1f);
    }
}
