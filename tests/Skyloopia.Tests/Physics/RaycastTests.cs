/*
 * Checks which collider a ray reports and where. Corridor supplies a row of unit boxes along +Z,
 * so an expected distance is the box's centre minus half a metre minus the ray's start. Rays go
 * through the static Physics class or a PhysicsWorld, and both return a bool plus a hit that is
 * read after the bool has been found true.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using static Skyloopia.Tests.PhysicsLayer.PhysicsScene;

namespace Skyloopia.Tests.PhysicsLayer;

public class RaycastTests
{
    /// <summary>Along +Z from the origin: a trigger at 2, the player's own box at 3, a near wall at 5, a far wall at 9.</summary>
    private static World Corridor(out GameObject player)
    {
        var world = new World();
        var mist = Box(world, "Mist", new Vector3(0f, 0f, 2f));
        mist.GetComponent<BoxCollider>()!.IsTrigger = true;
        player = world.CreateObject("Player");
        Box(world, "PlayerBody", new Vector3(0f, 0f, 3f), parent: player.Transform);
        Box(world, "Near", new Vector3(0f, 0f, 5f));
        var far = Box(world, "Far", new Vector3(0f, 0f, 9f));
        var rb = Body(far, gravity: false);
        rb.IsKinematic = true;
        return world;
    }

    [Theory]
    [InlineData(false, 20f, "PlayerBody", 2.5f)]
    [InlineData(true, 20f, "Near", 4.5f)]     // the player and its children are looked through
    [InlineData(true, 4.49f, null, 0f)]       // the near wall is just beyond reach
    [InlineData(true, 4.51f, "Near", 4.5f)]   // just within reach
    public void TheNearestSolidHitIsReportedPastTriggersAndTheIgnoredObject(bool ignorePlayer, float reach, string? expected, float distance)
    {
        var world = Corridor(out var player);
        // The direction has length 2, yet reach and distance are still in metres: the near wall is
        // reported at 4.5 and not at 2.25.
        bool found = Physics.Raycast(world, Vector3.Zero, new Vector3(0f, 0f, 2f), reach, out var hit, ignorePlayer ? player : null);
        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 0.001f);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 0.001f);
    }

    [Fact]
    public void ABodysColliderIsHitWhereTheBodyIsNow()
    {
        var world = Corridor(out _);
        var near = world.Find("Near")!;
        // The near wall would block a ray from z = 4, so it is removed at once and not at the end
        // of a frame.
        world.DestroyImmediate(near);
        var far = world.Find("Far")!.GetComponent<Rigidbody>()!;
        far.MovePosition(new Vector3(0f, 0f, 12f));
        Steps(world, 1);
        Assert.True(PhysicsWorld.Of(world).Raycast(new Vector3(0f, 0f, 4f), Vector3.UnitZ, 100f, out var hit));
        Assert.Equal("Far", hit.GameObject.Name);
        Assert.Same(far, hit.Rigidbody);
        // The body moved to 12 during the step, so its near face is at 11.5, which is 7.5 from the
        // ray's start at 4.
        Assert.Equal(7.5f, hit.Distance, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void ADegenerateRayHitsNothing(float x, float y, float z)
    {
        var world = Corridor(out _);
        Assert.False(Physics.Raycast(world, Vector3.Zero, new Vector3(x, y, z), 100f, out _));
        // A sound direction with a negative reach is refused in the same way.
        Assert.False(Physics.Raycast(world, Vector3.Zero, Vector3.UnitZ, -1f, out _));
    }

    [Fact]
    public void ACollidersMadeThisFrameAreHitBeforeAnyStep()
    {
        var world = new World();
        Box(world, "Fresh", new Vector3(0f, 0f, 5f));
        // No step has run, so the query itself has to take in the new collider.
        Assert.True(Physics.Raycast(world, Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Fresh", hit.GameObject.Name);
    }
}
