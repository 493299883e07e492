/*
 * Tests colliders by letting bodies fall in small worlds and checking where they stop. The
 * PhysicsScene helpers build the floor, boxes and bodies, and run the world by steps or seconds.
 * The floor's top lies at y = 0, so a resting height is the distance from a body's origin down to
 * its lowest point. Beyond plain shapes, the tests change colliders while the world runs, by
 * disabling, moving or refilling them, and expect the simulation to notice.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using static Skyloopia.Tests.PhysicsLayer.PhysicsScene;

namespace Skyloopia.Tests.PhysicsLayer;

public class ColliderTests
{
    /// <summary>
    /// The scaled box is one unit doubled, so half of it is 1. The upright capsule's height of 2
    /// includes its round ends, giving 1 as well, while the lying one rests on its radius, 0.5. The
    /// offset box hangs 1 below the origin and adds its own half: 1.5.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 0.5f },
        { "scaled box", 1.0f },
        { "sphere", 0.5f },
        { "capsule up", 1.0f },
        { "capsule along x", 0.5f },
        { "offset box", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeRestsOnTheFloorAtItsOwnHeight(string shape, float restingY)
    {
        var world = new World();
        Floor(world);
        var go = world.CreateObject(shape);
        go.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "scaled box": go.AddComponent<BoxCollider>(); go.Transform.LocalScale = new Vector3(2f); break;
            case "sphere": go.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case "capsule up": var up = go.AddComponent<CapsuleCollider>(); up.Radius = 0.5f; up.Height = 2f; break;
            case "capsule along x":
                var side = go.AddComponent<CapsuleCollider>();
                side.Radius = 0.5f; side.Height = 3f; side.Direction = CapsuleDirection.X;
                break;
            case "offset box": go.AddComponent<BoxCollider>().Center = new Vector3(0f, -1f, 0f); break;
        }
        var rb = Body(go);
        rb.Constraints = RigidbodyConstraints.FreezeRotation; // a capsule on its side would roll
        Seconds(world, 2f);
        Assert.Equal(restingY, rb.Position.Y, 0.03f);
    }

    [Fact]
    public void CollidersOnChildrenBelongToTheBodyAndOthersAreStatic()
    {
        var world = new World();
        var car = world.CreateObject("Car");
        car.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var rb = Body(car);
        // The box reaches from 0.5 to 1.5 below the car's origin, which is where the resting
        // height of 1.5 comes from.
        var wheel = Box(world, "Wheel", new Vector3(0f, -1f, 0f), parent: car.Transform);
        // No body sits on the post or above it in the hierarchy, so it must report none and stay
        // at x = 10.
        var post = Box(world, "Post", new Vector3(10f, 0f, 0f));
        Steps(world, 1);
        Assert.Same(rb, wheel.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Null(post.GetComponent<BoxCollider>()!.AttachedRigidbody);

        Floor(world);
        Seconds(world, 2f);
        // the child's box, one metre under the body, is what stands on the floor
        Assert.Equal(1.5f, rb.Position.Y, 0.03f);
        Assert.Equal(10f, post.Transform.Position.X);
    }

    [Fact]
    public void AColliderAddedBeforeItsBodyStillMovesWithIt()
    {
        var world = new World();
        var go = Box(world, "Crate", new Vector3(0f, 5f, 0f));
        // These steps run with the crate as a static collider, so the body added next has to take
        // over one that the simulation already knows.
        Steps(world, 2); // static for a moment
        var rb = Body(go);
        Floor(world);
        Seconds(world, 2f);
        Assert.Same(rb, go.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(0.5f, rb.Position.Y, 0.03f);
    }

    [Fact]
    public void ADisabledColliderLetsThingsThroughUntilEnabledAgain()
    {
        var world = new World();
        var floor = Floor(world).GetComponent<BoxCollider>()!;
        floor.Enabled = false;
        var rb = Body(Box(world, "Crate", new Vector3(0f, 2f, 0f)));
        Seconds(world, 1f);
        // The crate started at 2, so being below -1 means it went right through the floor's level.
        Assert.True(rb.Position.Y < -1f);

        rb.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // The crate still carries the speed of its first fall. Without clearing it, the second
        // drop would not start from rest.
        rb.Velocity = Vector3.Zero;
        floor.Enabled = true;
        Seconds(world, 1.5f);
        Assert.Equal(0.5f, rb.Position.Y, 0.03f);
    }

    [Fact]
    public void ABodyAsleepOnAColliderThatIsSwitchedOffFalls()
    {
        var world = new World();
        var floor = Floor(world).GetComponent<BoxCollider>()!;
        var rb = Body(Box(world, "Crate", new Vector3(0f, 0.5f, 0f)));
        Seconds(world, 4f);
        // The body must really be asleep here, or the fall below would only show that an awake
        // body falls.
        Assert.True(rb.IsSleeping());
        floor.Enabled = false;
        Seconds(world, 0.5f);
        Assert.True(rb.Position.Y < 0f, $"y {rb.Position.Y}");
    }

    [Fact]
    public void AStaticColliderFollowsItsTransform()
    {
        var world = new World();
        var floor = Floor(world);
        var rb = Body(Box(world, "Crate", new Vector3(0f, 2f, 0f)));
        // Four seconds cover both the drop from 2 and the time the crate needs to settle and fall
        // asleep.
        Seconds(world, 4f);
        Assert.True(rb.IsSleeping());
        // The floor is one unit thick, so a centre at -10.5 puts its top at -10, and the crate's
        // half height makes it rest at -9.5.
        floor.Transform.LocalPosition = new Vector3(0f, -10.5f, 0f); // pulled away from under the sleeping crate
        Seconds(world, 2.5f);
        Assert.Equal(-9.5f, rb.Position.Y, 0.03f);
        // The ray starts at x = 5, clear of the crate, and shows that queries see the moved floor
        // as well as falling bodies do.
        Assert.True(Physics.Raycast(world, new Vector3(5f, 0f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(-10f, hit.Point.Y, 0.001f);
    }

    /// <summary>
    /// A flat square at y = 0, twice half on each side. Both triangles are wound so that their
    /// right-hand normal points up, in line with the normals given.
    /// </summary>
    private static Mesh Quad(float half)
    {
        var mesh = new Mesh("Ground");
        mesh.Set(
            [new(-half, 0f, -half), new(-half, 0f, half), new(half, 0f, half), new(half, 0f, -half)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    [Fact]
    public void AMeshColliderCatchesWhatFallsOnIt()
    {
        var world = new World();
        var ground = world.CreateObject("Ground");
        var mc = ground.AddComponent<MeshCollider>();
        mc.SharedMesh = Quad(10f);
        // The crate's half height above a ground at y = 0 gives the expected 0.5.
        var rb = Body(Box(world, "Crate", new Vector3(0f, 2f, 0f)));
        Seconds(world, 2f);
        Assert.True(mc.HasUsableMesh);
        Assert.Equal(0.5f, rb.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(false)] // no mesh at all
    [InlineData(true)]  // a mesh without vertices
    public void AnEmptyMeshColliderIsHarmlessAndComesAliveWhenItsMeshIsFilled(bool emptyMesh)
    {
        var world = new World();
        var log = world.Log.Capture();
        var ground = world.CreateObject("Ground");
        var mc = ground.AddComponent<MeshCollider>();
        var mesh = emptyMesh ? new Mesh("Empty") : null;
        mc.SharedMesh = mesh;
        var other = Box(world, "Other", new Vector3(5f, 0f, 0f)).GetComponent<BoxCollider>()!;
        var crate = Box(world, "Crate", new Vector3(0f, 2f, 0f));
        var rb = Body(crate);

        // The call itself is part of the test: it has to cope with a collider that has no usable
        // mesh.
        Physics.IgnoreCollision(mc, other);
        Assert.False(Physics.GetIgnoreCollision(mc, other)); // an unusable mesh is skipped
        Assert.False(mc.HasUsableMesh);
        // The crate hangs in the ray's way at y = 2, so it is ignored. The ray runs from 10 to
        // -10, through the height where the ground will be.
        Assert.False(Physics.Raycast(world, new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _, ignore: crate));
        Seconds(world, 0.5f);
        // A crate at rest on the ground would stand at 0.5, also under this limit, but half a
        // second after the drop it only has to be on its way down.
        Assert.True(rb.Position.Y < 1.5f, "falls through");
        Assert.DoesNotContain(log, e => e.Level == LogLevel.Error);

        // filling the mesh (or giving one) rebuilds the collider on the next step
        rb.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Quaternion.Identity);
        rb.Velocity = Vector3.Zero;
        // The two cases reach the collider differently: one assigns a new mesh, the other fills
        // the mesh it already holds, where the reference stays the same and only the contents
        // change.
        if (mesh is null) mc.SharedMesh = Quad(10f);
        else { var q = Quad(10f); mesh.Set(q.Vertices, q.Normals, q.Uv, q.Triangles); }
        Seconds(world, 2f);
        Assert.Equal(0.5f, rb.Position.Y, 0.05f);
    }

    [Fact]
    public void AMeshOfOnlyDegenerateTrianglesIsUnusableWithoutAFault()
    {
        var world = new World();
        var log = world.Log.Capture();
        var mesh = new Mesh("Flat");
        // All three corners lie on one point, so the triangle has no area. The mesh does have
        // vertices and indices, so a check for an empty mesh alone would let it pass.
        mesh.Set([Vector3.Zero, Vector3.Zero, Vector3.Zero], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]);
        var mc = world.CreateObject("Ground").AddComponent<MeshCollider>();
        mc.SharedMesh = mesh;
        Steps(world, 2);
        // Empty bounds show that no shape was built from the mesh, and the log check after it that
        // this was not reported as an error.
        Assert.True(mc.Bounds.IsEmpty);
        Assert.DoesNotContain(log, e => e.Level == LogLevel.Error);
    }
}
