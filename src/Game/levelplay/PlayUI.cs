using System.Collections;
using System.Globalization;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Workshop;
using static Skyloopia.Engine.Required;

/// <summary>
/// The ride's play screen: the references the scene wires and the operations its buttons call. The work is done by
/// helpers with their own state: the level set-up (<see cref="LevelSetUp"/>: layout, environment, sky from
/// <see cref="LevelSkies"/>, countdown, reward), the clock (<see cref="RideCountdown"/>), the weather toggles
/// (<see cref="RideWeather"/>) and the ads (<see cref="RideAds"/>); pause, resume and the ways out are in
/// PlayUI.Navigation. It also holds the ride counters that the pickups raise and the ride rules credit.
/// </summary>
public partial class PlayUI : Component
{
    // ride counters; they outlive the scene
    public static int count;
    public static int level_reward;
    public static int countDiamond;
    public static int LevelcompleteReward;
    public static bool IsSplashShow;
    public static bool IsNextLevelButtonClick;
    public static PlayUI? ins;

    public GameObject? L1, L2, L3, L7, L8, L9, L10;

    /// <summary>The player's design, laid out for a workshop ride (the only layout the scene has then).</summary>
    public GameObject? Workshop;
    public GameObject? CityEnvironment, JungleEnvironment;
    public GameObject? LoadingPanel;
    public GameObject? TutorialPanel;
    public GameObject? StartPanel;
    public GameObject? LevelFailPanel;
    public GameObject? PausePanel;
    public GameObject? PlayPanel;
    public GameObject? MountainEnvironment, ParkEnvironment;
    public GameObject? Birds;
    public GameObject? SpaceEnvironment;
    public GameObject? Planeforlevel2;
    public Text? TimeText;
    public Text? SpeedText;
    public Text? Coin;
    public Text? Diamond;
    public Text? LevelcompleteRewardtext;
    public Text? LevelcompleteRewardshow;
    public Button? RainBtn, SnowBtn;
    public Sprite? RainOn, RainOff, SnowOn, SnowOff;
    public Slider? SpeedSlider;
    public GameObject? AnimatedHand;
    public GameObject? TutorialCollider;
    public GameObject? Sliderbackimage, Sliderdarkbackimage;
    public GameObject? free;
    public GameObject? timebar;
    public GameObject? station;

    /// <summary>The results' row that shows the level's reward (hidden on a free ride).</summary>
    public const string RewardRowName = "Levelreward";

    private readonly LevelSetUp _setUp;
    private readonly RideAds _ads;

    public PlayUI()
    {
        _setUp = new LevelSetUp(this);
        _ads = new RideAds(this, pausesForVideo: true);
        Countdown = new RideCountdown(this);
        Weather = new RideWeather(this);
    }

    internal RideCountdown Countdown { get; }
    internal RideWeather Weather { get; }

    /// <summary>The ride's skyboxes by name (the sky art's), which <see cref="LevelSkies"/> and the weather pick from.</summary>
    public Dictionary<string, Material> Skyboxes { get; } = [];

    public Material? Skybox(string name) => Skyboxes.GetValueOrDefault(name);

    public Material? CitySky { get => Skybox("CitySky"); set => SetSkybox("CitySky", value); }
    public Material? SunnySky { get => Skybox("SunnySky"); set => SetSkybox("SunnySky", value); }
    public Material? RainSky { get => Skybox("RainSky"); set => SetSkybox("RainSky", value); }
    public Material? SnowSky { get => Skybox("SnowSky"); set => SetSkybox("SnowSky", value); }
    public Material? SpaceSky { get => Skybox("SpaceSky"); set => SetSkybox("SpaceSky", value); }

    private void SetSkybox(string name, Material? sky)
    {
        if (sky is null) Skyboxes.Remove(name);
        else Skyboxes[name] = sky;
    }

    /// <summary>Seconds left on the ride's clock.</summary>
    public int time { get => Countdown.Seconds; set => Countdown.Seconds = value; }

