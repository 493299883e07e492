using System.Numerics;
using Skyloopia.Engine.Input;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Works the UI through its real input path for tests and the headless runner: it moves a
/// <see cref="ScriptedInput"/> pointer, presses and releases over frames, and steps the world.
/// </summary>
public sealed class UiTestDriver
{
    public UiTestDriver(World world, ScriptedInput? input = null, float frameSeconds = 1f / 60f)
    {
        World = world;
        if (input is null)
        {
            input = world.Input.Source as ScriptedInput ?? new ScriptedInput();
            world.Input.Source = input;
        }
        Input = input;
        FrameSeconds = frameSeconds;
    }

    public World World { get; }
    public ScriptedInput Input { get; }
    public float FrameSeconds { get; set; }

    /// <summary>Frames a drag is spread over.</summary>
    public int DragSteps { get; set; } = 6;

    /// <summary>
    /// How one frame is run; by default <see cref="World.Step"/>. A window test points it at the desktop host's frame
    /// so that the same script also draws.
    /// </summary>
    public Action<float>? StepFrame { get; set; }

    /// <summary>Runs frames with the input as it stands.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (StepFrame is { } step) step(FrameSeconds);
            else World.Step(FrameSeconds);
        }
    }

    /// <summary>The centre of an element in window pixels, laid out for the current window size.</summary>
    public Vector2 ScreenCenter(Component element)
    {
        var rt = element as RectTransform ?? element.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"{element.Name} is not a UI element.", nameof(element));
        UiEventSystem.Of(World).Layout(Input.ScreenSize);
        return rt.ScreenRect.Center;
    }

    public Vector2 ScreenCenter(GameObject element) =>
        ScreenCenter(element.GetComponent<RectTransform>() ?? throw new ArgumentException($"{element.Name} is not a UI element.", nameof(element)));

    /// <summary>Moves the pointer (held state unchanged) and runs a frame.</summary>
    public void MoveTo(Vector2 screen)
    {
        Input.PointerPosition = screen;
        Step();
    }

    /// <summary>Move, press, release at a window pixel: three frames.</summary>
    public void ClickAt(Vector2 screen)
    {
        MoveTo(screen);
        Input.PointerHeld = true;
        Step();
        Input.PointerHeld = false;
        Step();
    }

    /// <summary>Clicks the centre of an element.</summary>
    public void Click(Component element) => ClickAt(ScreenCenter(element));
    public void Click(GameObject element) => ClickAt(ScreenCenter(element));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <see cref="DragSteps"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        MoveTo(from);
        Input.PointerHeld = true;
        Step();
        int n = Math.Max(1, DragSteps);
        for (int i = 1; i <= n; i++)
        {
            Input.PointerPosition = Vector2.Lerp(from, to, i / (float)n);
            Step();
        }
        Input.PointerHeld = false;
        Step();
    }

    /// <summary>Grabs the slider's handle and drags it to where <paramref name="value"/> lies.</summary>
    public void DragSlider(Slider slider, float value)
    {
        UiEventSystem.Of(World).Layout(Input.ScreenSize);
        var from = slider.HandleRect is { } h ? h.ScreenRect.Center : slider.ScreenPointFor(slider.Value);
        Drag(from, slider.ScreenPointFor(value));
    }

    /// <summary>Presses the slider's track where <paramref name="value"/> lies (the value jumps there).</summary>
    public void ClickSlider(Slider slider, float value)
    {
        UiEventSystem.Of(World).Layout(Input.ScreenSize);
        ClickAt(slider.ScreenPointFor(value));
    }

    /// <summary>Turns the wheel over an element for one frame (positive = up).</summary>
    public void Scroll(Component element, float notches)
    {
        MoveTo(ScreenCenter(element));
        Input.Scroll(notches);
        Step();
    }

    /// <summary>Taps a key: down for one frame, then up for one, so that taps in a row each count.</summary>
    public void TapKey(Key key)
    {
        Input.TapKey(key);
        Step(2);
    }
}
