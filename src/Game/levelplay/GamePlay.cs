using System.Collections;
using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using static SceneLinks;

namespace Keelhaven.Track;

/// <summary>
/// The ride rules on the lead car: what each tagged volume the car meets does (end stop, coins, birds, hints,
/// sharp turns, camera markers, slow-down zone), the crash into a barrier, the derailment, the camera cycle and
/// the crediting of a completed ride.
/// </summary>
public class GamePlay : Component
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

    private static readonly string[] TrailingCars = ["Cart2", "Cart3", "Cart4"];

    private static bool IsFreeRide => MainMenu.challange == 1;
    private int StoredLevel => Settings.GetInt(SavedKeys.Level);

    protected override void Start()
    {
        ins = this;
        if (IsFreeRide)
        {
            Log.Debug("free mode");
        }
        else
        {
            lvl = StoredLevel;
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

    // ---- trigger and collision rules -------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.GameObject;
        string tag = entering.Tag;

        if (tag == "CoasterStop") LevelComplete(entering);
        if (tag == "Coin")
        {
            if (!Show(ChildOf(World, "Cart", "CoinParticle"))) return;
            Invoke(nameof(CoinParticleOFF), 1.0f);
        }
        else if (tag == "Bird") BirdTakesOff("Crow");
        else if (tag == "Eagle") BirdTakesOff("Eagle");
        else if (tag == "SpeedLimit")
        {
            World.Destroy(entering);
            if (!Show(TutorialPanel)) return;
            Invoke(nameof(TutorialPanelclose), 2.0f);
        }
        else if (tag == "StopAnimatedHand")
        {
            World.Destroy(entering);
            if (StoredLevel == 1 && PlayUI.ins.IsAlive()) Hide(PlayUI.ins.AnimatedHand);
        }
        else if (tag == "EndTutorial")
        {
            World.Destroy(entering);
            if (!Show(AnimatedHand)) return;
            SetAnimatorBool(AnimatedHand, "HandDown", true);
        }
        else if (tag == "Turn")
        {
            if (!Speed.IsAlive()) return;
            if (Speed.Value > TurnSpeedLimit && (StoredLevel >= 11 || IsFreeRide)) DetrackCoaster();
        }
        else if (tag == "cam") ChangeCam();
        else if (tag == "SlowDown") SlowDown();
    }

    private void BirdTakesOff(string name)
    {
        var bird = World.Find(name);
        if (!SetAnimatorBool(bird, "Fly", true)) return;
        if (bird!.GetComponent<Flying>() is { } flying && flying.IsAlive()) flying.Enabled = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Barrier") || AdShow) return;

        if (!Canvas.IsAlive() || Canvas.GetComponent<AudioSource>() is not { } crash || !crash.IsAlive()) return;
        crash.Play();
        World.Destroy(GameObject);
        if (!FreezeTrain()) return;
        if (!Hide(MainCam)) return;
        // goes with this component at the end of the frame, so a crash shows no end-of-ride ad
        Invoke(nameof(adsStart), 0f);
        if (!Show(LevelFailPanel) || !Hide(PlayPanel)) return;
        AdShow = true;
        AudioListener.Of(World).Volume = 0f;
    }

    // ---- ends of a ride ------------------------------------------------------------------

    private void LevelComplete(GameObject stopMarker)
    {
        // a car with several colliders meets the stop once per collider: the ride is credited once
        if (_completed) return;
        _completed = true;
        Log.Debug("here ss");
        World.Destroy(stopMarker);
        if (!FreezeTrain()) return;
        if (!Hide(MainCam) || !Hide(PlayPanel)) return;

        int level = StoredLevel;
        if (!AdShow)
        {
            AdShow = true;
            if (level >= 1 && level <= 25) Invoke(nameof(adsStart), 0f);
        }
        Invoke(nameof(adsStart), 0f);
        if (!Show(LevelCompletePanel)) return;
        Log.Debug(lvl.ToString(CultureInfo.InvariantCulture));
        UnlockLevels();

        SavedKeys.AddToFloat(Settings, SavedKeys.Scoreee, PlayUI.LevelcompleteReward);
        SavedKeys.AddToFloat(Settings, SavedKeys.Total_Coins, PlayUI.count + PlayUI.level_reward);
        SavedKeys.AddToFloat(Settings, SavedKeys.Totaldiamonds, PlayUI.countDiamond);

        Time.TimeScale = 0f;
        AudioListener.Of(World).Volume = 0f;

        if (level == 25)
        {
            if (!Show(LevelCompletePanelfor25) || !Hide(LevelCompletePanel)) return;
            Invoke(nameof(adsStart), 0f);
        }
    }

    /// <summary>Holds every car where it is; rotation stays free.</summary>
    private bool FreezeTrain()
    {
        if (!SetConstraints(GameObject, RigidbodyConstraints.FreezePosition)) return false;
        foreach (var car in TrailingCars)
            if (!SetConstraints(World.Find(car), RigidbodyConstraints.FreezePosition)) return false;
        return true;
    }

    public void UnlockLevels()
    {
        Settings.SetInt(SavedKeys.UnlockLevel(StoredLevel), 1);
    }

    /// <summary>Lets go of the track and uncouples the cars; the failure shows 2 s later.</summary>
    public void DetrackCoaster()
    {
        if (!Derail(GameObject, hasCoupling: true)) return;
        if (!Derail(World.Find("Cart2"), hasCoupling: true)) return;
        if (!Derail(World.Find("Cart3"), hasCoupling: true)) return;
        if (!Derail(World.Find("Cart4"), hasCoupling: false)) return;
        StartCoroutine(WaitForLevelFailPanel());
    }

    private bool Derail(GameObject? car, bool hasCoupling)
    {
        if (!car.IsAlive() || car.GetComponent<TrackCart>() is not { } cart || !cart.IsAlive()) return false;
        cart.Enabled = false;
        if (!hasCoupling) return true;
        if (car.GetComponent<FixedJoint>() is not { } coupling || !coupling.IsAlive()) return false;
        World.Destroy(coupling);
        return true;
    }

    public IEnumerator WaitForLevelFailPanel()
    {
        if (AdShow) yield break;
        yield return new WaitForSeconds(2.0f);
        if (!Show(LevelFailText) || !Show(LevelFailPanel)) yield break;
        if (IsFreeRide)
        {
            Log.Debug("free mode fail");
        }
        else
        {
            lvl = StoredLevel;
            Log.Debug(lvl.ToString(CultureInfo.InvariantCulture));
        }
        if (!Hide(PlayPanel)) yield break;
        Invoke(nameof(adsStart), 0f);
        AdShow = true;
        Time.TimeScale = 0f;
        AudioListener.Of(World).Volume = 0f;
    }

    // ---- cameras and zones ---------------------------------------------------------------

    public void ChangeCam()
    {
        switch (j)
        {
            case 0:
                if (!Hide(BackCam) || !Show(MainCam)) return;
                if (!SetAnimatorBool(MainCam, "MainCamFrontView", true)) return;
                j = 1;
                break;
            case 1:
                if (!SetAnimatorBool(MainCam, "MainCamFrontViewCart", true)) return;
                j = 2;
                break;
            case 2:
                if (!CopyPose(BackCam, BackCamPos) || !Show(BackCam) || !Hide(MainCam)) return;
                if (!CopyPose(MainCam, BackCam)) return;
                j = 0;
                break;
        }
        if (!Hide(CamAnimHand)) return;
        // a train held by a freeze rolls on
        if (!SetConstraints(GameObject, RigidbodyConstraints.None)) return;
        foreach (var car in TrailingCars)
            if (!SetConstraints(World.Find(car), RigidbodyConstraints.None)) return;
    }

    private void SlowDown()
    {
        if (StoredLevel >= 11) StartCoroutine(ShowSlowDownText());
        if (World.Find("BackCam") is not null)
        {
            if (!Hide(BackCam)) return;
        }
        else if (World.Find("Main Camera") is not null)
        {
            if (!Hide(MainCam)) return;
        }
        else
        {
            return;
        }
        Show(EndPointCam);
    }

    public IEnumerator ShowSlowDownText()
    {
        if (!Show(SlowDownText)) yield break;
        yield return new WaitForSeconds(4.0f);
        Hide(SlowDownText);
    }

    public void CoinParticleOFF()
    {
        Hide(ChildOf(World, "Cart", "CoinParticle"));
    }

    public void TutorialPanelclose()
    {
        Hide(TutorialPanel);
    }

    // ---- ads -----------------------------------------------------------------------------

    public void ShowLargeBanner() { }

    public void ShowSmallBanner() { }

    public void HideLargeBanner() { }

    public void HideSmallBanner() { }

    public void ShowVideoAd() { }

    public void adsStart()
    {
        HideSmallBanner();
        ShowLargeBanner();
        if (adFlag) return;
        adFlag = true;
        Invoke(nameof(ShowVideoAd), 0f);
    }
}
