using System.Numerics;
using Skyloopia.Scenes.Environments;

namespace Skyloopia.Tests.Scenery;

public class TrackFieldTests
{
    private static readonly Vector2 Min = new(-50f), Max = new(50f);

    [Fact]
    public void TheSamePointsShareOneFieldAndOtherPointsGetTheirOwn()
    {
        Vector3[] line = [new(0f, 0f, -20f), new(0f, 0f, 0f), new(0f, 0f, 20f)];
        var first = TrackField.For(line, Min, Max);
        // a copy of the points, as the next load of the scene makes them
        Assert.Same(first, TrackField.For([.. line], Min, Max));

        Vector3[] aside = [new(30f, 0f, -20f), new(30f, 0f, 0f), new(30f, 0f, 20f)];
        var moved = TrackField.For(aside, Min, Max);
        Assert.NotSame(first, moved);
        Assert.NotSame(first, TrackField.For(line, Min, Max * 2f));
        // each answers for its own points, as a field made afresh does
        foreach (var (x, z) in new[] { (10f, 0f), (30f, 5f), (-40f, 33f) })
        {
            Assert.Equal(new TrackField(line, Min, Max).Distance(x, z), first.Distance(x, z));
            Assert.Equal(new TrackField(aside, Min, Max).Distance(x, z), moved.Distance(x, z));
        }
        Assert.True(moved.Distance(30f, 5f) < moved.Distance(0f, 5f));
    }
}
