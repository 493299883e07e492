using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.Required;

/// <summary>
/// The main menu: owns its panels and answers every button of the menu scene. A new one is made each time
/// the menu scene loads, so everything here starts fresh after a ride.
/// </summary>
public partial class MainMenu
{
    /// <summary>The menu created last.</summary>
    public static MainMenu? Instance { get; private set; }

    public GameObject? MainMenuPanel;
    public GameObject? LoadingPanel;
    public GameObject? LevelsPanel;
    public GameObject? ModePanel;
    public GameObject? ExitPanel;
    public GameObject? CoasterSelectionPanel;
    public GameObject? RollerCoasters;
    /// <summary>One per level in level order: button i starts level i + 1.</summary>
    public Button?[] LevelButtons = [];
    public Sprite? soundOn;
    public Sprite? soundOff;
    public Button? sound;
    public GameObject? SETTINGPANEL;
    public GameObject? quitpanel;
    public GameObject? Dailyrewardcanvas;
    public GameObject? Storepanel;
    public GameObject? Garagethings;
    public GameObject? Mainmenuthings;
    public AudioSource? au;
    public AudioClip? btn;
    /// <summary>Store, developer and privacy pages.</summary>
    public LinkSettings links = LinkSettings.FromEnvironment();

    protected override void Awake()
    {
        Instance = this;
        // a ride leaves the time scale at 0 when it is paused or over
        Time.TimeScale = 1f;
        if (PlayUI.IsNextLevelButtonClick)
        {
            PlayUI.IsNextLevelButtonClick = false;
            Show(MainMenuPanel);
            Hide(LevelsPanel);
        }
        Settings.SetInt(SavedKeys.UnlockLevel(0), 1);
    }

    protected override void Start()
    {
        challange = 0;
        Invoke(nameof(ShowSmallBanner), 2f);
        Hide(Storepanel);
        Hide(SETTINGPANEL);
        Hide(quitpanel);
        ShowSaveNotice();
        var listener = AudioListener.Of(World);
        if (Settings.HasKey(SavedKeys.Sound)) listener.Muted = Settings.GetInt(SavedKeys.Sound) == 2;
        if (sound.IsAlive()) ShowSound(listener);
        for (int i = 0; i < LevelButtons.Length; i++)
        {
            if (Settings.GetInt(SavedKeys.UnlockLevel(i)) != 1) continue;
            var button = Need(LevelButtons[i], $"LevelButtons[{i}]");
            button.Enabled = true;
            var lockImage = button.Transform.Find("LockImage")
                ?? throw new InvalidOperationException($"MainMenu: level button {i} has no LockImage child");
            lockImage.GameObject.SetActive(false);
        }
        HideLargeBanner();
        ShowSmallBanner();
        HouseAdTrips.MenuStarted(this);
    }

    // ---- panels ---------------------------------------------------------------------------------

    public void SETTING()
    {
        Click();
        Show(SETTINGPANEL);
        HideSmallBanner(); // the card reaches the top edge, where the banner would cover its title
    }

    public void backbtnsettingandquitpanel()
    {
        Click();
        Hide(quitpanel);
        Hide(SETTINGPANEL);
        Show(MainMenuPanel);
        ShowSmallBanner();
    }

    public void OnPlayClick()
    {
        Click();
        if (GameAnalytics.Of(World) is not { } analytics) return;
        analytics.PlayGameEvent();
        ShowGarage();
    }

    private void ShowGarage()
    {
        Show(Garagethings);
        Hide(Mainmenuthings);
        Hide(MainMenuPanel);
        Show(RollerCoasters);
        Show(CoasterSelectionPanel);
        ShowSmallBanner();
        HideLargeBanner();
    }

    public void Selected()
    {
        Click();
        Hide(RollerCoasters);
        Hide(CoasterSelectionPanel);
        Show(ModePanel);
    }

    public void OnBackMenuClick()
    {
        Click();
        Hide(ModePanel);
        Show(Garagethings);
        Show(CoasterSelectionPanel);
        Hide(Mainmenuthings);
        Hide(MainMenuPanel);
    }

    public void OnFreeModeOrChallengeMode(int m)
    {
        Settings.SetInt(SavedKeys.Mode, m);
        Hide(ModePanel);
        Show(LevelsPanel);
    }

    public void OnBackClick()
    {
        Click();
        Hide(LevelsPanel);
        Show(ModePanel);
    }

    public void OnBackToHomeClick()
    {
        Click();
        Hide(ModePanel);
        Show(MainMenuPanel);
    }

    // ---- into a ride ----------------------------------------------------------------------------

    public void LoadLevel(int a)
    {
        Settings.SetInt(SavedKeys.Level, a);
        Click();
        Show(LoadingPanel);
        Hide(LevelsPanel);
        ShowInterstitialAd();
        Invoke(nameof(LoadGamePlay), 1f);
    }

    /// <summary>A challenge button: the ride keeps whatever SavedKeys.Level was stored last.</summary>
    public void myChallangeMode(int cc)
    {
        challange = cc;
        Click();
        Show(LoadingPanel);
        Hide(LevelsPanel);
        ShowInterstitialAd();
        Invoke(nameof(LoadGamePlay), 1f);
    }

    public void LoadGamePlay() => World.LoadScene(SceneNames.GamePlayScene);

    // ---- quitting -------------------------------------------------------------------------------

