using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Art;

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
        RouteChecks.KeepsToTheLayoutRules(r, longest: 1200f);
        RouteChecks.PassesItselfWithRoom(r);
        Assert.True(r.Markers.Count(m => m.Kind == MarkerKind.Coin) >= 20);
        Assert.Contains(r.Markers, m => m.Kind == MarkerKind.Diamond);
        foreach (var tag in new[] { "StopAnimatedHand", "SpeedLimit", "EndTutorial" })
            Assert.Contains(r.Markers, m => m.Tag == tag && m.Group == LayoutKit.TutorialGroup);

        // the lead car starts on the first piece with its whole train behind it on the same straight
        Assert.True(r.Pieces[0].Length >= 14f);
    }

    [Theory]
    [InlineData("Bird")]
    [InlineData("Eagle")]
    public void LevelOnesBirdsPerchClearOfItsTrack(string tag) => RouteChecks.PerchStandsClear(L1, tag);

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
    public void TheCityStandsClearOfTheTrack() => RouteChecks.CityStandsClear(L1);
}
