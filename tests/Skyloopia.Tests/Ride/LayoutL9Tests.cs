using System.Numerics;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Ride;

/// <summary>The jungle run L9 with its tunnel, on levels 6 (130 s), 12 and 18 (110 s each).</summary>
[Collection(RideStatics.Name)]
public class LayoutL9Tests
{
    private static readonly Route Route = LayoutL9.Build();

    public LayoutL9Tests() => RideStatics.Reset();

    [Theory]
    [InlineData(6, 1, 12f, "completed", 130)]
    [InlineData(6, 2, 12f, "completed", 130)]
    [InlineData(12, 1, 12f, "completed", 110)]
    [InlineData(12, 2, 12f, "completed", 110)]
    [InlineData(18, 1, 12f, "completed", 110)]
    [InlineData(18, 2, 12f, "completed", 110)]
    [InlineData(18, 1, 18f, "completed", 110)]
    [InlineData(18, 2, 18f, "derailed", 110)]
    public void EveryLevelOnTheJungleRunRidesAsItsRulesSay(int level, int mode, float speed, string outcome, int limit)
    {
        if (LayoutRide.Check(Route, level, mode, speed, outcome, limit, spacing: true, birds: ["Crow", "Eagle"]) is not { } ride) return;
        // the N hangs on this route for level 6 only; the other levels show no letter
        Assert.Equal(level == 6 ? 1 : 0, ride.Store.GetInt("NWord"));
    }

    [Fact]
    public void TheRouteKeepsClearOfItselfAndOfTheCrowsSnag()
    {
        RouteChecks.KeepsToTheLayoutRules(Route);
        RouteChecks.PassesItselfWithRoom(Route);
        Assert.Equal(["Nword"], Route.Markers.Where(m => m.Kind == MarkerKind.Letter).Select(m => m.Tag));
        RouteChecks.PerchStandsClear(Route, "Bird");
        RouteChecks.PerchStandsClear(Route, "Eagle");
    }

    [Fact]
    public void TheTunnelRunsOnALevelStraightWithNothingInTheTrainsWay()
    {
        float from = LayoutL9.TunnelStart, to = from + LayoutL9.TunnelLength;
        var straight = Assert.Single(Route.Segments, s => s.StartDistance <= from && s.EndDistance >= to);
        Assert.Equal("Straight", straight.Kind);
        Assert.Equal(Route.PoseAt(from).Position.Y, Route.PoseAt(to).Position.Y, 0.01f);

        var hill = new Shapes();
        var lamps = new Shapes();
        TunnelArt.Tunnel(hill, lamps, Route, from, to, groundY: 0f, new Random(9));
        Assert.True(hill.TriangleCount > 500, "a hill, not a few stones");
        AssertNothingInTheWay(Route, from - 15f, to + 15f, [hill, lamps]);
    }

    /// <summary>
    /// No face of the scenery crosses the space a train sweeps between two distances along the route: lines
    /// through the corners and the middle of the cars' cross-section, run along the track.
    /// </summary>
    internal static void AssertNothingInTheWay(Route route, float from, float to, IEnumerable<Shapes> scenery)
    {
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        foreach (var shapes in scenery)
        foreach (var mesh in shapes.ToMeshes("check"))
            for (int i = 0; i < mesh.Triangles.Length; i += 3)
                triangles.Add((mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]));
        foreach (float right in new[] { -0.9f, 0f, 0.9f })
        foreach (float up in new[] { 0.3f, 1.4f, 2.6f })
        {
            var last = route.PoseAt(from).Point(right, up);
            for (float d = from + 1f; d <= to; d += 1f)
            {
                var next = route.PoseAt(d).Point(right, up);
                foreach (var (a, b, c) in triangles)
                    Assert.False(Crosses(last, next, a, b, c), $"scenery across the track at {d:F0} m ({right}, {up}): {a} {b} {c}");
                last = next;
            }
        }
    }

    private static bool Crosses(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var dir = q - p;
        Vector3 e1 = b - a, e2 = c - a, h = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return false;
        var sv = p - a;
        float u = Vector3.Dot(sv, h) / det;
        if (u < 0f || u > 1f) return false;
        var qv = Vector3.Cross(sv, e1);
        float v = Vector3.Dot(dir, qv) / det;
        if (v < 0f || u + v > 1f) return false;
        float t = Vector3.Dot(e2, qv) / det;
        return t >= 0f && t <= 1f;
    }
}
