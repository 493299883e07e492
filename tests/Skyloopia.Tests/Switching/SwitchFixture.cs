using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Tests.Track;
using TrackPiece = Keelhaven.Track.Track;

namespace Skyloopia.Tests.Switching;

/// <summary>
/// A 10 m switch piece along +Z, joined at its end to a straight piece "Main" dead ahead, with two candidate
/// pieces whose starts stand 3 m to either side of that end, turned outwards by 15°. For a start-side switch
/// the candidates stand behind it instead and the switch comes off a piece "Back".
/// </summary>
internal sealed class SwitchFixture
{
    public const float Step = GameTime.DefaultFixedDeltaTime;

    public SwitchFixture(SwitchSide side = SwitchSide.SwitchEnd, float switchSpeed = 1f, int candidates = 2)
    {
        World.Log.Capture();
        Switch = TrackFixture.Piece(World, "Switch", Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, 10));
        Main = Straight("Main", new Vector3(0, 0, 10), 0f);
        Left = Straight("Left", new Vector3(-3, 0, 10), -15f);
        Right = Straight("Right", new Vector3(3, 0, 10), 15f);
        Back = TrackFixture.Piece(World, "Back", new Vector3(2, 0, -8), TrackAssert.Yaw(-10), new Vector3(0, 0, 8));
        if (side == SwitchSide.SwitchEnd)
        {
            Switch.NextTrack = Main;
            Main.PrevTrack = Switch;
        }
        else
        {
            // a start-side switch swings its start onto the candidates' ends: they stand behind it, 3 m to either
            // side, their ends turned in by 15°
            foreach (var (piece, x, yaw) in new[] { (Left, -3f, 15f), (Right, 3f, -15f) })
            {
                piece.Transform.SetPositionAndRotation(new Vector3(x, 0, -8), Quaternion.Identity);
                piece.endTransform = new SimpleTransform(new Vector3(0, 0, 8), TrackAssert.Yaw(yaw));
            }
            Switch.PrevTrack = Back;
            Back.NextTrack = Switch;
        }
        Switcher = Switch.GameObject.AddComponent<TrackSwitcher>();
        Switcher.switchSide = side;
        Switcher.switchSpeed = switchSpeed;
        Switcher.positions = candidates switch
        {
            1 => [Left],
            2 => [Left, Right],
            _ => [Left, Right, Main],
        };
    }

    public World World { get; } = new(new MemorySettingsStore());
    public TrackPiece Switch { get; }
    public TrackPiece Main { get; }
    public TrackPiece Left { get; }
    public TrackPiece Right { get; }
    public TrackPiece Back { get; }
    public TrackSwitcher Switcher { get; }

    /// <summary>The world pose of the switch's moving end.</summary>
    public SimpleTransform MovingEnd => Switcher.endSwitching ? Switch.TrackAbsoluteEnd : Switch.TrackAbsoluteStart;

    /// <summary>Frames of one physics step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Step(Step);
    }

    /// <summary>A free-rolling cart on <paramref name="piece"/> at <paramref name="fraction"/> of it, moving at <paramref name="velocity"/>.</summary>
    public TrackCart Cart(TrackPiece piece, float fraction, Vector3 velocity)
    {
        var go = World.CreateObject("Cart");
        (piece.Transform * piece.Curve.GetPointAt(fraction)).ApplyTo(go);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 200f;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.UseGravity = false;
        rb.Velocity = velocity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 0.8f, 1.8f);
        var cart = go.AddComponent<TrackCart>();
        cart.CurrentTrack = piece;
        return cart;
    }

    /// <summary>How far a world point lies from a piece's curve (on a fine polyline).</summary>
    public static float DistanceToCurve(TrackPiece piece, Vector3 world)
    {
        var local = piece.Transform.InverseTransformPointUnscaled(world);
        float best = float.MaxValue;
        var a = piece.Curve.GetPointAt(0f).position;
        for (int i = 1; i <= 400; i++)
        {
            var b = piece.Curve.GetPointAt(i / 400f).position;
            best = MathF.Min(best, TrackCurve.DistanceFromSegment(local, a, b));
            a = b;
        }
        return best;
    }

    private TrackPiece Straight(string name, Vector3 at, float yaw) =>
        TrackFixture.Piece(World, name, at, TrackAssert.Yaw(yaw), new Vector3(0, 0, 8));
}
