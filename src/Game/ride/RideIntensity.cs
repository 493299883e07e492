namespace Keelhaven.Track;

/// <summary>
/// The word a ride earns from its force envelope: the strongest level any of its figures reaches. Each row lists
/// what it takes (greatest vertical g, least vertical g, greatest lateral g, greatest longitudinal g either way).
/// </summary>
public static class RideIntensity
{
    public readonly record struct Level(string Word, float MaxVertical, float MinVertical, float MaxLateral, float MaxLongitudinal);

    /// <summary>Gentlest first; a ride that reaches none of them is "calm".</summary>
    public static IReadOnlyList<Level> Levels { get; } =
    [
        new("lively", MaxVertical: 2.0f, MinVertical: 0.2f, MaxLateral: 0.6f, MaxLongitudinal: 0.8f),
        new("intense", MaxVertical: 3.5f, MinVertical: -0.5f, MaxLateral: 1.3f, MaxLongitudinal: 1.3f),
        new("extreme", MaxVertical: 4.5f, MinVertical: -1.0f, MaxLateral: 1.8f, MaxLongitudinal: 2.0f),
    ];

    public const string Calm = "calm";

    public static string Of(float maxVertical, float minVertical, float maxLateral, float maxLongitudinal)
    {
        string word = Calm;
        foreach (var l in Levels)
            if (maxVertical >= l.MaxVertical || minVertical <= l.MinVertical || maxLateral >= l.MaxLateral || maxLongitudinal >= l.MaxLongitudinal)
                word = l.Word;
        return word;
    }
}
