using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.Required;

/// <summary>
/// The coaster garage: pages through the three coasters, shows the balances, sells coasters 2 and 3 and
/// stores the coaster on show in SavedKeys.Coaster every frame, so the ride always dresses its cars with it.
/// </summary>
public class Garageee : Component
{
    public const float Coaster2Price = 1500f;
    public const float Coaster3Price = 60f;
    public const float CoinsPerVideo = 300f;
    public const float DiamondsPerVideo = 10f;

    /// <summary>The three coasters' names, as the garage and its buy question show them.</summary>
    public static readonly string[] CoasterNames = ["CLASSIC RED", "GREEN BULLET", "ORANGE TIGER"];

    /// <summary>The garage created last; the ad controller grants video rewards through it.</summary>
    public static Garageee? Instance { get; private set; }

    /// <summary>Coaster on show: 0, 1 or 2. Kept across scene loads until the garage's back button.</summary>
    public static int Coastercounter;
    /// <summary>A coin video was asked for and not yet rewarded.</summary>
    public static bool update_cash;
    /// <summary>A diamond video was asked for and not yet rewarded.</summary>
    public static bool update_diamond;

    public Text? totalscore;
    public Text? totalscoreDiamond;
    public GameObject? Coaster1;
    public GameObject? Coaster2;
    public GameObject? Coaster3;
    /// <summary>Lock overlays: 0 over coaster 2, 1 over coaster 3.</summary>
    public GameObject?[] Coasterlockimage = [];
    /// <summary>Buy buttons: 0 buys coaster 2, 1 buys coaster 3.</summary>
    public GameObject?[] Coasterbuy = [];
    public Button? Next1;
    public GameObject? ModePanel;
    public GameObject? SelectCoasterPanel;
    public GameObject? Mainpanel;
    public GameObject? Mainmenuthings;
    public GameObject? Garagethings;
    public GameObject? Storepanel;
    public GameObject? tryagainpanel;
    public GameObject? VedioLoadPanel;
    public GameObject? CoinsVidBtn;
    public GameObject? diamondVidBtn;
    public AudioSource? au;
    public AudioClip? btn;

    private int _inUse;

    protected override void Start()
    {
        Instance = this;
        // the garage opens on the coaster in use: the one the last ride had (kept across starts), if it is owned
        if (Coastercounter == 0 && Owned(Settings.GetInt(SavedKeys.Coaster) - 1)) Coastercounter = Settings.GetInt(SavedKeys.Coaster) - 1;
        _inUse = Owned(Coastercounter) ? Coastercounter : 0;
        Settings.SetInt(SavedKeys.Coaster, 1);
        HideAll(Coasterlockimage, nameof(Coasterlockimage));
        HideAll(Coasterbuy, nameof(Coasterbuy));
        Hide(Coaster2);
        Hide(Coaster3);
        Hide(tryagainpanel);
        UpdateCash(0f);
        UpdateDiamond(0f);
    }

    // a daily reward or a video can change the balances while the garage is up
    protected override void OnEnable() => BalanceNotice.Of(World).Listen(ShowBalances);

    protected override void OnDisable() => BalanceNotice.Of(World).Stop(ShowBalances);

    /// <summary>Coaster <paramref name="index"/> (0 to 2) belongs to the player: the first always, the others once bought.</summary>
    public bool Owned(int index) => Owns(Settings, index);

    /// <summary>Whether the saved progress in <paramref name="settings"/> owns coaster <paramref name="index"/> (0 to 2).</summary>
    public static bool Owns(ISettingsStore settings, int index) => index switch
    {
        0 => true,
        1 => settings.GetInt(SavedKeys.Coaster2) == 1 || settings.GetInt(SavedKeys.NWord) == 1,
        2 => settings.GetInt(SavedKeys.Coaster3) == 1,
        _ => false,
    };

