using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;
using Skyloopia.Workshop;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// The ride screen's canvas "Canvas": the play panel (speed slider and read-out, countdown with its bar, coin
/// and diamond counters, pause), the pause, complete (and last-level), failed, tutorial, start, loading and
/// slow-down panels and the letter panel, under the names the ride's components are given. Buttons are bound
/// to the play screen once it exists (<see cref="Bind"/>). The groups are built in their own files: the play
/// panel (GamePlayHud.PlayPanel), the small panels (.Panels), the pause and end-of-ride dialogs (.Dialogs)
/// and the pieces they share (.Pieces). A new button is one <c>PlayButton</c>/<c>PlayIconButton</c> line there.
/// </summary>
public sealed partial class GamePlayHud
{
    private static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.6f);
    private static readonly Color Green = Color.FromHex(0x4BD46B);
    private static readonly Color Red = Color.FromHex(0xFF5A4A);
    private static readonly Color Pill = Color.FromHex(0x13203D, 0.82f);

    private readonly List<(Button Button, Action<PlayUI> Action)> _playUiButtons = [];

    public required GameObject Canvas { get; init; }

    public GameObject PlayPanel = null!, PausePanel = null!, LevelCompletePanel = null!, LevelCompletePanelfor25 = null!;
    public GameObject LevelFailPanel = null!, LevelFailText = null!, TutorialPanel = null!, StartPanel = null!, LoadingPanel = null!;
    public GameObject SlowDownText = null!, AnimatedHand = null!, CamAnimHand = null!, timebar = null!;
    public GameObject AlphabetPanel = null!, CongratspAnel = null!;
    public GameObject PauseSettings = null!, QuitQuestion = null!;
    public readonly Dictionary<char, GameObject> LetterPlaces = [];
    public GameObject Sliderbackimage = null!, Sliderdarkbackimage = null!;
    public Slider SpeedSlider = null!;
    public Text SpeedText = null!, TimeText = null!, Coin = null!, Diamond = null!;
    public Text LevelcompleteRewardtext = null!, LevelcompleteRewardshow = null!;
    public Button RainBtn = null!, SnowBtn = null!;
    public Sprite RainOn = null!, RainOff = null!, SnowOn = null!, SnowOff = null!;
    public GameObject RingSound = null!;

    /// <summary>The panels of a workshop ride: back to the workshop, nothing credited.</summary>
    private bool _workshop;

    public static GamePlayHud Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Canvas", sortOrder: 10);
        var crash = canvas.GameObject.AddComponent<AudioSource>();
        crash.Clip = SoundSynth.Crash();
        crash.PlayOnAwake = false;
        // the crash turns the listener down at once: its own sound has to be heard through that
        crash.IgnoreListenerVolume = true;
        var hud = new GamePlayHud { Canvas = canvas.GameObject, _workshop = WorkshopRide.Of(world) is not null };
        var root = canvas.Transform;

        hud.BuildPlayPanel(root);
        hud.BuildSlowDown(root);
        hud.BuildLetters(root);
        hud.BuildTutorial(root);
        hud.BuildStart(root);
        hud.BuildPause(root);
        hud.BuildComplete(root);
        hud.BuildComplete25(root);
        hud.BuildFailed(root);
        hud.BuildLoading(root);
        hud.BuildPauseExtras(root, world);
        var meaning = canvas.GameObject.AddComponent<HudMeaningColours>();
        meaning.speed = hud.SpeedSlider;
        meaning.speedFill = hud.SpeedSlider.FillRect?.GameObject.GetComponent<Image>();
        meaning.slowDown = hud.SlowDownText.GetComponent<Image>();
        meaning.slowDownText = hud.SlowDownText.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        meaning.coins = hud.Coin;
        meaning.diamonds = hud.Diamond;
        var cover = canvas.GameObject.AddComponent<HudCover>();
        cover.dialogs = [hud.PausePanel, hud.LevelCompletePanel, hud.LevelCompletePanelfor25, hud.LevelFailPanel, hud.LoadingPanel];
        cover.transient = [hud.SlowDownText];

        hud.RingSound = world.CreateObject("RingSound");
        var ring = hud.RingSound.AddComponent<AudioSource>();
        ring.Clip = SoundSynth.Coin();
        ring.PlayOnAwake = false;
        // the chime sat 10 LU over the ride's rumble
        ring.Volume = 0.45f;
        var chimes = hud.RingSound.AddComponent<ChimeVoices>();
        chimes.source = ring;
        chimes.steps = [.. Enumerable.Range(0, SoundSynth.CoinSteps).Select(SoundSynth.Coin)];
        return hud;
    }

    /// <summary>Hands the play screen its panels, texts, toggles and slider, and points every button at its action.</summary>
    public void Bind(PlayUI ui)
    {
        ui.LoadingPanel = LoadingPanel;
        ui.TutorialPanel = TutorialPanel;
        ui.StartPanel = StartPanel;
        ui.LevelFailPanel = LevelFailPanel;
        ui.PausePanel = PausePanel;
        ui.PlayPanel = PlayPanel;
        ui.TimeText = TimeText;
        ui.SpeedText = SpeedText;
        ui.Coin = Coin;
        ui.Diamond = Diamond;
        ui.LevelcompleteRewardtext = LevelcompleteRewardtext;
        ui.LevelcompleteRewardshow = LevelcompleteRewardshow;
        ui.RainBtn = RainBtn;
        ui.SnowBtn = SnowBtn;
        ui.RainOn = RainOn;
        ui.RainOff = RainOff;
        ui.SnowOn = SnowOn;
        ui.SnowOff = SnowOff;
        ui.SpeedSlider = SpeedSlider;
        ui.AnimatedHand = AnimatedHand;
        ui.Sliderbackimage = Sliderbackimage;
        ui.Sliderdarkbackimage = Sliderdarkbackimage;
        ui.timebar = timebar;
        foreach (var (button, action) in _playUiButtons) button.OnClick.AddListener(() => action(ui));
    }

    /// <summary>Hands one train's ride rules the panels, texts, hands and slider of this screen.</summary>
    public void Bind(Keelhaven.Track.GamePlay rules)
    {
        rules.StartPanel = StartPanel;
        rules.PlayPanel = PlayPanel;
        rules.LevelCompletePanel = LevelCompletePanel;
        rules.LevelFailPanel = LevelFailPanel;
        rules.TutorialPanel = TutorialPanel;
        rules.LevelFailText = LevelFailText;
        rules.LevelCompletePanelfor25 = LevelCompletePanelfor25;
        rules.AnimatedHand = AnimatedHand;
        rules.CamAnimHand = CamAnimHand;
        rules.Canvas = Canvas;
        rules.SlowDownText = SlowDownText;
        rules.Speed = SpeedSlider;
    }
}
