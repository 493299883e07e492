/*
 * Tests LiftControl on a small elevator built with real physics: a lifter cart climbs a vertical
 * shaft carrying a piece of track, which takes a passenger from the feed-in to the feed-out 10 m
 * higher. Some tests keep the lift inactive and call its speed and chain helpers directly. The
 * others let it run and follow its phases through the log messages it writes, so the wording and
 * order of those messages matter here. RunUntil steps the world until a message or state turns up.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using static Skyloopia.Tests.Track.CartFixture;
using static Skyloopia.Tests.Track.TrackAssert;
using Dir = Keelhaven.Track.Track.SpeedAndForce.ActDirection;

namespace Skyloopia.Tests.Track;

public class LiftControlTests
{
    public const float Top = 10f;

    /// <summary>
    /// A feed-in along +Z at ground level up to z = 0, a 6 m lifted piece on a lifter cart that rides a vertical
    /// piece, and a feed-out at <see cref="Top"/> m from z = 6 on.
    /// </summary>
    private sealed class Elevator
    {
        public readonly World World = new();
        public readonly Keelhaven.Track.Track FeedIn, FeedOut, Lifted, Shaft;
        public readonly TrackCart Lifter;
        public readonly LiftControl Lift;

        /// <summary>
        /// With start false the lift's object is inactive before the component is added, so a test
        /// can call its methods or clear its fields before the lift's own cycle begins.
        /// </summary>
        public Elevator(bool start = true)
        {
            World.Log.Capture();
            FeedIn = Straight(World, "FeedIn", -8, 8);
            FeedIn.outOfTrack = EndOfLineBehavior.EndStop;
            // FeedIn ends at z = 0 and FeedOut begins at z = 6, so the 6 m lifted piece fills the
            // gap exactly, at height 0 or at Top.
            FeedOut = TrackFixture.Piece(World, "FeedOut", new Vector3(0, Top, 6), Quaternion.Identity, new Vector3(0, 0, 10));
            FeedOut.outOfTrack = EndOfLineBehavior.EndStop;
            FeedOut.brakes = new() { maxForce = 1000f };

            // the shaft points up; the lifter hangs half a metre under the lifted piece's middle
            var upright = MathUtil.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
            // The shaft runs from y = -2 to y = 12 and its forward is up, so driving it Forward
            // raises the lifter. At 1.5 m along, the lifter starts at y = -0.5; with the lifted
            // piece at Top it is at 9.5, which leaves 2.5 m of shaft.
            Shaft = TrackFixture.Piece(World, "Shaft", new Vector3(0, -2f, 3), upright, new Vector3(0, 0, Top + 4f));
            Shaft.outOfTrack = EndOfLineBehavior.EndStop;
            // a light passenger on a heavy lifter: a cart riding a moving piece slides on a guide of the default body
            // mass, and a heavy cart against that light guide sets the solver shaking
            Lifter = Cart(World, Shaft, 1.5f, Vector3.Zero, mass: 30f, gravity: false, name: "Lifter");
            // The lifter's box would stick up about 0.4 m through the middle of the lifted piece,
            // in the way of the passenger's own box.
            foreach (var c in Lifter.GameObject.GetComponents<Collider>()) World.Destroy(c);
            Lifted = TrackFixture.Piece(World, "Lifted", Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, 6), parent: Lifter.Transform);
            Lifted.outOfTrack = EndOfLineBehavior.EndStop;

            var go = World.CreateObject("Lift");
            if (!start) go.SetActive(false);
            Lift = go.AddComponent<LiftControl>();
            Lift.feedInTrack = FeedIn;
            Lift.feedOutTrack = FeedOut;
            Lift.liftedTrack = Lifted;
            Lift.lifterCart = Lifter;
        }

        /// <summary>
        /// Starts at rest, so it reaches the lifted piece only if the lift drives the feed-in.
        /// </summary>
        public TrackCart Passenger(float distance = 1f) => Cart(World, FeedIn, distance, Vector3.Zero, mass: 3f, name: "Passenger");

        /// <summary>
        /// Filtered afresh from the captured log on each read. Messages repeat from cycle to cycle,
        /// so the tests count them to tell one trip from the next.
        /// </summary>
        public List<string> Lines => World.Log.Captured.Where(e => e.Context is LiftControl).Select(e => e.Message).ToList();

        public float Height => Lifted.TrackAbsoluteStart.position.Y;

        /// <summary>
        /// The condition is checked once before each step and once more after the last, so a
        /// condition that also records something, as in the travel test, gets one reading per
        /// frame.
        /// </summary>
        public bool RunUntil(Func<bool> done, float seconds)
        {
            for (int i = 0; i < (int)(seconds / Step); i++)
            {
                if (done()) return true;
                World.Step(Step);
            }
            return done();
        }
    }

    /// <summary>
    /// The size of the remaining height picks the speed: 4 from 1 m up, 2 from 0.25 m up, 1 below
    /// that. Its sign picks the direction, and zero counts as Forward. So 0.25 gives 2 but 0.2499
    /// gives 1, and -0.5 gives 2 Backward.
    /// </summary>
    public static TheoryData<float, float, Dir> SpeedSteps => new()
    {
        { 5f, 4f, Dir.Forward },
        { 1f, 4f, Dir.Forward },
        { 0.999f, 2f, Dir.Forward },
        { 0.25f, 2f, Dir.Forward },
        { 0.2499f, 1f, Dir.Forward },
        { 0f, 1f, Dir.Forward },
        { -0.1f, 1f, Dir.Backward },
        { -0.5f, 2f, Dir.Backward },
        { -1f, 4f, Dir.Backward },
        { -7f, 4f, Dir.Backward },
    };

    [Theory]
    [MemberData(nameof(SpeedSteps))]
    public void TheLifterSlowsDownInStepsAsItNearsItsHeight(float delta, float speed, Dir direction)
    {
        var e = new Elevator(start: false);
        // a chain of three with the lifter on the middle piece: every piece of it gets the speed
        var below = Straight(e.World, "Below", -20, 5);
        var above = Straight(e.World, "Above", 30, 5);
        below.NextTrack = e.Shaft; e.Shaft.PrevTrack = below;
        e.Shaft.NextTrack = above; above.PrevTrack = e.Shaft;
        e.World.Step(Step);

        e.Lift.SetLifterToMove(delta);
        foreach (var piece in new[] { e.Shaft, above, below })
        {
            Assert.Equal((speed, direction, 1000f), (piece.acceleration.targetSpeed, piece.acceleration.direction, piece.acceleration.maxForce));
            // The drive pushes one way only, while the brakes act in both directions at the same
            // target speed.
            Assert.Equal((speed, Dir.Both, 1000f), (piece.brakes.targetSpeed, piece.brakes.direction, piece.brakes.maxForce));
        }
    }

    [Fact]
    public void SetTrackSpeedAlwaysUsesAThousandNewtonsAndZeroHolds()
    {
        var e = new Elevator(start: false);
        // Kept to show that SetTrackSpeed changes the existing settings object and does not put a
        // new one in its place.
        var drive = e.FeedIn.acceleration;
        e.Lift.SetTrackSpeed(e.FeedIn, 3f, 5f);
        Assert.Same(drive, e.FeedIn.acceleration);
        Assert.Equal((3f, Dir.Forward, 1000f), (drive.targetSpeed, drive.direction, drive.maxForce));
        e.Lift.SetTrackSpeed(e.FeedIn, 0f);
        Assert.Equal((0f, Dir.Backward, 1000f), (drive.targetSpeed, drive.direction, drive.maxForce));
        Assert.Equal((0f, Dir.Both, 1000f), (e.FeedIn.brakes.targetSpeed, e.FeedIn.brakes.direction, e.FeedIn.brakes.maxForce));
    }

    [Fact]
    public void LifterTracksRunsForwardToTheEndThenBackFromTheCartAndStopsWhereAChainLoops()
    {
        var e = new Elevator(start: false);
        var a = Straight(e.World, "a", 100, 5);
        var c = Straight(e.World, "c", 110, 5);
        var d = Straight(e.World, "d", 120, 5);
        a.NextTrack = e.Shaft; e.Shaft.PrevTrack = a;
        e.Shaft.NextTrack = c; c.PrevTrack = e.Shaft;
        c.NextTrack = d; d.PrevTrack = c;
        e.World.Step(Step);
        // The order is the cart's own piece, then everything ahead of it, then what lies behind.
        Assert.Equal([e.Shaft, c, d, a], e.Lift.lifterTracks);
        Assert.DoesNotContain(e.World.Log.Captured, l => l.Level == LogLevel.Warning);

        // closed into a loop: each piece once, and one warning however often it is walked
        d.NextTrack = a; a.PrevTrack = d;
        // Now a is reached by going forward from d, and the walk ends on meeting the shaft again;
        // the backward walk must not add c, d or a twice.
        Assert.Equal([e.Shaft, c, d, a], e.Lift.lifterTracks);
        Assert.Equal([e.Shaft, c, d, a], e.Lift.lifterTracks);
        Assert.Single(e.World.Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("loop"));
    }

    [Fact]
    public void TheTravelUnlinksThePiecesAndEndsWithinATenthOfAMetreOfTheTarget()
    {
        var e = new Elevator();
        e.Passenger();
        // at the bottom: linked behind the feed-in
        Assert.True(e.RunUntil(() => e.Lines.Contains("Waiting for cart"), 2f));
        Assert.Same(e.Lifted, e.FeedIn.NextTrack);
        Assert.Same(e.FeedIn, e.Lifted.PrevTrack);

        Assert.True(e.RunUntil(() => e.Lines.Contains("Cart in place"), 10f));
        var heights = new List<float>();
        bool travelling = false;
        Assert.True(e.RunUntil(() =>
        {
            heights.Add(e.Height);
            // The first "Travelling to" is the trip to the bottom at start-up, so the second marks
            // the climb. The links have to be gone by then, or carts could still cross to a piece
            // that is moving away.
            if (!travelling && e.Lines.Count(l => l.StartsWith("Travelling to ")) == 2)
            {
                travelling = true;
                Assert.Null(e.FeedIn.NextTrack);
                Assert.Null(e.Lifted.PrevTrack);
                Assert.Null(e.Lifted.NextTrack);
                Assert.Null(e.FeedOut.PrevTrack);
            }
            return e.Lines.Count(l => l == "Tracks aligned") == 2;
        }, 20f));
        Assert.True(travelling);
        // the frame that ends the travel measured the height of the frame before it
        Assert.True(MathF.Abs(Top - heights[^2]) <= 0.1f, $"ended {Top - heights[^2]} m short");
        // One frame earlier the gap was still more than 0.1 m, with 1 mm of slack, so the lift
        // stopped at the first frame within range.
        Assert.True(MathF.Abs(Top - heights[^3]) > 0.1f - 1e-3f || heights.Count < 3);
        Assert.Equal(0f, e.Shaft.acceleration.targetSpeed);
        Assert.Equal(0f, e.Shaft.brakes.targetSpeed);
        // and it stays there while the passenger rolls off
        CartFixture.Run(e.World, 0.3f);
        Near(Top, e.Height, 0.1f);
    }

    public static TheoryData<float, bool> Centring => new()
    {
        { -0.01f, false },
        { 0f, true },
        { 0.01f, true },
    };

    [Theory]
    [MemberData(nameof(Centring))]
    public void APassengerIsTakenOverOnceItReachesTheMiddle(float offset, bool taken)
    {
        var e = new Elevator();
        Assert.True(e.RunUntil(() => e.Lines.Contains("Waiting for cart"), 2f));
        // a stand-in without a body: it stays exactly where it is put
        var stand = e.World.CreateObject("Stand-in").AddComponent<TrackCart>();
        var middle = e.Lifted.Centeroid;
        stand.Transform.Position = middle + new Vector3(0, 0, offset);
        Assert.Equal(offset >= 0f, !e.Lifted.IsStartNearest(stand.Transform.Position));
        stand.CurrentTrack = e.Lifted;
        // No step has run since the assignment, so passengerCart follows from the piece the cart
        // is on.
        Assert.Same(stand, e.Lift.passengerCart);
        // Arrival and centring are separate phases in the log, hence more than one step before
        // looking for "Cart in place".
        e.World.Step(Step);
        e.World.Step(Step);
        Assert.Equal(taken, e.Lines.Contains("Cart in place"));
        Assert.Equal(taken ? 0f : 4f, e.Lifted.acceleration.targetSpeed);
        Assert.Equal(taken ? 0f : 4f, e.FeedIn.acceleration.targetSpeed);
    }

    [Fact]
    public void TheLiftLogsEveryPhaseOfItsCycleInOrder()
    {
        var e = new Elevator();
        var passenger = e.Passenger();
        // The second "Waiting for cart" comes when the empty lift is back at the bottom, which
        // closes one full cycle.
        Assert.True(e.RunUntil(() => e.Lines.Count(l => l == "Waiting for cart") == 2, 30f));
        var bottom = e.FeedIn.TrackAbsoluteEnd.position;
        var top = e.FeedOut.TrackAbsoluteStart.position;
        Assert.Equal([
            "Travelling to " + Text(bottom), "Tracks aligned", "Waiting for cart",
            "Cart arrived, waiting for centering", "Cart in place",
            "Travelling to " + Text(top), "Tracks aligned", "Waiting for cart to leave", "Cart is gone",
            "Travelling to " + Text(bottom), "Tracks aligned", "Waiting for cart",
        ], e.Lines);
        // the passenger went up with the piece and rolled off onto the feed-out
        Assert.Same(e.FeedOut, passenger.CurrentTrack);
        Near(Top, passenger.Transform.Position.Y, 0.05f);
        Assert.Null(e.Lift.passengerCart);
        Assert.DoesNotContain(e.World.Log.Captured, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so the expected text does not depend on the
    /// machine's language settings.
    /// </summary>
    private static string Text(Vector3 p) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");

    [Theory]
    [InlineData("feedInTrack")]
    [InlineData("feedOutTrack")]
    [InlineData("liftedTrack")]
    [InlineData("lifterCart")]
    public void ALiftMissingAPieceSaysSoOnceAndStaysIdle(string missing)
    {
        var e = new Elevator(start: false);
        switch (missing)
        {
            case "feedInTrack": e.Lift.feedInTrack = null; break;
            case "feedOutTrack": e.Lift.feedOutTrack = null; break;
            case "liftedTrack": e.Lift.liftedTrack = null; break;
            default: e.Lift.lifterCart = null; break;
        }
        e.Lift.GameObject.SetActive(true);
        // Long enough for many steps: an error repeated on each of them would break the
        // single-error check below.
        CartFixture.Run(e.World, 2f);
        var errors = e.World.Log.Captured.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(missing, errors[0].Message);
        Assert.DoesNotContain(e.Lines, l => l.StartsWith("Travelling"));
    }
}
