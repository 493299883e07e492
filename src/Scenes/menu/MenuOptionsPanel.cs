/*
 * Connects the settings card's widgets to the world's PlayerOptions, which hold the real values.
 * Clicks and slider moves write an option, and Refresh, run on enable and on every Update, copies
 * the options back onto the widgets. Rebinding is a small state machine: AskKey stores the control
 * in _capturing and suspends the bindings, Update hands later frames to TakeKey, and CancelKey
 * ends the wait after a success, a refusal or a cancel. ResetProgress works on the saved settings
 * instead and then reloads the menu scene.
 */
using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Menu;

/// <summary>
/// The settings card's controls: the player's options of this build (volumes, window, keys, text size,
/// colours, kept in their own file by the window) and, in the menu, the progress reset behind its question.
/// The controls show the options as they stand every frame, so F11 and F3 pressed meanwhile show too.
/// </summary>
public sealed class MenuOptionsPanel : Component
{
    /// <summary>The volume sliders' steps from silent to full.</summary>
    public const float VolumeSteps = 10f;

    public const string ResetNotice = "Progress reset: every level but the first is locked again";

    public Slider? volume, music, effects;
    public Text? volumeValue, musicValue, effectsValue;
    public Button? fullscreen, antiAliasing, frameRate, vsync, frameCap, textSize, colours;
    public Text? colourNote, keyMessage, captureText;
    public (string Control, Button Button)[] keys = [];
    public Button[] tabs = [];
    public GameObject[] pages = [];
    public GameObject? resetQuestion, capture;
    public AudioSource? au;
    public AudioClip? btn;

    /// <summary>
    /// Id of the control waiting for a key, or null when no capture is running; AskKey sets it
    /// together with Keys.Suspended, and the two must be cleared together.
    /// </summary>
    private string? _capturing;
    private int _captureFrom;

    private PlayerOptions Options => PlayerOptions.Of(World);

    /// <summary>
    /// Matched by index to PlayerOptions.TextScales, so a scale added there needs a name here or
    /// Refresh reads past the end.
    /// </summary>
    public static readonly string[] TextSizeNames = ["NORMAL", "LARGE", "LARGER"];

    public static string ColoursName(ColourChoice c) => c switch
    {
        ColourChoice.RedGreen => "RED-GREEN SAFE",
        ColourChoice.BlueYellow => "BLUE-YELLOW SAFE",
        _ => "STANDARD",
    };

    public static string ColoursNote(ColourChoice c) => c switch
    {
        ColourChoice.RedGreen => "Blue and orange in place of green and red, for deuteranopia and protanopia.",
        ColourChoice.BlueYellow => "Red and teal in place of blue and yellow, for tritanopia.",
        _ => "The game's own colours. Pickups, warnings and the speed bar change with this choice.",
    };

    protected override void OnEnable()
    {
        Refresh();
        resetQuestion?.SetActive(false);
        CancelKey();
    }

    /// <summary>
    /// Suspended belongs to the world's options, not to this panel, so closing the card in
    /// mid-capture must lift it or the bindings would stay suspended.
    /// </summary>
    protected override void OnDisable()
    {
        if (_capturing is not null) Options.Keys.Suspended = false;
        _capturing = null;
    }

    protected override void Awake()
    {
        volume?.OnValueChanged.AddListener(v => Options.Volume = v / VolumeSteps);
        music?.OnValueChanged.AddListener(v => Options.MusicVolume = v / VolumeSteps);
        effects?.OnValueChanged.AddListener(v => Options.EffectsVolume = v / VolumeSteps);
    }

    protected override void Update()
    {
        // If the button was pressed in frame 100, reading starts at frame 101. Taking the key
        // before Refresh lets its new name show in the same frame.
        if (_capturing is { } control && Time.FrameCount > _captureFrom) TakeKey(control);
        Refresh();
    }

    private void Refresh()
    {
        var o = Options;
        ShowVolume(volume, volumeValue, o.Volume);
        ShowVolume(music, musicValue, o.MusicVolume);
        ShowVolume(effects, effectsValue, o.EffectsVolume);
        Show(fullscreen, o.Fullscreen);
        Show(antiAliasing, o.AntiAliasing);
        Show(frameRate, o.ShowFrameRate);
        Show(vsync, o.VSync);
        Write(frameCap, o.FrameCap == 0 ? "NO CAP" : $"{o.FrameCap} FPS");
        // A stored scale missing from the list gives index -1, which Max turns into 0, shown as
        // NORMAL.
        Write(textSize, TextSizeNames[Math.Max(0, Array.IndexOf(PlayerOptions.TextScales, o.TextScale))]);
        Write(colours, ColoursName(o.Colours));
        if (colourNote.IsAlive() && colourNote.Value != ColoursNote(o.Colours)) colourNote.Value = ColoursNote(o.Colours);
        foreach (var (control, button) in keys)
            Write(button, _capturing == control ? "..." : KeyBindings.Name(o.Keys.KeyFor(control)));
        // Tabs and pages pair by index; a tab turns blue when its page is active, so ShowPage does
        // no colouring itself.
        for (int i = 0; i < tabs.Length && i < pages.Length; i++)
            if (tabs[i].IsAlive() && tabs[i].Image is { } img && pages[i].IsAlive())
            {
                var (top, bottom) = pages[i].ActiveSelf ? MenuPalette.Blue : MenuPalette.Navy;
                img.Color = top;
                img.GradientBottom = bottom;
            }
    }

