using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Physics;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Switching;

[Collection(RideStatics.Name)]
public class TouchSwitchTests
{
    // a few frames either side of a due time
    private const float Margin = 0.05f;

    [Fact]
    public void ArmedTheBarrierAndTheStopShowAndThePromptAndItsCameraAreHidden()
    {
        var s = new BrokenRouteStop();

        Assert.False(s.Camera.ActiveSelf);
        PromptShown(s, false);
        Assert.True(s.Barrier.ActiveSelf);
        Assert.True(s.BarrierBox.Enabled);
        Assert.True(s.StopObject.ActiveSelf);
        TrainHeld(s, false);
    }

    [Fact]
    public void TheStopHoldsTheWholeTrainSwapsThePlayScreenForThePromptAndBringsTheCameraAt2S()
    {
        var s = new BrokenRouteStop();
        s.Stop();

        Assert.False(s.StopObject.ActiveSelf);
        PromptShown(s, true);
        Assert.True(s.Barrier.ActiveSelf);
        // positions held, rotation free, on all four cars
        TrainHeld(s, true);
        // the switch itself waits for the player
        Assert.False(s.Switcher.switching);
        Assert.Same(s.Spur, s.Switch.NextTrack);

        s.RunTo(2f - Margin);
        Assert.False(s.Camera.ActiveSelf);
        s.RunTo(2f + Margin);
        Assert.True(s.Camera.ActiveSelf);

        // nobody presses: the train waits, the prompt stays
        s.RunTo(30f);
        Assert.True(s.Button.ActiveSelf);
        Assert.True(s.Camera.ActiveSelf);
        TrainHeld(s, true);
    }

