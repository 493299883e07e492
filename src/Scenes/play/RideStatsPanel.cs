using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// The ride's figures and chart on a tall card at the right edge of the screen, beside an end panel's dialog:
/// the intensity word, whether the ride stayed within the comfort envelope, ten figures, on the complete panel the
/// bests, and the chart of speed and vertical g along the ride. The dialogs stay where they are, clear of the medium-rectangle ad at the left edge; the card takes
/// the strip on the right. A <see cref="RideStatsView"/> on the card fills it in from the train's recorder.
/// </summary>
public static class RideStatsPanel
{
    public const string Name = "RideStats";
    public const float Width = 280f;
    public const float Height = 680f;
    public const float Margin = 14f;

    private const float Inner = Width - 32f;
    private static readonly Color Gold = Color.FromHex(0xFFC83A);

    /// <summary>Builds the card beside <paramref name="dialog"/>; <paramref name="bests"/> adds the personal-best lines.</summary>
    public static RideStatsView Attach(Image dialog, bool bests)
    {
        var card = UiBuilder.CreatePanel(dialog.Transform.Parent!, Name);
        card.OutlineColor = UiStyle.PanelOutline;
        card.OutlineWidth = 2f;
        card.ShadowColor = UiStyle.Shadow;
        card.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-Margin, 0), new Vector2(Width, Height));
        var view = card.GameObject.AddComponent<RideStatsView>();
        var t = card.Transform;

        var title = UiBuilder.CreateText(t, "Title", "RIDE STATS", 28f, Gold);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(Inner, 36));
        var badge = UiBuilder.CreateImage(t, "IntensityBadge", null, Color.FromHex(0x3FA7F5));
        badge.CornerRadius = 13f;
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(Inner, 30));
        view.IntensityBadge = badge;
        view.Intensity = UiBuilder.CreateText(badge.Transform, "Intensity", "", 20f, Color.White);
        view.Intensity.Bold = true;
        view.Intensity.RectTransform.Stretch(new Padding(8, 8, 2, 2));
        view.Comfort = UiBuilder.CreateText(t, "Comfort", "", 15f, UiStyle.TextDim);
        view.Comfort.Wrap = true;
        view.Comfort.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -86), new Vector2(Inner, 40));

        // each airtime is one rider's: the front seat's and the back seat's, never the two added together
        string[] labels = ["Top speed", "Ride time", "Length", "Max g", "Min g", "Lateral", "Launch", "Brake", "Front airtime", "Back airtime"];
        const float top = -130f, pitch = 31f;
        view.Figures = new Text[labels.Length];
        for (int i = 0; i < labels.Length; i++) view.Figures[i] = Figure(t, labels[i], new Vector2(0, top - i * pitch));

        float y = top - labels.Length * pitch - 4;
        if (bests)
        {
            var row = UiBuilder.CreateImage(t, "Bests", null, Color.FromHex(0x3A2A00, 0.55f));
            row.CornerRadius = 10f;
            row.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(Inner, 56));
            view.BestTime = UiBuilder.CreateText(row.Transform, "BestTime", "", 17f, UiStyle.Text, TextAlignment.Left);
            view.BestTime.RectTransform.Place(new Vector2(0f, 1f), new Vector2(10, -3), new Vector2(Inner - 20, 25));
            view.BestSpeed = UiBuilder.CreateText(row.Transform, "BestSpeed", "", 17f, UiStyle.Text, TextAlignment.Left);
            view.BestSpeed.RectTransform.Place(new Vector2(0f, 1f), new Vector2(10, -28), new Vector2(Inner - 20, 25));
            view.BestsRow = row.GameObject;
            y -= 62;
        }

        // the chart fills the rest of the card, over a dark plate, with its scales at the corners
        const float bottom = 58f;
        float height = Height + y - bottom - 4f;
        var plate = UiBuilder.CreateImage(t, "ChartPlate", null, Color.FromHex(0x0A1224, 0.9f));
        plate.CornerRadius = 10f;
        plate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, bottom), new Vector2(Inner, height));
        var graphGo = UiBuilder.CreateElement(plate.Transform, "RideChart");
        graphGo.Stretch(new Padding(8, 8, 24, 24));
        view.Chart = graphGo.GameObject.AddComponent<LineGraph>();
        view.SpeedTop = Corner(plate.Transform, "SpeedTop", new Vector2(0f, 1f), new Vector2(6, -3), RideChart.SpeedColor, TextAlignment.Left);
        view.GTop = Corner(plate.Transform, "GTop", new Vector2(1f, 1f), new Vector2(-6, -3), RideChart.ForceColor, TextAlignment.Right);
        view.GBottom = Corner(plate.Transform, "GBottom", new Vector2(1f, 0f), new Vector2(-6, 3), RideChart.ForceColor, TextAlignment.Right);
        view.SpeedBottom = Corner(plate.Transform, "SpeedBottom", new Vector2(0f, 0f), new Vector2(6, 3), RideChart.SpeedColor, TextAlignment.Left);

        // the key under the chart, two rows; the end mark's entry shows only when a failed ride has one
        Key(t, "SpeedKey", "speed", RideChart.SpeedColor, new Vector2(16, 30));
        Key(t, "FrontKey", "front g", RideChart.ForceColor, new Vector2(98, 30));
        Key(t, "RearKey", "rear g", RideChart.RearColor, new Vector2(186, 30));
        var airKey = UiBuilder.CreateImage(t, "AirtimeKey", null, RideChart.AirtimeColor.WithAlpha(0.5f));
        airKey.RectTransform.Place(new Vector2(0f, 0f), new Vector2(16, 9), new Vector2(18, 16));
        var airText = UiBuilder.CreateText(t, "AirtimeKeyText", "airtime", 15f, UiStyle.TextDim, TextAlignment.Left);
        airText.RectTransform.Place(new Vector2(0f, 0f), new Vector2(40, 6), new Vector2(70, 22));
        view.EndKey = Key(t, "EndKey", "", RideChart.EndColor, new Vector2(98, 6));
        view.ComfortKey = Key(t, "ComfortKey", "too long", ComfortEnvelope.Curves[0].Color, new Vector2(186, 6));
        return view;
    }

    private static Text Figure(Transform parent, string label, Vector2 at)
    {
        var cell = UiBuilder.CreateImage(parent, label.Replace(" ", ""), null, UiStyle.Row);
        cell.CornerRadius = 9f;
        cell.RectTransform.Place(new Vector2(0.5f, 1f), at, new Vector2(Inner, 28));
        var l = UiBuilder.CreateText(cell.Transform, "Label", label, 17f, UiStyle.TextDim, TextAlignment.Left);
        l.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(130, 28));
        var v = UiBuilder.CreateText(cell.Transform, "Value", "", 20f, UiStyle.Text, TextAlignment.Right);
        v.Bold = true;
        v.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(104, 28));
        return v;
    }

    private static Text Corner(Transform parent, string name, Vector2 anchor, Vector2 at, Color color, TextAlignment align)
    {
        var text = UiBuilder.CreateText(parent, name, "", 14f, color, align);
        text.RectTransform.Place(anchor, at, new Vector2(60, 18));
        return text;
    }

    /// <summary>A short coloured line and its label; returns the label.</summary>
    private static Text Key(Transform parent, string name, string label, Color color, Vector2 at)
    {
        var key = UiBuilder.CreateElement(parent, name);
        key.Place(new Vector2(0f, 0f), at, new Vector2(84, 22));
        var line = UiBuilder.CreateImage(key.Transform, "Line", null, color);
        line.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(18, 4));
        var text = UiBuilder.CreateText(key.Transform, "Text", label, 15f, UiStyle.TextDim, TextAlignment.Left);
        text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(62, 22));
        return text;
    }
}
