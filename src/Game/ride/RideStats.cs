using System.Text.Json.Serialization;

namespace Keelhaven.Track;

/// <summary>One ride's figures, worked out from its filtered samples. Forces in g, speeds in m/s, lengths in metres.</summary>
public sealed record RideStats
{
    /// <summary>The one scale of every speed the game shows: the play screen's read-out shows the slider's value times this, and the panels use it too.</summary>
    public const float ReadoutPerMetrePerSecond = 3f;

    [JsonPropertyName("outcome")] public string Outcome { get; init; } = "riding";
    [JsonPropertyName("topSpeed")] public float TopSpeed { get; init; }
    [JsonPropertyName("topSpeedReadout")] public float TopSpeedReadout => TopSpeed * ReadoutPerMetrePerSecond;
    [JsonPropertyName("maxVerticalG")] public float MaxVertical { get; init; } = 1f;
    [JsonPropertyName("minVerticalG")] public float MinVertical { get; init; } = 1f;
    [JsonPropertyName("maxLateralG")] public float MaxLateral { get; init; }
    [JsonPropertyName("maxForwardG")] public float MaxForward { get; init; }

    /// <summary>The hardest braking, as a negative g.</summary>
    [JsonPropertyName("maxBackwardG")] public float MaxBackward { get; init; }
    [JsonPropertyName("airtimeSeconds")] public float Airtime { get; init; }
    [JsonPropertyName("longestAirtimeSeconds")] public float LongestAirtime { get; init; }
    [JsonPropertyName("lengthMetres")] public float Length { get; init; }
    [JsonPropertyName("rideSeconds")] public float RideSeconds { get; init; }
    [JsonPropertyName("intensity")] public string Intensity { get; init; } = RideIntensity.Calm;

    /// <summary>Where along the ride the strongest push into the seat came, metres.</summary>
    [JsonPropertyName("maxVerticalAt")] public float MaxVerticalAt { get; init; }

    /// <summary>How fast the lead car went there, m/s.</summary>
    [JsonPropertyName("speedAtMaxVertical")] public float SpeedAtMaxVertical { get; init; }

    /// <summary>Where the ride ended (end stop, derailment, crash), metres along it.</summary>
    [JsonPropertyName("endDistance")] public float EndDistance { get; init; }

    /// <summary>Stretches in which a rider floated (vertical g below 0), as distances along the ride.</summary>
    [JsonIgnore] public IReadOnlyList<(float From, float To)> AirtimeStretches { get; init; } = [];

    public static string OutcomeText(RideEnd end) => end switch
    {
        RideEnd.Completed => "completed",
        RideEnd.Derailed => "derailed",
        RideEnd.Crashed => "crashed",
        RideEnd.Timeout => "timeout",
        RideEnd.Left => "left",
        _ => "riding",
    };

    /// <param name="step">Seconds between samples.</param>
    public static RideStats From(IReadOnlyList<RideSample> samples, RideEnd end, float step)
    {
        if (samples.Count == 0) return new RideStats { Outcome = OutcomeText(end) };
        float top = 0f, maxV = float.MinValue, minV = float.MaxValue, maxLat = 0f, fwd = 0f, back = 0f;
        float air = 0f, longest = 0f, run = 0f, maxAt = 0f, speedAt = 0f, airFrom = 0f;
        var stretches = new List<(float, float)>();
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            top = MathF.Max(top, s.Speed);
            if (s.MaxVertical > maxV)
            {
                maxV = s.MaxVertical;
                maxAt = s.Distance;
                speedAt = s.Speed;
            }
            minV = MathF.Min(minV, s.MinVertical);
            maxLat = MathF.Max(maxLat, s.MaxLateral);
            fwd = MathF.Max(fwd, MathF.Max(s.LeadLongitudinal, s.RearLongitudinal));
            back = MathF.Min(back, MathF.Min(s.LeadLongitudinal, s.RearLongitudinal));
            if (s.MinVertical < 0f)
            {
                if (run == 0f) airFrom = s.Distance;
                run += step;
                air += step;
                longest = MathF.Max(longest, run);
            }
            else if (run > 0f)
            {
                stretches.Add((airFrom, samples[i - 1].Distance));
                run = 0f;
            }
        }
        if (run > 0f) stretches.Add((airFrom, samples[^1].Distance));
        var first = samples[0];
        var last = samples[^1];
        return new RideStats
        {
            Outcome = OutcomeText(end),
            TopSpeed = top,
            MaxVertical = maxV,
            MinVertical = minV,
            MaxLateral = maxLat,
            MaxForward = fwd,
            MaxBackward = back,
            Airtime = air,
            LongestAirtime = longest,
            Length = last.Distance - first.Distance,
            RideSeconds = last.Time - first.Time + step,
            Intensity = RideIntensity.Of(maxV, minV, maxLat, MathF.Max(fwd, -back)),
            MaxVerticalAt = maxAt,
            SpeedAtMaxVertical = speedAt,
            EndDistance = last.Distance,
            AirtimeStretches = stretches,
        };
    }
}
