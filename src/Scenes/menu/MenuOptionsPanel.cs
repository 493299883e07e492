using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Menu;

/// <summary>
/// The settings card's controls: the player's options of this build (volume, full screen, anti-aliasing, the
/// frame-rate read-out, kept in their own file by the window) and the progress reset behind its question.
/// The switches show the options as they stand every frame, so F11 and F3 pressed meanwhile show too.
/// </summary>
public sealed class MenuOptionsPanel : Component
{
    /// <summary>The volume slider's steps from silent to full.</summary>
    public const float VolumeSteps = 10f;

    public const string ResetNotice = "Progress reset: every level but the first is locked again";

    public Slider? volume;
    public Text? volumeValue;
    public Button? fullscreen, antiAliasing, frameRate;
    public GameObject? resetQuestion;
    public AudioSource? au;
    public AudioClip? btn;

    private PlayerOptions Options => PlayerOptions.Of(World);

    protected override void OnEnable()
    {
        Refresh();
        resetQuestion?.SetActive(false);
    }

    protected override void Awake()
    {
        volume?.OnValueChanged.AddListener(v => Options.Volume = v / VolumeSteps);
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var o = Options;
        if (volume.IsAlive())
        {
            // showing the stored volume must not write it back rounded to the slider's steps
            float shown = MathF.Round(o.Volume * VolumeSteps);
            if (MathF.Abs(volume.Value - shown) >= 0.5f) volume.SetValueWithoutNotify(shown);
        }
        if (volumeValue.IsAlive()) volumeValue.Value = $"{MathF.Round(o.Volume * 100f):0}%";
        Show(fullscreen, o.Fullscreen);
        Show(antiAliasing, o.AntiAliasing);
        Show(frameRate, o.ShowFrameRate);
    }

    private static void Show(Button? b, bool on)
    {
        if (!b.IsAlive()) return;
        if (b.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } t) t.Value = on ? "ON" : "OFF";
        if (b.Image is { } img)
        {
            var (top, bottom) = on ? MenuPalette.Green : MenuPalette.Navy;
            img.Color = top;
            img.GradientBottom = bottom;
        }
    }

    private void Click() => au?.PlayOneShot(btn, 1f);

    public void ToggleFullscreen() { Click(); Options.Fullscreen = !Options.Fullscreen; }
    public void ToggleAntiAliasing() { Click(); Options.AntiAliasing = !Options.AntiAliasing; }
    public void ToggleFrameRate() { Click(); Options.ShowFrameRate = !Options.ShowFrameRate; }

    public void AskReset() { Click(); resetQuestion?.SetActive(true); }
    public void KeepProgress() { Click(); resetQuestion?.SetActive(false); }

    /// <summary>Clears every saved key of the game (never the options) and opens the menu afresh, all locked again.</summary>
    public void ResetProgress()
    {
        Click();
        Settings.DeleteAll();
        // the garage's choice is run state: back to the first coaster, the only one owned now
        Garageee.Coastercounter = 0;
        Log.Debug("Progress reset");
        Notices.Of(World).Post(ResetNotice);
        World.LoadScene(MainMenuScene.Name);
    }
}