    public void Quitbtn()
    {
        Click();
        Ads?.ShowVideoNetworkInterstitialAlt();
        ShowQuitHint();
        Show(ExitPanel);
    }

    public void OnYesBtnClick()
    {
        Click();
        PlatformServices.Of(World).Quit();
    }

    public void OnNoBtnClick()
    {
        Click();
        Hide(quitpanel);
    }

    // ---- sound ----------------------------------------------------------------------------------

    /// <summary>
    /// The player's mute, kept in "Sound" (1 on, 2 off) and held by the listener across scenes: whatever the
    /// ride sets its volume to, a muted player hears nothing. The first press mutes a sounding game.
    /// </summary>
    public void musicOnff()
    {
        var listener = AudioListener.Of(World);
        bool mute = !listener.Muted;
        // set first: the click is heard when sound comes back, not after it went off
        listener.Muted = mute;
        Click();
        Settings.SetInt(SavedKeys.Sound, mute ? 2 : 1);
        ShowSound(listener);
    }

    private void ShowSound(AudioListener listener)
    {
        var picture = Need(sound, nameof(sound)).Image ?? throw new InvalidOperationException("MainMenu: the sound button has no image");
        picture.Sprite = listener.Muted ? soundOff : soundOn;
    }

    // ---- outside pages --------------------------------------------------------------------------

    public void OnRateUsClick()
    {
        Click();
        Open(links.StorePage);
    }

    public void MoreGames()
    {
        Click();
        Open(links.DeveloperPageIn(World));
    }

    public void privacypolicy()
    {
        Click();
        Open(links.PrivacyPage);
    }

    public void CustomLink(string link) => Open(link);

    // the platform refuses and logs anything that is not a web or store address
    private void Open(string address) => PlatformServices.Of(World).OpenUrl(address);

    // ---- other windows --------------------------------------------------------------------------

    public void Dailyreward()
    {
        Click();
        // the first menu's calendar lives on; a later menu's own copy has removed itself
        Show(Marlowfen.DailyRewardsInterface.WindowOf(World) ?? Dailyrewardcanvas);
    }

    public void StoreBtnFn()
    {
        Click();
        Show(Storepanel);
    }

    public void Storebackbtn()
    {
        Click();
        Hide(Storepanel);
    }

    /// <summary>The menu's own video button pays what it says on it: the garage's coin video.</summary>
    public void RewardedVideo()
    {
        if (Ads is not { } ads) return;
        Garageee.update_cash = true;
        ads.ShowVideoNetworkRewardedAd();
    }

    public void waiting() => Show(CoasterSelectionPanel);

    // ---- where a house ad's action leads -----------------------------------------------------------

    /// <summary>The garage, on coaster <paramref name="coaster"/> (0 to 2), from whatever the menu shows.</summary>
    public void OpenGarageOn(int coaster)
    {
        PutAwayForAnAd(calendarToo: true);
        Garageee.Coastercounter = Math.Clamp(coaster, 0, Garageee.CoasterNames.Length - 1);
        ShowGarage();
    }

    /// <summary>The daily gift calendar, over the menu's home screen.</summary>
    public void OpenDailyGift()
    {
        PutAwayForAnAd(calendarToo: false);
        Show(Mainmenuthings);
        Hide(Garagethings);
        Hide(RollerCoasters);
        Hide(CoasterSelectionPanel);
        Show(MainMenuPanel);
        ShowSmallBanner();
        Show(Marlowfen.DailyRewardsInterface.WindowOf(World) ?? Dailyrewardcanvas);
    }

    /// <summary>An open level, in the mode last chosen (the easy one if none was), without a level button's ad.</summary>
    public void PlayLevel(int level)
    {
        PutAwayForAnAd(calendarToo: true);
        challange = 0;
        Settings.SetInt(SavedKeys.Level, level);
        if (Settings.GetInt(SavedKeys.Mode) is not (1 or 2)) Settings.SetInt(SavedKeys.Mode, 1);
        Show(LoadingPanel);
        LoadGamePlay();
    }

    // the question, card or panel the ad came over goes, and so does a ride on its way from a level button
    private void PutAwayForAnAd(bool calendarToo)
    {
        CancelInvoke(nameof(LoadGamePlay));
        Hide(LoadingPanel);
        Hide(ExitPanel);
        Hide(quitpanel);
        Hide(SETTINGPANEL);
        Hide(Storepanel);
        Hide(LevelsPanel);
        Hide(ModePanel);
        if (calendarToo) Hide(Marlowfen.DailyRewardsInterface.WindowOf(World) ?? Dailyrewardcanvas);
    }

    // ---- ads ------------------------------------------------------------------------------------

    public void ShowSmallBanner()
    {
        if (SETTINGPANEL.IsAlive() && SETTINGPANEL!.ActiveSelf) return; // the start's delayed banner waits for the settings card
        Ads?.ShowAdMobBanner();
    }

    public void HideSmallBanner() => Ads?.HideAdMobBanner();

    public void HideLargeBanner() => Ads?.HideAdMobLargeBanner();

    public void ShowInterstitialAd() => Ads?.ShowAdmobInterstitial();

    // a menu run on its own (tests, tools) has no controller and shows no ads
    private AdsController? Ads => AdsController.Of(World);

    // ---- helpers --------------------------------------------------------------------------------

    private void Click() => Need(au, nameof(au)).PlayOneShot(btn, 1f);

}
