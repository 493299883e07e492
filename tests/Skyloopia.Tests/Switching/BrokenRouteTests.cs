/*
 * Checks the broken route in the assembled ride scene: how its tracks and barriers stand, what the
 * prompt does, and how the ride ends when the player joins, goes on without joining or never
 * answers. A test typically builds a BrokenRouteRide with a fixed rider choice, sets the speed
 * slider, then steps until the prompt shows or Ride reports an outcome. The waiting loops also
 * stop at a time limit, so the assertions after them tell arrival from giving up.
 */
using System.Globalization;
using Skyloopia.Harness;
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;
using TrackPiece = Keelhaven.Track.Track;

namespace Skyloopia.Tests.Switching;

/// <summary>
/// GamePlay.ins is shared by the whole process; xUnit runs the classes of one collection one after
/// another, so their rides cannot overwrite each other's state.
/// </summary>
[Collection(RideStatics.Name)]
public class BrokenRouteTests
{
    [Fact]
    public void TheRailsAreCutPastTheGateTheSwitchStandsOnTheSpurAndTheRouteWaitsBesideIt()
    {
        var r = new BrokenRouteRide(BrokenRouteChoice.None);
        var b = r.Broken;
        var route = r.Layout.Route;
        float stopAt = route.Markers.Single(m => m.Tag == BrokenRoute.StopTag).Distance;

        Assert.Same(b.Switch, b.Switcher.track);
        Assert.Equal(new TrackPiece[] { b.Spur, b.Main }, b.Switcher.positions);
        Assert.True(b.Switcher.switchSpeed is > 0f and < 2f);
        Assert.Same(b.Spur, b.Switch.NextTrack);
        Assert.Same(b.Switch, b.Spur.PrevTrack);
        // Nothing leads on to the main line until the switch is thrown, so its back link is empty
        // while the spur's is set.
        Assert.Null(b.Main.PrevTrack);
        Assert.True(TrackPiece.IsAligned(b.Switch.TrackAbsoluteEnd, b.Spur.TrackAbsoluteStart));
        // the gap the player has to close: metres, not a slip of the rails
        Assert.InRange(Vector3.Distance(b.Switch.TrackAbsoluteEnd.position, b.Main.TrackAbsoluteStart.position), 3f, 6f);
        // the spur leaves to the right and turns away from the route
        var main = b.Main.TrackAbsoluteStart;
        // The dot product with main.right is the signed sideways offset in metres, positive to the
        // right. For the two unit directions below it is the sine of the turn, so 0.1 asks for
        // roughly 6 degrees.
        Assert.True(Vector3.Dot(b.Spur.TrackAbsoluteStart.position - main.position, main.right) > 3f);
        Assert.True(Vector3.Dot(b.Spur.TrackAbsoluteStart.forward, main.right) > 0.1f);

        // in route order: stop marker, gate, switch
        float gate = Along(route, b.Barrier.Transform.Position);
        float switchStart = Along(route, b.Switch.TrackAbsoluteStart.position);
        Assert.InRange(gate - stopAt, 5f, 9f);
        Assert.True(switchStart > gate + 1f);
        Assert.True(b.Switch.Length >= 10f);

        // the volumes: the stop is the layout's marker, both barriers carry the crash tag and a solid box
        Assert.Same(b.Stop, b.Touch.stopcoasterobject);
        // A trigger lets the train through and only reports it, while the barriers' boxes below
        // must be solid to be hit.
        Assert.True(b.Stop.GetComponent<BoxCollider>()!.IsTrigger);
        foreach (var barrier in new[] { b.Barrier, b.SpurWall })
        {
            Assert.Equal("Barrier", barrier.Tag);
            Assert.False(barrier.GetComponent<BoxCollider>()!.IsTrigger);
        }
        Assert.True(Vector3.Distance(b.SpurWall.Transform.Position, b.Spur.TrackAbsoluteEnd.position) < 4f);
        // the spur stands on the layout's supports, which the space set-up hides
        Assert.NotNull(r.Layout.Pillers.Transform.Find("SpurSupports"));

        // the stop's objects, armed
        Assert.Same(b.Switcher, b.Touch.switcher);
        Assert.Same(r.Layout.Lead, b.Touch.GameObject);
        Assert.True(b.Barrier.ActiveInHierarchy);
        Assert.True(b.Stop.ActiveInHierarchy);
        Assert.False(b.Camera.ActiveSelf);
        Assert.False(b.ChangeTrackBtn.GameObject.ActiveSelf);
        Assert.False(b.ChangeTracktext.ActiveSelf);
        Assert.False(b.Handbtn.ActiveSelf);
        Assert.True(b.Camera.GetComponent<Camera>()!.Depth > r.Layout.Cameras.BackCam.GetComponent<Camera>()!.Depth);
    }

