using System.Collections;
using System.Globalization;
using System.Numerics;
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
        RideEvents.Of(World).Begin();
        if (IsFreeRide)
        {
            AnalyticsServices.Of(World).CustomEvent("free Mode start");
            Log.Debug("free mode");
        }
        else
        {
            lvl = StoredLevel;
            // a world without the analytics wrapper still plays its ride
            GameAnalytics.Of(World)?.LevelStartEvent(lvl);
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

    // ---- the ride's end ----------------------------------------------------------------------

    /// <summary>
    /// Tells the world the ride reached this end point: the train's recorder, the stats card, the personal bests and
    /// the analytics take it from there. Called before the end panel shows.
    /// </summary>
    public void EndRide(RideEnd outcome, Vector3? place = null) =>
        RideEvents.Of(World).End(new RideEnding(outcome, place ?? Transform.Position, lvl, Settings.GetInt(SavedKeys.Mode), IsFreeRide));

    /// <summary>
    /// The same from the play screen (the clock, the ways out). The level is the one the rules started the ride
    /// with, also after a crash took them away; without rules it is the stored one.
    /// </summary>
    public static RideEnding EndRide(World world, RideEnd outcome)
    {
        var rules = ins is { } r && r.World == world ? r : null;
        var place = rules is { IsDestroyed: false } ? rules.Transform.Position : Vector3.Zero;
        var ending = new RideEnding(outcome, place, rules?.lvl ?? world.Settings.GetInt(SavedKeys.Level), world.Settings.GetInt(SavedKeys.Mode), IsFreeRide);
        RideEvents.Of(world).End(ending);
        return ending;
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
