/*
 * Runs `TrackCart` in a small physics world and checks how it rides: the guide and joints that tie
 * it to a piece, the drive and brakes, and what happens at joins, at ends and on release. Tests
 * lay pieces with `Straight` or `TrackFixture.Piece`, put a cart on one and step the world. The
 * first step builds the rig, so tests that look at the guide or joints step at least once
 * beforehand. Places, speeds and events are then compared with values worked out from the step of
 * 0.02 s. Holds such as `brakeJoint` and `endJoint` come and go while the rig stays, hence the
 * many `IsAlive` checks.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using static Skyloopia.Tests.Track.CartFixture;
using static Skyloopia.Tests.Track.TrackAssert;

namespace Skyloopia.Tests.Track;

public class TrackCartTests
{
    [Fact]
    public void TheRigIsAGuideSiblingWeldedToTheTrackWithASlider()
    {
        var world = new World();
        var track = Straight(world, "Track0", 0, 10);
        var train = world.CreateObject("Carts");
        var cart = Cart(world, track, 3f, Vector3.Zero, parent: train.Transform);
        world.Step(Step);

        Assert.True(cart.guide.IsAlive());
        Assert.Equal("TrackCartGuide", cart.guide.Name);
        // The guide hangs beside the cart under the same parent, not beneath the cart, so the
        // cart's own motion doesn't carry it along.
        Assert.Same(train.Transform, cart.guide.Transform.Parent);
        var guideRB = cart.guide.GetComponent<Rigidbody>()!;
        Assert.Equal(0f, guideRB.Drag);
        Assert.Equal(0f, guideRB.AngularDrag);
        Assert.Equal(cart.cartRB!.UseGravity, guideRB.UseGravity);
        // the guide is a body of its own, with the default mass: it does not take the cart's
        Assert.NotEqual(cart.cartRB.Mass, guideRB.Mass);
        // A fresh body supplies the default mass, so the check holds whatever number the engine
        // uses.
        Assert.Equal(new Rigidbody().Mass, guideRB.Mass);
        Assert.Null(cart.guide.GetComponent<Collider>());

        var weld = cart.guideJoint!;
        Assert.Same(cart.guide, weld.GameObject);
        Assert.True(weld.SwapBodies);
        Assert.Null(weld.ConnectedBody); // static track: the world
        Assert.All(Motions(weld), m => Assert.Equal(JointMotion.Locked, m));

        var slider = cart.trackJoint!;
        Assert.Same(cart.guide, slider.GameObject);
        Assert.Same(cart.cartRB, slider.ConnectedBody);
        // Z alone is free, so the cart can slide along the guide's forward axis while sideways,
        // vertical and turning motion is locked.
        Assert.Equal([JointMotion.Locked, JointMotion.Locked, JointMotion.Free, JointMotion.Locked, JointMotion.Locked, JointMotion.Locked], Motions(slider));
        Assert.Equal(Vector3.Zero, slider.Anchor);

        // the guide sits on the curve at the cart's place
        world.Step(Step);
        Near(new Vector3(0, 0, 3), cart.guide.Transform.Position, 0.02f);
        Assert.NotNull(cart.LastTangent);
    }

    /// <summary>
    /// Lists linear X, Y, Z and then angular X, Y, Z, the order the expected arrays rely on.
    /// </summary>
    private static JointMotion[] Motions(ConfigurableJoint j) =>
        [j.XMotion, j.YMotion, j.ZMotion, j.AngularXMotion, j.AngularYMotion, j.AngularZMotion];

    [Fact]
    public void TheDriveBringsACartUpToSpeedAndOverTheJoin()
    {
        var world = new World();
        var a = Straight(world, "a", 0, 10);
        var b = Straight(world, "b", 10, 10);
        a.ConnectTo(b);
        // Both pieces need the drive, since forces belong to the piece and not to the cart. The
        // cart has 8 m to go before the join.
        foreach (var t in new[] { a, b }) { t.acceleration.targetSpeed = 4f; t.acceleration.maxForce = 1000f; }
        var cart = Cart(world, a, 2f, Vector3.Zero);
        world.Step(Step);
        var events = new List<string>();
        a.onCartLeave += _ => events.Add("leave a");
        b.onCartEnter += _ => events.Add("enter b");
        // At 1000 N on 200 kg the cart reaches 4 m/s in 0.8 s and the join after about 2.4 s, so 3
        // s ends on b.
        Run(world, 3f);
        Assert.Same(b, cart.CurrentTrack);
        Near(4f, cart.cartRB!.Velocity.Length(), 0.05f);
        Assert.Equal(["leave a", "enter b"], events);
        Assert.True(DistanceToCurve(b, cart.Transform.Position) < 0.005f);
        Assert.False(cart.cartReversed);
    }

    [Theory]
    [InlineData(true, 5f)]   // prorated: exactly the force that reaches the target in one step
    [InlineData(false, 7f)]  // full force: 50 kN on 200 kg for 0.02 s adds 5 m/s to the 2 it had
    public void ProratingAimsTheDriveAtTheTarget(bool prorate, float expected)
    {
        var world = new World();
        var a = Straight(world, "a", 0, 40);
        a.acceleration.targetSpeed = 5f;
        // Reaching 5 from 2 m/s in one step takes 3 · 200 / 0.02 = 30 kN, well within 1e6. Without
        // prorating, the full 50 kN carries the cart past the target to 7.
        a.acceleration.maxForce = prorate ? 1e6f : 50000f;
        var cart = Cart(world, a, 2f, new Vector3(0, 0, 2f), gravity: false);
        cart.prorateForces = prorate;
        world.Step(Step); // the rig is made
        world.Step(Step);
        Near(expected, cart.cartRB!.Velocity.Z, 0.02f);
    }

    [Fact]
    public void ADriveNeverSlowsAFastCart()
    {
        var world = new World();
        var a = Straight(world, "a", 0, 40);
        a.acceleration.targetSpeed = 3f;
        a.acceleration.maxForce = 5000f;
        // Twice the target speed. If the drive worked as a brake, 5 kN on 200 kg could take 25
        // m/s² off it, far beyond the tolerance.
        var cart = Cart(world, a, 2f, new Vector3(0, 0, 6f), gravity: false);
        Run(world, 0.5f);
        Near(6f, cart.cartRB!.Velocity.Z, 0.01f);
    }

    [Fact]
    public void ABackToBackJunctionFlipsReversedAndTheCartCarriesOn()
    {
        var world = new World();
        var a = Straight(world, "a", 0, 10);
        // b faces back along -Z: its end meets a's end at z = 10
        var b = TrackFixture.Piece(world, "b", new Vector3(0, 0, 20), MathUtil.AngleAxis(180, Vector3.UnitY), new Vector3(0, 0, 10));
        // The two ends point at each other, so a cart leaving a by its end comes into b at its end
        // and runs towards b's start.
        a.NextTrack = b;
        b.NextTrack = a;
        Near(new Vector3(0, 0, 10), b.TrackAbsoluteEnd.position, 1e-4f);
        var cart = Cart(world, a, 6f, new Vector3(0, 0, 4f));
        // 6 + 4 · 1.5 puts the cart at about z = 12, some 2 m into b.
        Run(world, 1.5f);
        Assert.Same(b, cart.CurrentTrack);
        Assert.True(cart.cartReversed);
        // still heading +Z in the world, facing along b's backward direction
        Assert.True(cart.cartRB!.Velocity.Z > 3.9f);
        Near(Vector3.UnitZ, cart.Transform.Forward, 0.01f);
        // The stored tangent is turned round with the cart: b itself faces −Z, but `LastTangent`
        // faces the way the cart does.
        Near(Vector3.UnitZ, cart.LastTangent!.forward, 0.01f);
        Assert.True(DistanceToCurve(b, cart.Transform.Position) < 0.005f);

        // and back again over the same join
        cart.cartRB.Velocity = new Vector3(0, 0, -4f);
        Run(world, 1.5f);
        Assert.Same(a, cart.CurrentTrack);
        Assert.False(cart.cartReversed);
        Assert.True(cart.cartRB.Velocity.Z < -3.9f);
    }

    [Fact]
    public void AnEndStopHoldsTheCartClearingDistanceShortOfTheEnd()
    {
        var world = new World();
        var a = Straight(world, "a", 0, 10);
        a.outOfTrack = EndOfLineBehavior.EndStop;
        var cart = Cart(world, a, 5f, new Vector3(0, 0, 3f));
        bool blocked = false;
        for (int i = 0; i < 200; i++)
        {
            world.Step(Step);
            // Collected over the whole run because the end joint is dropped again once the cart
            // stands still, so a check after the loop would miss it.
            blocked |= cart.endJoint.IsAlive();
        }
        Assert.True(blocked);
        Assert.Same(a, cart.CurrentTrack);
        Near(10f - cart.clearingDistance, cart.Transform.Position.Z, 0.01f);
        Assert.True(cart.cartRB!.Velocity.Length() < 0.01f);
        Assert.True(DistanceToCurve(a, cart.Transform.Position) < 0.005f);
        // standing still the stop is let go; moving towards the end makes it again
        Assert.False(cart.endJoint.IsAlive());
        cart.cartRB.Velocity = new Vector3(0, 0, 2f);
        world.Step(Step);
        Assert.True(cart.endJoint.IsAlive());
        Run(world, 0.5f);
        Near(9.5f, cart.Transform.Position.Z, 0.01f);

        // rolling away releases it once the cart is 2 × clearingDistance from the end
        cart.cartRB.Velocity = new Vector3(0, 0, -2f);
        // The release distance of twice 0.5 m lies at z = 9, and 1 s at 2 m/s from 9.5 takes the
        // cart to about 7.5, beyond it.
        Run(world, 1f);
        Assert.False(cart.endJoint.IsAlive());
        Assert.True(cart.Transform.Position.Z < 8f);
    }

    [Fact]
    public void AnEndStopAtTheStartHoldsAReversingCart()
    {
        var world = new World();
        var a = Straight(world, "a", 0, 10);
        a.outOfTrack = EndOfLineBehavior.EndStop;
        var cart = Cart(world, a, 4f, new Vector3(0, 0, -3f));
        // The same stop works at the start of the piece: the cart rolls back from 4 and rests
        // `clearingDistance` after z = 0.
        Run(world, 3f);
        Near(cart.clearingDistance, cart.Transform.Position.Z, 0.01f);
        Assert.Same(a, cart.CurrentTrack);
    }

    [Fact]
    public void FallOffTrackReleasesTheCartHalfAMetrePastTheEnd()
    {
        var world = new World();
        var a = Straight(world, "a", 0, 10);
        bool left = false;
        a.onCartLeave += _ => left = true;
        var cart = Cart(world, a, 8f, new Vector3(0, 0, 2f));
        float releasedAt = float.NaN;
        // `CurrentTrack` turning null marks the release; NaN keeps the loop going until then, for
        // at most 150 steps or 3 s.
        for (int i = 0; i < 150 && float.IsNaN(releasedAt); i++)
        {
            world.Step(Step);
            if (cart.CurrentTrack is null) releasedAt = cart.Transform.Position.Z;
        }
        // checked at the start of a step, read at its end: at most two steps' travel late
        Assert.InRange(releasedAt, 10.5f, 10.5f + 2f * 2f * Step + 0.005f);
        Assert.True(left);
        Assert.Null(cart.guide);
        Assert.Null(cart.trackJoint);
        // The cart drops its references at once, but the guide object needs another step before
        // the world no longer finds it.
        world.Step(Step);
        Assert.Null(world.Find("TrackCartGuide"));
        // free now: gravity takes it
        Run(world, 0.5f);
        Assert.True(cart.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void ContinueStraightSlidesOnAlongTheEndTangent()
    {
        var world = new World();
        var a = TrackFixture.Piece(world, "bend", Vector3.Zero, Quaternion.Identity, new Vector3(3, 0, 9), MathUtil.AngleAxis(30, Vector3.UnitY));
        a.outOfTrack = EndOfLineBehavior.ContinueStraight;
        // Starting 2 m before the end at 4 m/s, 2 s of travel leave the cart about 6 m past it,
        // hence the bound of 5.
        var cart = Cart(world, a, a.Length - 2f, Vector3.Zero);
        cart.GetComponent<Rigidbody>()!.Velocity = cart.Transform.Forward * 4f;
        Run(world, 2f);
        var end = a.TrackAbsoluteEnd;
        var along = cart.Transform.Position - end.position;
        Assert.Same(a, cart.CurrentTrack);
        Assert.True(Vector3.Dot(along, end.forward) > 5f);
        // Taking away the part along the end's forward leaves the sideways offset, which shows
        // whether the cart keeps to the straight line.
        var lateral = along - end.forward * Vector3.Dot(along, end.forward);
        Assert.True(lateral.Length() < 0.01f, $"{lateral.Length()} m off the end tangent");
        Near(end.forward, cart.Transform.Forward, 0.01f);
    }

    [Fact]
    public void AStoppingBrakeWeldsTheCartAndTheWeldBreaksAboveItsForce()
    {
        var world = new World();
        var a = Straight(world, "a", 0, 20);
        a.brakes.targetSpeed = 0f;
        a.brakes.maxForce = 3000f;
        var cart = Cart(world, a, 4f, new Vector3(0, 0, 3f), mass: 100f);
        // 3000 N on 100 kg is 30 m/s², so 3 m/s is gone in 0.1 s and the rest of the second is
        // spent held by the weld.
        Run(world, 1f);
        Assert.True(cart.brakeJoint.IsAlive());
        Assert.True(cart.cartRB!.Velocity.Length() < 0.01f);
        float heldAt = cart.Transform.Position.Z;

        // a push below the brakes' force is held
        var pusher = cart.GameObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(0, 0, 1500f);
        Run(world, 1f);
        Assert.True(cart.brakeJoint.IsAlive());
        Near(heldAt, cart.Transform.Position.Z, 0.005f);

        // one above it breaks the hold; then one step without any brake force
        pusher.Force = new Vector3(0, 0, 6000f);
        int steps = 0;
        while (cart.brakesCooldown == 0 && steps++ < 20) world.Step(Step);
        Assert.Equal(2, cart.brakesCooldown);
        Assert.False(cart.brakeJoint.IsAlive());
        world.Step(Step);
        Assert.Equal(1, cart.brakesCooldown);
        // While the cooldown runs the weld must stay away; if it were remade at once, the cart
        // could be caught again before the push had moved it.
        Assert.False(cart.brakeJoint.IsAlive());
        world.Step(Step);
        Assert.Equal(0, cart.brakesCooldown);
        Run(world, 1f);
        Assert.True(cart.Transform.Position.Z > heldAt + 0.5f, "the push wins over the brakes once the hold is gone");
    }

    [Fact]
    public void AFastCartMovesOnlyOnePiecePerStep()
    {
        var world = new World();
        var pieces = Enumerable.Range(0, 4).Select(i => Straight(world, "p" + i, i, 1f)).ToList();
        for (int i = 0; i < 3; i++) pieces[i].ConnectTo(pieces[i + 1]);
        // 150 m/s predicts 3 m ahead: past the end of the next piece too
        var cart = Cart(world, pieces[0], 0.5f, new Vector3(0, 0, 150f), gravity: false);
        // 0.5 + 150 · 0.02 = 3.5 would lie on the last piece, but a step hands the cart on once
        // only, so the tangent stops at z = 2.
        world.Step(Step); // the rig is made and the cart moves on once
        Assert.Same(pieces[1], cart.CurrentTrack);
        Near(new Vector3(0, 0, 2f), cart.LastTangent!.position, 1e-3f); // clamped to the new piece's end
    }

    [Fact]
    public void WritingTheSamePieceSendsLeaveThenEnterAndDropsTheHolds()
    {
        var world = new World();
        var a = Straight(world, "a", 0, 20);
        a.brakes.maxForce = 3000f;
        var cart = Cart(world, a, 4f, Vector3.Zero);
        Run(world, 0.2f);
        // The weld has to exist first, or the later check that it is dropped would prove nothing.
        Assert.True(cart.brakeJoint.IsAlive());
        var events = new List<string>();
        a.onCartEnter += _ => events.Add("enter");
        a.onCartLeave += _ => events.Add("leave");
        // Assigning the piece the cart is already on counts as a real change, not a no-op:
        // handlers run inside the setter and the brake weld goes, while the guide is reused.
        cart.CurrentTrack = a;
        Assert.Equal(["leave", "enter"], events);
        Assert.Null(cart.brakeJoint);
        Assert.True(cart.guide.IsAlive()); // the rig stays
    }

    [Fact]
    public void DisablingDerailsWithoutLeavingAndEnablingRebuilds()
    {
        var world = new World();
        var a = Straight(world, "a", 0, 20);
        var cart = Cart(world, a, 4f, Vector3.Zero);
        Run(world, 0.1f);
        bool left = false;
        a.onCartLeave += _ => left = true;
        // Kept because disabling clears `cart.guide`, and the end of the test needs the old object
        // to show that a new one was built.
        var oldGuide = cart.guide;
        cart.Enabled = false;
        Assert.Null(cart.guide);
        Assert.Null(cart.trackJoint);
        // Derailing by disabling differs from leaving: the piece is remembered, so enabling the
        // cart can put it back without another assignment.
        Assert.Same(a, cart.CurrentTrack);
        Assert.False(left);
        Run(world, 0.5f);
        Assert.True(cart.Transform.Position.Y < -0.5f); // free: it falls

        cart.Enabled = true;
        world.Step(Step);
        Assert.True(cart.guide.IsAlive());
        Assert.NotSame(oldGuide, cart.guide);
        Assert.False(oldGuide.IsAlive());
    }

    [Fact]
    public void DestroyingThePieceUnderTheCartLetsItGoAsOffTheTrack()
    {
        var world = new World();
        var a = Straight(world, "a", 0, 10);
        var b = Straight(world, "b", 10, 10);
        // b is linked as the next piece to show that the cart is not passed on to it when a is
        // destroyed.
        a.NextTrack = b;
        var cart = Cart(world, a, 4f, Vector3.Zero);
        Run(world, 0.1f);
        Assert.True(cart.guide.IsAlive());
        bool left = false;
        a.onCartLeave += _ => left = true;
        var box = cart.GetComponent<BoxCollider>()!;

        world.Destroy(a.GameObject); // gone at the end of this frame
        world.Step(Step);
        world.Step(Step);

        Assert.True(left);
        Assert.Null(cart.CurrentTrack);
        Assert.Null(cart.guide);
        Assert.Null(cart.trackJoint);
        // The cart's collider must be taken off the piece's ignore list even though the piece is
        // already gone.
        Assert.DoesNotContain(box, a.ignoredColliders);
        world.Step(Step);
        Assert.Null(world.Find("TrackCartGuide"));
        Run(world, 0.5f);
        Assert.True(cart.Transform.Position.Y < -0.5f); // free: it falls
    }

    [Fact]
    public void APieceWithoutBrakesWarnsEveryStepAndPushesNothing()
    {
        var world = new World();
        var log = world.Log.Capture();
        var a = Straight(world, "Track7", 0, 20);
        a.acceleration.targetSpeed = 5f;
        a.acceleration.maxForce = 1000f;
        // With no brakes object the drive is skipped as well, although it is set: 1000 N would
        // otherwise add 0.5 m/s within the 0.1 s run.
        a.brakes = null!;
        var cart = Cart(world, a, 4f, Vector3.Zero, gravity: false);
        Run(world, 0.1f);
        // One warning for each of the 0.1 / 0.02 = 5 steps; the message carries the piece's name.
        Assert.Equal(5, log.Count(e => e.Level == LogLevel.Warning && e.Message == "No brakes object Track7"));
        Assert.True(cart.cartRB!.Velocity.Length() < 1e-3f);
    }

    [Theory]
    [InlineData(1f, 0f, 5f)]
    [InlineData(0.5f, 1.5f, 4.5f)]
    [InlineData(0f, 3f, 4f)]
    public void CurvePreservationBendsTheVelocityOntoTheTrack(float preservation, float x, float z)
    {
        var world = new World();
        var a = Straight(world, "a", 0, 20);
        var cart = Cart(world, a, 4f, Vector3.Zero);
        world.Step(Step);
        // The speed is 5. Full preservation turns all of it onto the track as (0, 0, 5), none
        // leaves (3, 0, 4), and 0.5 gives the midpoint (1.5, 0, 4.5).
        cart.cartRB!.Velocity = new Vector3(3, 0, 4);
        cart.curvePreservation = preservation;
        cart.PreserveCurve(new SimpleTransform(Vector3.Zero, Quaternion.Identity));
        Near(new Vector3(x, 0, z), cart.cartRB!.Velocity, 1e-4f);

        // backwards motion keeps its sign
        cart.cartRB.Velocity = new Vector3(3, 0, -4);
        cart.curvePreservation = 1f;
        cart.PreserveCurve(new SimpleTransform(Vector3.Zero, Quaternion.Identity));
        // The direction comes from the sign of the motion along the tangent: −4 is negative, so
        // the preserved speed of 5 becomes −5.
        Near(new Vector3(0, 0, -5), cart.cartRB.Velocity, 1e-4f);
    }

    [Fact]
    public void LeavingAMovingPieceDropsTheSidewaysVelocityAfterTheNextSimulation()
    {
        var world = new World();
        var a = Straight(world, "platform", 0, 20);
        var platform = a.GameObject.AddComponent<Rigidbody>();
        platform.UseGravity = false;
        // The platform is far heavier than the cart, so pulling the cart up to its sideways speed
        // hardly changes the 3 m/s.
        platform.Mass = 1e5f;
        platform.Velocity = new Vector3(3, 0, 0);
        platform.Constraints = RigidbodyConstraints.FreezeRotation;
        var cart = Cart(world, a, 4f, new Vector3(1, 0, 4), gravity: false);
        Assert.Same(platform, cart.trackRB);
        Run(world, 0.1f);
        // Read before the release, since only the speed along the track should carry over.
        var before = cart.cartRB!.Velocity;
        // Only the reference changes here; the velocity is compared after one more step.
        cart.CurrentTrack = null;
        world.Step(Step);
        // the platform's own sideways speed plus the along-track speed, nothing else
        Near(new Vector3(platform.Velocity.X, 0, before.Z), cart.cartRB.Velocity, 0.02f);
    }
}
