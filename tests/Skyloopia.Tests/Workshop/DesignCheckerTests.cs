using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>The checker finds each fault where it is along the route (the station's straight ends at 45 m).</summary>
public sealed class DesignCheckerTests
{
    private static DesignElement E(ElementKind kind, float a, float b = 0f, float c = 0f) => new(kind, a, b, c);

    public static TheoryData<string, IssueKind, float, float> Faults => new()
    {
        // a full circle comes back over its own start: the crossing is found on the way back in
        { "circle", IssueKind.TooClose, Start + 2f * MathF.PI * 20f - 30f, Start + 2f * MathF.PI * 20f + 1f },
        // from 2.5 m over the ground a 10 m drop bottoms out 7.5 m under it, at the drop's end
        { "under", IssueKind.BelowGround, 45f + 40f - 2f, 45f + 40f + 1f },
        // 2.5 + 10 + 50 + 20 m: the highest point, at the top of the last climb
        { "tall", IssueKind.TooHigh, Start + 150f + 80f - 2f, Start + 150f + 80f + 1f },
        // the marker stands 40 % into the turn
        { "sharp", IssueKind.Derails, Start + 5f, Start + 2f * MathF.PI * 12f / 4f * 0.5f },
    };

    private static (CoasterDesign Design, float Speed) Fixture(string name) => name switch
    {
        "circle" => (Design([E(ElementKind.Turn, 270, 20, 0), E(ElementKind.Turn, 90, 20, 0), E(ElementKind.Straight, 40)]), 10f),
        "under" => (Design([E(ElementKind.Drop, 40, 10), E(ElementKind.Straight, 20)]), 10f),
        "tall" => (Design([E(ElementKind.Climb, 150, 50), E(ElementKind.Climb, 80, 20)]), 10f),
        "sharp" => (Design([E(ElementKind.Turn, 90, 12, 20)]), 18f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>Where the faults' own elements start: after the station and a 40 m climb.</summary>
    private const float Start = 45f + 40f;

    private static CoasterDesign Design(DesignElement[] elements) => new("Faulty", "park", [E(ElementKind.Climb, 40, 10), .. elements]);

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_found_where_it_is(string name, IssueKind kind, float from, float to)
    {
        var (design, speed) = Fixture(name);
        // the climb in front lifts the track clear of the ground for every fault but the one under it
        if (name == "under") design = new CoasterDesign("Faulty", "park", design.Elements.Skip(1).ToList());
        var issues = DesignChecker.Check(design, DesignRoutes.Lay(design).Shape, speed, mode: 2);
        var issue = Assert.Single(issues, i => i.Kind == kind);
        Assert.InRange(issue.Distance, from, to);
        Assert.Contains($"{issue.Distance:0} m", issue.Reason);
    }

    [Fact]
    public void A_sharp_turn_derails_only_in_mode_two_and_only_over_the_limit()
    {
        var (design, _) = Fixture("sharp");
        var shape = DesignRoutes.Lay(design).Shape;
        Assert.Empty(DesignChecker.Check(design, shape, 18f, mode: 1));
        Assert.Empty(DesignChecker.Check(design, shape, Keelhaven.Track.GamePlay.TurnSpeedLimit, mode: 2));
    }

    [Fact]
    public void An_element_the_builder_cannot_make_is_named_and_the_route_stops_before_it()
    {
        // 60 m up in 20 m of track: steeper than the builder goes
        var design = new CoasterDesign("Steep", "park", [E(ElementKind.Straight, 10), E(ElementKind.Climb, 20, 60), E(ElementKind.Hill, 40, 5)]);
        var laid = DesignRoutes.Lay(design);
        var issue = Assert.Single(DesignChecker.Check(design, laid.Shape, 10f, 2), i => i.Kind == IssueKind.Unbuildable);
        Assert.StartsWith("Element 2 cannot be built", issue.Reason);
        Assert.Equal(55f, issue.Distance, 0.1f);
        Assert.Equal(2, laid.Shape.Elements.Length);
        Assert.Equal(0f, laid.Shape.Elements[1].End - laid.Shape.Elements[1].Start);
    }
}
