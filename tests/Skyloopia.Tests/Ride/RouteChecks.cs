using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Environments;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Tests.Ride;

/// <summary>The checks every authored route is held to, one place each, for the layout tests to share.</summary>
internal static class RouteChecks
{
    /// <summary>What every layout keeps to: its length, its ground, its area, its sharp turns, cameras and end.</summary>
    public static void KeepsToTheLayoutRules(Route route, float longest = 1500f, int sharpTurns = 2)
    {
        Assert.InRange(route.Length, 600f, longest);
        Assert.True(route.MaxPieceDeviation() < 0.1f);
        var (min, max) = route.Bounds();
        Assert.True(max.X - min.X < 400f && max.Z - min.Z < 400f, $"spreads over {min} .. {max}");
        Assert.True(min.Y >= 1.9f, $"runs into the ground at {min.Y} m");
        Assert.True(route.Markers.Count(m => m.Tag == SceneNames.Turn && m.Group == LayoutKit.TurnGroup) >= sharpTurns);
        Assert.True(route.Markers.Count(m => m.Tag == SceneNames.Cam) >= 3, "a whole camera cycle");
        // the slow-down zone comes before the stop, and the stop a train's length before the buffer
        var slow = Assert.Single(route.Markers, m => m.Tag == SceneNames.SlowDown);
        var stop = Assert.Single(route.Markers, m => m.Tag == SceneNames.CoasterStop);
        Assert.True(slow.Distance < stop.Distance);
        Assert.InRange(route.Length - stop.Distance, 4f, 16f);
    }

    /// <summary>Where the route comes back past itself, a train fits between (see <see cref="Route.Clearance"/>).</summary>
    public static void PassesItselfWithRoom(Route route, float apart = 8f)
    {
        var clearance = route.Clearance();
        Assert.True(clearance.Distance > apart, $"the route passes itself at {clearance}");
    }

    /// <summary>
    /// The bird's snag, stood beside its trigger by <see cref="BirdPerches.Place"/> as the ride starts, is clear of
    /// every stretch of the track: off it on the ground plan, or under it with the bird and a car's height to spare.
    /// </summary>
    public static void PerchStandsClear(Route route, string tag)
    {
        var marker = Assert.Single(route.Markers, m => m.Tag == tag);
        var pose = route.PoseAt(marker.Distance);
        var world = new World();
        var perch = world.CreateObject("perch").Transform;
        var bird = world.CreateObject("bird").Transform;
        BirdPerches.Place(perch, bird, null, (pose.Position, pose.Forward));
        var foot = perch.Position;
        float top = perch.LocalScale.Y;
        for (float d = 0f; d <= route.Length; d += 1f)
        {
            var p = route.PoseAt(d).Position;
            float apart = new Vector2(p.X - foot.X, p.Z - foot.Z).Length();
            Assert.True(apart > 4f || p.Y > top + 4.7f, $"the {tag} snag at {foot} stands in the track at {d:F0} m");
        }
    }

    /// <summary>
    /// Nothing of a city built round the route comes within 3 m (on the ground plan) of the centre line above the
    /// pavements, unless the track passes at least a metre over it (a tree under a high stretch).
    /// </summary>
    public static void CityStandsClear(Route route)
    {
        var city = new CityBuilder([route]).Build(new World(), null);
        // the centre line on a 4 m grid, to look up the track near each point of the city
        var grid = new Dictionary<(int, int), List<Vector3>>();
        for (float d = 0f; d <= route.Length; d += 1f)
        {
            var p = route.PoseAt(d).Position;
            var key = ((int)MathF.Floor(p.X / 4f), (int)MathF.Floor(p.Z / 4f));
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = [];
            list.Add(p);
        }
        foreach (var mf in city.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        foreach (var v in mf.Mesh!.Vertices)
        {
            if (v.Y < 0.5f) continue;
            int kx = (int)MathF.Floor(v.X / 4f), kz = (int)MathF.Floor(v.Z / 4f);
            for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!grid.TryGetValue((kx + dx, kz + dz), out var list)) continue;
                foreach (var t in list)
                    if (new Vector2(t.X - v.X, t.Z - v.Z).Length() <= 3f)
                        Assert.True(t.Y > v.Y + 1f, $"{mf.Name} has a point at {v} under the track at {t}");
            }
        }
    }

    /// <summary>The tunnel kit over a stretch of the route: a level straight, a real hill, nothing in the train's way.</summary>
    public static void TunnelRunsClear(Route route, float from, float length, int seed)
    {
        float to = from + length;
        var straight = Assert.Single(route.Segments, s => s.StartDistance <= from && s.EndDistance >= to);
        Assert.Equal("Straight", straight.Kind);
        Assert.Equal(route.PoseAt(from).Position.Y, route.PoseAt(to).Position.Y, 0.01f);

        var hill = new Shapes();
        var lamps = new Shapes();
        TunnelArt.Tunnel(hill, lamps, route, from, to, groundY: 0f, new Random(seed));
        Assert.True(hill.TriangleCount > 500, "a hill, not a few stones");
        AssertNothingInTheWay(route, from - 15f, to + 15f, [hill, lamps]);
    }

    /// <summary>
    /// No face of the scenery crosses the space a train sweeps between two distances along the route: lines
    /// through the corners and the middle of the cars' cross-section, run along the track.
    /// </summary>
    private static void AssertNothingInTheWay(Route route, float from, float to, IEnumerable<Shapes> scenery)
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
