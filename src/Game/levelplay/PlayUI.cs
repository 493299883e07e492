using System.Collections;
using System.Globalization;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using static SceneLinks;

/// <summary>
/// The ride's play screen: sets the scene up for the stored level (layout, environment, sky, countdown, reward),
/// runs the countdown and the read-outs, and handles pause, resume, leaving the ride and the weather toggles.
/// It also holds the ride counters that the pickups raise and the ride rules credit.
/// </summary>
public class PlayUI : Component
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

        if (!Hide(RainBtn?.GameObject) || !Hide(SnowBtn?.GameObject)) return;
        countDiamond = 0;

        if (IsFreeRide)
        {
            if (!Show(JungleEnvironment)) return;
            Look.Skybox = SunnySky;
            if (!Show(TutorialCollider) || !Hide(timebar) || !Hide(station) || !Show(free)) return;
        }
        else if (!SetUpLevel(StoredLevel))
        {
            return;
        }

        StartCoroutine(Speed());
    }

    protected override void Start()
    {
        count = 0;
        if (!Hide(PlayPanel)) return;
        int mode = Settings.GetInt(SavedKeys.Mode);
        if (mode != 1 && mode != 2) return;
        // the lookup sees active objects only, so the scene keeps "TurnColliders" active
        var turns = World.Find("TurnColliders");
        if (turns is null) return;
        turns.SetActive(mode == 2);
    }

    protected override void Update()
    {
        if (Input.BackPressed) OnPause();

        if (!Write(LevelcompleteRewardshow, level_reward)) return;
        if (!Write(Coin, count)) return;
        if (!Write(Diamond, countDiamond)) return;
        Write(LevelcompleteRewardtext, count + level_reward);
    }

    private static bool Write(Text? text, int value)
    {
        if (!text.IsAlive()) return false;
        text.Value = value.ToString(CultureInfo.InvariantCulture);
        return true;
    }

    // ---- level set-up --------------------------------------------------------------------

    /// <summary>The level's content, sky, countdown and reward; false when the scene lacks a piece of it.</summary>
    private bool SetUpLevel(int level)
    {
        if (level < 1 || level > 25) return true;
        StartCoroutine(TimeLeft());
        return level switch
        {
            1 => Shown(CityEnvironment, L1, TutorialCollider, AnimatedHand) && Sky(CitySky) && Limits(150, 60),
            2 => Shown(ParkEnvironment, Planeforlevel2, L2) && Limits(150, 70),
            3 => Shown(MountainEnvironment, L7) && WhiteLight() && Limits(150, 80),
            4 => Shown(ParkEnvironment, L1) && SnowSetUp() && Limits(130, 80),
            5 => Shown(L1) && SpaceSetUp() && Limits(130, 90),
            6 => Shown(L9, JungleEnvironment) && Sky(SunnySky) && Limits(130, 100),
            7 => Shown(CityEnvironment, L2, Planeforlevel2) && Sky(CitySky) && Limits(130, 13),
            8 => Shown(ParkEnvironment, L3) && Limits(130, 110),
            9 => Shown(MountainEnvironment, L8) && WhiteLight() && Limits(110, 120),
            10 => Shown(ParkEnvironment, L2, Planeforlevel2) && SnowSetUp() && Limits(110, 130),
            11 => Shown(L3) && SpaceSetUp() && Limits(110, 140),
            12 => Shown(L9, JungleEnvironment) && Fog() && Sky(RainSky) && Limits(110, 140),
            13 => Shown(CityEnvironment, L7) && Sky(CitySky) && Limits(110, 150),
            14 => Shown(ParkEnvironment, L8) && Limits(90, 15),
            15 => Shown(MountainEnvironment, L2, Planeforlevel2) && WhiteLight() && Limits(90, 160),
            16 => Shown(ParkEnvironment, L3) && SnowSetUp() && Limits(90, 170),
            17 => Shown(L7) && SpaceSetUp() && Limits(90, 170),
            18 => Shown(L9, JungleEnvironment) && Sky(SunnySky) && Limits(110, 180),
            19 => Shown(CityEnvironment, L8) && Sky(CitySky) && Limits(80, 190),
            20 => Shown(ParkEnvironment, L3) && Limits(80, 200),
            21 => Shown(MountainEnvironment, L7) && WhiteLight() && Limits(100, 210),
            22 => Shown(ParkEnvironment, L3) && SnowSetUp() && Limits(100, 220),
            23 => Shown(L2) && SpaceSetUp() && Limits(100, 230),
            24 => Shown(L10, JungleEnvironment) && Sky(SunnySky) && Limits(120, 240),
            _ => Shown(L10, JungleEnvironment) && Fog() && Sky(RainSky) && Limits(120, 260),
        };
    }

    private static bool Shown(params GameObject?[] objects)
    {
        foreach (var go in objects)
            if (!Show(go)) return false;
        return true;
    }

    private bool Sky(Material? sky)
    {
        Look.Skybox = sky;
        return true;
    }

    private bool WhiteLight()
    {
        Look.AmbientLight = Color.White;
        return true;
    }

    private bool Fog()
    {
        Look.Fog = true;
        return true;
    }

    private bool Limits(int seconds, int reward)
    {
        time = seconds;
        level_reward = reward;
        return true;
    }

    /// <summary>Snow set-up.</summary>
    public void ChangeMat() => SnowSetUp();

    /// <summary>Space set-up: no birds, no weather, no track supports, dim light.</summary>
    public void SetSpaceEnvironment() => SpaceSetUp();

    private bool SnowSetUp()
    {
        Look.Skybox = SnowSky;
        return true;
    }

    private bool SpaceSetUp()
    {
        if (!Show(SpaceEnvironment) || !Hide(Birds)) return false;
        Look.Skybox = SpaceSky;
        if (!Hide(RainBtn?.GameObject) || !Hide(SnowBtn?.GameObject)) return false;
        var pillars = World.Find("Pillers");
        if (pillars is null) return false;
        pillars.SetActive(false);
        Look.AmbientIntensity = 0.5f;
        return true;
    }

    public void RevertTheSkybox()
    {
        Look.Skybox = StoredLevel is 1 or 6 or 11 or 16 ? CitySky : SunnySky;
    }

    // ---- sequences -----------------------------------------------------------------------

    public IEnumerator Speed()
    {
        while (true)
        {
            if (!SpeedText.IsAlive() || !SpeedSlider.IsAlive()) yield break;
            SpeedText.Value = (SpeedSlider.Value * 3f).ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
    }

    public IEnumerator TimeLeft()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            time -= 1;
            if (!TimeText.IsAlive()) yield break;
            TimeText.Value = time.ToString(CultureInfo.InvariantCulture);
            if (time == 0) TimeUp();
            yield return new WaitForSeconds(1f);
        }
    }

    private void TimeUp()
    {
        Invoke(nameof(adsStart), 0f);
        Time.TimeScale = 0f;
        if (!Show(LevelFailPanel)) return;
        // the ride rules record the level when the ride starts; without them the stored level is the same number
        int level = GamePlay.ins is { } rules ? rules.lvl : StoredLevel;
        Log.Debug(level.ToString(CultureInfo.InvariantCulture));
        if (!Hide(PlayPanel)) return;
        Listener.Volume = 0f;
    }

    // ---- actions -------------------------------------------------------------------------

    public void OnPause()
    {
        Time.TimeScale = 0f;
        if (!Hide(PlayPanel)) return;
        Listener.Volume = 0f;
        if (!Show(PausePanel) || !Hide(PlayPanel)) return;
        Invoke(nameof(adsStart), 0f);
    }

    public void OnPlay()
    {
        if (!Hide(TutorialPanel)) return;
        Time.TimeScale = 1f;
    }

    public void OnResume()
    {
        Listener.Volume = 1f;
        if (!Hide(PausePanel) || !Show(PlayPanel)) return;
        Time.TimeScale = 1f;
        HideLargeBanner();
        ShowSmallBanner();
    }

    public void OnRestart()
    {
        Time.TimeScale = 1f;
        HideLargeBanner();
        ShowSmallBanner();
        Listener.Volume = 1f;
        if (!Show(LoadingPanel)) return;
        World.ReloadScene();
    }

    public void OnHome()
    {
        Listener.Volume = 1f;
        HideLargeBanner();
        ShowSmallBanner();
        IsSplashShow = true;
        if (!Show(LoadingPanel)) return;
        World.LoadScene("MainMenu");
    }

    public void OnNextLevelBtnClick()
    {
        IsNextLevelButtonClick = true;
        Listener.Volume = 1f;
        HideLargeBanner();
        ShowSmallBanner();
        int level = StoredLevel;
        if (level >= 1 && level <= 24) Settings.SetInt(SavedKeys.Level, level + 1);
        if (!Show(LoadingPanel)) return;
        World.LoadScene("GamePlay");
    }

    /// <summary>Plays the level just completed once more; "Level" is left as it is.</summary>
    public void OnLevelCompleteReplay()
    {
        if (!Show(LoadingPanel)) return;
        HideLargeBanner();
        ShowSmallBanner();
        Time.TimeScale = 1f;
        Listener.Volume = 1f;
        World.ReloadScene();
    }

    public void OnStartBtnClick()
    {
        if (!Hide(StartPanel) || !Show(PlayPanel)) return;
        if (StoredLevel == 1 && !Show(AnimatedHand)) return;
        StartCoroutine(TimeLeft());
    }

    public void OnRainClick()
    {
        if (IsRaining)
        {
            if (!Hide(Weather("Rain"))) return;
            IsRaining = false;
            if (!SetImage(RainBtn, RainOff)) return;
            RevertTheSkybox();
            return;
        }
        if (!SetImage(SnowBtn, SnowOff) || !SetImage(RainBtn, RainOn)) return;
        if (!Show(Weather("Rain")) || !Hide(Weather("Snow"))) return;
        IsRaining = true;
        IsSnow = false;
        Look.Skybox = RainSky;
    }

    public void OnSnowClick()
    {
        if (IsSnow)
        {
            if (!Hide(Weather("Snow"))) return;
            IsSnow = false;
            if (!SetImage(SnowBtn, SnowOff)) return;
            RevertTheSkybox();
            return;
        }
        if (!Show(Weather("Snow")) || !Hide(Weather("Rain"))) return;
        IsRaining = false;
        IsSnow = true;
        if (!SetImage(RainBtn, RainOff) || !SetImage(SnowBtn, SnowOn)) return;
        Look.Skybox = SnowSky;
    }

    // the weather travels with the lead car, so it is looked up afresh at every press
    private GameObject? Weather(string name) => ChildOf(World, "Cart", name);

    private static bool SetImage(Button? button, Sprite? sprite)
    {
        if (!button.IsAlive() || button.Image is not { } image || !image.IsAlive()) return false;
        image.Sprite = sprite;
        return true;
    }

    public void CustomLink(string link) => PlatformServices.Of(World).OpenUrl(link);

    // ---- ads -----------------------------------------------------------------------------

    public void ShowSmallBanner() { }

    public void HideSmallBanner() { }

    public void ShowLargeBanner() { }

    public void HideLargeBanner() { }

    public void ShowVideoAd()
    {
        Time.TimeScale = 0f;
    }

    public void adsStart()
    {
        HideSmallBanner();
        ShowLargeBanner();
        if (adFlag) return;
        adFlag = true;
        Invoke(nameof(ShowVideoAd), 0f);
    }
}
