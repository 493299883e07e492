using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyloopia.Harness;

/// <summary>One ride's result, printed by the runner as one JSON line.</summary>
public sealed record RideResult(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("mode")] int Mode,
    [property: JsonPropertyName("speed")] float Speed,
    [property: JsonPropertyName("outcome")] string Outcome,
    [property: JsonPropertyName("rideSeconds")] float RideSeconds,
    [property: JsonPropertyName("coins")] int Coins,
    [property: JsonPropertyName("diamonds")] int Diamonds,
    [property: JsonPropertyName("totalCoins")] float TotalCoins,
    [property: JsonPropertyName("totalDiamonds")] float TotalDiamonds,
    [property: JsonPropertyName("unlocked")] IReadOnlyList<int> Unlocked,
    [property: JsonPropertyName("physicsStepMedianMicros")] float PhysicsStepMedianMicros,
    [property: JsonPropertyName("wallSeconds")] double WallSeconds)
{
    /// <summary>Where the slider really stood (a pointer lands on pixels).</summary>
    [JsonPropertyName("sliderValue")] public float SliderValue { get; init; }

    [JsonPropertyName("physicsSteps")] public int PhysicsSteps { get; init; }

    /// <summary>The ad controller's operations the ride called, in order, the end-of-ride ad included.</summary>
    [JsonPropertyName("ads")] public IReadOnlyList<string> Ads { get; init; } = [];

    /// <summary>The analytics events sent from the ride scene's load to the ride's end, in order.</summary>
    [JsonPropertyName("events")] public IReadOnlyList<RideEvent> Events { get; init; } = [];

    /// <summary>What the riders felt, from the train's recorder, and the personal bests after the ride.</summary>
    [JsonPropertyName("stats")] public RideStatsReport? Stats { get; init; }

    /// <summary>The stars this ride earned (0 to 3; a free ride none).</summary>
    [JsonPropertyName("stars")] public int Stars { get; init; }

    /// <summary>What each star was for ("Completed, Pickups, Par"; "None").</summary>
    [JsonPropertyName("starReasons")] public string StarReasons { get; init; } = "None";

    /// <summary>The level's par time in this mode; null on a free ride.</summary>
    [JsonPropertyName("parSeconds")] public float? ParSeconds { get; init; }

    /// <summary>A reference ride's slider moves and the braking among them (<see cref="ReferenceDriver"/>); null for any other ride.</summary>
    [JsonPropertyName("sliderChanges")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? SliderChanges { get; init; }

    [JsonPropertyName("brakingZones")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? BrakingZones { get; init; }

    /// <summary>How long the ride scene took to load, part of <see cref="WallSeconds"/>.</summary>
    [JsonPropertyName("loadSeconds")] public double LoadSeconds { get; init; }

    /// <summary>With the bare comparison: the ride's solver world stepped on its own, median µs; else null.</summary>
    [JsonPropertyName("bareStepMedianMicros")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public float? BareStepMedianMicros { get; init; }

    /// <summary>With the bare comparison: the whole physics step over the bare one, both from the ride that carried the probes.</summary>
    [JsonPropertyName("bareRatio")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? BareRatio { get; init; }

    /// <summary>Frames stepped a second of wall time, the load left out (the ride's speed is this over 60 times real time).</summary>
    [JsonPropertyName("fps")] public double FramesPerSecond { get; init; }

    /// <summary>Where the frames' time went, when the runner was asked to say; else null.</summary>
    [JsonPropertyName("frameSplit")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public FrameSplit? Split { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, RideJson.Default.RideResult);
}
