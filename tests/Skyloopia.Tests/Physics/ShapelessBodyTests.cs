/*
 * Moves a rigidbody that has no collider or joint next to one with a box and compares where both
 * end up. Make builds the two alike, 100 units apart in one world, each with a Pusher that acts in
 * FixedUpdate, and Seconds then carries both through the same steps. The remaining tests take a
 * bare body on its own: a collider or a joint added to it must take hold, and a still one must
 * sleep until its velocity is set.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using static Skyloopia.Tests.PhysicsLayer.PhysicsScene;

namespace Skyloopia.Tests.PhysicsLayer;

/// <summary>A body without colliders or joints is moved outside the solver; it must move as one the solver carries.</summary>
public class ShapelessBodyTests
{
    /// <summary>
    /// None has no case in Pusher's switch, so such a body moves only by its starting velocity,
    /// gravity and drag.
    /// </summary>
    public enum Push { None, Force, Impulse, ForceAtPoint, Torque, Spin }

    /// <summary>Pushes its body every physics step for the first few, the way scenery scripts do.</summary>
    private sealed class Pusher : Component
    {
        public Push Kind;
        /// <summary>
        /// Goes down by one each physics step and on below zero: the body is pushed in five steps
        /// and coasts for the rest of the run.
        /// </summary>
        public int Steps = 5;

        protected internal override void FixedUpdate()
        {
            if (Steps-- <= 0) return;
            var rb = GetComponent<Rigidbody>()!;
            switch (Kind)
            {
                case Push.Force: rb.AddForce(new Vector3(3f, 1f, -2f)); break;
                case Push.Impulse: rb.AddForce(new Vector3(0.5f, 0f, 0.2f), ForceMode.Impulse); break;
                // The point is one unit along X from the body, so this force also turns it: (1, 0,
                // 0) x (0, 0, 4) gives a torque of (0, -4, 0). Under FreezeRotation that turn must
                // be dropped while the push along Z stays.
                case Push.ForceAtPoint: rb.AddForceAtPosition(new Vector3(0f, 0f, 4f), rb.Position + Vector3.UnitX, ForceMode.Force); break;
                case Push.Torque: rb.AddTorque(new Vector3(0f, 0.3f, 0.1f), ForceMode.Impulse); break;
                case Push.Spin: rb.AngularVelocity = new Vector3(0f, 2f, 1f); break;
            }
        }
    }

    private static Rigidbody Make(World world, string name, Vector3 at, bool shaped, bool gravity, float drag, RigidbodyConstraints constraints, Push push)
    {
        var go = shaped ? Box(world, name, at) : world.CreateObject(name);
        // Box is handed the position; a bare object has to be placed here, before Body adds the
        // rigidbody.
        if (!shaped) go.Transform.Position = at;
        var rb = Body(go, mass: 2f, gravity: gravity);
        rb.Drag = drag;
        rb.AngularDrag = drag;
        rb.Constraints = constraints;
        // All three axes start in motion, so drag and a frozen Y have something to act on even
        // without a push.
        rb.Velocity = new Vector3(1f, 2f, -0.5f);
        go.AddComponent<Pusher>().Kind = push;
        return rb;
    }

    [Theory]
    [InlineData(true, 0f, RigidbodyConstraints.None, Push.None)]
    [InlineData(false, 0.5f, RigidbodyConstraints.None, Push.Force)]
    [InlineData(false, 0f, RigidbodyConstraints.FreezeRotation, Push.ForceAtPoint)]
    [InlineData(false, 0.2f, RigidbodyConstraints.None, Push.Impulse)]
    [InlineData(false, 0f, RigidbodyConstraints.None, Push.Torque)]
    [InlineData(false, 0.3f, RigidbodyConstraints.FreezePositionY, Push.Spin)]
    public void MovesAsTheSameBodyWithACollider(bool gravity, float drag, RigidbodyConstraints constraints, Push push)
    {
        var world = new World();
        // far apart, so that the box meets nothing
        var shaped = Make(world, "Shaped", new Vector3(0f, 50f, 0f), shaped: true, gravity, drag, constraints, push);
        var shapeless = Make(world, "Shapeless", new Vector3(100f, 50f, 0f), shaped: false, gravity, drag, constraints, push);
        Seconds(world, 1.5f);

        var offset = new Vector3(100f, 0f, 0f);
        Assert.True(Vector3.Distance(shaped.Position + offset, shapeless.Position) < 1e-3f, $"{shaped.Position} vs {shapeless.Position}");
        Assert.True(Vector3.Distance(shaped.Velocity, shapeless.Velocity) < 1e-3f, $"{shaped.Velocity} vs {shapeless.Velocity}");
        Assert.True(Vector3.Distance(shaped.AngularVelocity, shapeless.AngularVelocity) < 1e-3f, $"{shaped.AngularVelocity} vs {shapeless.AngularVelocity}");
        Assert.True(MathUtil.Angle(shaped.Rotation, shapeless.Rotation) < 0.05f, $"{shaped.Rotation} vs {shapeless.Rotation}");
        // No tolerance here: the transform must carry exactly the position that the body reports.
        Assert.Equal(shapeless.Position, shapeless.Transform.Position);
    }

    [Fact]
    public void ACollidersAndAJointBringItBackIntoTheSolver()
    {
        var world = new World();
        Floor(world);
        var rb = Body(world.CreateObject("Shapeless"));
        rb.Transform.Position = new Vector3(0f, 3f, 0f);
        Seconds(world, 0.2f);
        Assert.True(rb.Position.Y < 3f, "falls while shapeless");

        // with a collider it lands on the floor instead of falling through it
        rb.GameObject.AddComponent<BoxCollider>();
        Seconds(world, 2f);
        // A height of 0.5 is where a collider reaching 0.5 below its body comes to rest on a floor
        // at height 0.
        Assert.Equal(0.5f, rb.Position.Y, 0.05f);

        // shapeless again and welded to the world: the weld holds it where it stands
        var other = Body(world.CreateObject("Welded"));
        other.Transform.Position = new Vector3(5f, 4f, 0f);
        // No step runs between placing the body and adding the joint, so it is still at height 4
        // when the weld takes hold.
        other.GameObject.AddComponent<FixedJoint>();
        Seconds(world, 1f);
        Assert.Equal(4f, other.Position.Y, 0.01f);
        Assert.Equal(0f, other.Velocity.Length(), 0.01f);
    }

    [Fact]
    public void AtRestItFallsAsleepAndAVelocityWakesIt()
    {
        var world = new World();
        var rb = Body(world.CreateObject("Still"), gravity: false);
        Seconds(world, 2f);
        Assert.True(rb.IsSleeping());

        rb.Velocity = new Vector3(0f, 0f, 3f);
        // Asked before the next step, so setting the velocity must itself wake the body.
        Assert.False(rb.IsSleeping());
        Seconds(world, 1f);
        // 3 units a second for one second, with neither gravity nor a push, makes 3 along Z.
        Assert.Equal(3f, rb.Position.Z, 0.01f);
        Assert.Equal(3f, rb.Transform.Position.Z, 0.01f);
    }
}
