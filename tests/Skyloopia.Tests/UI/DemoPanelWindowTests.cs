using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Tests.Desktop;
using Skyloopia.Scenes.Demo;

namespace Skyloopia.Tests.UI;

/// <summary>The demo panel in the real window: the mouse is scripted, frames are run and drawn by the host.</summary>
[Collection(WindowTestHost.Collection)]
public class DemoPanelWindowTests
{
    private static (World World, UiTestDriver Driver) Open(DesktopHost host)
    {
        UiPainter.Install(host);
        var world = WindowTestHost.Attach(host, DemoScene.Register);
        world.LoadSceneNow(DemoScene.Name);
        // the script stands in for the mouse; it must see the window's real size
        var input = new ScriptedInput { ScreenSize = new Vector2(host.Width, host.Height) };
        world.Input.Source = input;
        var driver = new UiTestDriver(world, input) { StepFrame = host.Frame };
        driver.Step(2);
        return (world, driver);
    }

    private static T Find<T>(World world, string name) where T : Component =>
        world.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"{name} is missing");

    [WindowFact]
    public void AnInjectedClickOnTheDemoButtonReachesItsListenerAndTheButtonIsDrawnWhereItIsLaidOut() =>
        WindowTestHost.Run(host =>
        {
            var (world, driver) = Open(host);
            var button = Find<Button>(world, DemoUi.ButtonName);
            int heard = 0;
            button.OnClick.AddListener(() => heard++);

            driver.Click(button);

            Assert.Equal(1, heard);
            Assert.Equal("Pressed 1×", button.GetComponentInChildren<Text>()!.Value);
            Assert.Equal(100, UiEventSystem.Of(world).ElementCount);

            // the orange face sits where the layout put the button (left of its label)
            var r = button.RectTransform.ScreenRect;
            var face = host.Capture().Average((int)(r.X + r.Width * 0.08f), (int)r.Center.Y - 3, 6, 6);
            Assert.True(face.R > 0.8f && face.B < 0.35f, $"button face looks {face}");
        });

    [WindowFact]
    public void DraggingTheDemoSliderChangesItsValueAndTheReadOut() =>
        WindowTestHost.Run(host =>
        {
            var (world, driver) = Open(host);
            var slider = Find<Slider>(world, DemoUi.SliderName);
            var readout = Find<Text>(world, DemoUi.SliderValueName);
            var seen = new List<float>();
            slider.OnValueChanged.AddListener(seen.Add);
            float before = slider.Value;

            driver.DragSlider(slider, 25f);

            Assert.NotEqual(before, slider.Value);
            Assert.Equal(25f, slider.Value, 1);
            Assert.True(seen.Count >= 2, "the value should follow the pointer frame by frame");
            Assert.Equal("Speed  90.0 km/h", readout.Value); // 25 m/s is 90 km/h

            // the wheel over the list scrolls it in the window too
            var list = Find<ScrollRect>(world, DemoUi.ListName);
            driver.Scroll(list, -3);
            Assert.True(list.VerticalNormalizedPosition < 1f);
        });
}