    [Fact]
    public void Joined1SAfterThePromptTheTrainRidesTheRouteToItsEnd()
    {
        var r = new BrokenRouteRide(BrokenRouteChoice.Join);
        r.SetSpeed(12f);

        while (r.Rider.PressedAt is null && r.World.Time.Time < 40f) r.Step();
        Assert.NotNull(r.Rider.PressedAt);
        float pressedAfter = r.Rider.PressedAt!.Value - r.Rider.PromptShownAt!.Value;
        // The rider presses 1 s after the prompt; the extra 0.1 s allows six frames of 1/60 s.
        Assert.InRange(pressedAfter, 1f, 1.1f);
        // past the release and the barrier's removal, before the end
        Assert.Equal("riding", r.Ride(r.Rider.PressedAt.Value + 4.5f - r.World.Time.Time));
        // At 4.5 s after the press the swing is over and the barrier, which goes about 4 s after
        // it, is inactive.
        Assert.Same(r.Broken.Main, r.Broken.Switch.NextTrack);
        Assert.False(r.Broken.Barrier.ActiveSelf);

        Assert.Equal("completed", r.Ride(60f));
        // A completed ride leaves the lead car and its rules alive; Outcome takes their loss for a
        // crash.
        Assert.True(GamePlay.ins.IsAlive());
    }

    [Fact]
    public void ThePromptShowsTheClockAndNoDialogShowsThePromptThrough()
    {
        var r = new BrokenRouteRide(BrokenRouteChoice.None);
        r.SetSpeed(12f);
        var b = r.Broken;
        while (!b.ChangeTrackBtn.GameObject.ActiveInHierarchy && r.World.Time.Time < 30f) r.Step();
        // 70 frames are about 1.17 s, so the countdown should have ticked at least once and the
        // label must have followed it.
        r.Step(70);
        // the play panel, clock and all, is away: the prompt counts the seconds itself
        var seconds = b.ChangeTracktext.Transform.Find("PromptClock")!.Find("Seconds")!.GameObject.GetComponent<Text>()!;
        Assert.True(seconds.GameObject.ActiveInHierarchy);
        Assert.Equal(r.Ui.time.ToString(CultureInfo.InvariantCulture), seconds.Value);

        r.Ui.OnPause();
        r.Step(2);
        Assert.False(b.ChangeTrackBtn.GameObject.ActiveSelf);
        Assert.False(b.ChangeTracktext.ActiveSelf);
        r.Ui.OnResume();
        r.Hud.PlayPanel.SetActive(false); // as the prompt has it
        r.Step(2);
        Assert.True(b.ChangeTrackBtn.GameObject.ActiveSelf);
        Assert.True(b.ChangeTracktext.ActiveSelf);

        // Switched on by hand, so that its being off at the end shows the timeout hid it.
        r.Hud.SlowDownText.SetActive(true);
        r.Ui.time = 1;
        Assert.Equal("timeout", r.Ride(1.5f));
        r.Step(2);
        Assert.True(r.Hud.LevelFailPanel.ActiveSelf);
        Assert.False(b.ChangeTrackBtn.GameObject.ActiveSelf);
        Assert.False(r.Hud.SlowDownText.ActiveSelf);
    }

    [Fact]
    public void TheTrainIsHeldShortOfTheGateAndWaitsThereUntilTheTimeIsUp()
    {
        var r = new BrokenRouteRide(BrokenRouteChoice.None);
        r.SetSpeed(12f);
        var b = r.Broken;
        var lead = r.Layout.Lead.Transform;

        while (!b.ChangeTrackBtn.GameObject.ActiveInHierarchy && r.World.Time.Time < 30f) r.Step();
        Assert.True(b.ChangeTrackBtn.GameObject.ActiveInHierarchy, "the train never reached the stop");
        Assert.True(b.ChangeTracktext.ActiveInHierarchy);
        Assert.True(b.Handbtn.ActiveInHierarchy);
        Assert.False(r.Hud.PlayPanel.ActiveSelf);
        r.Step(5);
        var held = lead.Position;
        // Measured along the gate's forward direction: positive while the gate is still ahead of
        // the lead car, negative had the car run through.
        float gap = Vector3.Dot(b.Barrier.Transform.Position - held, b.Barrier.Transform.Forward);
        Assert.InRange(gap, 3f, 10f);

        Assert.Equal("riding", r.Ride(20f));
        Assert.True(Vector3.Distance(held, lead.Position) < 0.05f, $"the held train moved from {held} to {lead.Position}");
        Assert.True(b.Camera.ActiveInHierarchy);

        // a short clock, so the wait ends within the test: the countdown ends it as on any level
        r.Ui.time = 3;
        Assert.Equal("timeout", r.Ride(10f));
        Assert.True(Vector3.Distance(held, lead.Position) < 0.05f);
    }