    private static void ShowVolume(Slider? slider, Text? value, float v)
    {
        if (slider.IsAlive())
        {
            // showing the stored volume must not write it back rounded to the slider's steps
            float shown = MathF.Round(v * VolumeSteps);
            // With 0.73 stored, shown is 7 while the label below reads 73%; once the slider stands
            // at 7 the gap is 0 and it is left alone.
            if (MathF.Abs(slider.Value - shown) >= 0.5f) slider.SetValueWithoutNotify(shown);
        }
        if (value.IsAlive()) value.Value = $"{MathF.Round(v * 100f):0}%";
    }

    private static void Write(Button? b, string value)
    {
        // Relies on a child named "Text"; a button lacking one is skipped, and an unchanged
        // caption is not assigned again.
        if (b.IsAlive() && b.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } t && t.Value != value) t.Value = value;
    }

    private static void Show(Button? b, bool on)
    {
        if (!b.IsAlive()) return;
        Write(b, on ? "ON" : "OFF");
        if (b.Image is { } img)
        {
            var (top, bottom) = on ? MenuPalette.Green : MenuPalette.Navy;
            img.Color = top;
            img.GradientBottom = bottom;
        }
    }

    private void Click() => au?.PlayOneShot(btn, 1f);

    /// <summary>
    /// Leaves only the page with this index active; an index outside the array would hide them all.
    /// </summary>
    public void ShowPage(int page)
    {
        Click();
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
    }

    public void ToggleFullscreen() { Click(); Options.Fullscreen = !Options.Fullscreen; }
    public void ToggleAntiAliasing() { Click(); Options.AntiAliasing = !Options.AntiAliasing; }
    public void ToggleFrameRate() { Click(); Options.ShowFrameRate = !Options.ShowFrameRate; }
    public void ToggleVSync() { Click(); Options.VSync = !Options.VSync; }

    public void NextFrameCap()
    {
        Click();
        var caps = PlayerOptions.FrameCaps;
        // The last cap wraps round to the first, and a cap not in the list (index -1) also leads
        // to entry 0.
        Options.FrameCap = caps[(Array.IndexOf(caps, Options.FrameCap) + 1) % caps.Length];
    }

    public void NextTextSize()
    {
        Click();
        var scales = PlayerOptions.TextScales;
        Options.TextScale = scales[(Array.IndexOf(scales, Options.TextScale) + 1) % scales.Length];
    }

    public void NextColours()
    {
        Click();
        // Adds 1 and wraps at the number of values, which visits them all only while the enum is
        // numbered from 0 without gaps.
        Options.Colours = (ColourChoice)(((int)Options.Colours + 1) % Enum.GetValues<ColourChoice>().Length);
    }

    // ---- keys -----------------------------------------------------------------------------------

    /// <summary>Waits for the key to bind <paramref name="control"/> to; the keyboard reaches the game unbound meanwhile.</summary>
    public void AskKey(string control)
    {
        Click();
        var c = KeyBindings.Controls.FirstOrDefault(x => x.Id == control);
        // Unknown and fixed controls leave here, before any capture state is set.
        if (c is null || c.Fixed) return;
        _capturing = control;
        // the key that pressed the button is not the answer
        _captureFrom = Time.FrameCount;
        Options.Keys.Suspended = true;
        if (captureText.IsAlive()) captureText.Value = $"Press the key for {c.Label}.  Esc cancels.";
        capture?.SetActive(true);
        if (keyMessage.IsAlive()) keyMessage.Value = "";
    }

    public void CancelKey()
    {
        _capturing = null;
        if (Options.Keys.Suspended) Options.Keys.Suspended = false;
        capture?.SetActive(false);
    }

    /// <summary>
    /// Goes through the keys in enum order and stops at the first that went down this frame, so two
    /// pressed together give a single binding attempt.
    /// </summary>
    private void TakeKey(string control)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            // Escape cancels through the question's own button
            if (key == Key.Escape || !Input.GetKeyDown(key)) continue;
            bool taken = Options.Keys.TryBind(control, key, out var refusal);
            // A refused key closes the question too; the reason goes to keyMessage, and another
            // try starts from AskKey.
            CancelKey();
            if (keyMessage.IsAlive())
                keyMessage.Value = taken ? $"{KeyBindings.Name(key)} it is." : refusal ?? "";
            return;
        }
    }

    public void ResetKeys()
    {
        Click();
        Options.Keys.Reset();
        if (keyMessage.IsAlive()) keyMessage.Value = "Every control is on its own key again.";
    }

    // ---- progress -------------------------------------------------------------------------------

    public void AskReset() { Click(); resetQuestion?.SetActive(true); }
    public void KeepProgress() { Click(); resetQuestion?.SetActive(false); }

    /// <summary>Clears every saved key of the game (never the options) and opens the menu afresh, all locked again.</summary>
    public void ResetProgress()
    {
        Click();
        // Must come before the scene load, so that the rebuilt menu reads the cleared values.
        // Coastercounter is static and would outlive the load, hence its separate reset.
        Settings.DeleteAll();
        // the garage's choice is run state: back to the first coaster, the only one owned now
        Garageee.Coastercounter = 0;
        Log.Debug("Progress reset");
        Notices.Of(World).Post(ResetNotice);
        World.LoadScene(MainMenuScene.Name);
    }
}