    protected override void Update()
    {
        // an owned coaster on show is the one the next ride takes
        if (Owned(Coastercounter)) _inUse = Coastercounter;
        HideAll(Coasterlockimage, nameof(Coasterlockimage));
        HideAll(Coasterbuy, nameof(Coasterbuy));
        switch (Coastercounter)
        {
            case 0:
                Usable(true);
                Show(Coaster1);
                Hide(Coaster2);
                Hide(Coaster3);
                Hide(CoinsVidBtn);
                Hide(diamondVidBtn);
                Settings.SetInt(SavedKeys.Coaster, 1);
                break;
            case 1:
                Show(Coaster2);
                Hide(Coaster1);
                Hide(Coaster3);
                Show(CoinsVidBtn);
                Hide(diamondVidBtn);
                Settings.SetInt(SavedKeys.Coaster, 2);
                if (Settings.GetInt(SavedKeys.Coaster2) == 1)
                {
                    Hide(Lock(0));
                    Usable(true);
                    Hide(CoinsVidBtn);
                    Hide(Buy(0));
                }
                else
                {
                    Show(Lock(0));
                    Usable(false);
                    Show(Buy(0));
                }
                // the letter N gives coaster 2 away; the coin video stays on offer
                if (Settings.GetInt(SavedKeys.NWord) == 1)
                {
                    Hide(Lock(0));
                    Usable(true);
                    Hide(Buy(0));
                }
                break;
            case 2:
                Show(Coaster3);
                Hide(Coaster2);
                Hide(Coaster1);
                Show(diamondVidBtn);
                Hide(CoinsVidBtn);
                Settings.SetInt(SavedKeys.Coaster, 3);
                if (Settings.GetInt(SavedKeys.Coaster3) == 1)
                {
                    Hide(Lock(1));
                    Usable(true);
                    Hide(diamondVidBtn);
                    Hide(Buy(1));
                }
                else
                {
                    Show(Lock(1));
                    Usable(false);
                    Show(Buy(1));
                }
                break;
        }
    }

    // ---- balances -------------------------------------------------------------------------------

    public void UpdateCash(float cash)
    {
        Log.Debug("TotalCash" + Figure(Settings.GetFloat(SavedKeys.Total_Coins)));
        Settings.SetFloat(SavedKeys.Total_Coins, Settings.GetFloat(SavedKeys.Total_Coins) + cash);
        Settings.Flush();
        Need(totalscore, nameof(totalscore)).Value = Figure(Settings.GetFloat(SavedKeys.Total_Coins));
        BalanceNotice.Of(World).Raise();
    }

    public void UpdateDiamond(float diamond)
    {
        Settings.SetFloat(SavedKeys.Totaldiamonds, Settings.GetFloat(SavedKeys.Totaldiamonds) + diamond);
        Settings.Flush();
        Need(totalscoreDiamond, nameof(totalscoreDiamond)).Value = Figure(Settings.GetFloat(SavedKeys.Totaldiamonds));
        BalanceNotice.Of(World).Raise();
    }

    private void ShowBalances()
    {
        Need(totalscore, nameof(totalscore)).Value = Figure(Settings.GetFloat(SavedKeys.Total_Coins));
        Need(totalscoreDiamond, nameof(totalscoreDiamond)).Value = Figure(Settings.GetFloat(SavedKeys.Totaldiamonds));
    }

    private static string Figure(float value) => BalanceNotice.Figure(value);

    // ---- paging and leaving ---------------------------------------------------------------------

    public void onswitchcoasternextfunction()
    {
        Click();
        if (Coastercounter is 0 or 1) Coastercounter++;
    }

    public void onswitchcoasterbackfunction()
    {
        Click();
        if (Coastercounter is 1 or 2) Coastercounter--;
    }

    public void next()
    {
        Click();
        Show(ModePanel);
        Hide(SelectCoasterPanel);
    }

    public void Garragebackbtn()
    {
        Click();
        // back on the coaster in use: a locked one only on show is not taken along
        Coastercounter = Owned(Coastercounter) ? Coastercounter : _inUse;
        Show(Mainpanel);
        Show(Mainmenuthings);
        Hide(Garagethings);
        Hide(SelectCoasterPanel);
    }

    // ---- buying ---------------------------------------------------------------------------------

