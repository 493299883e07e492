/*
 * Checks that world positions stay in step with local poses across a parent and its child, when
 * the parent moves and when it is turned and scaled. xUnit constructs the class once per test, so
 * each test has its own World. Positions are compared through Near, because rotation leaves small
 * rounding errors that an exact match would reject.
 */
using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

public class TransformTests
{
    private readonly World _world = new();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPositionWritesAreSeenByTheObjectAndItsChildrenAtOnce()
    {
        var parent = _world.CreateObject("Parent");
        var child = _world.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new(0, 0, 1);
        _ = child.Transform.Position; // cache the world matrices before the move
        int version = parent.Transform.Version;

        parent.Transform.Position = new(5, 0, 0);

        Near(new(5, 0, 0), parent.Transform.Position);
        Near(new(5, 0, 1), child.Transform.Position);
        Assert.NotEqual(version, parent.Transform.Version);
    }

    [Fact]
    public void ChildPoseComposesWithARotatedScaledParentAndConvertsBack()
    {
        var parent = _world.CreateObject("Parent");
        parent.Transform.SetPositionAndRotation(new(1, 2, 3), MathUtil.AngleAxis(90, Vector3.UnitY));
        parent.Transform.LocalScale = new(2, 2, 2);
        var child = _world.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new(0, 0, 1);

        // +Z turned 90 degrees about +Y points along +X in a left-handed world
        Near(new(3, 2, 3), child.Transform.Position);
        Near(new(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // Leaves out the parent's scale of 2: the turned offset stays 1 long and ends at x = 2,
        // where the child above ended at x = 3.
        Near(new(2, 2, 3), parent.Transform.TransformPointUnscaled(new(0, 0, 1)));
        // The target is the parent's own position, so undoing the move, turn and scale has to give
        // zero.
        child.Transform.Position = new(1, 2, 3);
        Near(Vector3.Zero, child.Transform.LocalPosition);
    }
}
