/// <summary>
/// The par time of each level in each mode, seconds from the slider's first move to the end stop: the ride of the
/// harness's reference driver (full speed between sharp turns, the turn limit from each one's warning through it where they derail),
/// rounded up to the tenth. A test rides the driver on every level and fails where a layout moved and this table
/// did not follow.
/// </summary>
public static class LevelPars
{
    // [level - 1] = (mode 1, mode 2)
    private static readonly (float Easy, float Hard)[] Table =
    [
        (35.7f, 36.7f), (34.7f, 35.6f), (34.2f, 36.3f), (35.7f, 36.7f), (35.7f, 36.7f),
        (42.9f, 43.7f), (34.7f, 35.6f), (35.8f, 38.1f), (31.6f, 32.4f), (34.7f, 35.6f),
        (35.8f, 38.9f), (42.9f, 45.7f), (34.2f, 39.8f), (31.6f, 36.1f), (34.7f, 38.9f),
        (35.8f, 40.7f), (34.2f, 41.7f), (42.9f, 48.6f), (31.6f, 37.6f), (35.8f, 42.5f),
        (34.2f, 41.0f), (35.8f, 42.4f), (34.7f, 44.1f), (46.8f, 54.3f), (46.8f, 56.0f),
    ];

    /// <summary>The par of a level and mode, or null outside the table.</summary>
    public static float? Seconds(int level, int mode) =>
        level >= 1 && level <= Table.Length && mode is 1 or 2 ? (mode == 1 ? Table[level - 1].Easy : Table[level - 1].Hard) : null;
}
