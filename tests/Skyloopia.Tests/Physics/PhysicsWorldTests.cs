/*
 * Checks the physics system of a world: when it comes into being, how it takes gravity, what a
 * scene load replaces, and how it treats a callback that throws. PhysicsWorld.Of creates the
 * system on demand and then returns the same one for that world, so a test can fetch it before or
 * after stepping.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using static Skyloopia.Tests.PhysicsLayer.PhysicsScene;

namespace Skyloopia.Tests.PhysicsLayer;

public class PhysicsWorldTests
{
    [Fact]
    public void EachWorldHasOnePhysicsMadeOnFirstUse()
    {
        var world = new World();
        // GetSystem looks without creating, so it gives null until Of has been called.
        Assert.Null(world.GetSystem<PhysicsWorld>());
        var physics = PhysicsWorld.Of(world);
        Assert.Same(physics, PhysicsWorld.Of(world));
        Assert.Same(physics, world.GetSystem<PhysicsWorld>());
        Assert.NotSame(physics, PhysicsWorld.Of(new World()));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), physics.Gravity);
    }

    [Fact]
    public void GravityCanBeChanged()
    {
        var world = new World();
        var rb = Body(Box(world, "Balloon", Vector3.Zero));
        PhysicsWorld.Of(world).Gravity = new Vector3(0f, 2f, 0f);
        Seconds(world, 1f);
        Assert.Equal(2f, rb.Velocity.Y, 0.01f);
    }

    [Fact]
    public void ANewSceneStartsAFreshSolverAndWhatSurvivesTheLoadKeepsWorking()
    {
        var world = new World();
        world.Scenes.Register("A", w =>
        {
            Floor(w);
            Body(Box(w, "Crate", new Vector3(0f, 0.5f, 0f)));
        });
        world.Scenes.Register("B", w => Floor(w));
        world.LoadSceneNow("A");
        var keeper = Box(world, "Keeper", new Vector3(0f, 3f, 0f));
        var keeperBody = Body(keeper);
        world.KeepOnLoad(keeper);
        Seconds(world, 1f);
        var physics = PhysicsWorld.Of(world);
        var before = physics.Solver;
        // Floor, crate and keeper have a collider each. Loading B drops the first two and adds a
        // floor, which leaves two colliders and, as floors have no Rigidbody, one body.
        Assert.Equal(3, physics.ColliderCount);

        world.LoadSceneNow("B");
        Assert.NotSame(before, physics.Solver);
        Assert.Equal(2, physics.ColliderCount); // the new floor and the keeper
        Assert.Equal(1, physics.BodyCount);
        // The keeper has been falling above scene A's crate, so it is lifted again to make it drop
        // onto the new floor.
        keeperBody.Transform.SetPositionAndRotation(new Vector3(0f, 3f, 0f), Quaternion.Identity);
        Seconds(world, 2f);
        Assert.Equal(0.5f, keeperBody.Position.Y, 0.03f); // lands on scene B's floor
    }

    [Fact]
    public void AFaultInACollisionMomentIsLoggedAndTheStepGoesOn()
    {
        var world = new World();
        var log = world.Log.Capture();
        Floor(world).AddComponent<Thrower>();
        var rb = Body(Box(world, "Crate", new Vector3(0f, 1f, 0f)));
        Seconds(world, 2f);
        // The throw comes from the floor's callback as the crate lands; the crate settling at 0.5
        // shows that the contact was still solved.
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Message.Contains("OnCollisionEnter"));
        Assert.Equal(0.5f, rb.Position.Y, 0.03f);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
