using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Lays a recorded ride into a <see cref="LineGraph"/>: distance along the ride across, the lead car's speed (on
/// its own scale from 0) and the vertical g of the front and the rear rider over it, the airtime stretches
/// shaded, 0 g and 1 g marked, and where a failed ride ended a red line.
/// </summary>
public static class RideChart
{
    public static readonly Color SpeedColor = UiStyle.Gold;
    public static readonly Color ForceColor = Color.FromHex(0x7FE8FF);
    public static readonly Color RearColor = Color.FromHex(0xC89BFF, 0.75f);
    public static readonly Color AirtimeColor = Color.FromHex(0x7FE8FF, 0.22f);
    public static readonly Color EndColor = Color.FromHex(0xFF5A4A);
    public static readonly Color GuideColor = Color.FromHex(0xA9B8D8, 0.35f);

    /// <summary>Columns the ride is squeezed into; each force line keeps its strongest and weakest sample there, so no peak is lost.</summary>
    public const int Columns = 240;

    /// <summary>The scales the chart was drawn on: speed from 0 (m/s), vertical g from <c>GMin</c> to <c>GMax</c>, distance from 0 (m).</summary>
    public readonly record struct Scales(float SpeedMax, float GMin, float GMax, float Length);

    public static Scales Fill(LineGraph graph, IReadOnlyList<RideSample> samples, RideStats stats, float plannedLength)
    {
        graph.Clear();
        float length = MathF.Max(MathF.Max(plannedLength, stats.EndDistance), 1f);
        // round scales: speed to the read-out's next 10, force to whole g, with 0 and 1 g always in view
        float readoutMax = MathF.Max(10f, MathF.Ceiling(stats.TopSpeedReadout / 10f) * 10f);
        float speedMax = readoutMax / RideStats.ReadoutPerMetrePerSecond;
        float gMin = MathF.Min(-1f, MathF.Floor(stats.MinVertical));
        float gMax = MathF.Max(3f, MathF.Ceiling(stats.MaxVertical));
        var scales = new Scales(speedMax, gMin, gMax, length);
        float G(float g) => (g - gMin) / (gMax - gMin);

        foreach (var (from, to) in stats.AirtimeStretches) graph.Bands.Add(new GraphBand(from / length, to / length, AirtimeColor));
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
            Column(front, samples, a, b, s => s.LeadVertical, length, G);
            Column(rear, samples, a, b, s => s.RearVertical, length, G);
            var mid = samples[(a + b - 1) / 2];
            speed.Points.Add(new Vector2(mid.Distance / length, mid.Speed / speedMax));
        }
        graph.Series.Add(rear);
        graph.Series.Add(front);
        graph.Series.Add(speed);
        return scales;
    }

    /// <summary>One column of a force line: its weakest and strongest sample, in the order they came.</summary>
    private static void Column(GraphSeries series, IReadOnlyList<RideSample> samples, int a, int b, Func<RideSample, float> g,
        float length, Func<float, float> y)
    {
        int lo = a, hi = a;
        for (int i = a; i < b; i++)
        {
            if (g(samples[i]) < g(samples[lo])) lo = i;
            if (g(samples[i]) > g(samples[hi])) hi = i;
        }
        series.Points.Add(new Vector2(samples[Math.Min(lo, hi)].Distance / length, y(g(samples[Math.Min(lo, hi)]))));
        if (lo != hi) series.Points.Add(new Vector2(samples[Math.Max(lo, hi)].Distance / length, y(g(samples[Math.Max(lo, hi)]))));
    }
}
