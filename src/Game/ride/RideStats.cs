using System.Text.Json.Serialization;

namespace Keelhaven.Track;

/// <summary>
/// One ride's figures, worked out from its filtered samples. Forces in g, felt where the riders sit; speeds in m/s,
/// lengths in metres. A figure of one place or one rider says whose it is: the front seat (the lead car) or the
/// back seat (the rear car).
/// </summary>
public sealed record RideStats
{
    /// <summary>The play screen's speed read-out shows the slider's value times this; the panels use the same scale.</summary>
    public const float ReadoutPerMetrePerSecond = 3f;

    public const float KmhPerMetrePerSecond = 3.6f;

    public const string Front = "front";
    public const string Back = "back";

    [JsonPropertyName("outcome")] public string Outcome { get; init; } = "riding";
    [JsonPropertyName("topSpeed")] public float TopSpeed { get; init; }
    [JsonPropertyName("topSpeedReadout")] public float TopSpeedReadout => TopSpeed * ReadoutPerMetrePerSecond;
    [JsonPropertyName("topSpeedKmh")] public float TopSpeedKmh => TopSpeed * KmhPerMetrePerSecond;
    [JsonPropertyName("maxVerticalG")] public float MaxVertical { get; init; } = 1f;
    [JsonPropertyName("minVerticalG")] public float MinVertical { get; init; } = 1f;
    [JsonPropertyName("maxLateralG")] public float MaxLateral { get; init; }
    [JsonPropertyName("maxForwardG")] public float MaxForward { get; init; }

    /// <summary>The hardest braking, as a negative g.</summary>
    [JsonPropertyName("maxBackwardG")] public float MaxBackward { get; init; }

    /// <summary>The airtime of the seat that floated longer in all (one rider's, never two added together).</summary>
    [JsonPropertyName("airtimeSeconds")] public float Airtime => MathF.Max(AirtimeFront, AirtimeBack);

    /// <summary>The longest single float of either seat.</summary>
    [JsonPropertyName("longestAirtimeSeconds")] public float LongestAirtime => MathF.Max(LongestAirtimeFront, LongestAirtimeBack);

    [JsonPropertyName("airtimeFrontSeconds")] public float AirtimeFront { get; init; }
    [JsonPropertyName("airtimeBackSeconds")] public float AirtimeBack { get; init; }
    [JsonPropertyName("longestAirtimeFrontSeconds")] public float LongestAirtimeFront { get; init; }
    [JsonPropertyName("longestAirtimeBackSeconds")] public float LongestAirtimeBack { get; init; }
    [JsonPropertyName("lengthMetres")] public float Length { get; init; }
    [JsonPropertyName("rideSeconds")] public float RideSeconds { get; init; }
    [JsonPropertyName("intensity")] public string Intensity { get; init; } = RideIntensity.Calm;

    /// <summary>Where along the ride the strongest push into the seat came, metres, for the seat that felt it.</summary>
    [JsonPropertyName("maxVerticalAt")] public float MaxVerticalAt { get; init; }

    /// <summary>How fast that seat's car went there, m/s.</summary>
    [JsonPropertyName("speedAtMaxVertical")] public float SpeedAtMaxVertical { get; init; }

    /// <summary>The seat that felt the strongest push: "front" or "back".</summary>
    [JsonPropertyName("maxVerticalSeat")] public string MaxVerticalSeat { get; init; } = Front;

    /// <summary>Where the ride ended (end stop, derailment, crash), metres along it.</summary>
    [JsonPropertyName("endDistance")] public float EndDistance { get; init; }

    /// <summary>Whether the ride stayed within the comfort envelope, for the worse seat.</summary>
    [JsonPropertyName("envelope")] public ComfortVerdict Envelope { get; init; } = new();

    /// <summary>Stretches in which the front seat floated (vertical g below 0), as distances of the lead car along the ride.</summary>
    [JsonIgnore] public IReadOnlyList<(float From, float To)> FrontAirtimeStretches { get; init; } = [];

    /// <summary>Stretches in which the back seat floated, as distances of the rear car along the ride.</summary>
    [JsonIgnore] public IReadOnlyList<(float From, float To)> BackAirtimeStretches { get; init; } = [];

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
        float maxAt = 0f, speedAt = 0f;
        string seatAt = Front;
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            top = MathF.Max(top, s.Speed);
            // the place and speed go with the seat that felt the peak
            if (s.LeadVertical > maxV) (maxV, maxAt, speedAt, seatAt) = (s.LeadVertical, s.Distance, s.Speed, Front);
            if (s.RearVertical > maxV) (maxV, maxAt, speedAt, seatAt) = (s.RearVertical, s.RearDistance, s.RearSpeed, Back);
            minV = MathF.Min(minV, s.MinVertical);
            maxLat = MathF.Max(maxLat, s.MaxLateral);
            fwd = MathF.Max(fwd, MathF.Max(s.LeadLongitudinal, s.RearLongitudinal));
            back = MathF.Min(back, MathF.Min(s.LeadLongitudinal, s.RearLongitudinal));
        }
        var front = Floats(samples, step, rear: false);
        var rear = Floats(samples, step, rear: true);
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
            AirtimeFront = front.Total,
            AirtimeBack = rear.Total,
            LongestAirtimeFront = front.Longest,
            LongestAirtimeBack = rear.Longest,
            Length = last.Distance - first.Distance,
            RideSeconds = last.Time - first.Time + step,
            Intensity = RideIntensity.Of(maxV, minV, maxLat, MathF.Max(fwd, -back)),
            MaxVerticalAt = maxAt,
            SpeedAtMaxVertical = speedAt,
            MaxVerticalSeat = seatAt,
            EndDistance = last.Distance,
            Envelope = Comfort(samples, step),
            FrontAirtimeStretches = front.Stretches,
            BackAirtimeStretches = rear.Stretches,
        };
    }

    /// <summary>One seat's floats (vertical g below 0): all of them, the longest, and where, at that seat's own distance.</summary>
    private static (float Total, float Longest, List<(float, float)> Stretches) Floats(IReadOnlyList<RideSample> samples, float step, bool rear)
    {
        float total = 0f, longest = 0f, run = 0f, from = 0f;
        var stretches = new List<(float, float)>();
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            float at = rear ? s.RearDistance : s.Distance;
            if ((rear ? s.RearVertical : s.LeadVertical) < 0f)
            {
                if (run == 0f) from = at;
                run += step;
                total += step;
                longest = MathF.Max(longest, run);
            }
            else if (run > 0f)
            {
                var prev = samples[i - 1];
                stretches.Add((from, rear ? prev.RearDistance : prev.Distance));
                run = 0f;
            }
        }
        if (run > 0f) stretches.Add((from, rear ? samples[^1].RearDistance : samples[^1].Distance));
        return (total, longest, stretches);
    }

    private static ComfortVerdict Comfort(IReadOnlyList<RideSample> samples, float step)
    {
        int n = samples.Count;
        var v = new float[n];
        var l = new float[n];
        var d = new float[n];
        var all = new List<ComfortEnvelope.Excursion>();
        foreach (bool rear in (ReadOnlySpan<bool>)[false, true])
        {
            for (int i = 0; i < n; i++)
            {
                var s = samples[i];
                (v[i], l[i], d[i]) = rear ? (s.RearVertical, s.RearLateral, s.RearDistance) : (s.LeadVertical, s.LeadLateral, s.Distance);
            }
            all.AddRange(ComfortEnvelope.Excursions(rear ? Back : Front, v, l, d, step));
        }
        return ComfortVerdict.Of(all);
    }
}
