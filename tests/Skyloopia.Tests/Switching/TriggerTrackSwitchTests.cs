/*
 * Checks TriggerTrackSwitch, which waits until a cart rides a watched piece, then turns and
 * relinks a second piece onto a third. Each test builds its own Scene, moves the cart just by
 * assigning CurrentTrack, and steps the world so the trigger can see the change. The track links,
 * the start pose of Switched and the trigger's Enabled flag then show whether it fired.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Tests.Track;
using static Skyloopia.Tests.Track.TrackAssert;
using TrackPiece = Keelhaven.Track.Track;

namespace Skyloopia.Tests.Switching;

public class TriggerTrackSwitchTests
{
    /// <summary>Line In → Watched → Switched, and a spur "To" off to the side that Switched is turned onto.</summary>
    private sealed class Scene
    {
        public readonly World World = new(new MemorySettingsStore());
        public readonly TrackPiece In, Watched, Switched, To;
        public readonly TrackCart Cart;
        public readonly TriggerTrackSwitch Trigger;

        public Scene()
        {
            World.Log.Capture();
            In = TrackFixture.Piece(World, "In", new Vector3(0, 0, -10), Quaternion.Identity, new Vector3(0, 0, 10));
            // Twenty metres to the side and linked to nothing, so the cart gets here only by
            // assignment; In ends at the origin and leads straight into Switched.
            Watched = TrackFixture.Piece(World, "Watched", new Vector3(20, 0, 0), Quaternion.Identity, new Vector3(0, 0, 6));
            Switched = TrackFixture.Piece(World, "Switched", Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, 12));
            // Turned as well as raised, so a switch that matched only the position or only the
            // heading would miss the expected pose.
            To = TrackFixture.Piece(World, "To", new Vector3(4, 1, 3), Yaw(60), new Vector3(0, 0, 6));
            In.NextTrack = Switched;
            Switched.PrevTrack = In;
            // no rigid body: the cart only says which piece it is on
            Cart = World.CreateObject("Cart").AddComponent<TrackCart>();
            Cart.CurrentTrack = In;
            Trigger = World.CreateObject("Trigger").AddComponent<TriggerTrackSwitch>();
            Trigger.triggerCart = Cart;
            Trigger.triggerTrack = Watched;
            Trigger.switched = Switched;
            Trigger.switchedTo = To;
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) World.Step(1f / 60f);
        }
    }

    [Fact]
    public void NothingHappensUntilTheWatchedCartRidesTheWatchedPiece()
    {
        var s = new Scene();
        s.Frames(5);
        // Switched is the piece to be turned, not the one watched, so riding it must not fire the
        // trigger.
        s.Cart.CurrentTrack = s.Switched;
        s.Frames(5);

        Assert.True(s.Trigger.Enabled);
        Assert.Same(s.In, s.Switched.PrevTrack);
        Assert.Same(s.Switched, s.In.NextTrack);
        Near(Vector3.Zero, s.Switched.TrackAbsoluteStart.position);
    }

    [Fact]
    public void OnTheWatchedPieceTheSwitchedPieceTurnsToMeetTheOtherStartBackToBackOnce()
    {
        var s = new Scene();
        var end = s.Switched.TrackAbsoluteEnd;
        s.Frames(1);

        s.Cart.CurrentTrack = s.Watched;
        s.Frames(1);

        // the old neighbour is let go, the starts meet facing away from each other, both link back
        Assert.Null(s.In.NextTrack);
        // To starts at (4, 1, 3) with a yaw of 60°, so its forward is about (0.87, 0, 0.5);
        // Switched must start at that point facing about (-0.87, 0, -0.5).
        var expected = s.To.TrackAbsoluteStart.AboutFace();
        Near(expected.position, s.Switched.TrackAbsoluteStart.position);
        SameOrientation(expected.rotation, s.Switched.TrackAbsoluteStart.rotation);
        Near(-s.To.TrackAbsoluteStart.forward, s.Switched.TrackAbsoluteStart.forward);
        Assert.Same(s.To, s.Switched.PrevTrack);
        Assert.Same(s.Switched, s.To.PrevTrack);
        // the far end of the switched piece stays where it was; the curve reshapes to it
        Near(end.position, s.Switched.TrackAbsoluteEnd.position, 1e-4f);
        Assert.False(s.Trigger.Enabled);

        // off for good: links changed afterwards stay changed, the cart coming back changes nothing
        s.Switched.PrevTrack = s.In;
        // Leaving the watched piece and entering it again would fire a trigger that was still
        // armed.
        s.Cart.CurrentTrack = s.In;
        s.Frames(1);
        s.Cart.CurrentTrack = s.Watched;
        s.Frames(3);
        Assert.Same(s.In, s.Switched.PrevTrack);
    }

    [Fact]
    public void ASwitchedPieceWithNoPieceBeforeItIsSimplyTurnedAndLinked()
    {
        var s = new Scene();
        // Only the back link is cut. In still points at Switched, which shows that the old
        // neighbour is found through PrevTrack.
        s.Switched.PrevTrack = null;
        s.Cart.CurrentTrack = s.Watched;
        s.Frames(1);

        Assert.Same(s.Switched, s.In.NextTrack); // that one-sided link was never the switch's to clear
        Assert.Same(s.To, s.Switched.PrevTrack);
        Assert.Same(s.Switched, s.To.PrevTrack);
        Assert.False(s.Trigger.Enabled);
    }

    [Theory]
    [InlineData("switched")]
    [InlineData("switchedTo")]
    [InlineData("triggerTrack")]
    public void AMissingPieceChangesNothing(string missing)
    {
        var s = new Scene();
        switch (missing)
        {
            case "switched": s.Trigger.switched = null; break;
            case "switchedTo": s.Trigger.switchedTo = null; break;
            // The cart is on no piece either, so a bare comparison of cart piece and watched piece
            // would match null with null and fire.
            case "triggerTrack": s.Trigger.triggerTrack = null; s.Cart.CurrentTrack = null; break;
        }
        // In the other two cases the firing condition is met, so only the missing reference can
        // hold the switch back.
        if (missing != "triggerTrack") s.Cart.CurrentTrack = s.Watched;
        s.Frames(3);

        Assert.Same(s.Switched, s.In.NextTrack);
        Assert.Same(s.In, s.Switched.PrevTrack);
        Assert.Null(s.To.PrevTrack);
        Near(Vector3.Zero, s.Switched.TrackAbsoluteStart.position);
        Assert.DoesNotContain(s.World.Log.Captured, e => e.Level == LogLevel.Error);
    }
}
