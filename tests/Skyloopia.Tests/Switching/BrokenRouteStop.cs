using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Tests.Track;
using TrackPiece = Keelhaven.Track.Track;

namespace Skyloopia.Tests.Switching;

/// <summary>
/// The bare ride scene with a broken route added: a switch whose end stands on a spur, the main line beside it,
/// and the prompt objects of the stop, each first put in the state the stop's arming must undo.
/// </summary>
internal sealed class BrokenRouteStop
{
    public BrokenRouteStop(int level = 8)
    {
        Ride = new RideFixture(level, setUp: r => Build(r.World, r.Cart));
        Touch.PlayPanel = Ride.Ui.PlayPanel;
        // the rules show the play panel a frame after the start
        Ride.Step(3);
    }

    public RideFixture Ride { get; }
    public World World => Ride.World;
    public TouchSwitch Touch { get; private set; } = null!;
    public TrackSwitcher Switcher { get; private set; } = null!;
    public TrackPiece Switch { get; private set; } = null!;
    public TrackPiece Spur { get; private set; } = null!;
    public TrackPiece Main { get; private set; } = null!;
    public GameObject Button { get; private set; } = null!;
    public GameObject Text { get; private set; } = null!;
    public GameObject Camera { get; private set; } = null!;
    public GameObject Barrier { get; private set; } = null!;
    public GameObject StopObject { get; private set; } = null!;
    public GameObject Hand { get; private set; } = null!;
    public BoxCollider BarrierBox { get; private set; } = null!;
    public GameObject PlayPanel => Ride.Ui.PlayPanel!;
    public IEnumerable<Rigidbody> Bodies => Ride.Cars.Select(c => c.GetComponent<Rigidbody>()!);

    /// <summary>Seconds of game time since the train was stopped (or since the scene started, before that).</summary>
    public float Since => World.Time.Time - _stoppedAt;
    private float _stoppedAt;

    public void Stop()
    {
        Ride.Enter(SceneNames.StopCoasterForBuildTrack);
        _stoppedAt = World.Time.Time;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> have passed since the stop.</summary>
    public void RunTo(float seconds)
    {
        while (Since < seconds - 1e-4f) Ride.Step();
    }

    private void Build(World w, GameObject lead)
    {
        Switch = TrackFixture.Piece(w, "Switch", new Vector3(0, 0, 20), Quaternion.Identity, new Vector3(0, 0, 10));
        Main = TrackFixture.Piece(w, "Main", new Vector3(0, 0, 30), Quaternion.Identity, new Vector3(0, 0, 10));
        Spur = TrackFixture.Piece(w, "Spur", new Vector3(3, 0, 30), TrackAssert.Yaw(20), new Vector3(0, 0, 10));
        Switch.SnapTogether(Spur, true, true);
        Switcher = Switch.GameObject.AddComponent<TrackSwitcher>();
        Switcher.positions = [Spur, Main];
        Switcher.switchSpeed = 1f;

        GameObject Obj(string name, bool active)
        {
            var go = w.CreateObject(name);
            go.SetActive(active);
            return go;
        }
        Button = Obj("ChangeTrackBtn", true);
        Text = Obj("ChangeTracktext", true);
        Camera = Obj("ChangeTrackCamera", true);
        Hand = Obj("Handbtn", true);
        StopObject = Obj("StopCoaster", false);
        Barrier = Obj("Barrier", false);
        Barrier.Tag = SceneNames.Barrier;
        BarrierBox = Barrier.AddComponent<BoxCollider>();

        Touch = lead.AddComponent<TouchSwitch>();
        Touch.switcher = Switcher;
        Touch.ChangeTrackBtn = Button;
        Touch.ChangeTracktext = Text;
        Touch.ChangeTrackCamera = Camera;
        Touch.Handbtn = Hand;
        Touch.stopcoasterobject = StopObject;
        Touch.Barrier = Barrier;
    }
}
