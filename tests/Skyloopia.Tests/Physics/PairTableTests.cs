using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using static Skyloopia.Tests.PhysicsLayer.PhysicsScene;

namespace Skyloopia.Tests.PhysicsLayer;

public class PairTableTests
{
    /// <summary>Boxes on a floor, side by side a hair apart, so each one's expanded bounds meet its neighbours'.</summary>
    private static List<Rigidbody> Pile(World world, int count)
    {
        Floor(world);
        var bodies = new List<Rigidbody>();
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(-9f + (i % side) * 1.05f, 0.5f, -9f + (i / side) * 1.05f);
            bodies.Add(Body(Box(world, $"Box{i}", at, new Vector3(1f, 1f, 1f))));
        }
        return bodies;
    }

    [Theory]
    [InlineData(3)]    // a ride's handful of pairs: the smallest table
    [InlineData(289)]  // more pairs than the small table holds: the library grows it, nothing is missed
    public void EveryBoxRestsOnTheFloorWhateverTheTableHolds(int boxes)
    {
        var world = new World();
        var bodies = Pile(world, boxes);
        Seconds(world, 1f);

        var solver = PhysicsWorld.Of(world).Solver;
        var (slots, pairs) = solver.DynamicTree.HashSetInfo;
        // a new Jitter2 makes this fail: look at its pair table again before moving PairTable.Checked on
        Assert.Null(PairTable.Unavailable);
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f));
        Assert.True(pairs >= boxes, $"{pairs} pairs for {boxes} boxes on one floor");
        Assert.True(slots <= 2 * PairTable.SlotsFor(pairs), $"{slots} slots for {pairs} pairs");
        Assert.True(slots < PairTable.ShippedSlots || boxes > 1000, $"{slots} slots for {pairs} pairs");
    }

    [Fact]
    public void ATableTheLibraryGrewShrinksOnceItsPairsAreGone()
    {
        var world = new World();
        var bodies = Pile(world, 289);
        Seconds(world, 0.5f);
        var solver = PhysicsWorld.Of(world).Solver;
        int grown = solver.DynamicTree.HashSetInfo.TotalSize;
        foreach (var b in bodies.Skip(3)) world.Destroy(b.GameObject);
        Seconds(world, 3f); // the library prunes a few stale slots a step

        var (slots, pairs) = solver.DynamicTree.HashSetInfo;
        Assert.True(slots < grown && slots <= 2 * PairTable.SlotsFor(pairs), $"{slots} slots for {pairs} pairs, {grown} before");
        Assert.All(bodies.Take(3), b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f));
    }
}
