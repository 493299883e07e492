using static LevelEnvironment;
using static LevelSky;

/// <summary>
/// The levels, in order. Adding a level, changing its time or reward, or giving it another layout or sky is a change
/// to this table only; the play screen's set-up, the ride rules and the tests all read it.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>From this level on a sharp turn taken too fast derails the train.</summary>
    public const int FirstHardLevel = 11;

    public static IReadOnlyList<LevelPlan> Levels { get; } =
    [
        new(1, "L1", City, false, CitySky, false, 150, 60, 'D'),
        new(2, "L2", Park, true, Unchanged, false, 150, 70, 'R'),
        new(3, "L7", Mountain, false, WhiteLight, false, 150, 80, 'A'),
        new(4, "L1", Park, false, Snow, false, 130, 80, 'G'),
        new(5, "L1", None, false, Space, false, 130, 90, 'O'),
        new(6, "L9", Jungle, false, SunnySky, false, 130, 100, 'N'),
        // 7 and 14 pay an order of magnitude below their neighbours, as they always have
        new(7, "L2", City, true, CitySky, false, 130, 13),
        new(8, "L3", Park, false, Unchanged, false, 130, 110),
        new(9, "L8", Mountain, false, WhiteLight, false, 110, 120),
        new(10, "L2", Park, true, Snow, false, 110, 130),
        new(11, "L3", None, false, Space, false, 110, 140),
        new(12, "L9", Jungle, false, RainSky, true, 110, 140),
        new(13, "L7", City, false, CitySky, false, 110, 150),
        new(14, "L8", Park, false, Unchanged, false, 90, 15),
        new(15, "L2", Mountain, true, WhiteLight, false, 90, 160),
        new(16, "L3", Park, false, Snow, false, 90, 170),
        new(17, "L7", None, false, Space, false, 90, 170),
        new(18, "L9", Jungle, false, SunnySky, false, 110, 180),
        new(19, "L8", City, false, CitySky, false, 80, 190),
        new(20, "L3", Park, false, Unchanged, false, 80, 200),
        new(21, "L7", Mountain, false, WhiteLight, false, 100, 210),
        new(22, "L3", Park, false, Snow, false, 100, 220),
        new(23, "L2", None, false, Space, false, 100, 230),
        new(24, "L10", Jungle, false, SunnySky, false, 120, 240),
        new(25, "L10", Jungle, false, RainSky, true, 120, 260),
    ];

    public static int Count => Levels.Count;

    /// <summary>The level with this number, or null for a number outside 1 to <see cref="Count"/>.</summary>
    public static LevelPlan? Find(int level) => level >= 1 && level <= Count ? Levels[level - 1] : null;

    /// <summary>
    /// Whether a stored "Level" derails at a sharp turn; a number past the last level counts as hard, one below
    /// the first as easy, as the plain comparison always did.
    /// </summary>
    public static bool IsHard(int level) => Find(level)?.SharpTurnsDerail ?? level >= FirstHardLevel;

    /// <summary>The first level that shows this layout, for a look at it.</summary>
    public static LevelPlan FirstShowing(string layout) => Levels.First(l => l.Layout == layout);

    /// <summary>The layouts in the order the levels first show them.</summary>
    public static IEnumerable<string> Layouts => Levels.Select(l => l.Layout).Distinct();
}