    [Fact]
    public void AHeldTrainStaysPutUnderAPushAndRollsOnOnceReleased()
    {
        var s = new BrokenRouteStop();
        // A train at rest would stay put without any hold, so a steady push is needed to show that
        // the constraints do the work, and to get the train rolling after the release.
        s.Ride.Cart.AddComponent<Push>().Force = new Vector3(0, 0, 4000f);
        s.Stop();
        s.RunTo(0.2f);
        // ToArray stores the positions now. A lazy query would read the cars again later and
        // compare them with themselves.
        var held = s.Ride.Cars.Select(c => c.Transform.Position).ToArray();

        s.RunTo(1f);
        for (int i = 0; i < held.Length; i++)
            Assert.True(Vector3.Distance(held[i], s.Ride.Cars[i].Transform.Position) < 0.01f, $"car {i} moved while held");

        s.Touch.TrackChangeButon();
        // The press came at 1 s, so the release is due at 3 s and the train must still be held at
        // 2.95 s.
        s.RunTo(3f - Margin);
        Assert.True(Vector3.Distance(held[0], s.Ride.Cart.Transform.Position) < 0.01f);
        s.RunTo(4f);
        Assert.True(s.Ride.Cart.Transform.Position.Z > held[0].Z + 0.5f, "the released train did not roll on");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    [InlineData(3.0f)]
    public void APressThrowsTheSwitchRestoresThePlayScreenAndLetsGoOnTheTimeline(float pressedAt)
    {
        var s = new BrokenRouteStop();
        s.Stop();
        s.RunTo(pressedAt);

        s.Touch.TrackChangeButon();

        // at once: the switch starts to swing onto the route, the prompt goes, the play screen is back
        Assert.True(s.Switcher.switching);
        Assert.Equal(1, s.Switcher.desiredPosition);
        PromptShown(s, false);

        // the camera comes on 2 s after the stop however early the press was, and goes 2 s after the press
        s.RunTo(2f + Margin);
        Assert.True(s.Camera.ActiveSelf);
        s.RunTo(pressedAt + 2f - Margin);
        Assert.True(s.Camera.ActiveSelf);
        TrainHeld(s, true);
        // the 1 s swing has joined the route before the train is let go
        RoutesOnto(s, s.Main);

        s.RunTo(pressedAt + 2f + Margin);
        Assert.False(s.Camera.ActiveSelf);
        TrainHeld(s, false);
        Assert.True(s.BarrierBox.Enabled);

        s.RunTo(pressedAt + 2.5f + Margin);
        Assert.False(s.BarrierBox.Enabled);
        Assert.True(s.Barrier.ActiveSelf);
        s.RunTo(pressedAt + 4f - Margin);
        Assert.True(s.Barrier.ActiveSelf);
        s.RunTo(pressedAt + 4f + Margin);
        Assert.False(s.Barrier.ActiveSelf);
        // nothing re-arms the stop
        Assert.False(s.StopObject.ActiveSelf);
    }

    [Fact]
    public void GoingOnWithoutJoiningReleasesTheTrainAndClearsTheBarrierButLeavesTheSwitch()
    {
        var s = new BrokenRouteStop();
        s.Stop();
        s.RunTo(1f);

        s.Touch.NoTrackJoin();

        Assert.False(s.Switcher.switching);
        Assert.Equal(0, s.Switcher.desiredPosition);
        PromptShown(s, false);

        s.RunTo(3f - Margin);
        TrainHeld(s, true);
        s.RunTo(3f + Margin);
        Assert.False(s.Camera.ActiveSelf);
        TrainHeld(s, false);
        s.RunTo(3.5f + Margin);
        Assert.False(s.BarrierBox.Enabled);
        s.RunTo(5f + Margin);
        Assert.False(s.Barrier.ActiveSelf);

        // the route stays as it was: on to the spur
        RoutesOnto(s, s.Spur);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("stopcoasterforbuildtrack")]
    [InlineData("StopCoasterForBuildTrac")]
    [InlineData("Turn")]
    [InlineData("Barrier")]
    public void AnyOtherTagChangesNothing(string tag)
    {
        var s = new BrokenRouteStop();
        s.Ride.Enter(tag);
        s.Ride.RunSeconds(2.5f);

        Assert.True(s.StopObject.ActiveSelf);
        PromptShown(s, false);
        Assert.False(s.Camera.ActiveSelf);
        TrainHeld(s, false);
    }

    [Fact]
    public void TappingTheLeadCarThrowsTheSwitchBeforeTheStopAndAgainAfterTheJoin()
    {
        var s = new BrokenRouteStop();
        var tap = new PointerEvent(new(640, 360), Vector2.Zero, s.Ride.Cart.Transform.Position);

        s.World.SendPointerDown(s.Ride.Cart, tap);
        Assert.True(s.Switcher.switching);
        Assert.Equal(1, s.Switcher.desiredPosition);
        // Enough for the 1 s swing to finish and set the links.
        s.Ride.RunSeconds(1.2f);
        Assert.Same(s.Main, s.Switch.NextTrack);
        // the train was not stopped by it
        Assert.True(s.StopObject.ActiveSelf);

        s.Stop();
        s.RunTo(0.5f);
        // The throws here carry no index, so they take turns: the tap goes from 0 to 1, this
        // button from 1 back to 0, and the last tap from 0 to 1 again. A tap before the stop
        // therefore makes the joining button lead to the spur.
        s.Touch.TrackChangeButon();
        s.Ride.RunSeconds(1.2f);
        // the button's own throw takes the next candidate round: back to the spur
        Assert.Same(s.Spur, s.Switch.NextTrack);

        // By now 1.7 s have passed since the stop and the release is due at 2.5 s, so the tap also
        // works on a held train.
        s.World.SendPointerDown(s.Ride.Cart, tap);
        s.Ride.RunSeconds(1.2f);
        Assert.Equal(1, s.Switcher.desiredPosition);
        Assert.Same(s.Main, s.Switch.NextTrack);
    }

    [Fact]
    public void AMissingTrailingCarEndsTheStopAtTheHoldWithTheStepsBeforeItDone()
    {
        var s = new BrokenRouteStop();
        // The third car is removed before the stop, so the hold, which goes through the cars in
        // order, gets past two of them and no further.
        s.World.DestroyImmediate(s.Ride.Cars[2]);
        s.Stop();

        Assert.False(s.StopObject.ActiveSelf);
        Assert.False(s.PlayPanel.ActiveSelf);
        Assert.True(s.Hand.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.FreezePosition, s.Ride.Cars[0].GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(RigidbodyConstraints.FreezePosition, s.Ride.Cars[1].GetComponent<Rigidbody>()!.Constraints);
        // Button and text come after the hold in the order of steps, so they stay hidden, while
        // the hand, which comes before it, is shown.
        Assert.False(s.Button.ActiveSelf);
        Assert.False(s.Text.ActiveSelf);
        s.Ride.RunSeconds(2.5f);
        // The camera's start is set up after the hold as well, so it does not come on even once
        // its 2 s have passed.
        Assert.False(s.Camera.ActiveSelf);
    }

    // the change-track prompt (button, text, pointing hand) is up in place of the play screen, or gone with it back
    private static void PromptShown(BrokenRouteStop s, bool shown) =>
        Assert.Equal((shown, shown, shown, !shown), (s.Button.ActiveSelf, s.Text.ActiveSelf, s.Hand.ActiveSelf, s.PlayPanel.ActiveSelf));

    // every car held in place (rotation free) or free to roll
    private static void TrainHeld(BrokenRouteStop s, bool held) =>
        Assert.All(s.Bodies, b => Assert.Equal(held ? RigidbodyConstraints.FreezePosition : RigidbodyConstraints.None, b.Constraints));

    // the switch leads on to this track alone
    private static void RoutesOnto(BrokenRouteStop s, Keelhaven.Track.Track next)
    {
        Assert.Same(next, s.Switch.NextTrack);
        Assert.Same(s.Switch, next.PrevTrack);
        Assert.Null((next == s.Main ? s.Spur : s.Main).PrevTrack);
    }
}

/// <summary>Pushes its rigid body with a constant force every physics step.</summary>
internal sealed class Push : Component
{
    public Vector3 Force { get; set; }

    /// <summary>
    /// The body is looked up at each step, and without one nothing happens. The force has to be
    /// given again every step to act as a steady push.
    /// </summary>
    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()?.AddForce(Force);
}
