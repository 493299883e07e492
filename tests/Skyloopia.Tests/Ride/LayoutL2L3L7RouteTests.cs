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
        // the helix has the one sharp corner
        RouteChecks.KeepsToTheLayoutRules(r, sharpTurns: 1);
        Assert.True(r.Markers.Count(m => m.Kind == MarkerKind.Coin) >= 30);
        Assert.True(r.Markers.Count(m => m.Kind == MarkerKind.Diamond) >= 2);
        Assert.Equal(letter.Length > 0 ? [letter] : [], r.Markers.Where(m => m.Kind == MarkerKind.Letter).Select(m => m.Tag));
        // the tutorial hints belong to the first ride and the free ride
        Assert.DoesNotContain(r.Markers, m => m.Group == LayoutKit.TutorialGroup);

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
    public void TheBirdsSnagStandsClearOfTheTrack(string name, string tag) => RouteChecks.PerchStandsClear(Routes[name], tag);

    [Theory]
    // level 7 rides the dive through the city, level 13 the loop
    [InlineData("L2")]
    [InlineData("L7")]
    public void TheCityStandsClearOfTheTrack(string name) => RouteChecks.CityStandsClear(Routes[name]);
}
