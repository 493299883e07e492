using Keelhaven.Track;

namespace Skyloopia.Workshop;

/// <summary>
/// The forces a rider is comfortable with over a ride, the limits the workshop judges a design's preview by:
/// pushed into the seat up to 5 g, lifted out of it to −1 g, 1.5 g sideways and 2 g along the track.
/// </summary>
public static class ComfortEnvelope
{
    public const float MaxVertical = 5f;
    public const float MinVertical = -1f;
    public const float MaxLateral = 1.5f;
    public const float MaxLongitudinal = 2f;

    /// <summary>"within the comfort envelope", or what goes beyond it first.</summary>
    public static string Verdict(RideStats s)
    {
        if (s.MaxVertical > MaxVertical) return $"beyond the comfort envelope: {s.MaxVertical:0.0} g into the seat";
        if (s.MinVertical < MinVertical) return $"beyond the comfort envelope: {s.MinVertical:0.0} g out of the seat";
        if (s.MaxLateral > MaxLateral) return $"beyond the comfort envelope: {s.MaxLateral:0.0} g sideways";
        if (MathF.Max(s.MaxForward, -s.MaxBackward) > MaxLongitudinal) return "beyond the comfort envelope: too hard along the track";
        return "within the comfort envelope";
    }
}
