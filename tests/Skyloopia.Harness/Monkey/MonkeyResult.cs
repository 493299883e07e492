using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyloopia.Harness;

/// <summary>What a monkey run saw, printed as one JSON line.</summary>
public sealed record MonkeyResult(
    [property: JsonPropertyName("actions")] int Actions,
    [property: JsonPropertyName("frames")] long Frames,
    [property: JsonPropertyName("sceneLoads")] int SceneLoads,
    [property: JsonPropertyName("exceptions")] int Exceptions,
    [property: JsonPropertyName("errorLogs")] int ErrorLogs,
    [property: JsonPropertyName("minCoins")] float MinCoins,
    [property: JsonPropertyName("minDiamonds")] float MinDiamonds,
    [property: JsonPropertyName("nonFinite")] int NonFinite)
{
    /// <summary>The first few faults and errors, for finding them again.</summary>
    [JsonPropertyName("firstErrors")] public IReadOnlyList<string> FirstErrors { get; init; } = [];

    /// <summary>The highest balances seen: whether rides were completed and paid out.</summary>
    [JsonPropertyName("maxCoins")] public float MaxCoins { get; init; }

    [JsonPropertyName("maxDiamonds")] public float MaxDiamonds { get; init; }

    [JsonPropertyName("wallSeconds")] public double WallSeconds { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this);
}
