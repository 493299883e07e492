/*
 * Checks how a Rigidbody turns forces, velocities, constraints and transform changes into motion.
 * Tests build a body, mostly with the Box and Body helpers, set it up, run whole steps of 0.02 s,
 * and compare position or velocity with a value worked out by hand. PushOnce applies its force
 * from within a physics step, so a force mode can be measured over exactly one step. Gravity and
 * angular drag are switched off where they would blur the figure under test.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using static Skyloopia.Tests.PhysicsLayer.PhysicsScene;

namespace Skyloopia.Tests.PhysicsLayer;

public class RigidbodyTests
{
    /// <summary>Pushes its body once, in its first physics step.</summary>
    private sealed class PushOnce : Component
    {
        public Vector3 Force;
        /// <summary>
        /// Null pushes through the centre, while a point off the centre also turns the body. Not
        /// used when Torque is set.
        /// </summary>
        public Vector3? At;
        public ForceMode Mode;
        public bool Torque;
        private bool _done;

        protected internal override void FixedUpdate()
        {
            if (_done) return;
            // Set before pushing, so later steps add nothing and the velocity can be read again
            // after more steps.
            _done = true;
            var rb = GetComponent<Rigidbody>()!;
            if (Torque) rb.AddTorque(Force, Mode);
            else if (At is { } p) rb.AddForceAtPosition(Force, p, Mode);
            else rb.AddForce(Force, Mode);
        }
    }

    [Fact]
    public void ABodyFallsUnderGravityAndTheTransformFollows()
    {
        var world = new World();
        var rb = Body(Box(world, "Crate", new Vector3(0f, 100f, 0f)), mass: 3f);
        Seconds(world, 1f);
        Assert.Equal(-9.81f, rb.Velocity.Y, 0.05f);
        // The exact fall is 4.905 m. Stepping can miss it by about half a step at the final speed,
        // 0.5 · 0.02 · 9.81 ≈ 0.1 m, which the tolerance of 0.15 allows for.
        Assert.Equal(100f - 0.5f * 9.81f, rb.Transform.Position.Y, 0.15f);
        Assert.Equal(rb.Position, rb.Transform.Position);
    }

    [Fact]
    public void WithoutDragABodyKeepsItsSpeedAndDragSlowsIt()
    {
        var world = new World();
        var free = Body(Box(world, "Free", Vector3.Zero), gravity: false);
        free.AngularDrag = 0f;
        free.Velocity = new Vector3(20f, 0f, 0f);
        free.AngularVelocity = new Vector3(0f, 2f, 0f);
        var dragged = Body(Box(world, "Dragged", new Vector3(0f, 50f, 0f)), gravity: false);
        // With drag 1 the speed is divided by 1.02 in a step, so 100 steps leave 20 · 0.138 ≈ 2.76
        // m/s. The continuous formula with e⁻² gives about 2.71, just outside the tolerance.
        dragged.Drag = 1f;
        dragged.Velocity = new Vector3(20f, 0f, 0f);
        Seconds(world, 2f);
        Assert.Equal(20f, free.Velocity.Length(), 0.001f);
        Assert.Equal(2f, free.AngularVelocity.Length(), 0.001f);
        // 1/(1 + drag·dt) per step, 100 steps
        Assert.Equal(20f * MathF.Pow(1f / 1.02f, 100f), dragged.Velocity.X, 0.05f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeTheVelocityByTheirOwnMeasure(ForceMode mode, float expected)
    {
        var world = new World();
        var go = Box(world, "Crate", Vector3.Zero);
        var rb = Body(go, mass: 2f, gravity: false);
        var push = go.AddComponent<PushOnce>();
        push.Force = new Vector3(10f, 0f, 0f);
        push.Mode = mode;
        Steps(world, 1);
        Assert.Equal(expected, rb.Velocity.X, 0.002f);
        Steps(world, 3);
        Assert.Equal(expected, rb.Velocity.X, 0.002f); // a force lasts one step only
    }

    [Fact]
    public void AForceOffTheCentreAlsoTurnsTheBodyAndThePointVelocityShowsIt()
    {
        var world = new World();
        var go = Box(world, "Crate", Vector3.Zero);
        var rb = Body(go, mass: 1f, gravity: false);
        rb.AngularDrag = 0f;
        var push = go.AddComponent<PushOnce>();
        push.Force = new Vector3(0f, 0f, 1f);
        // The lever (0.5, 0, 0) crossed with the impulse (0, 0, 1) gives (0, −0.5, 0), so the body
        // spins about −Y and the pushed point moves faster along Z than the centre.
        push.At = new Vector3(0.5f, 0f, 0f);
        push.Mode = ForceMode.Impulse;
        Steps(world, 1);
        Assert.Equal(1f, rb.Velocity.Z, 0.01f);
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.5f, $"angular {rb.AngularVelocity}");
        var p = rb.Position + new Vector3(0.5f, 0f, 0f);
        var expected = rb.Velocity + Vector3.Cross(rb.AngularVelocity, p - rb.Position);
        Assert.Equal(expected, rb.GetPointVelocity(p));
        Assert.NotEqual(rb.Velocity.Z, rb.GetPointVelocity(p).Z, 0.01f);
    }

    [Fact]
    public void TorqueTurnsAboutItsAxis()
    {
        var world = new World();
        var go = Box(world, "Crate", Vector3.Zero);
        var rb = Body(go, gravity: false);
        rb.AngularDrag = 0f;
        var push = go.AddComponent<PushOnce>();
        push.Torque = true;
        push.Force = new Vector3(0f, 3f, 0f);
        push.Mode = ForceMode.VelocityChange;
        // Applied once, the change of 3 rad/s must still be there after five steps, as angular
        // drag is zero.
        Steps(world, 5);
        Assert.Equal(3f, rb.AngularVelocity.Y, 0.01f);
        Assert.Equal(0f, rb.AngularVelocity.X, 0.001f);
    }

    [Fact]
    public void AKinematicBodyIgnoresGravityUntilSwitchedBackAndThenFalls()
    {
        var world = new World();
        var rb = Body(Box(world, "Crate", new Vector3(0f, 10f, 0f)));
        rb.IsKinematic = true;
        Seconds(world, 0.5f);
        Assert.Equal(10f, rb.Position.Y, 0.0001f);
        Assert.False(rb.IsSleeping());

        rb.IsKinematic = false;
        Seconds(world, 0.5f);
        Assert.True(rb.Position.Y < 9f, $"y {rb.Position.Y}");

        rb.IsKinematic = true; // frozen where it is, its fall forgotten
        float y = rb.Position.Y;
        Seconds(world, 0.5f);
        Assert.Equal(y, rb.Position.Y, 0.0001f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void AKinematicBodyMovedByMovePositionPushesADynamicBodyAside()
    {
        var world = new World();
        var pusher = Body(Box(world, "Pusher", new Vector3(-2f, 0.5f, 0f)));
        pusher.IsKinematic = true;
        Floor(world);
        var crate = Body(Box(world, "Crate", new Vector3(0f, 0.5f, 0f)));
        for (int i = 0; i < 50; i++)
        {
            // The target advances 0.05 m a step, or 2.5 m/s, and the first one equals the starting
            // place. The pusher ends at 0.45 with its front face at 0.95, so a crate left at 0
            // would overlap it.
            pusher.MovePosition(new Vector3(-2f + i * 0.05f, 0.5f, 0f));
            Steps(world, 1);
        }
        Assert.Equal(-2f + 49 * 0.05f, pusher.Position.X, 0.01f);
        Assert.True(crate.Position.X > 0.3f, $"crate x {crate.Position.X}");
    }

    [Fact]
    public void MovingTheTransformByHandTeleportsTheBody()
    {
        var world = new World();
        var rb = Body(Box(world, "Crate", Vector3.Zero), gravity: false);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        Steps(world, 5);
        rb.Transform.SetPositionAndRotation(new Vector3(0f, 7f, 0f), Quaternion.Identity);
        // The old velocity of 1 m/s moves the body 0.02 m in this step; a body that kept the 0.1 m
        // it had covered before would end at 0.12.
        Steps(world, 1);
        Assert.Equal(7f, rb.Position.Y, 0.0001f);
        Assert.Equal(0.02f, rb.Position.X, 0.001f); // carried on from the new place with its old velocity
    }

    /// <summary>
    /// The two flags say whether the height and the rotation should hold. They are compared in both
    /// directions, so a freeze that stops too much fails as well as one that stops too little.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePosition, true, false)]
    [InlineData(RigidbodyConstraints.FreezePositionY, true, false)]
    [InlineData(RigidbodyConstraints.FreezeAll, true, true)]
    [InlineData(RigidbodyConstraints.FreezeRotation, false, true)]
    [InlineData(RigidbodyConstraints.None, false, false)]
    public void FrozenAxesStayPutAndClearingThemLetsGo(RigidbodyConstraints freeze, bool heldUp, bool heldStill)
    {
        var world = new World();
        var go = Box(world, "Crate", new Vector3(0f, 10f, 0f));
        var rb = Body(go);
        rb.AngularDrag = 0f;
        rb.Constraints = freeze;
        // A spin of 1 rad/s turns the body nearly 29° in half a second unless rotation is frozen.
        rb.AngularVelocity = new Vector3(0f, 1f, 0f);
        Seconds(world, 0.5f);
        Assert.Equal(heldUp, MathF.Abs(rb.Position.Y - 10f) < 1e-3f);
        Assert.Equal(heldStill, MathF.Abs(MathUtil.Angle(Quaternion.Identity, rb.Rotation)) < 1e-3f);

        rb.Constraints = RigidbodyConstraints.None;
        // Measuring from the present height lets one check serve rows that have already been
        // falling and rows that were held.
        float y = rb.Position.Y;
        Seconds(world, 0.5f);
        Assert.True(rb.Position.Y < y - 0.5f, "falls once every freeze is removed");
    }

    [Fact]
    public void ABodyAtRestFallsAsleepAndAPushWakesIt()
    {
        var world = new World();
        Floor(world);
        var rb = Body(Box(world, "Crate", new Vector3(0f, 0.5f, 0f)));
        Seconds(world, 4f);
        Assert.True(rb.IsSleeping());
        rb.AddForce(new Vector3(0f, 0f, 50f), ForceMode.Impulse);
        // The push has to wake the body at once, before a step has run.
        Assert.False(rb.IsSleeping());
        Seconds(world, 0.2f);
        Assert.True(rb.Position.Z > 0.1f);
    }

    [Fact]
    public void VelocitySetBeforeTheBodyIsSimulatedIsKept()
    {
        var world = new World();
        var go = world.CreateObject("Late");
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Set while the object is inactive, so the velocity has to be kept until activation; 3 m/s
        // for a second then gives z = 3.
        rb.Velocity = new Vector3(0f, 0f, 3f);
        go.SetActive(true);
        Seconds(world, 1f);
        Assert.Equal(3f, rb.Position.Z, 0.01f);
    }

    [Fact]
    public void NonFiniteInputIsIgnored()
    {
        var world = new World();
        var rb = Body(Box(world, "Crate", Vector3.Zero), gravity: false);
        // Each bad value has to be dropped on its own: a NaN or infinity that got through would
        // spread to the position, and a NaN mass would fail the last check.
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        rb.Mass = float.NaN;
        Steps(world, 3);
        Assert.Equal(Vector3.Zero, rb.Position);
        Assert.True(float.IsFinite(rb.Mass) && rb.Mass > 0f);
    }

    [Fact]
    public void ATransformWithBadNumbersDoesNotStopThePhysics()
    {
        var world = new World();
        var log = world.Log.Capture();
        var broken = Box(world, "Broken", Vector3.Zero);
        Body(broken);
        var fine = Body(Box(world, "Fine", new Vector3(5f, 10f, 0f)));
        // One bad pose belongs to a dynamic body and the other, below, to a static collider, so
        // both kinds are covered.
        broken.Transform.LocalPosition = new Vector3(float.NaN, 0f, 0f);
        var wall = Box(world, "Wall", new Vector3(float.PositiveInfinity, 0f, 0f));
        Seconds(world, 0.5f);
        Assert.True(fine.Position.Y < 9f, "the rest of the world goes on");
        Assert.DoesNotContain(log, e => e.Level == LogLevel.Error);
        Assert.NotNull(wall);
    }
}
