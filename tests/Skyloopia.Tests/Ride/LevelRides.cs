namespace Skyloopia.Tests.Ride;

/// <summary>
/// The ride table of a layout, drawn from the level table: every level that shows the layout at a safe speed in
/// both modes, then too fast for the sharp turns on its last level in both modes and on its last easy level in
/// mode 2. Only mode 2 on a hard level throws the train off. The last column is the level's time limit.
/// </summary>
internal static class LevelRides
{
    public const float SafeSpeed = 12f;
    public const float FastSpeed = 18f;

    public static TheoryData<int, int, float, string, int> Of(string layout)
    {
        var levels = LevelCatalogue.Levels.Where(l => l.Layout == layout).ToList();
        var rows = new TheoryData<int, int, float, string, int>();
        void Add(LevelPlan plan, int mode, float speed) =>
            rows.Add(plan.Number, mode, speed, mode == 2 && speed > Keelhaven.Track.GamePlay.TurnSpeedLimit && plan.SharpTurnsDerail ? "derailed" : "completed", plan.Seconds);
        foreach (var plan in levels)
        {
            Add(plan, 1, SafeSpeed);
            Add(plan, 2, SafeSpeed);
        }
        if (levels.LastOrDefault(l => !l.SharpTurnsDerail) is { } easy) Add(easy, 2, FastSpeed);
        Add(levels[^1], 1, FastSpeed);
        Add(levels[^1], 2, FastSpeed);
        return rows;
    }
}
