namespace Skyloopia.Workshop;

/// <summary>The player's best on a saved design in one mode: the fastest completion, seconds, and the highest top speed, m/s.</summary>
public readonly record struct DesignBest(float Seconds, float TopSpeed)
{
    /// <summary>Why these cannot be a real ride's figures (the limits a level's bests keep); null when they can.</summary>
    public string? Problem() =>
        !float.IsFinite(Seconds) || Seconds <= 0f || Seconds > PersonalBests.MaxSeconds ? $"a time is above 0 and up to {PersonalBests.MaxSeconds:0} s"
        : !float.IsFinite(TopSpeed) || TopSpeed <= 0f || TopSpeed > PersonalBests.MaxSpeed ? $"a top speed is above 0 and up to {PersonalBests.MaxSpeed:0} m/s"
        : null;
}
