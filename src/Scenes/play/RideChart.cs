using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Lays a recorded ride into a <see cref="LineGraph"/>: distance along the ride across, the lead car's speed (on
/// its own scale from 0, in km/h) and the vertical g of the front and the back seat over it, each where that seat
/// was; shaded, where each seat floated (in its own line's colour) and where a seat left the comfort envelope (in
/// the colour <see cref="ComfortEnvelope"/> gives that force); 0 g and 1 g marked, and where a failed ride ended a
/// red line.
/// </summary>
public static class RideChart
{
    public static readonly Color SpeedColor = Color.FromHex(0xFFC83A);
    public static readonly Color ForceColor = Color.FromHex(0x7FE8FF);
    public static readonly Color RearColor = Color.FromHex(0xC89BFF, 0.75f);
    public static readonly Color AirtimeColor = ForceColor.WithAlpha(0.22f);
    public static readonly Color RearAirtimeColor = RearColor.WithAlpha(0.18f);
    public static readonly Color EndColor = Color.FromHex(0xFF5A4A);
    public static readonly Color GuideColor = Color.FromHex(0xA9B8D8, 0.35f);

    /// <summary>Columns the ride is squeezed into; each force line keeps its strongest and weakest sample there, so no peak is lost.</summary>
    public const int Columns = 240;

    /// <summary>The scales the chart was drawn on: speed from 0 (m/s, a round number of km/h), vertical g from <c>GMin</c> to <c>GMax</c>, distance from 0 (m).</summary>
    public readonly record struct Scales(float SpeedMax, float GMin, float GMax, float Length);

    public static Scales Fill(LineGraph graph, IReadOnlyList<RideSample> samples, RideStats stats, float plannedLength)
    {
        graph.Clear();
        float length = MathF.Max(MathF.Max(plannedLength, stats.EndDistance), 1f);
        // round scales: speed to the next 10 km/h, force to whole g, with 0 and 1 g always in view
        float kmhMax = MathF.Max(10f, MathF.Ceiling(stats.TopSpeedKmh / 10f) * 10f);
        float speedMax = kmhMax / RideStats.KmhPerMetrePerSecond;
        float gMin = MathF.Min(-1f, MathF.Floor(stats.MinVertical));
        float gMax = MathF.Max(3f, MathF.Ceiling(stats.MaxVertical));
        var scales = new Scales(speedMax, gMin, gMax, length);
        float G(float g) => (g - gMin) / (gMax - gMin);

        foreach (var (from, to) in stats.FrontAirtimeStretches) Band(graph, from, to, length, AirtimeColor);
        foreach (var (from, to) in stats.BackAirtimeStretches) Band(graph, from, to, length, RearAirtimeColor);
        foreach (var e in stats.Envelope.Excursions) Band(graph, e.From, e.To, length, e.Curve.Color);
        graph.Lines.Add(new GraphLine(G(0f), true, GuideColor));
        graph.Lines.Add(new GraphLine(G(1f), true, GuideColor));
        if (stats.Outcome is "derailed" or "crashed") graph.Lines.Add(new GraphLine(stats.EndDistance / length, false, EndColor, 3f));
        if (samples.Count == 0) return scales;

        var speed = new GraphSeries { Color = SpeedColor, Width = 2.5f };
        var front = new GraphSeries { Color = ForceColor, Width = 2f };
        var rear = new GraphSeries { Color = RearColor, Width = 1.5f };
        int n = samples.Count;
        int columns = Math.Min(Columns, n);
        for (int c = 0; c < columns; c++)
        {
            int a = c * n / columns, b = Math.Max(a + 1, (c + 1) * n / columns);
            Column(front, samples, a, b, s => s.LeadVertical, s => s.Distance, length, G);
            Column(rear, samples, a, b, s => s.RearVertical, s => s.RearDistance, length, G);
            var mid = samples[(a + b - 1) / 2];
            speed.Points.Add(new Vector2(mid.Distance / length, mid.Speed / speedMax));
        }
        graph.Series.Add(rear);
        graph.Series.Add(front);
        graph.Series.Add(speed);
        return scales;
    }

    // a stretch of the back seat can begin before the start line, where the rear car stood behind it
    private static void Band(LineGraph graph, float from, float to, float length, Color color)
    {
        if (to > 0f) graph.Bands.Add(new GraphBand(MathF.Max(0f, from) / length, MathF.Min(to, length) / length, color));
    }

    /// <summary>One column of a force line, at its seat's own distance: its weakest and strongest sample, in the order they came.</summary>
    private static void Column(GraphSeries series, IReadOnlyList<RideSample> samples, int a, int b, Func<RideSample, float> g,
        Func<RideSample, float> at, float length, Func<float, float> y)
    {
        int lo = a, hi = a;
        for (int i = a; i < b; i++)
        {
            if (g(samples[i]) < g(samples[lo])) lo = i;
            if (g(samples[i]) > g(samples[hi])) hi = i;
        }
        foreach (int i in lo == hi ? [lo] : new[] { Math.Min(lo, hi), Math.Max(lo, hi) })
        {
            // the rear car's first metres lie behind the start line, off the chart
            float x = at(samples[i]) / length;
            if (x >= 0f) series.Points.Add(new Vector2(MathF.Min(x, 1f), y(g(samples[i]))));
        }
    }
}
