using System.Globalization;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using static SceneLinks;

/// <summary>
/// The ride's play screen: sets the scene up for the stored level (layout, environment, sky, countdown, reward),
/// runs the countdown and the read-outs, and handles pause, resume, leaving the ride and the weather toggles.
/// It also holds the ride counters that the pickups raise and the ride rules credit. The set-up, the countdown,
/// the weather and the navigation each have their own file.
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
    public Material? TreeMat, TreeMat2;
    public Material? SnowSky, CitySky, RainSky, SunnySky, SpaceSky;
    public Texture2D? SnowTree;
    public GameObject? trn;
    public Texture2D[]? SnowTexture;
    public int time;
    public Text? TimeText;
    public Text? SpeedText;
    public Text? Coin;
    public Text? Diamond;
    public Text? LevelcompleteRewardtext;
    public Text? LevelcompleteRewardshow;
    public bool IsRaining, IsSnow;
    public Button? RainBtn, SnowBtn;
    public Sprite? RainOn, RainOff, SnowOn, SnowOff;
    public Slider? SpeedSlider;
    public GameObject? AnimatedHand;
    public GameObject? TutorialCollider;
    public GameObject? Sliderbackimage, Sliderdarkbackimage;
    public bool adFlag;
    public GameObject? free;
    public GameObject? timebar;
    public GameObject? station;
    public GameObject? change_track, change_no;

    private static bool IsFreeRide => MainMenu.challange == 1;
    private int StoredLevel => Settings.GetInt(SavedKeys.Level);
    private RenderSettings Look => RenderSettings.Of(World);
    private AudioListener Listener => AudioListener.Of(World);

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        ins = this;

        // the weather toggles are offered on every ride; the space set-up takes them away again
        if (!ShowWeatherToggles(true)) return;
        countDiamond = 0;

        if (!(IsFreeRide ? SetUpFreeRide() : SetUpLevel(StoredLevel))) return;

        StartCoroutine(Speed());
    }

    protected override void Start()
    {
        count = 0;
        if (!Hide(PlayPanel)) return;
        int mode = Settings.GetInt(SavedKeys.Mode);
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
        if (Input.BackPressed && !ResultsShowing)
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
