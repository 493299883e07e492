/*
 * Checks that joints hold, slide, limit, break and release as configured. The first group asks
 * PhysicsMeasurements for the figures of a whole run and compares them with tolerances; the rest
 * build small worlds with the PhysicsScene helpers, step them, and read body poses, joint state or
 * a ContactLog. Private components act inside FixedUpdate, so that a push is renewed for each step
 * and a destroy request lands between the steps of one frame. Gravity often serves as the load: a
 * held body keeps its height, a released one falls about 1.2 m in half a second.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Harness.Physics;
using static Skyloopia.Tests.PhysicsLayer.PhysicsScene;

namespace Skyloopia.Tests.PhysicsLayer;

public class JointTests
{
    // ---- the track rig's figures ------------------------------------------------------------

    [Fact]
    public void ASliderReAnchoredEveryStepAlongACircleKeepsTheCartOnTheLineAndFacingAlongIt()
    {
        // At 20 m/s for 20 s the cart covers 400 m, a little over two laps of a circle about 188 m
        // round, so an error that builds up over a lap has time to show.
        var f = PhysicsMeasurements.SliderOnCircle(radius: 30f, speed: 20f, seconds: 20f);
        Assert.True(f.DriftMetres < 0.01f, $"drift {f.DriftMetres} m");
        Assert.True(f.AngleDegrees < 0.5f, $"angle {f.AngleDegrees}°");
        Assert.True(f.MinSpeed > 19.5f, $"speed fell to {f.MinSpeed} m/s");
    }

    [Fact]
    public void AWeldHoldsUnderGravity()
    {
        float drift = PhysicsMeasurements.WeldDrift();
        Assert.True(drift < 0.001f, $"drift {drift} m");
    }

    [Fact]
    public void ABreakableWeldBreaksAtItsBreakForceAndIsRemoved()
    {
        var (error, once, gone) = PhysicsMeasurements.BreakForce(breakForce: 10000f);
        Assert.True(error < 0.1f, $"broke {error:P0} away from its break force");
        Assert.True(once, "one joint-broken moment");
        Assert.True(gone, "the joint is gone");
    }

    [Fact]
    public void AnEndStopHoldsAFastCartWithinItsRange()
    {
        var (overshoot, rests) = PhysicsMeasurements.LimitOvershoot(speed: 30f, limit: 0.5f);
        Assert.True(overshoot < 0.01f, $"overshoot {overshoot} m");
        Assert.True(rests, "the cart comes to rest against the stop");
    }

    [Fact]
    public void FourCoupledCarsRideAHillyLoopForAMinuteWithoutComingApart()
    {
        // A minute at 15 m/s is about 900 m of running. Sane is checked first, since the other
        // figures mean little once a body has gone wild.
        var f = PhysicsMeasurements.Train(seconds: 60f, speed: 15f);
        Assert.True(f.Sane, "no body went wild");
        Assert.True(f.MaxSeparationMetres < 0.01f, $"couplings stretched {f.MaxSeparationMetres} m");
        Assert.True(f.MaxDriftMetres < 0.01f, $"a car left its line by {f.MaxDriftMetres} m");
        Assert.True(f.MinSpeed > 10f, $"the train slowed to {f.MinSpeed} m/s");
    }

    // ---- behaviour --------------------------------------------------------------------------

    [Fact]
    public void ABrokenJointTellsItsObjectOnceAndIsGoneBeforeTheNextStep()
    {
        var world = new World();
        var go = Box(world, "Cart", new Vector3(0f, 5f, 0f));
        var rb = Body(go, mass: 100f);
        var hold = go.AddComponent<FixedJoint>();
        hold.BreakForce = 500f; // less than its weight
        var log = go.AddComponent<ContactLog>();
        var seen = go.AddComponent<JointWatcher>();

        // The weight is 100 · 9.81 = 981 N against a limit of 500 N, so the very first step breaks
        // the joint. The callback, the destruction and the removal from the physics world are all
        // expected before this call returns.
        Steps(world, 1);
        Assert.Equal(["break"], log.Entries);
        Assert.True(hold.IsDestroyed && hold.IsBroken);
        Assert.Null(go.GetComponent<FixedJoint>());
        Assert.Equal(0, PhysicsWorld.Of(world).JointCount);

        Seconds(world, 0.5f);
        Assert.Equal(["break"], log.Entries);
        Assert.False(seen.SawJointAfterBreak);
        Assert.True(rb.Position.Y < 4f, "falls once free");
    }

    /// <summary>
    /// Remembers the break, then looks up the joint in later physics steps. The public flag stays
    /// set once a live joint has been found, so one bad step is enough to fail the test.
    /// </summary>
    private sealed class JointWatcher : Component
    {
        public bool SawJointAfterBreak;
        private bool _broken;
        protected internal override void OnJointBreak(float breakForce) => _broken = true;
        protected internal override void FixedUpdate()
        {
            if (_broken && GetComponent<FixedJoint>().IsAlive()) SawJointAfterBreak = true;
        }
    }

    /// <summary>
    /// The four rows cross an unbreakable and a breakable weld with and without reconnecting, as
    /// the held pose has to follow the same rule for both kinds.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(1e7f, false)]
    [InlineData(1e7f, true)]
    public void ReconnectingTakesTheCurrentPoseAsTheHeldPose(float breakForce, bool reconnect)
    {
        var world = new World();
        var go = Box(world, "Guide", new Vector3(0f, 5f, 0f));
        var rb = Body(go, mass: 50f);
        var weld = go.AddComponent<ConfigurableJoint>();
        weld.SetAllMotions(JointMotion.Locked);
        weld.SwapBodies = true;
        weld.BreakForce = breakForce;
        Seconds(world, 0.2f);
        Assert.Equal(5f, rb.Position.Y, 0.001f);

        var moved = new Vector3(2f, 6f, 0f);
        var turned = MathUtil.AngleAxis(30f, Vector3.UnitY);
        if (reconnect) weld.ConnectedBody = rb; // connect elsewhere for a moment...
        // No step runs between the two assignments, so leaving and returning within one frame must
        // still count as a new connection. Without it the weld treats the move as a disturbance
        // and pulls the body back to (0, 5, 0).
        go.Transform.SetPositionAndRotation(moved, turned);
        if (reconnect) weld.ConnectedBody = null; // ...and back: the new pose is the held one
        Seconds(world, 1f);

        var expected = reconnect ? moved : new Vector3(0f, 5f, 0f);
        Assert.True(Vector3.Distance(expected, rb.Position) < 0.002f, $"at {rb.Position}, expected {expected}");
        Assert.True(MathUtil.Angle(reconnect ? turned : Quaternion.Identity, rb.Rotation) < 0.1f);
    }

    /// <summary>
    /// A row gives the free axis as 0, 1 or 2, then the joint's primary and secondary axes. The
    /// third direction follows as their cross product, so the last row expects Z × Y = −X.
    /// </summary>
    public static TheoryData<int, Vector3, Vector3> FreeAxes => new()
    {
        { 0, Vector3.UnitX, Vector3.UnitY },   // X free, default frame: world X
        { 1, Vector3.UnitX, Vector3.UnitY },   // Y free: world Y
        { 2, Vector3.UnitX, Vector3.UnitY },   // Z free: world Z
        { 0, Vector3.UnitZ, Vector3.UnitY },   // X free along a turned primary axis: world Z
        { 2, Vector3.UnitZ, Vector3.UnitY },   // Z = X × Y: world -X
    };

    [Theory]
    [MemberData(nameof(FreeAxes))]
    public void OneFreeLinearAxisLetsTheBodySlideAlongItAndNowhereElse(int free, Vector3 axis, Vector3 secondary)
    {
        var world = new World();
        var go = Box(world, "Slider", new Vector3(0f, 3f, 0f));
        var rb = Body(go, gravity: false);
        var joint = go.AddComponent<ConfigurableJoint>();
        joint.SetAllMotions(JointMotion.Locked);
        joint.Axis = axis;
        joint.SecondaryAxis = secondary;
        if (free == 0) joint.XMotion = JointMotion.Free;
        else if (free == 1) joint.YMotion = JointMotion.Free;
        else joint.ZMotion = JointMotion.Free;
        // On a 1 kg body 3, 4 and 5 N give about 1.5, 2 and 2.5 m in a second, so whichever
        // direction is free passes the 1 m bound, while the other two components test the locked
        // directions.
        go.AddComponent<SteadyPush>().Force = new Vector3(3f, 4f, 5f);
        Seconds(world, 1f);

        var third = Vector3.Cross(axis, secondary);
        var along = free == 0 ? axis : free == 1 ? secondary : third;
        var moved = rb.Position - new Vector3(0f, 3f, 0f);
        float slide = Vector3.Dot(moved, along);
        // The slide is signed: the last row moves toward +X while its axis is −X, giving about
        // −1.5, hence the absolute value.
        Assert.True(MathF.Abs(slide) > 1f, $"slid {slide}");
        Assert.True((moved - slide * along).Length() < 0.002f, $"off the line by {(moved - slide * along).Length()}");
        Assert.True(MathUtil.Angle(Quaternion.Identity, rb.Rotation) < 0.05f);
    }

    /// <summary>
    /// Renews its push in each physics step, since a force lasts for one step. The object needs a
    /// Rigidbody, and the fields may be changed between steps to redirect the push.
    /// </summary>
    private sealed class SteadyPush : Component
    {
        public Vector3 Force;
        public Vector3 Torque;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.AddForce(Force);
            rb.AddTorque(Torque);
        }
    }

    [Fact]
    public void OneFreeAngularAxisIsAHinge()
    {
        var world = new World();
        var go = Box(world, "Door", new Vector3(0f, 3f, 0f));
        var rb = Body(go, gravity: false);
        rb.AngularDrag = 0f;
        var joint = go.AddComponent<ConfigurableJoint>();
        joint.SetAllMotions(JointMotion.Locked);
        joint.AngularYMotion = JointMotion.Free;
        // Equal torque on the three axes shows that the locked ones resist: X and Z must stay
        // still while Y spins up.
        go.AddComponent<SteadyPush>().Torque = new Vector3(1f, 1f, 1f);
        Seconds(world, 1f);
        var up = Vector3.Transform(Vector3.UnitY, rb.Rotation);
        Assert.True(Vector3.Dot(up, Vector3.UnitY) > 0.9999f, $"up {up}");
        var w = rb.AngularVelocity;
        Assert.True(w.Y > 1f && MathF.Abs(w.X) < 0.01f && MathF.Abs(w.Z) < 0.01f, $"spins about Y only: {w}");
        Assert.Equal(3f, rb.Position.Y, 0.002f);
    }

    [Fact]
    public void ALinearLimitLetsTheBodyMoveOnlyThatFarEitherWay()
    {
        var world = new World();
        var go = Box(world, "Bob", Vector3.Zero);
        var rb = Body(go, gravity: false);
        var joint = go.AddComponent<ConfigurableJoint>();
        joint.SetAllMotions(JointMotion.Locked);
        joint.XMotion = JointMotion.Limited;
        joint.LinearLimit = 0.75f;
        var push = go.AddComponent<SteadyPush>();
        push.Force = new Vector3(50f, 0f, 0f);
        Seconds(world, 1f);
        Assert.Equal(0.75f, rb.Position.X, 0.005f);
        // Reversing the push sends the body across the whole 1.5 m range, which shows the limit to
        // be symmetric around the start.
        push.Force = new Vector3(-50f, 0f, 0f);
        Seconds(world, 1.5f);
        Assert.Equal(-0.75f, rb.Position.X, 0.005f);
    }

    [Fact]
    public void AConnectedAnchorSetByHandMovesTheHoldWithoutRemakingTheJoint()
    {
        var world = new World();
        var go = Box(world, "Cart", Vector3.Zero);
        var rb = Body(go, gravity: false);
        var joint = go.AddComponent<ConfigurableJoint>();
        joint.SetAllMotions(JointMotion.Free);
        joint.ZMotion = JointMotion.Limited;
        joint.LinearLimit = 0.5f;
        // Automatic anchoring is turned off so the value set by hand is the one in use; the limit
        // then reaches 0.5 m to each side of it.
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = new Vector3(0f, 0f, 0.5f); // range z ∈ [0, 1]
        go.AddComponent<SteadyPush>().Force = new Vector3(0f, 0f, 100f);
        Seconds(world, 1f);
        Assert.Equal(1f, rb.Position.Z, 0.005f);

        // The anchor ends at 0.5 + 0.1 · 20 = 2.5, so the range becomes [2, 3] and the pushed body
        // comes to rest at 3.
        for (int i = 1; i <= 20; i++)
        {
            joint.ConnectedAnchor = new Vector3(0f, 0f, 0.5f + 0.1f * i); // the stop moves away step by step
            Steps(world, 1);
        }
        Seconds(world, 0.5f);
        Assert.Equal(3f, rb.Position.Z, 0.01f);
    }

    [Fact]
    public void AJointWhoseConnectedBodyIsGoneHoldsNothing()
    {
        var world = new World();
        var log = world.Log.Capture();
        var a = Box(world, "A", new Vector3(0f, 5f, 0f));
        var ra = Body(a);
        var b = Box(world, "B", new Vector3(3f, 5f, 0f));
        var rb = Body(b);
        // Being kinematic, B stays up by itself and so carries A until it is destroyed.
        rb.IsKinematic = true;
        a.AddComponent<FixedJoint>().ConnectedBody = rb;
        Seconds(world, 0.5f);
        Assert.Equal(5f, ra.Position.Y, 0.001f);

        world.Destroy(b);
        Seconds(world, 0.5f);
        Assert.True(ra.Position.Y < 4.5f, "falls once the other side is gone");
        Assert.DoesNotContain(log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AJointAskedToGoStopsHoldingInTheRestOfTheFrame()
    {
        var world = new World();
        var go = Box(world, "Cart", new Vector3(0f, 5f, 0f));
        var rb = Body(go);
        var hold = go.AddComponent<FixedJoint>();
        hold.BreakForce = 1e6f;
        Seconds(world, 0.2f);
        go.AddComponent<DestroyJointOnce>();
        world.Step(0.1f); // five physics steps in one frame; the destroy itself lands at its end
        // Five steps of free fall cover about 0.05 m, enough to pass the 0.02 m bound; a joint
        // that held until the end of the frame would leave the height at 5.
        Assert.True(rb.Position.Y < 4.98f, $"y {rb.Position.Y}");
        Assert.True(hold.IsDestroyed);
    }

    /// <summary>
    /// Asks for the destruction in its first physics step; the flag keeps later steps of the same
    /// frame from asking again.
    /// </summary>
    private sealed class DestroyJointOnce : Component
    {
        private bool _done;
        protected internal override void FixedUpdate()
        {
            if (_done) return;
            _done = true;
            World.Destroy(GetComponent<FixedJoint>());
        }
    }

    [Fact]
    public void DisablingAJointLetsGoAndEnablingItHoldsWhereTheBodyIsThen()
    {
        var world = new World();
        var go = Box(world, "Cart", new Vector3(0f, 5f, 0f));
        var rb = Body(go);
        var weld = go.AddComponent<FixedJoint>();
        Seconds(world, 0.5f);
        Assert.Equal(5f, rb.Position.Y, 0.001f);
        weld.Enabled = false;
        Seconds(world, 0.5f);
        float y = rb.Position.Y;
        Assert.True(y < 4.5f);
        weld.Enabled = true;
        // The body is falling at about 4.9 m/s here, so the weld must both stop it and take the
        // present pose as the held one, not return it to 5.
        Seconds(world, 0.5f);
        Assert.Equal(y, rb.Position.Y, 0.01f);
    }

    [Fact]
    public void CoupledBodiesCarryEachOtherAndTheCouplingReadsTheLoad()
    {
        var world = new World();
        var a = Box(world, "A", new Vector3(0f, 5f, 0f));
        var ra = Body(a, mass: 10f);
        var hold = a.AddComponent<FixedJoint>();
        hold.BreakForce = 1e6f; // a solver weld, so its load can be read
        var b = Box(world, "B", new Vector3(0f, 3f, 0f));
        var rb = Body(b, mass: 20f);
        var coupling = b.AddComponent<FixedJoint>();
        coupling.ConnectedBody = ra;
        Seconds(world, 0.5f);
        Assert.Equal(3f, rb.Position.Y, 0.001f);
        // The coupling carries B's 20 kg, about 196 N, while the upper weld carries both bodies,
        // 30 kg or about 294 N.
        Assert.Equal(20f * 9.81f, coupling.CurrentForce, 2f);
        Assert.Equal(30f * 9.81f, hold.CurrentForce, 3f);
    }
}
