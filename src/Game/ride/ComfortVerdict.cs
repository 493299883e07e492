using System.Globalization;
using System.Text.Json.Serialization;

namespace Keelhaven.Track;

/// <summary>
/// Whether a ride stayed inside the <see cref="ComfortEnvelope"/> for both seats, and if not, its worst excursion:
/// which force, in which seat, how strong, for how long and where.
/// </summary>
public sealed record ComfortVerdict
{
    [JsonPropertyName("within")] public bool Within { get; init; } = true;

    /// <summary>The curve the worst excursion left ("into the seat", "out of the seat", "sideways"); null when within.</summary>
    [JsonPropertyName("force")] public string? Force { get; init; }

    /// <summary>"front" or "back".</summary>
    [JsonPropertyName("seat")] public string? Seat { get; init; }

    /// <summary>The force held, g, signed as felt (a float is negative).</summary>
    [JsonPropertyName("g")] public float G { get; init; }

    /// <summary>What the envelope allows for that long, g, signed the same way.</summary>
    [JsonPropertyName("allowedG")] public float AllowedG { get; init; }

    [JsonPropertyName("seconds")] public float Seconds { get; init; }

    /// <summary>Where it began and ended, metres along the ride of that seat.</summary>
    [JsonPropertyName("from")] public float From { get; init; }

    [JsonPropertyName("to")] public float To { get; init; }

    /// <summary>Every excursion of both seats, for the chart.</summary>
    [JsonIgnore] public IReadOnlyList<ComfortEnvelope.Excursion> Excursions { get; init; } = [];

    public static ComfortVerdict Of(IReadOnlyList<ComfortEnvelope.Excursion> excursions)
    {
        if (excursions.Count == 0) return new ComfortVerdict();
        var worst = excursions.MaxBy(e => e.Over);
        return new ComfortVerdict
        {
            Within = false,
            Force = worst.Curve.Name,
            Seat = worst.Seat,
            G = worst.G,
            AllowedG = worst.Allowed,
            Seconds = worst.Seconds,
            From = worst.From,
            To = worst.To,
            Excursions = excursions,
        };
    }

    /// <summary>What the panel says: "Within the comfort envelope", or the worst excursion.</summary>
    [JsonIgnore] public string Text => Within
        ? "Within the comfort envelope"
        : string.Format(CultureInfo.InvariantCulture, "Beyond comfort: {0:0.0} g for {1:0.0#} s at {2:0} m, {3} seat", G, Seconds, From, Seat);
}