    public void coasterbuy2()
    {
        float balance = Settings.GetFloat(SavedKeys.Total_Coins);
        // a balance that is not a plain number never buys
        if (!float.IsFinite(balance) || balance < Coaster2Price)
        {
            Show(Storepanel);
            return;
        }
        // price and coaster reach the disk in one write: a crash can lose neither alone
        Settings.SetFloat(SavedKeys.Total_Coins, balance - Coaster2Price);
        Settings.SetInt(SavedKeys.Coaster, 2);
        Settings.SetInt(SavedKeys.Coaster2, 1);
        Settings.Flush();
        Need(totalscore, nameof(totalscore)).Value = Figure(Settings.GetFloat(SavedKeys.Total_Coins));
        BalanceNotice.Of(World).Raise();
        Hide(Lock(0));
        Hide(Buy(0));
        Usable(true);
        GameCues.Of(World).Play(Cue.Purchase);
        // sent after the coaster is owned: a missing wrapper must not leave the coins taken and no coaster
        GameAnalytics.Of(World)?.SelectedItemEvent("Coaster2");
    }

    public void coasterbuy3()
    {
        float balance = Settings.GetFloat(SavedKeys.Totaldiamonds);
        // a balance that is not a plain number never buys
        if (!float.IsFinite(balance) || balance < Coaster3Price)
        {
            Show(Storepanel);
            return;
        }
        // price and coaster reach the disk in one write: a crash can lose neither alone
        Settings.SetFloat(SavedKeys.Totaldiamonds, balance - Coaster3Price);
        Settings.SetInt(SavedKeys.Coaster, 3);
        Settings.SetInt(SavedKeys.Coaster3, 1);
        Settings.Flush();
        Need(totalscoreDiamond, nameof(totalscoreDiamond)).Value = Figure(Settings.GetFloat(SavedKeys.Totaldiamonds));
        BalanceNotice.Of(World).Raise();
        Hide(Lock(1));
        Hide(Buy(1));
        Usable(true);
        GameCues.Of(World).Play(Cue.Purchase);
        GameAnalytics.Of(World)?.SelectedItemEvent("Coaster3");
    }

    // ---- rewarded videos ------------------------------------------------------------------------

    /// <summary>Coin video: the overlay shows at once and closes 0.8 s later, with or without a video.</summary>
    public void RewardedVideo()
    {
        Click();
        Invoke(nameof(VideoLoadingactive), 0f);
        Invoke(nameof(VideoLoadinghide), 0.8f);
        update_cash = true;
        Ads?.ShowVideoNetworkRewardedAd();
    }

    public void RewardedVideo2()
    {
        Click();
        Invoke(nameof(VideoLoadingactive), 0f);
        Invoke(nameof(VideoLoadinghide), 0.8f);
        update_diamond = true;
        Ads?.ShowVideoNetworkRewardedAd();
    }

    public void VideoLoadingactive() => Show(VedioLoadPanel);

    public void VideoLoadinghide()
    {
        Hide(VedioLoadPanel);
        Hide(Storepanel);
    }

    public void Cancelbtnfn()
    {
        Hide(Storepanel);
        Click();
    }

    public void CancelbtnDiamondfn()
    {
        Click();
        Hide(Storepanel);
    }

    public void Tryagainokfn()
    {
        Click();
        Hide(tryagainpanel);
    }

    // ---- ads ------------------------------------------------------------------------------------

    public void ShowSmallBanner() => Ads?.ShowAdMobBanner();

    public void ShowLargeBanner() => Ads?.ShowAdMobLargeBanner();

    public void HideSmallBanner() => Ads?.HideAdMobBanner();

    public void HideLargeBanner() => Ads?.HideAdMobLargeBanner();

    private AdsController? Ads => AdsController.Of(World);

    // ---- helpers --------------------------------------------------------------------------------

    private GameObject? Lock(int i) => i < Coasterlockimage.Length ? Coasterlockimage[i] : throw new InvalidOperationException($"Garageee: Coasterlockimage[{i}] is not set");

    private GameObject? Buy(int i) => i < Coasterbuy.Length ? Coasterbuy[i] : throw new InvalidOperationException($"Garageee: Coasterbuy[{i}] is not set");

    private void Usable(bool on) => Need(Next1, nameof(Next1)).Interactable = on;

    private void Click() => Need(au, nameof(au)).PlayOneShot(btn, 1f);

    private static void HideAll(GameObject?[] objects, string name)
    {
        // runs every frame: the element's name is spelled out only when it is missing
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            if (go is null || !go.IsAlive()) throw new InvalidOperationException($"Garageee: {name}[{i}] is not set");
            go.SetActive(false);
        }
    }

}
