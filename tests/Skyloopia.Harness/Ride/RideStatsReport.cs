using System.Text.Json.Serialization;
using Keelhaven.Track;
using Skyloopia.Engine;

namespace Skyloopia.Harness;

/// <summary>The ride's figures as the ride command prints them: every stat, then the bests as they stand after the ride.</summary>
public sealed record RideStatsReport
{
    [JsonPropertyName("ride")] public required RideStats Ride { get; init; }
    [JsonPropertyName("bestTime")] public float? BestTime { get; init; }
    [JsonPropertyName("bestSpeed")] public float? BestSpeed { get; init; }
    [JsonPropertyName("newBestTime")] public bool NewBestTime { get; init; }
    [JsonPropertyName("newBestSpeed")] public bool NewBestSpeed { get; init; }

    /// <summary>From the shown layout's train; a recorder the ride's end slipped past is told how it ended.</summary>
    public static RideStatsReport? Of(World world, string outcome)
    {
        if (RideRecorder.OfShownTrain(world) is not { } recorder) return null;
        if (recorder.Stats is null)
            recorder.Finish(outcome switch
            {
                "completed" => RideEnd.Completed,
                "derailed" => RideEnd.Derailed,
                "crashed" => RideEnd.Crashed,
                _ => RideEnd.Timeout,
            });
        if (recorder.Stats is not { } stats) return null;
        var bests = recorder.Bests;
        return new RideStatsReport
        {
            Ride = stats,
            BestTime = bests?.BestTime,
            BestSpeed = bests?.BestSpeed,
            NewBestTime = bests?.NewTime ?? false,
            NewBestSpeed = bests?.NewSpeed ?? false,
        };
    }
}