    public bool IsRaining => Weather.IsRaining;
    public bool IsSnow => Weather.IsSnow;

    private static bool IsFreeRide => MainMenu.challange == 1;
    private int StoredLevel => Settings.GetInt(SavedKeys.Level);
    private AudioListener Listener => AudioListener.Of(World);

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        ins = this;

        // the weather toggles are offered on every ride; the space set-up takes them away again
        Weather.ShowToggles(true);
        countDiamond = 0;

        if (WorkshopRide.Of(World) is { } design) _setUp.Design(design);
        else if (IsFreeRide) _setUp.FreeRide();
        else _setUp.Level(StoredLevel);

        StartCoroutine(Speed());
    }

    protected override void Start()
    {
        count = 0;
        Hide(PlayPanel);
        int mode = WorkshopRide.Of(World)?.Mode ?? Settings.GetInt(SavedKeys.Mode);
        if (mode != 1 && mode != 2) return;
        // the lookup sees active objects only, so the scene keeps "TurnColliders" active
        var turns = World.Find(SceneNames.TurnColliders);
        if (turns is null) return;
        turns.SetActive(mode == 2);
    }

    protected override void Update()
    {
        // the back key pauses during the ride; a second press while the pause panel shows resumes, as a desktop
        // player expects of Escape. On the results it does nothing: the ride is over, and a pause there would
        // bring the ride's screen back under them
        // Escape that closed a card over the pause (its way-out button took it) does not resume as well
        if (Input.BackPressed && !ResultsShowing && !UiEventSystem.Of(World).BackTaken)
        {
            if (PausePanel.IsAlive() && PausePanel.ActiveInHierarchy) OnResume();
            else OnPause();
        }

        if (!Write(LevelcompleteRewardshow, level_reward)) return;
        if (!Write(Coin, count)) return;
        if (!Write(Diamond, countDiamond)) return;
        Write(LevelcompleteRewardtext, count + level_reward);
    }

    /// <summary>A ride's results (complete or failed) are on the screen.</summary>
    public bool ResultsShowing =>
        Showing(LevelFailPanel)
        || GamePlay.ins is { } rules && rules.World == World
            && (Showing(rules.LevelCompletePanel) || Showing(rules.LevelCompletePanelfor25) || Showing(rules.LevelFailPanel));

    // ---- what the scene's buttons call ---------------------------------------------------------

    public void OnRainClick() => Weather.Rain();

    public void OnSnowClick() => Weather.Snow();

    public void OnStartBtnClick() => Countdown.StartButton(StoredLevel);

    /// <summary>The scene's object for a layout name of the level table.</summary>
    public GameObject? LayoutObject(string layout) => layout switch
    {
        "L1" => L1,
        "L2" => L2,
        "L3" => L3,
        "L7" => L7,
        "L8" => L8,
        "L9" => L9,
        "L10" => L10,
        _ => null,
    };

    public IEnumerator Speed()
    {
        // a new read-out only when the slider has moved (or something else wrote the text): not a string a frame
        float shownValue = float.NaN;
        string? shown = null;
        while (true)
        {
            if (!SpeedText.IsAlive() || !SpeedSlider.IsAlive()) yield break;
            float value = SpeedSlider.Value;
            if (shown is null || !value.Equals(shownValue) || !ReferenceEquals(SpeedText.Value, shown))
            {
                shown = SpeedReadout.Format(value);
                shownValue = value;
                SpeedText.Value = shown;
            }
            yield return null;
        }
    }

    /// <summary>The large banner, and the interstitial the first time, a frame from now.</summary>
    internal void AdsAtAStop() => Invoke(_ads.AtAStop, 0f);

    private static bool Showing(GameObject? panel) => panel.IsAlive() && panel.ActiveInHierarchy;

    private static bool Write(Text? text, int value)
    {
        if (!text.IsAlive()) return false;
        // every frame: a new string only when the number shown is not this one
        Span<char> digits = stackalloc char[11];
        if (!value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture) || !text.Value.AsSpan().SequenceEqual(digits[..length]))
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
