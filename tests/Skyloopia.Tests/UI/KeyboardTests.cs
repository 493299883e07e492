using System.Numerics;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.UI;

/// <summary>The keys without the mouse: the slider on screen, the focus between buttons, Enter and Escape on panels.</summary>
public class KeyboardTests
{
    /// <summary>A home screen of three buttons (Play the main one) and a closed dialog over a full-window backdrop.</summary>
    private sealed class Screens
    {
        public readonly UiFixture F = new();
        public readonly List<string> Clicks = [];
        public readonly Button Play, Store, Quit, DialogOk, DialogClose;
        public readonly RectTransform Dialog;

        public Screens()
        {
            Play = F.CountingButton(F.Root, "Play", new Vector2(0, 100), Clicks);
            Play.IsDefault = true;
            Store = F.CountingButton(F.Root, "Store", new Vector2(-300, -150), Clicks);
            Quit = F.CountingButton(F.Root, "Quit", new Vector2(300, -150), Clicks);
            Quit.IsCancel = true;
            Dialog = UiBuilder.CreateElement(F.Root, "Dialog");
            Dialog.Stretch(new Padding(0, 0, 0, 0));
            Dialog.GameObject.AddComponent<Image>().Color = new(0, 0, 0, 0.5f); // the backdrop catches the pointer
            DialogOk = F.CountingButton(Dialog.Transform, "Ok", new Vector2(0, -50), Clicks);
            DialogOk.IsDefault = true;
            DialogClose = F.CountingButton(Dialog.Transform, "Close", new Vector2(0, 150), Clicks);
            DialogClose.IsCancel = true;
            Dialog.GameObject.SetActive(false);
            F.Step();
        }

        public void Tap(Key key) => F.Driver.TapKey(key);
    }

    [Fact]
    public void TheArrowsMoveTheScreensOwnSliderFromTheFirstFrameWithoutTheMouse()
    {
        var f = new UiFixture();
        var slider = UiBuilder.CreateSlider(f.Root, "Speed", 0f, 30f, 10f, true, SliderDirection.BottomToTop);
        slider.RectTransform.Place(new(0.9f, 0.5f), Vector2.Zero, new(40, 400));
        slider.TakesArrowKeys = true;
        f.CountingButton(f.Root, "Pause", new Vector2(-500, 250), []);
        f.Input.PointerPosition = new Vector2(10, 10); // far from the slider, never pressed
        f.Step();

        foreach (var (key, expected) in new[] { (Key.Up, 11f), (Key.Right, 12f), (Key.Down, 11f), (Key.Left, 10f) })
        {
            f.Driver.TapKey(key);
            Assert.Equal(expected, slider.Value);
        }

        // hidden (a paused ride) it takes no keys
        slider.GameObject.SetActive(false);
        f.Step();
        f.Driver.TapKey(Key.Up);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void EnterAndEscapePressTheFrontPanelsMainButtonAndItsWayOutNeverOneBeneath()
    {
        var s = new Screens();
        s.Tap(Key.Enter);
        s.Tap(Key.Escape);
        Assert.Equal(["Play", "Quit"], s.Clicks);

        s.Clicks.Clear();
        s.Dialog.GameObject.SetActive(true);
        s.F.Step();
        s.Tap(Key.Enter);
        s.Tap(Key.Escape);
        Assert.Equal(["Ok", "Close"], s.Clicks);
    }

    [Fact]
    public void TheArrowsAndTabMoveTheFocusBetweenButtonsAndEnterPressesTheFocusedOne()
    {
        var s = new Screens();
        s.Tap(Key.Down); // the first arrow puts the focus on the main button
        Assert.Same(s.Play, s.F.Ui.Focused);
        Assert.Equal(SelectionState.Highlighted, s.Play.State);
        s.Tap(Key.Down);
        s.Tap(Key.Right);
        Assert.Same(s.Quit, s.F.Ui.Focused);
        s.Tap(Key.Left);
        Assert.Same(s.Store, s.F.Ui.Focused);
        s.Tap(Key.Enter);
        Assert.Equal(["Store"], s.Clicks);

        // Tab in reading order (top to bottom, left to right), wrapping; Shift+Tab back
        s.Tap(Key.Tab);
        Assert.Same(s.Quit, s.F.Ui.Focused);
        s.Tap(Key.Tab);
        Assert.Same(s.Play, s.F.Ui.Focused);
        s.F.Input.HoldKey(Key.LeftShift);
        s.Tap(Key.Tab);
        s.F.Input.HoldKey(Key.LeftShift, false);
        Assert.Same(s.Quit, s.F.Ui.Focused);

        // a panel over the focused button takes the focus away from it; the mouse clears it too
        s.Dialog.GameObject.SetActive(true);
        s.F.Step();
        Assert.Null(s.F.Ui.Focused);
        s.Tap(Key.Tab);
        Assert.Same(s.DialogClose, s.F.Ui.Focused);
        s.F.Driver.ClickAt(new Vector2(5, 5));
        Assert.Null(s.F.Ui.Focused);
        Assert.False(s.DialogClose.IsFocused);
    }

    [Fact]
    public void AGamepadsTriggerSetsTheSliderAndItsStickRunsAWholeNumberSliderSmoothly()
    {
        var f = new UiFixture();
        var slider = UiBuilder.CreateSlider(f.Root, "Speed", 0f, 30f, 0f, true, SliderDirection.BottomToTop);
        slider.RectTransform.Place(new(0.9f, 0.5f), Vector2.Zero, new(40, 400));
        slider.TakesArrowKeys = true;
        f.Step();

        f.Input.SetAxis(InputState.Throttle, 0.5f);
        f.Step();
        Assert.Equal(15f, slider.Value);
        f.Input.ClearAxis(InputState.Throttle);

        // half a second of the stick held up: a third of the travel (1.5 s end to end), not stuck by rounding
        f.Input.SetAxis(InputState.StickY, 1f);
        f.Step(30);
        Assert.Equal(25f, slider.Value);
        f.Input.SetAxis(InputState.StickY, -1f);
        f.Step(120);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void ASliderTheFocusRestsOnKeepsItsOwnArrowsAndTheOtherPairMovesOn()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var above = f.CountingButton(f.Root, "FullScreen", new Vector2(0, 150), clicks);
        var volume = UiBuilder.CreateSlider(f.Root, "Volume", 0f, 10f, 5f, true);
        volume.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 40));
        var below = f.CountingButton(f.Root, "Reset", new Vector2(0, -150), clicks);
        f.Step();

        f.Driver.TapKey(Key.Right); // nothing focused: the first arrow lands on the top button, the slider stays
        Assert.Same(above, f.Ui.Focused);
        Assert.Equal(5f, volume.Value);
        f.Driver.TapKey(Key.Down);
        Assert.Same(volume, f.Ui.Focused);
        f.Driver.TapKey(Key.Right);
        f.Driver.TapKey(Key.Right);
        f.Driver.TapKey(Key.Left);
        Assert.Equal(6f, volume.Value);
        f.Driver.TapKey(Key.Down);
        Assert.Same(below, f.Ui.Focused);
        Assert.Equal(6f, volume.Value);
    }
}