    [Fact]
    public void GoingOnWithoutJoiningRunsTheTrainOntoTheSpurAndIntoItsWall()
    {
        var r = new BrokenRouteRide(BrokenRouteChoice.NoJoin);
        r.SetSpeed(12f);

        Assert.Equal("crashed", r.Ride(60f));
        // Not joining leaves the switch on the spur, yet the barrier is still cleared, so the wall
        // at the spur's end is what the train runs into.
        Assert.Same(r.Broken.Spur, r.Broken.Switch.NextTrack);
        Assert.False(r.Broken.Barrier.ActiveSelf);
        // the lead car went with the crash; the car behind it stands on the spur, short of the wall
        var second = r.World.Find(SceneNames.Cart2)!;
        Assert.Same(r.Broken.Spur, second.GetComponent<TrackCart>()!.CurrentTrack);
    }

    [Fact]
    public void ThePiecesPastTheBreakRunAtTheRidersSpeedBeforeAndAfterTheJoin()
    {
        var r = new BrokenRouteRide(BrokenRouteChoice.None);
        r.SetSpeed(9f);
        r.Step(2);
        // Walked from Main because, with the switch on the spur, following the track links from
        // the first piece does not reach it. The list is kept so both speeds are checked on the
        // same pieces.
        var after = SpeedControl.GetPieces(r.Broken.Main).ToList();
        Assert.All(after, p => Assert.Equal(9f, p.acceleration.targetSpeed));
        Assert.All(after, p => Assert.Equal(9f, p.brakes.targetSpeed));
        Assert.Equal(9f, r.Broken.Spur.acceleration.targetSpeed);

        r.SetSpeed(14f);
        r.Step(2);
        Assert.All(after, p => Assert.Equal(14f, p.acceleration.targetSpeed));
    }

    [Fact]
    public void ThePromptButtonsAreTheStopSActions()
    {
        var r = new BrokenRouteRide(BrokenRouteChoice.None);
        var driver = new UiTestDriver(r.World, r.Input, BrokenRouteRide.Frame);
        // Calling the trigger handler directly opens the prompt at once, without riding to the
        // stop.
        r.Broken.Touch.OnTriggerEnter(r.Broken.Stop.GetComponent<BoxCollider>()!);
        r.Step(1);

        // The rider's choice is None, so the throw can only come from this click.
        driver.Click(r.Broken.ChangeTrackBtn);

        Assert.True(r.Broken.Switcher.switching);
        Assert.False(r.Broken.ChangeTrackBtn.GameObject.ActiveSelf);
        Assert.True(r.Hud.PlayPanel.ActiveSelf);
    }

    [Fact]
    public void TheSpurCanLeaveToTheLeft()
    {
        // A Side of -1 mirrors the spur, so the limits of 3 m and 0.1 for the right-hand spur
        // return with the sign turned.
        var r = new BrokenRouteRide(BrokenRouteChoice.None, new BrokenRouteOptions { Side = -1f });
        var main = r.Broken.Main.TrackAbsoluteStart;
        Assert.True(Vector3.Dot(r.Broken.Spur.TrackAbsoluteStart.position - main.position, main.right) < -3f);
        Assert.True(Vector3.Dot(r.Broken.Spur.TrackAbsoluteStart.forward, main.right) < -0.1f);
    }

    [Fact]
    public void ARouteWithoutTheBreakIsRefusedByTheInstallAndPassedOverByTheSceneSCall()
    {
        var world = new World(new MemorySettingsStore());
        var route = LayoutKit.FromStation("L3").Straight(60).EndOfRide(40).Build();
        var canvas = world.CreateObject("Canvas").Transform;
        var layout = RouteInstaller.Install(world, null, "L3", route);
        Assert.Throws<InvalidOperationException>(() => BrokenRoute.Install(world, layout, canvas));
        // handed every layout, the scene leaves an unbroken one alone
        Assert.Null(BrokenRoute.InstallIfBroken(world, layout, canvas));
        Assert.Null(layout.Lead.GetComponent<TouchSwitch>());
        // Following the links from the first piece still ends at the layout's last one, so neither
        // call cut the rails.
        Assert.Same(layout.Pieces[^1], SpeedControl.GetPieces(layout.Pieces[0]).Last());
    }

    /// <summary>Distance along the route of the sample nearest a point.</summary>
    private static float Along(Route route, Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < route.SampleCount; i++)
        {
            float d = Vector3.DistanceSquared(route.Sample(i).Position, p);
            // The strict comparison keeps the first of equally near samples, and squared distances
            // order the same as real ones without a root.
            if (d < bestD) { bestD = d; best = i; }
        }
        // The answer is a sample's own distance, so it is only as fine as the sample spacing.
        return route.SampleDistance(best);
    }
}
