using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Environments;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Ride;

/// <summary>What the routes of the dive (L2), the helix (L3) and the loop (L7) keep to as routes, before any train rides them.</summary>
public class LayoutL2L3L7RouteTests
{
    private static readonly Dictionary<string, Route> Routes = new()
    {
        [LayoutL2.Name] = LayoutL2.Build(),
        [LayoutL3.Name] = LayoutL3.Build(),
        [LayoutL7.Name] = LayoutL7.Build(),
    };

    [Theory]
    // the letter each carries: R for level 2 (L2), A for level 3 (L7); L3's levels show none
    [InlineData("L2", "Rword")]
    [InlineData("L3", "")]
    [InlineData("L7", "Aword")]
    public void TheRouteCarriesWhatItsLevelsLookFor(string name, string letter)
    {
        var r = Routes[name];
        Assert.InRange(r.Length, 600f, 1500f);
        Assert.True(r.MaxPieceDeviation() < 0.1f);
        var (min, max) = r.Bounds();
        Assert.True(max.X - min.X < 400f && max.Z - min.Z < 400f, $"spreads over {min} .. {max}");
        Assert.True(min.Y >= 1.9f, $"runs into the ground at {min.Y} m");

        Assert.Contains(r.Markers, m => m.Tag == "Turn" && m.Group == LayoutKit.TurnGroup);
        Assert.True(r.Markers.Count(m => m.Tag == "cam") >= 3, "a whole camera cycle");
        Assert.True(r.Markers.Count(m => m.Kind == MarkerKind.Coin) >= 30);
        Assert.True(r.Markers.Count(m => m.Kind == MarkerKind.Diamond) >= 2);
        Assert.Equal(letter.Length > 0 ? [letter] : [], r.Markers.Where(m => m.Kind == MarkerKind.Letter).Select(m => m.Tag));
        // the tutorial hints belong to the first ride and the free ride
        Assert.DoesNotContain(r.Markers, m => m.Group == LayoutKit.TutorialGroup);

        // the end: slow-down zone, then the stop a train's length before the buffer
        var slow = Assert.Single(r.Markers, m => m.Tag == "SlowDown");
        var stop = Assert.Single(r.Markers, m => m.Tag == "CoasterStop");
        Assert.True(slow.Distance < stop.Distance);
        Assert.InRange(r.Length - stop.Distance, 4f, 16f);
        // nothing to collect or trigger on the station straight, where the train stands at the start
        Assert.DoesNotContain(r.Markers, m => m.Distance < LayoutKit.StationLength);
    }

    [Theory]
    [InlineData("L2")]
    [InlineData("L3")]
    [InlineData("L7")]
    public void TheRoutePassesItselfWithRoomForATrain(string name)
    {
        var r = Routes[name];
        var loops = r.Segments.Where(s => s.Kind == "Loop").ToList();
        bool InLoop(float d) => loops.Any(s => d > s.StartDistance - 12f && d < s.EndDistance + 12f);
        var points = new List<(float D, Vector3 P)>();
        for (float d = 0f; d <= r.Length; d += 1f) points.Add((d, r.PoseAt(d).Position));

        foreach (var (da, a) in points)
        foreach (var (db, b) in points)
        {
            if (db - da < 30f) continue;
            float apart = Vector3.Distance(a, b);
            // a loop comes out beside the rails that led into it; anywhere else a car must pass under or beside with room
            float need = InLoop(da) && InLoop(db) ? 3.5f : 8f;
            Assert.True(apart >= need, $"{name} passes itself {apart:F1} m apart at {da} m and {db} m");
        }
    }

    [Theory]
    [InlineData("L2", "Bird")]
    [InlineData("L2", "Eagle")]
    [InlineData("L3", "Bird")]
    [InlineData("L3", "Eagle")]
    [InlineData("L7", "Bird")]
    [InlineData("L7", "Eagle")]
    public void TheBirdsSnagStandsClearOfTheTrack(string name, string tag)
    {
        var r = Routes[name];
        var marker = Assert.Single(r.Markers, m => m.Tag == tag);
        var pose = r.PoseAt(marker.Distance);
        // where the perches put it when the ride starts
        var world = new World();
        var perch = world.CreateObject("perch").Transform;
        var bird = world.CreateObject("bird").Transform;
        BirdPerches.Place(perch, bird, null, (pose.Position, pose.Forward));
        var foot = perch.Position;
        float top = perch.LocalScale.Y;

        for (float d = 0f; d <= r.Length; d += 1f)
        {
            var p = r.PoseAt(d).Position;
            float apart = new Vector2(p.X - foot.X, p.Z - foot.Z).Length();
            Assert.True(apart > 4f || p.Y > top + 2.5f, $"the {tag} snag at {foot} stands in the track at {d:F0} m");
        }
    }

    [Theory]
    // level 7 rides the dive through the city, level 13 the loop
    [InlineData("L2")]
    [InlineData("L7")]
    public void TheCityStandsClearOfTheTrack(string name)
    {
        var r = Routes[name];
        var city = new CityBuilder([r]).Build(new World(), null);
        // the centre line on a 4 m grid, to look up the track near each point of the city
        var grid = new Dictionary<(int, int), List<Vector3>>();
        for (float d = 0f; d <= r.Length; d += 1f)
        {
            var p = r.PoseAt(d).Position;
            var key = ((int)MathF.Floor(p.X / 4f), (int)MathF.Floor(p.Z / 4f));
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = [];
            list.Add(p);
        }
        // nothing of the city above the pavements comes within 3 m (on the ground plan) of the centre line,
        // unless the track passes at least a metre over it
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
}
