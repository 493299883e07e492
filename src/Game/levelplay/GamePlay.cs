using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Workshop;
using static SceneLinks;
using static Skyloopia.Engine.Required;

namespace Keelhaven.Track;

/// <summary>
/// The ride rules on the lead car: what each tagged volume the car meets does (end stop, coins, birds, hints,
/// sharp turns, camera markers, slow-down zone), the crash into a barrier, the derailment and the crediting of a
/// completed ride, each end told through <see cref="RideEvents"/>. The triggers, the crediting and the derailment
/// have their own files; the cameras (<see cref="RideCameras"/>) and the ads (<see cref="RideAds"/>) are helpers
/// with their own state. The scene wires the public references.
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
    public GameObject? AboveCamPos;
    public GameObject? BackCamPos;
    public GameObject? AnimatedHand;
    public GameObject? CamAnimHand;
    public GameObject? Canvas;
    public GameObject? SlowDownText;
    /// <summary>The ride has ended with its end-of-ride ad under way; the barrier no longer counts.</summary>
    public bool AdShow;
    public Slider? Speed;
    public int lvl;

    /// <summary>Slider values above this derail the train at a sharp turn (the value itself is safe).</summary>
    public const float TurnSpeedLimit = 15.0f;

    private readonly RideCameras _cameras;
    private readonly RideAds _ads;
    private bool _completed;

    public GamePlay()
    {
        _cameras = new RideCameras(this);
        _ads = new RideAds(this, pausesForVideo: false);
    }

    /// <summary>The camera cycle's step (see <see cref="RideCameras.Step"/>).</summary>
    public int j => _cameras.Step;

    private static bool IsFreeRide => MainMenu.challange == 1;

    /// <summary>The design this ride is of, when it is a workshop ride.</summary>
    private WorkshopRide? Workshop => WorkshopRide.Of(World);
    private int StoredLevel => Settings.GetInt(SavedKeys.Level);

    protected override void Start()
    {
        ins = this;
        RideEvents.Of(World).Begin();
        if (Workshop is { } ride)
        {
            if (!ride.Preview) GameAnalytics.Of(World)?.WorkshopRideEvent(ride.Design, ride.Mode);
        }
        else if (IsFreeRide)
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
        Hide(CamAnimHand);
        PlatformServices.Of(World).ScreenSleepAllowed = false;
    }

    public IEnumerator Wait()
    {
        yield return null;
        _cameras.ToChase();
        Show(PlayPanel);
    }

    /// <summary>A "cam" marker: the next camera of the cycle, and a train held by a freeze rolls on.</summary>
    public void ChangeCam()
    {
        _cameras.Next();
        Hide(CamAnimHand);
        HoldTrain(GameObject, Skyloopia.Engine.Physics.RigidbodyConstraints.None);
    }

    // ---- the ride's end ----------------------------------------------------------------------

    /// <summary>
    /// Tells the world the ride reached this end point: the train's recorder, the stats card, the personal bests and
    /// the analytics take it from there. Called before the end panel shows.
    /// </summary>
    public void EndRide(RideEnd outcome, Vector3? place = null) =>
        RideEvents.Of(World).End(new RideEnding(outcome, place ?? Transform.Position, lvl, Workshop?.Mode ?? Settings.GetInt(SavedKeys.Mode), IsFreeRide, Workshop is not null));

    /// <summary>
    /// The same from the play screen (the clock, the ways out). The level is the one the rules started the ride
    /// with, also after a crash took them away; without rules it is the stored one.
    /// </summary>
    public static RideEnding EndRide(World world, RideEnd outcome)
    {
        var rules = ins is { } r && r.World == world ? r : null;
        var place = rules is { IsDestroyed: false } ? rules.Transform.Position : Vector3.Zero;
        var design = WorkshopRide.Of(world);
        var ending = design is not null
            ? new RideEnding(outcome, place, 0, design.Mode, IsFreeRide, Workshop: true)
            : new RideEnding(outcome, place, rules?.lvl ?? world.Settings.GetInt(SavedKeys.Level), world.Settings.GetInt(SavedKeys.Mode), IsFreeRide);
        RideEvents.Of(world).End(ending);
        return ending;
    }

    /// <summary>The end's ads, a frame after the end: on this component, so a crash (which takes it away) shows none.</summary>
    private void AdsAtTheEnd() => Invoke(_ads.AtAStop, 0f);
}
