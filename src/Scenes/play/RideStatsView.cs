using System.Globalization;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Fills a <see cref="RideStatsPanel"/> card from the shown train's recorder once the ride's figures are in: the
/// rules end the ride before its end panel shows, so the figures are there when the card is; a card shown
/// before the end fills in when the recorder finishes.
/// </summary>
public sealed class RideStatsView : ShownRideView
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly Color NewBest = Color.FromHex(0xFFC83A);

    public Text[] Figures = [];
    public Text? Intensity, Comfort, BestTime, BestSpeed, SpeedTop, SpeedBottom, GTop, GBottom, EndKey, ComfortKey;
    public Image? IntensityBadge;
    public GameObject? BestsRow;
    public LineGraph? Chart;

    private RideStats? _shown;

    /// <summary>The badge colour per intensity word.</summary>
    public static Color IntensityColor(string word) => word switch
    {
        "lively" => Color.FromHex(0x4BD46B),
        "intense" => Color.FromHex(0xF57C12),
        "extreme" => Color.FromHex(0xE0344A),
        _ => Color.FromHex(0x3FA7F5),
    };

    protected override void Refresh(RideRecorder recorder)
    {
        if (recorder.Stats is not { } stats) return;
        if (ReferenceEquals(stats, _shown)) return;
        _shown = stats;
        Show(recorder, stats);
    }

    /// <summary>A speed in true km/h (the play screen's read-out is another scale, and says no unit).</summary>
    public static string Kmh(float metresPerSecond) =>
        (metresPerSecond * RideStats.KmhPerMetrePerSecond).ToString("0", Inv) + " km/h";

    public static string Seconds(float s) => s.ToString("0.0", Inv) + " s";

    private static string Gs(float g) => g.ToString("0.0", Inv) + " g";

    private void Show(RideRecorder recorder, RideStats s)
    {
        // in the card's order: speed, time and length, the forces, the airtime
        string[] values =
        [
            Kmh(s.TopSpeed), Seconds(s.RideSeconds), s.Length.ToString("0", Inv) + " m",
            Gs(s.MaxVertical), Gs(s.MinVertical), Gs(s.MaxLateral),
            Gs(s.MaxForward), Gs(s.MaxBackward),
            Seconds(s.AirtimeFront), Seconds(s.AirtimeBack),
        ];
        for (int i = 0; i < Figures.Length && i < values.Length; i++) Figures[i].Value = values[i];
        if (Intensity is not null) Intensity.Value = s.Intensity.ToUpperInvariant();
        if (Comfort is not null)
        {
            Comfort.Value = s.Envelope.Text;
            Comfort.Color = s.Envelope.Within ? UiStyle.TextDim : ComfortColor(s.Envelope);
        }
        if (IntensityBadge is not null)
        {
            IntensityBadge.Color = IntensityColor(s.Intensity);
            IntensityBadge.GradientBottom = IntensityColor(s.Intensity) * 0.8f;
        }

        var bests = recorder.Bests;
        BestsRow?.SetActive(bests is not null);
        if (bests is not null)
        {
            Best(BestTime, "Best time ", bests.BestTime is { } t ? Seconds(t) : "-", bests.NewTime);
            Best(BestSpeed, "Best speed ", bests.BestSpeed is { } v ? Kmh(v) : "-", bests.NewSpeed);
        }

        if (Chart is null) return;
        var scales = RideChart.Fill(Chart, recorder.Samples, s, recorder.PlannedLength);
        if (SpeedTop is not null) SpeedTop.Value = Kmh(scales.SpeedMax).Replace(" km/h", "");
        if (SpeedBottom is not null) SpeedBottom.Value = "km/h";
        if (GTop is not null) GTop.Value = scales.GMax.ToString("0", Inv) + " g";
        if (GBottom is not null) GBottom.Value = scales.GMin.ToString("0", Inv) + " g";
        if (EndKey is not null)
        {
            EndKey.Value = s.Outcome == "derailed" ? "derailed" : s.Outcome == "crashed" ? "crash" : "";
            EndKey.Transform.Parent!.GameObject.SetActive(EndKey.Value.Length > 0);
        }
        if (ComfortKey is not null)
        {
            ComfortKey.Transform.Parent!.GameObject.SetActive(!s.Envelope.Within);
            if (!s.Envelope.Within) ComfortKey.Transform.Parent!.Find("Line")!.GameObject.GetComponent<Image>()!.Color = ComfortColor(s.Envelope);
        }
    }

    /// <summary>The colour the envelope's table gives the worst excursion's force, at full strength.</summary>
    private static Color ComfortColor(ComfortVerdict v) =>
        (ComfortEnvelope.Curves.FirstOrDefault(c => c.Name == v.Force)?.Color ?? ComfortEnvelope.Curves[0].Color).WithAlpha(1f);

    private static void Best(Text? text, string label, string value, bool isNew)
    {
        if (text is null) return;
        text.Value = label + value + (isNew ? "  NEW BEST!" : "");
        text.Color = isNew ? NewBest : UiStyle.Text;
        text.Bold = isNew;
    }
}
