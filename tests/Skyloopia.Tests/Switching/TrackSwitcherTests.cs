/*
 * Tests a track piece that swings one of its ends to a chosen candidate piece over a set time and
 * links the two. Each test builds a SwitchFixture, calls Switch, which only starts the movement,
 * and then runs physics steps, which carry it out. The tests follow the links in two stages: the
 * throw clears the candidates' links back, and the join at the end of the swing sets the new pair
 * on both pieces. Start and end switches mirror each other, so the side decides which of NextTrack
 * and PrevTrack is touched. Expected poses are interpolated from the world clock, not from a count
 * of steps.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using static Skyloopia.Tests.Track.TrackAssert;
using TrackPiece = Keelhaven.Track.Track;

namespace Skyloopia.Tests.Switching;

public class TrackSwitcherTests
{
    [Fact]
    public void ThePieceOnItsOwnObjectIsTheSwitchAndItSwingsItsEndByDefault()
    {
        var f = new SwitchFixture();
        Assert.Same(f.Switch, f.Switcher.track);
        Assert.True(f.Switcher.endSwitching);
        // Read from a bare component, so these are the class's own defaults and not values the
        // fixture set.
        Assert.Equal(1.0f, new TrackSwitcher().switchSpeed);
        Assert.Equal(SwitchSide.SwitchEnd, new TrackSwitcher().switchSide);
        // SwitchStart is 0, the value an unset enum field would have, so the SwitchEnd default
        // above has to be assigned explicitly.
        Assert.Equal(0, (int)SwitchSide.SwitchStart);
        Assert.Equal(1, (int)SwitchSide.SwitchEnd);
    }

    [Fact]
    public void ASwitchTimeOf0JoinsInTheFirstPhysicsStep()
    {
        var f = new SwitchFixture(switchSpeed: 0f);
        f.Switcher.Switch(1);
        // nothing moves outside the physics step
        Assert.True(f.Switcher.switching);
        Near(new Vector3(0, 0, 10), f.Switch.TrackAbsoluteEnd.position);

        // Elapsed time over a switch time of 0 gives no usable share, so this case has to reach
        // the final pose without that division deciding it.
        f.Steps(1);

        Assert.False(f.Switcher.switching);
        Near(f.Right.TrackAbsoluteStart.position, f.Switch.TrackAbsoluteEnd.position);
        SameOrientation(f.Right.TrackAbsoluteStart.rotation, f.Switch.TrackAbsoluteEnd.rotation);
        Assert.Same(f.Right, f.Switch.NextTrack);
        Assert.Same(f.Switch, f.Right.PrevTrack);
        Assert.True(TrackPiece.IsAligned(f.Switch.TrackAbsoluteEnd, f.Right.TrackAbsoluteStart));
    }

    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1.0f, 0.5f)]
    [InlineData(2.0f, 0.75f)]
    [InlineData(2.0f, 0.1f)]
    public void TheEndMovesInProportionToTheTimeSinceTheThrow(float switchSpeed, float share)
    {
        var f = new SwitchFixture(switchSpeed: switchSpeed);
        // Taken before the throw, because the whole swing is interpolated from the pose the end
        // had at that moment.
        var from = f.Switch.TrackAbsoluteEnd;
        f.Switcher.Switch(1);
        float start = f.Switcher.switchStartTime;
        // The clock starts at the throw itself, not at the first physics step after it.
        Assert.Equal(f.World.Time.Time, start);

        f.Steps((int)MathF.Round(switchSpeed * share / SwitchFixture.Step));

        // The share is worked out again from the clock because the step count was rounded: 0.5 s ×
        // 0.25 is 0.125 s, which need not be a whole number of steps.
        float t = (f.World.Time.Time - start) / switchSpeed;
        var expected = SimpleTransform.Lerp(from, f.Right.TrackAbsoluteStart, t);
        Near(expected.position, f.Switch.TrackAbsoluteEnd.position, 1e-3f);
        SameOrientation(expected.rotation, f.Switch.TrackAbsoluteEnd.rotation, 0.05f);
        Assert.True(f.Switcher.switching);
        // the start of an end switch stays put; the curve reshapes between the two
        Near(Vector3.Zero, f.Switch.TrackAbsoluteStart.position);
        // The curve's last point is local to the piece, so it is rotated and moved into the world
        // before it is compared. A swing that moved the end pose without reshaping the curve would
        // fail here.
        Near(f.Switch.TrackAbsoluteEnd.position, f.Switch.Transform.Position + Vector3.Transform(f.Switch.Curve.GetPointAt(1f).position, f.Switch.Transform.Rotation), 1e-3f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    [InlineData(1.5f)]
    public void TheMovementEndsOnTheCandidateOnceTheSwitchTimeIsUp(float switchSpeed)
    {
        var f = new SwitchFixture(switchSpeed: switchSpeed);
        f.Switcher.Switch(0);
        int steps = (int)MathF.Round(switchSpeed / SwitchFixture.Step);

        // Stops two steps short and then runs two past the nominal time, so rounding in the summed
        // clock can't decide the result.
        f.Steps(steps - 2);
        Assert.True(f.Switcher.switching);
        // The links change only at the join: shortly before it the switch still leads to its old
        // partner and the candidate has no link back.
        Assert.Same(f.Main, f.Switch.NextTrack);
        Assert.Null(f.Left.PrevTrack);

        f.Steps(4);
        JoinedTo(f, f.Left);
    }

    [Fact]
    public void WhileItSwingsTheSwitchStillPointsAtItsOldPartnerWhoseLinkBackIsGone()
    {
        var f = new SwitchFixture();
        // the old partner is a candidate too, so its link back goes with the throw
        f.Switcher.positions = [f.Main, f.Left];
        // Right is not in the list set above, so this link shows that a throw clears candidates
        // only.
        f.Right.PrevTrack = f.Switch;

        f.Switcher.Switch(1);

        Assert.Same(f.Main, f.Switch.NextTrack);
        Assert.Null(f.Main.PrevTrack);
        Assert.Null(f.Left.PrevTrack);
        // a piece that is no candidate keeps whatever it points at
        Assert.Same(f.Switch, f.Right.PrevTrack);
        // Moving alone must not change the forward link either; the swing is still under way here.
        f.Steps(10);
        Assert.Same(f.Main, f.Switch.NextTrack);
    }

    [Theory]
    [InlineData(SwitchSide.SwitchEnd)]
    [InlineData(SwitchSide.SwitchStart)]
    public void OnlyTheChosenEndMovesAndItIsLinkedOnThatSide(SwitchSide side)
    {
        var f = new SwitchFixture(side, switchSpeed: 0.4f);
        var start = f.Switch.TrackAbsoluteStart;
        var end = f.Switch.TrackAbsoluteEnd;

        f.Switcher.Switch(1);
        // Runs well past the 0.4 s swing, so both sides are checked after the join.
        f.Steps(30);

        Assert.False(f.Switcher.switching);
        if (side == SwitchSide.SwitchEnd)
        {
            Near(start.position, f.Switch.TrackAbsoluteStart.position);
            SameOrientation(start.rotation, f.Switch.TrackAbsoluteStart.rotation);
            Assert.True(TrackPiece.IsAligned(f.Switch.TrackAbsoluteEnd, f.Right.TrackAbsoluteStart));
            Assert.Same(f.Right, f.Switch.NextTrack);
            Assert.Same(f.Switch, f.Right.PrevTrack);
            Assert.Null(f.Switch.PrevTrack);
        }
        else
        {
            Near(end.position, f.Switch.TrackAbsoluteEnd.position, 1e-4f);
            SameOrientation(end.rotation, f.Switch.TrackAbsoluteEnd.rotation, 0.01f);
            // Mirrored for a start switch: its start meets the candidate's end, so the switch's
            // PrevTrack pairs with the candidate's NextTrack.
            Assert.True(TrackPiece.IsAligned(f.Switch.TrackAbsoluteStart, f.Right.TrackAbsoluteEnd));
            Assert.Same(f.Right, f.Switch.PrevTrack);
            Assert.Same(f.Switch, f.Right.NextTrack);
            // the piece it came off keeps its one-sided link
            Assert.Same(f.Switch, f.Back.NextTrack);
            Assert.Null(f.Switch.NextTrack);
        }
    }

    [Fact]
    public void AStartSwitchClearsTheCandidatesLinksAheadWhenThrown()
    {
        var f = new SwitchFixture(SwitchSide.SwitchStart);
        f.Left.NextTrack = f.Switch;
        // This link points at Main, not at the switch, and is cleared all the same: the throw
        // doesn't look at where a candidate's link leads.
        f.Right.NextTrack = f.Main;
        f.Left.PrevTrack = f.Back;

        f.Switcher.Switch(0);

        Assert.Null(f.Left.NextTrack);
        Assert.Null(f.Right.NextTrack);
        Assert.Same(f.Back, f.Left.PrevTrack);
        Assert.Same(f.Back, f.Switch.PrevTrack);
    }

    /// <summary>
    /// The next index wraps at the end of the list: with 3 candidates 1 goes to 2 and 2 goes to 0,
    /// while a single candidate follows itself.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 0)]
    [InlineData(1, 0, 0)]
    public void SwitchWithoutAnIndexTakesTheNextCandidateRoundAndRound(int candidates, int from, int expected)
    {
        var f = new SwitchFixture(switchSpeed: 0f, candidates: candidates);
        f.Switcher.desiredPosition = from;

        f.Switcher.Switch();
        f.Steps(1);

        Assert.Equal(expected, f.Switcher.desiredPosition);
        var target = f.Switcher.positions[expected];
        Assert.Same(target, f.Switch.NextTrack);
        Assert.True(TrackPiece.IsAligned(f.Switch.TrackAbsoluteEnd, target.TrackAbsoluteStart));
    }

    [Fact]
    public void ASingleCandidateSwingsFromWhereTheEndIsBackToItAndSnapsAgain()
    {
        var f = new SwitchFixture(switchSpeed: 0.5f, candidates: 1);
        f.Switcher.Switch();
        f.Steps(30);
        Assert.Same(f.Left, f.Switch.NextTrack);

        // knocked off its place, the end swings back from there
        var knocked = new SimpleTransform(new Vector3(-1, 0.5f, 9), Yaw(5));
        f.Switch.TrackAbsoluteEnd = knocked;
        f.Switcher.Switch();
        // The link back is cleared even though the target is the piece already joined, so it is
        // missing until the end snaps home.
        Assert.Null(f.Left.PrevTrack);
        Near(knocked.position, f.Switcher.lastPosition!.position);
        f.Steps(12);
        var half = SimpleTransform.Lerp(knocked, f.Left.TrackAbsoluteStart, (f.World.Time.Time - f.Switcher.switchStartTime) / 0.5f);
        Near(half.position, f.Switch.TrackAbsoluteEnd.position, 1e-3f);
        f.Steps(20);

        JoinedTo(f, f.Left);
    }

    [Fact]
    public void AThrowDuringAMovementStartsFromThePoseReachedAndClearsTheLinksBackAgain()
    {
        var f = new SwitchFixture(switchSpeed: 1f);
        f.Switcher.Switch(0);
        f.Steps(25);
        var halfway = f.Switch.TrackAbsoluteEnd;
        // Left lies towards negative X, so this range shows the end is part of the way there and
        // not at either pose.
        Assert.InRange(halfway.position.X, -2f, -1f);
        // something linked a candidate back meanwhile
        f.Right.PrevTrack = f.Switch;

        f.Switcher.Switch(1);

        Assert.Equal(1, f.Switcher.desiredPosition);
        // A second throw restarts both the clock and the starting pose. Keeping the old start time
        // would make the end jump part of the way to Right at once.
        Assert.Equal(f.World.Time.Time, f.Switcher.switchStartTime);
        Near(halfway.position, f.Switcher.lastPosition!.position);
        SameOrientation(halfway.rotation, f.Switcher.lastPosition.rotation);
        Assert.Null(f.Right.PrevTrack);
        Assert.Null(f.Left.PrevTrack);

        // the new movement runs its full time from the half-way pose
        f.Steps(25);
        var expected = SimpleTransform.Lerp(halfway, f.Right.TrackAbsoluteStart, (f.World.Time.Time - f.Switcher.switchStartTime) / 1f);
        Near(expected.position, f.Switch.TrackAbsoluteEnd.position, 1e-3f);
        f.Steps(30);
        JoinedTo(f, f.Right);
        Assert.Null(f.Left.PrevTrack);
    }

    /// <summary>
    /// The fixture has two candidates, so -1 and 2 are the nearest indices outside the list on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(7)]
    public void AnIndexOutsideTheCandidatesIsRefusedBeforeAnythingChanges(int index)
    {
        // With a switch time of 0 a wrongly accepted throw would finish in the first step, so two
        // steps are enough to expose it.
        var f = new SwitchFixture(switchSpeed: 0f);
        f.Switcher.desiredPosition = 0;

        f.Switcher.Switch(index);
        f.Steps(2);

        Assert.False(f.Switcher.switching);
        Assert.Equal(0, f.Switcher.desiredPosition);
        Assert.Same(f.Main, f.Switch.NextTrack);
        Assert.Same(f.Switch, f.Main.PrevTrack);
        Near(new Vector3(0, 0, 10), f.Switch.TrackAbsoluteEnd.position);
        Assert.Contains(f.World.Log.Captured, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void ASwitchWithNoCandidatesDoesNothingButWarn()
    {
        var f = new SwitchFixture(switchSpeed: 0f);
        // An empty list has no next index to wrap round to, so the throw has to stop before it
        // picks one.
        f.Switcher.positions = [];

        f.Switcher.Switch();
        f.Steps(2);

        Assert.False(f.Switcher.switching);
        Assert.Same(f.Main, f.Switch.NextTrack);
        Assert.Contains(f.World.Log.Captured, e => e.Level == LogLevel.Warning);
        Assert.DoesNotContain(f.World.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ACartRunningOntoASwitchThatSwingsUnderItRidesOnOntoTheNewCandidate()
    {
        // The switch is 10 m long and the cart does 6 m/s, about 1.7 s for its length, so the 0.6
        // s swing is over and the new link is in place before the cart reaches the end.
        var f = new SwitchFixture(switchSpeed: 0.6f);
        var cart = f.Cart(f.Switch, 0.1f, new Vector3(0, 0, 6f));
        f.Steps(2);

        f.Switcher.Switch(1);
        float worst = 0f;
        for (int i = 0; i < 30; i++)
        {
            f.Steps(1);
            // Measured only while the cart is on the switch, since its distance to this curve
            // means nothing once it rides another piece.
            if (ReferenceEquals(cart.CurrentTrack, f.Switch))
                worst = MathF.Max(worst, SwitchFixture.DistanceToCurve(f.Switch, cart.Transform.Position));
        }
        f.Steps(60);

        Assert.Same(f.Right, cart.CurrentTrack);
        Assert.True(worst < 0.05f, $"the cart strayed {worst} m from the moving switch");
        Assert.True(SwitchFixture.DistanceToCurve(f.Right, cart.Transform.Position) < 0.05f);
        Assert.True(cart.Transform.Position.X > 3f, $"the cart is at {cart.Transform.Position}, not out on the right");
        // It set off at 6 m/s, so this rules out a cart that was stopped or badly slowed by the
        // moving track.
        Assert.True(cart.GetComponent<Rigidbody>()!.Velocity.Length() > 4f);
    }

    // the swing is over: the switch's end sits on the track's start and the two are linked both ways
    private static void JoinedTo(SwitchFixture f, Keelhaven.Track.Track next)
    {
        // Fits end switches only, as it compares the switch's end with the start of the next
        // piece.
        Assert.False(f.Switcher.switching);
        Assert.True(TrackPiece.IsAligned(f.Switch.TrackAbsoluteEnd, next.TrackAbsoluteStart));
        Assert.Same(next, f.Switch.NextTrack);
        Assert.Same(f.Switch, next.PrevTrack);
    }
}
