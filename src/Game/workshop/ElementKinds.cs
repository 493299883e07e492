namespace Skyloopia.Workshop;

/// <summary>
/// What each element kind is called and the numbers that shape it, in the order the builder takes them. The
/// ranges are the ones the builder can make and a train can ride at some slider speed; the checker judges the
/// rest (a steep climb for its length, a loop too big for the speed).
/// </summary>
public static class ElementKinds
{
    public sealed record Info(ElementKind Kind, string Name, string Label, IReadOnlyList<ElementNumber> Numbers);

    public static readonly IReadOnlyList<Info> All =
    [
        new(ElementKind.Straight, "straight", "Straight", [Length(5, 120, 20)]),
        new(ElementKind.Climb, "climb", "Climb", [Length(20, 200, 60), new("height", "m", 2, 60, 1, 20)]),
        new(ElementKind.Drop, "drop", "Drop", [Length(20, 200, 60), new("height", "m", 2, 60, 1, 20)]),
        new(ElementKind.Turn, "turn", "Turn", [Angle(), Radius(10, 60, 20), new("bank", "°", 0, 60, 5, 30)]),
        new(ElementKind.Helix, "helix", "Helix", [new("turns", "", 0.5f, 3, 0.25f, 1), Radius(12, 40, 18), new("climb", "m", -30, 30, 1, 10)]),
        new(ElementKind.Hill, "hill", "Hill", [Length(20, 120, 50), new("height", "m", 2, 30, 1, 10)]),
        new(ElementKind.Dip, "dip", "Dip", [Length(20, 120, 40), new("depth", "m", 1, 15, 0.5f, 2)]),
        new(ElementKind.Loop, "loop", "Loop", [Radius(6, 20, 10)]),
    ];

    public static Info Of(ElementKind kind) => All[(int)kind];

    public static Info? Named(string name) => All.FirstOrDefault(i => i.Name == name);

    /// <summary>A new element of a kind with its default numbers.</summary>
    public static DesignElement Default(ElementKind kind)
    {
        var n = Of(kind).Numbers;
        return new DesignElement(kind, n[0].Default, n.Count > 1 ? n[1].Default : 0f, n.Count > 2 ? n[2].Default : 0f);
    }

    private static ElementNumber Length(float min, float max, float value) => new("length", "m", min, max, 5, value);
    private static ElementNumber Radius(float min, float max, float value) => new("radius", "m", min, max, 0.5f, value);

    // a turn of 0° is no turn: the range skips it (see DesignElement.Problem)
    private static ElementNumber Angle() => new("angle", "°", -270, 270, 15, 90);
}
