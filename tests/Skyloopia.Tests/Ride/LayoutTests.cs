using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Ride;

/// <summary>The authored routes: what each must carry, and that they and the scenery keep out of each other's way.</summary>
public class LayoutTests
{
    private static readonly Route L1 = LayoutL1.Build();
    private static readonly Route Free = FreeRoute.Build();

    public static TheoryData<string> Routes => new() { LayoutL1.Name, FreeRoute.Name };

    private static Route Get(string name) => name == LayoutL1.Name ? L1 : Free;

    [Theory]
    [MemberData(nameof(Routes))]
    public void ARouteCarriesEverythingARideLooksFor(string name)
    {
        var r = Get(name);
        Assert.InRange(r.Length, 600f, 1200f);
        Assert.True(r.MaxPieceDeviation() < 0.1f);
        Assert.True(r.Clearance().Distance > 8f, $"the route passes itself at {r.Clearance()}");

        Assert.Contains(r.Markers, m => m.Tag == "Turn" && m.Group == LayoutKit.TurnGroup);
        Assert.True(r.Markers.Count(m => m.Tag == "cam") >= 3, "a whole camera cycle");
        Assert.True(r.Markers.Count(m => m.Kind == MarkerKind.Coin) >= 20);
        Assert.Contains(r.Markers, m => m.Kind == MarkerKind.Diamond);
        foreach (var tag in new[] { "StopAnimatedHand", "SpeedLimit", "EndTutorial" })
            Assert.Contains(r.Markers, m => m.Tag == tag && m.Group == LayoutKit.TutorialGroup);

        // the slow-down zone comes before the stop, and the stop a train's length before the buffer
        var slow = r.Markers.Single(m => m.Tag == "SlowDown");
        var stop = r.Markers.Single(m => m.Tag == "CoasterStop");
        Assert.True(slow.Distance < stop.Distance);
        Assert.InRange(r.Length - stop.Distance, 4f, 16f);
        // the lead car starts on the first piece with its whole train behind it on the same straight
        Assert.True(r.Pieces[0].Length >= 14f);
    }

    [Theory]
    [InlineData("Bird")]
    [InlineData("Eagle")]
    public void LevelOnesBirdsPerchClearOfItsTrack(string tag) => LayoutL8Tests.PerchStandsClear(LayoutL1.Build(), tag);

    [Fact]
    public void LevelOneHasItsLetterAndTheLettersOfTheOtherLevelsOnItsRoute()
    {
        // level 1 shows D, levels 4 and 5 ride the same layout and show G and O
        Assert.Equal(["Dword", "Gword", "Oword"], L1.Markers.Where(m => m.Kind == MarkerKind.Letter).Select(m => m.Tag).Order());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTutorialHintsOfOneRouteAreOutOfTheOtherTrainsWay(bool l1Hints)
    {
        // both sets sit in the one shared tutorial object, shown on level 1 and in free mode alike
        var (hints, other) = l1Hints ? (L1, Free) : (Free, L1);
        var clear = new EnvClearance([other]);
        foreach (var m in hints.Markers.Where(m => m.Group == LayoutKit.TutorialGroup))
        {
            var p = hints.PoseAt(m.Distance).Position;
            Assert.False(clear.Near(p.X, p.Z, 30f), $"{m.Tag} at {p} lies on the other route");
        }
    }

    [Fact]
    public void TheCityStandsClearOfTheTrack()
    {
        var world = new World();
        var city = new CityBuilder([L1]).Build(world, null);
        var track = new List<Vector3>();
        for (float d = 0; d <= L1.Length; d += 1f) track.Add(L1.PoseAt(d).Position);

        // nothing of the city above the pavements comes within 3 m (on the ground plan) of the centre line
        // unless the track passes at least a metre above it (a tree under a high stretch)
        foreach (var mf in city.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            var m = mf.GetComponent<MeshFilter>()!.Mesh!;
            foreach (var v in m.Vertices)
            {
                if (v.Y < 0.5f) continue;
                foreach (var t in track)
                {
                    if (MathF.Abs(t.X - v.X) > 3f || MathF.Abs(t.Z - v.Z) > 3f) continue;
                    if (new Vector2(t.X - v.X, t.Z - v.Z).Length() > 3f) continue;
                    Assert.True(t.Y > v.Y + 1f, $"{mf.Name} has a point at {v} under the track at {t}");
                }
            }
        }
    }
}
