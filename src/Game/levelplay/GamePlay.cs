using System.Collections;
using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using static SceneLinks;

namespace Keelhaven.Track;

/// <summary>
/// The ride rules on the lead car: what each tagged volume the car meets does (end stop, coins, birds, hints,
/// sharp turns, camera markers, slow-down zone), the crash into a barrier, the derailment, the camera cycle and
/// the crediting of a completed ride. Triggers, crediting, derailment and cameras each have their own file.
/// </summary>
public partial class GamePlay : Component
{
    public static GamePlay? ins;

    public GameObject? MainCam;
    public GameObject? RotatingCam;
    public GameObject? BackCam;
    public GameObject? EndPointCam;
    public GameObject? StartPanel;
    public GameObject? PlayPanel;
    public GameObject? LevelCompletePanel;
    public GameObject? LevelFailPanel;
    public GameObject? TutorialPanel;
    public GameObject? LevelFailText;
    public GameObject? LevelCompletePanelfor25;
    public int i;
    public int j;
    public bool FrontCam;
    public GameObject? AboveCamPos;
    public GameObject? BackCamPos;
    public GameObject? AnimatedHand;
    public GameObject? CamAnimHand;
    public GameObject? Canvas;
    public GameObject? SlowDownText;
    public bool AdShow;
    public Slider? Speed;
    public bool adFlag;
    public int lvl;

    /// <summary>Slider values above this derail the train at a sharp turn (the value itself is safe).</summary>
    public const float TurnSpeedLimit = 15.0f;

    private bool _completed;

    private static bool IsFreeRide => MainMenu.challange == 1;
    private int StoredLevel => Settings.GetInt(SavedKeys.Level);

    protected override void Start()
    {
        ins = this;
        if (IsFreeRide)
        {
            AnalyticsServices.Of(World).CustomEvent("free Mode start");
            Log.Debug("free mode");
        }
        else
        {
            lvl = StoredLevel;
            if (GameAnalytics.Of(World) is not { } analytics) return;
            analytics.LevelStartEvent(lvl);
            Log.Debug(lvl.ToString(CultureInfo.InvariantCulture));
        }
        StartCoroutine(Wait());
        if (!Hide(CamAnimHand)) return;
        PlatformServices.Of(World).ScreenSleepAllowed = false;
    }

    public IEnumerator Wait()
    {
        yield return null;
        if (!Show(BackCam) || !Hide(RotatingCam)) yield break;
        Show(PlayPanel);
    }

    // ---- ads -----------------------------------------------------------------------------

    public void ShowLargeBanner() => Ads?.ShowAdMobLargeBanner();

    public void ShowSmallBanner() => Ads?.ShowAdMobBanner();

    public void HideLargeBanner() => Ads?.HideAdMobLargeBanner();

    public void HideSmallBanner() => Ads?.HideAdMobBanner();

    public void ShowVideoAd() => Ads?.ShowVideoNetworkInterstitial();

    private AdsController? Ads => AdsController.Of(World);

    public void adsStart()
    {
        HideSmallBanner();
        ShowLargeBanner();
        if (adFlag) return;
        adFlag = true;
        Invoke(nameof(ShowVideoAd), 0f);
    }
}
