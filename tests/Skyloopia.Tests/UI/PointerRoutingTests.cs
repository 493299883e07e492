/*
 * Covers how a pointer press and release find their way to a button or toggle, and what the
 * control shows and reports in response. Each test builds a UiFixture, adds controls whose
 * listeners write to a list, steps a frame so that they are laid out, and then scripts the pointer
 * through the driver or directly on the input. The recorded list is the result: it shows which
 * control was clicked, how often and in what order. Driver calls run frames themselves, while
 * values set directly on the input take effect only at the next Step.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The ways the covering element can be set up. Those that keep an enabled raycast image on
    /// screen must block the button behind; those that take the image away or out of raycasting
    /// must let the click through.
    /// </summary>
    public enum Front { Interactable, NotInteractable, Inactive, ComponentDisabled, ImageNotARaycastTarget, ImageDisabled, PlainPanel }

    [Theory]
    [InlineData(Front.Interactable, "Front")]
    [InlineData(Front.NotInteractable, "")]           // it still covers the one behind
    [InlineData(Front.ComponentDisabled, "")]         // its image still covers it
    [InlineData(Front.Inactive, "Back")]
    [InlineData(Front.ImageNotARaycastTarget, "Back")]
    [InlineData(Front.ImageDisabled, "Back")]
    [InlineData(Front.PlainPanel, "")]                // a modal panel blocks the buttons under it
    public void OnlyTheFrontMostElementUnderThePointerTakesTheClickAndOnlyIfItCanBeClicked(Front front, string expected)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // Both buttons are 200 wide, so Back spans -100 to 100 around the centre and Front,
        // shifted by 40, spans -60 to 140. The click at +20 lies inside both. Front is added later
        // under the same parent, which puts it on top.
        f.CountingButton(f.Root, "Back", Vector2.Zero, clicks);
        if (front == Front.PlainPanel)
            UiBuilder.CreatePanel(f.Root, "Modal").RectTransform.Stretch();
        else
        {
            var b = f.CountingButton(f.Root, "Front", new(40, 0), clicks);
            switch (front)
            {
                case Front.NotInteractable: b.Interactable = false; break;
                case Front.Inactive: b.GameObject.SetActive(false); break;
                // Turns off the button only; its image stays enabled and goes on catching the
                // pointer. ImageDisabled below is the reverse and opens the way to Back.
                case Front.ComponentDisabled: b.Enabled = false; break;
                case Front.ImageNotARaycastTarget: b.Image!.RaycastTarget = false; break;
                case Front.ImageDisabled: b.Image!.Enabled = false; break;
            }
        }
        f.Step();

        f.Driver.ClickAt(new Vector2(640 + 20, 360)); // where both overlap

        // Joining the names makes an empty string stand for no click at all, and a click that
        // reached both buttons would give two names and fail as well.
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void ClicksLandOnTheScaledButtonInAWindowOfAnotherSize(int w, int h)
    {
        var f = new UiFixture(w, h);
        var clicks = new List<string>();
        var b = UiBuilder.CreateButton(f.Root, "Corner", "Corner");
        // Anchored to the top right corner with a gap of 20, the button covers 20 to 220 units
        // from the right edge and 20 to 100 from the top. Its centre is therefore 120 and 60 units
        // in, which the first click multiplies by the canvas scale.
        b.RectTransform.Place(new(1, 1), new(-20, -20), new(200, 80));
        b.OnClick.AddListener(() => clicks.Add("Corner"));
        f.Step();
        float k = f.Canvas.Scale;

        f.Driver.ClickAt(new(w - 120 * k, 60 * k));     // the scaled centre
        // The left edge is 220 units in, so 222 misses by two scaled units. A hit area that
        // ignored the scale or was too wide would add a second entry.
        f.Driver.ClickAt(new(w - 20 * k - 202 * k, 60 * k)); // just left of the scaled button
        Assert.Equal(["Corner"], clicks);
    }

    [Fact]
    public void AHigherSortOrderCanvasIsInFrontWhateverTheOrderOfCreation()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // The popup is created first and the HUD second, so if creation order decided, the HUD
        // would wrongly take the first click.
        var popup = UiBuilder.CreateCanvas(f.World, "Popup", sortOrder: 10);
        f.CountingButton(popup.Transform, "OnPopup", Vector2.Zero, clicks);
        var hud = UiBuilder.CreateCanvas(f.World, "Hud", sortOrder: 0);
        f.CountingButton(hud.Transform, "OnHud", Vector2.Zero, clicks);
        f.Step();

        f.Driver.ClickAt(new(640, 360));
        // With the popup hidden, the same point must now reach the HUD's button, which shows that
        // it was covered and not unreachable.
        popup.GameObject.SetActive(false);
        f.Driver.ClickAt(new(640, 360));

        Assert.Equal(["OnPopup", "OnHud"], clicks);
    }

    [Fact]
    public void ALabelOnAButtonPassesTheClickToItsButtonAndAnIconWithARaycastDoesToo()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.CountingButton(f.Root, "B", Vector2.Zero, clicks, new(300, 100));
        var icon = UiBuilder.CreateImage(b.Transform, "Icon", Sprite.BuiltIn(SpriteShape.Star));
        icon.RectTransform.Place(new(0, 0.5f), new(50, 0), new(60, 60));
        f.Step();

        f.Driver.Click(b);            // the label "Text" sits in the middle
        f.Driver.Click(icon);         // a raycast target without a button of its own
        Assert.Equal(["B", "B"], clicks);
    }

    [Theory]
    [InlineData(true, false, 0)]  // pressed on it, released elsewhere
    [InlineData(false, true, 0)]  // pressed elsewhere, released on it
    [InlineData(true, true, 1)]
    public void AClickNeedsThePressAndTheReleaseOnTheSameButton(bool pressOn, bool releaseOn, int expected)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.CountingButton(f.Root, "B", Vector2.Zero, clicks);
        f.Step();
        var on = f.Driver.ScreenCenter(b);
        var off = new Vector2(50, 50);

        f.Driver.MoveTo(pressOn ? on : off);
        f.Input.PointerHeld = true;
        f.Step();
        // The pointer moves while held and gets a frame of its own before the release, so press,
        // move and release are seen one after the other.
        f.Input.PointerPosition = releaseOn ? on : off;
        f.Step();
        f.Input.PointerHeld = false;
        f.Step();

        Assert.Equal(expected, clicks.Count);
    }

    [Theory]
    [InlineData(1, true, 1)]   // press and release between two frames: the held state never changed
    [InlineData(2, true, 2)]   // two of them in one frame are two clicks
    [InlineData(1, false, 0)]  // elsewhere: nothing
    public void ClicksShorterThanAFrameLand(int clicks, bool onButton, int expected)
    {
        var f = new UiFixture();
        var seen = new List<string>();
        var b = f.CountingButton(f.Root, "B", Vector2.Zero, seen);
        f.Step();
        // The polled position is parked away from the button, so a click can land only through the
        // position that the short click itself carries.
        f.Input.PointerPosition = new Vector2(20, 20);
        f.Input.ClickWithinFrame(onButton ? f.Driver.ScreenCenter(b) : new Vector2(20, 20), clicks);
        f.Step();
        // One more frame, so that a click delivered late or twice would still be counted.
        f.Step();
        Assert.Equal(expected, seen.Count);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void APressAndReleaseWithinAFrameClickWhereEachHappened()
    {
        // pressed on A and released on B inside one frame: neither clicks, as with a slow press
        var f = new UiFixture();
        var seen = new List<string>();
        var a = f.CountingButton(f.Root, "A", new(-250, 0), seen);
        var b = f.CountingButton(f.Root, "B", new(250, 0), seen);
        f.Step();
        // Each edge carries its own position: true is the press over A, false the release over B.
        // Both arrive in the same frame.
        f.Input.Enqueue(frame =>
        {
            frame.PointerEdges.Add(new(true, f.Driver.ScreenCenter(a)));
            frame.PointerEdges.Add(new(false, f.Driver.ScreenCenter(b)));
        });
        f.Step();
        Assert.Empty(seen);
    }

    [Fact]
    public void StatesAndTintsFollowHoverPressAndInteractable()
    {
        var f = new UiFixture();
        var b = UiBuilder.CreateButton(f.Root, "B", "B");
        // With no fade the tint reaches its target within the step; otherwise Note would record a
        // colour somewhere in between. The other colours stay at their defaults, which the
        // expected list relies on.
        b.Colors = b.Colors with { FadeSeconds = 0f };
        f.Step();
        var centre = f.Driver.ScreenCenter(b);
        var states = new List<(SelectionState, Color)>();
        void Note() => states.Add((b.State, b.Image!.Tint));

        f.Driver.MoveTo(new(10, 10)); Note();
        f.Driver.MoveTo(centre); Note();
        f.Input.PointerHeld = true; f.Step(); Note();
        f.Input.PointerHeld = false; f.Step(); Note();
        // The pointer still rests on the button here, so this also shows that Disabled wins over
        // Highlighted.
        b.Interactable = false; f.Step(); Note();

        var c = ColorBlock.Default;
        Assert.Equal(new[]
        {
            (SelectionState.Normal, c.Normal), (SelectionState.Highlighted, c.Highlighted), (SelectionState.Pressed, c.Pressed),
            (SelectionState.Highlighted, c.Highlighted), (SelectionState.Disabled, c.Disabled),
        }, states);
    }

    [Fact]
    public void ButtonsWorkAndFadeWhileTheGameIsPaused()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.CountingButton(f.Root, "Resume", Vector2.Zero, clicks);
        f.World.Time.TimeScale = 0f;
        f.Step();

        f.Driver.MoveTo(f.Driver.ScreenCenter(b));
        f.Step(30); // half a second of real time, none of game time
        // The full highlight colour can be reached only if the fade runs on real time, since game
        // time stands still at a scale of 0.
        Assert.Equal(ColorBlock.Default.Highlighted, b.Image!.Tint);
        f.Driver.Click(b);
        Assert.Equal(["Resume"], clicks);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheNextListenerStillRuns()
    {
        var f = new UiFixture();
        var b = UiBuilder.CreateButton(f.Root, "B", "B");
        int second = 0;
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Added after the throwing listener, so it runs only if the exception is caught for each
        // listener separately.
        b.OnClick.AddListener(() => second++);
        var log = f.World.Log.Capture();
        f.Step();

        f.Driver.Click(b);

        Assert.Equal(1, second);
        Assert.Contains(log, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void AListenerThatHidesItsOwnPanelAndShowsAnotherLeavesThePointerOnTheNewPanel()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var first = UiBuilder.CreatePanel(f.Root, "First");
        first.RectTransform.Stretch();
        var second = UiBuilder.CreatePanel(f.Root, "Second");
        second.RectTransform.Stretch();
        second.GameObject.SetActive(false);
        var open = f.CountingButton(first.Transform, "Open", Vector2.Zero, clicks);
        // Runs after the counting listener that CountingButton added, so "Open" is recorded first
        // and the panels are swapped while the click is still being handled.
        open.OnClick.AddListener(() => { first.GameObject.SetActive(false); second.GameObject.SetActive(true); });
        f.CountingButton(second.Transform, "Close", Vector2.Zero, clicks);
        f.Step();

        f.Driver.ClickAt(new(640, 360));
        // Close sits exactly where Open was, so the same point must now find the new panel's
        // button.
        f.Driver.ClickAt(new(640, 360));

        Assert.Equal(["Open", "Close"], clicks);
    }

    [Fact]
    public void ToggleFlipsItsStateAndSwapsTheSpriteOfItsImage()
    {
        var f = new UiFixture();
        var on = Sprite.BuiltIn(SpriteShape.SoundOn);
        var off = Sprite.BuiltIn(SpriteShape.SoundOff);
        var t = UiBuilder.CreateToggle(f.Root, "Sound", on, off, isOn: true);
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        f.Step();
        Assert.Same(on, t.Image!.Sprite);

        f.Driver.Click(t);
        Assert.False(t.IsOn);
        Assert.Same(off, t.Image!.Sprite);
        f.Driver.Click(t);

        Assert.Equal([false, true], seen);
        Assert.Same(on, t.Image!.Sprite);
        // The sprite has to follow at once, without a Step, while the listener stays silent: the
        // count remains at the two real clicks.
        t.SetIsOnWithoutNotify(false);
        Assert.Same(off, t.Image!.Sprite);
        Assert.Equal(2, seen.Count);
    }
}
