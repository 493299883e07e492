/*
 * Works the settings card by clicks and key presses and compares three things: the PlayerOptions
 * of the world, the labels on the card and the saved progress keys. Options and progress are held
 * apart, which is why a reset can clear levels and coins yet leave the volume alone. Key binding
 * goes through a question that suspends the bindings until it is answered or cancelled.
 */
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.Menus;

/// <summary>The settings card: the build's options and the progress reset behind its question.</summary>
[Collection(MenuStaticsCollection.Name)]
public sealed class MenuSettingsTests
{
    /// <summary>
    /// Reads the caption on a switch or button, whose text sits in a child object named Text.
    /// </summary>
    private static Text Label(MenuSceneFixture f, string button) => f.Object(button).Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void TheSwitchesAndTheVolumeSetTheOptionsAndShowThemAsTheyStand()
    {
        var f = new MenuSceneFixture().OpenMenu();
        var options = PlayerOptions.Of(f.World);
        f.Click("SettingsButton");
        f.Click("SCREENTab");
        Assert.Equal("OFF", Label(f, "FullScreenSwitch").Value);

        f.Click("FullScreenSwitch");
        f.Click("FrameRateSwitch");
        f.Click("AntiAliasingSwitch");
        f.Click("AntiAliasingSwitch");
        // Full screen and frame rate were clicked once and are on; anti-aliasing was clicked twice
        // and is back at its starting value, off.
        Assert.Equal((true, true, false), (options.Fullscreen, options.ShowFrameRate, options.AntiAliasing));
        Assert.Equal("ON", Label(f, "FullScreenSwitch").Value);

        // F3 pressed with the card open (the window flips the option): the switch follows
        options.ShowFrameRate = false;
        f.Step();
        Assert.Equal("OFF", Label(f, "FrameRateSwitch").Value);

        f.Click("VSyncSwitch");
        f.Click("FrameCapButton");
        // One click each: vertical sync started on and goes off, and the frame cap moves to 120.
        Assert.Equal((false, 120), (options.VSync, options.FrameCap));
        Assert.Equal("120 FPS", Label(f, "FrameCapButton").Value);

        f.Click("SOUNDTab");
        foreach (var (slider, value, read) in new (string, string, Func<float>)[]
        {
            ("VolumeSlider", "VolumeValue", () => options.Volume),
            ("MusicSlider", "MusicValue", () => options.MusicVolume),
            ("EffectsSlider", "EffectsValue", () => options.EffectsVolume),
        })
        {
            f.Driver.ClickSlider(f.Object(slider).GetComponent<Slider>()!, 3f);
            // The slider is set to 3 and the option reads 0.3, so the slider counts in tenths. The
            // comparison is to three decimals because the option is a float.
            Assert.Equal(0.3f, read(), 3);
            Assert.Equal("30%", f.Object(value).GetComponent<Text>()!.Value);
        }

        f.Click("TEXTCOLOURSTab");
        f.Click("TextSizeButton");
        f.Click("ColoursButton");
        Assert.Equal((1.15f, ColourChoice.RedGreen), (options.TextScale, options.Colours));
        Assert.Equal("RED-GREEN SAFE", Label(f, "ColoursButton").Value);
        // the options are not progress: none of them went into the saved keys
        Assert.DoesNotContain(f.Store.Values.Keys, k => k.Contains("olume") || k.Contains("creen"));
    }

    [Fact]
    public void ResetAsksFirstKeepsEverythingOnNoAndOnYesLocksTheLevelsAgainButKeepsTheOptions()
    {
        var f = new MenuSceneFixture(s =>
        {
            s.SetInt(SavedKeys.UnlockLevel(1), 1);
            s.SetInt(SavedKeys.UnlockLevel(2), 1);
            s.SetFloat(SavedKeys.Total_Coins, 900f);
        }).OpenMenu();
        // A volume set by hand gives the reset something to spare, checked again at the end.
        PlayerOptions.Of(f.World).Volume = 0.5f;
        f.Click("SettingsButton");
        f.Click("TEXTCOLOURSTab");

        f.Click("ResetButton");
        Assert.True(f.Shown("ResetQuestion"));
        f.Driver.TapKey(Key.Escape); // the question's safe answer, not the card's close button
        Assert.False(f.Shown("ResetQuestion"));
        Assert.True(f.Shown("SETTINGPANEL"));
        // Closing the question is not enough: the saved key shows that nothing was wiped.
        Assert.Equal(1, f.Store.GetInt(SavedKeys.UnlockLevel(2)));

        f.Click("ResetButton");
        f.Click("ResetYesButton");
        f.Step(3);
        Assert.Equal(0, f.Store.GetInt(SavedKeys.UnlockLevel(2)));
        Assert.Equal(0f, f.Store.GetFloat(SavedKeys.Total_Coins));
        // Level 1 needs no unlock key and stays open after the reset, while index 1, the Level2
        // button, loses its key and shows its lock again.
        Assert.True(f.LevelButton(0).Enabled);
        Assert.False(f.LevelButton(1).Enabled);
        Assert.True(f.LevelButton(1).Transform.Find("LockImage")!.GameObject.ActiveSelf);
        Assert.Equal(0.5f, PlayerOptions.Of(f.World).Volume);
        Assert.Contains("Progress reset", Notices.Of(f.World).Current?.Text);
    }

    [Fact]
    public void AControlIsBoundToThePressedKeyAndAKeyInUseIsRefused()
    {
        var f = new MenuSceneFixture().OpenMenu();
        var keys = PlayerOptions.Of(f.World).Keys;
        f.Click("SettingsButton");
        f.Click("KEYSTab");

        f.Click("SpeedUpKey");
        Assert.True(f.Shown("KeyQuestion"));
        // With the bindings suspended, the next key press answers the question instead of working
        // the control it is bound to.
        Assert.True(keys.Suspended);
        f.Driver.TapKey(Key.W);
        Assert.False(f.Shown("KeyQuestion"));
        Assert.Equal(Key.W, keys.KeyFor("SpeedUp"));
        Assert.Equal("W", Label(f, "SpeedUpKey").Value);

        f.Click("SpeedDownKey");
        f.Driver.TapKey(Key.W);
        // W already belongs to SpeedUp from the step above, so SpeedDown keeps the Down key and
        // the card shows a message.
        Assert.Equal(Key.Down, keys.KeyFor("SpeedDown"));
        Assert.Contains("already", f.Object("KeyMessage").GetComponent<Text>()!.Value);

        // Escape cancels the question and is never bound; the card stays open
        f.Click("SpeedDownKey");
        f.Driver.TapKey(Key.Escape);
        Assert.False(f.Shown("KeyQuestion"));
        Assert.True(f.Shown("SETTINGPANEL"));
        Assert.False(keys.Suspended);
        Assert.Equal(Key.Down, keys.KeyFor("SpeedDown"));
        // The button for the back key cannot be pressed, so its binding cannot be changed from the
        // card.
        Assert.False(f.Object("BackKey").GetComponent<Button>()!.Interactable);

        f.Click("ResetKeysButton");
        // SpeedUp was still on W until this click, so the bindings can only be default if the
        // reset put it back.
        Assert.True(keys.IsDefault);
    }
}
