using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Physics;
using static SceneLinks;
using static Skyloopia.Engine.Required;

namespace Keelhaven.Track;

/// <summary>
/// The broken route, on the lead car. A "StopCoasterForBuildTrack" volume holds the whole train in front of the
/// barrier and swaps the play screen for the change-track prompt; the prompt's button throws the switch onto the
/// route (or the other choice leaves it as it is), and a moment later the train rolls on and the barrier goes.
/// Tapping the car throws the switch too, at any time.
/// </summary>
public class TouchSwitch : Component
{

    public TrackSwitcher? switcher;
    public GameObject? ChangeTrackBtn;
    public GameObject? Barrier;
    public GameObject? ChangeTracktext;
    public GameObject? ChangeTrackCamera;
    public GameObject? stopcoasterobject;
    public GameObject? Handbtn;
    /// <summary>The play screen's panel, which the prompt takes the place of while it shows.</summary>
    public GameObject? PlayPanel;

    protected override void Start()
    {
        Hide(ChangeTrackCamera);
        Hide(ChangeTracktext);
        Show(Barrier);
        Hide(ChangeTrackBtn);
        Hide(Handbtn);
        Show(stopcoasterobject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(SceneNames.StopCoasterForBuildTrack)) return;
        Hide(stopcoasterobject);
        Hide(PlayPanel);
        Show(Handbtn);
        HoldTrain(GameObject, RigidbodyConstraints.FreezePosition);
        Show(ChangeTracktext);
        Show(ChangeTrackBtn);
        GameCues.Of(World).Play(Cue.SwitchPrompt);
        Invoke(nameof(ChangecameraOn), 2.0f);
    }

    /// <summary>The change-track button: join the route, then let the train go.</summary>
    public void TrackChangeButon()
    {
        if (!switcher.IsAlive()) return;
        switcher.Switch();
        GameCues.Of(World).Play(Cue.SwitchSwing);
        Hide(ChangeTrackBtn);
        Hide(ChangeTracktext);
        Show(PlayPanel);
        Hide(Handbtn);
        Invoke(nameof(ChangeTrackCameraFn), 2.0f);
        Invoke(nameof(BarrierBoxfinish), 2.5f);
    }

    /// <summary>Lets the train go on the route as it stands.</summary>
    public void NoTrackJoin()
    {
        Hide(ChangeTracktext);
        Hide(Handbtn);
        Invoke(nameof(BarrierBoxfinish), 2.5f);
        Hide(ChangeTrackBtn);
        Show(PlayPanel);
        Invoke(nameof(ChangeTrackCameraFn), 2.0f);
    }

    public void ChangecameraOn()
    {
        Show(ChangeTrackCamera);
    }

    public void ChangeTrackCameraFn()
    {
        Hide(ChangeTrackCamera);
        HoldTrain(GameObject, RigidbodyConstraints.None);
    }

    public void BarrierBoxfinish()
    {
        if (!Barrier.IsAlive() || Barrier.GetComponent<BoxCollider>() is not { } box || !box.IsAlive()) return;
        box.Enabled = false;
        Invoke(nameof(DestroyBarrier), 1.5f);
    }

    public void DestroyBarrier()
    {
        Hide(Barrier);
    }

    protected override void OnPointerDown(PointerEvent e)
    {
        if (!switcher.IsAlive()) return;
        switcher.Switch();
        GameCues.Of(World).Play(Cue.SwitchSwing);
    }
}
