using System.Numerics;

namespace Skyloopia.Workshop;

/// <summary>
/// A design as the route builder laid it out, for the checker: the centre line sampled densely (world
/// positions and distances from the start of the station), where each placed element starts and ends, and the
/// first element the builder could not make with why. The scene side makes it (the builder lives with the layouts).
/// </summary>
public sealed class DesignShape
{
    public required Vector3[] Points { get; init; }
    public required float[] Distances { get; init; }

    /// <summary>Per placed element, the stretch of route it covers; the one that failed covers none, and none come after it.</summary>
    public required (float Start, float End)[] Elements { get; init; }

    /// <summary>The element the builder refused (index into the design's list) and its reason; null when all were made.</summary>
    public (int Element, string Reason)? Failure { get; init; }

    /// <summary>Metres along the route where each sharp-turn trigger stands (the mode-2 rule derails a fast train there).</summary>
    public float[] SharpTurns { get; init; } = [];

    public float Length => Distances.Length > 0 ? Distances[^1] : 0f;
}
