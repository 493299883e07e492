/*
 * Lays out the statistics card and returns the view that holds its changing parts. Attach shifts
 * the dialog left, adds the card as its sibling so that the two sit centred as a pair, then works
 * down from the card's top edge: title and badge, figure cells, the optional bests row, and a
 * chart that takes the height left over. Figure, Corner and Key each build one small element and
 * return its text, and Attach stores the ones that change on the RideStatsView. Those texts start
 * blank, so the card shows only labels until they are written.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes;

/// <summary>
/// The ride's figures and chart on a card beside an end panel's dialog (the dialog moves over to make room):
/// ten figures, the intensity word, on the complete panel the bests, and the chart of speed and vertical g along
/// the ride. A <see cref="RideStatsView"/> on the card fills it in from the train's recorder when it shows.
/// </summary>
public static class RideStatsPanel
{
    public const string Name = "RideStats";
    /// <summary>
    /// The cells inside use fixed numbers that add up to this width: 20 + 246 + 8 + 246 + 20 = 540.
    /// Changing it means changing the column step and cell size too.
    /// </summary>
    public const float Width = 540f;
    public const float Gap = 16f;

    private static readonly Color Gold = Color.FromHex(0xFFC83A);

    /// <summary>Builds the card next to <paramref name="dialog"/>; <paramref name="bests"/> adds the personal-best row.</summary>
    public static RideStatsView Attach(Image dialog, bool bests)
    {
        var rt = dialog.RectTransform;
        var size = rt.SizeDelta;
        float total = size.X + Gap + Width;
        // Only x is replaced, and it is worked out from the sizes alone, so the old x does not
        // matter. For a dialog 600 wide, total is 1156, the dialog's centre goes to -278 and the
        // card's to 308. With both anchored at the centre, they span -578 to 22 and 38 to 578, 16
        // apart.
        rt.AnchoredPosition = new Vector2(-total / 2f + size.X / 2f, rt.AnchoredPosition.Y);

        // The card hangs on the dialog's parent, so the dialog must have one. Being a sibling, it
        // does not move or hide with the dialog itself.
        var card = UiBuilder.CreatePanel(dialog.Transform.Parent!, Name);
        card.OutlineColor = UiStyle.PanelOutline;
        card.OutlineWidth = 2f;
        card.ShadowColor = UiStyle.Shadow;
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(total / 2f - Width / 2f, rt.AnchoredPosition.Y), new Vector2(Width, size.Y));
        var view = card.GameObject.AddComponent<RideStatsView>();
        var t = card.Transform;

        var title = UiBuilder.CreateText(t, "Title", "RIDE STATS", 30f, Gold, TextAlignment.Left);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(22, -14), new Vector2(300, 40));
        var badge = UiBuilder.CreateImage(t, "IntensityBadge", null, Color.FromHex(0x3FA7F5));
        badge.CornerRadius = 14f;
        badge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-20, -16), new Vector2(170, 36));
        view.IntensityBadge = badge;
        view.Intensity = UiBuilder.CreateText(badge.Transform, "Intensity", "", 22f, Color.White);
        view.Intensity.Bold = true;
        view.Intensity.RectTransform.Stretch(new Padding(8, 8, 2, 2));

        string[,] labels =
        {
            { "Top speed", "Airtime" },
            { "Ride time", "Longest float" },
            { "Max g", "Launch" },
            { "Min g", "Brake" },
            { "Lateral", "Length" },
        };
        // Row by row, two to a row: "Launch" at row 2, column 1 is index 5. Whatever fills Figures
        // by index depends on this order, so moving a label moves its slot.
        view.Figures = new Text[labels.GetLength(0) * 2];
        for (int row = 0; row < labels.GetLength(0); row++)
            for (int col = 0; col < 2; col++)
                view.Figures[row * 2 + col] = Figure(t, labels[row, col], new Vector2(20 + col * 254, -64 - row * 44));

        // Offsets from the top edge are negative. Five rows of 44 give -64 - 220 - 6 = -290, which
        // is 12 below the last cell.
        float y = -64 - labels.GetLength(0) * 44 - 6;
        // Without bests, BestTime, BestSpeed and BestsRow are not assigned here, and y stays where
        // it was, so the chart gains the 48 that the row would have used.
        if (bests)
        {
            var row = UiBuilder.CreateImage(t, "Bests", null, Color.FromHex(0x3A2A00, 0.55f));
            row.CornerRadius = 10f;
            row.RectTransform.Place(new Vector2(0f, 1f), new Vector2(20, y), new Vector2(Width - 40, 40));
            view.BestTime = UiBuilder.CreateText(row.Transform, "BestTime", "", 20f, UiStyle.Text, TextAlignment.Left);
            view.BestTime.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(240, 36));
            view.BestSpeed = UiBuilder.CreateText(row.Transform, "BestSpeed", "", 20f, UiStyle.Text, TextAlignment.Left);
            view.BestSpeed.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(262, 0), new Vector2(234, 36));
            view.BestsRow = row.GameObject;
            y -= 48;
        }

        // the chart fills the rest of the card, over a dark plate, with its scales at the corners
        float bottom = 52f;
        // y is negative, so adding it takes off what is already used. A card 600 high leaves 250
        // for the chart, or 202 with the bests row; a dialog must be over 350 high, or 398 with
        // bests, for the plate to have any height.
        float height = size.Y + y - bottom - 8f;
        var plate = UiBuilder.CreateImage(t, "ChartPlate", null, Color.FromHex(0x0A1224, 0.9f));
        plate.CornerRadius = 10f;
        plate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, bottom), new Vector2(Width - 40, height));
        var graphGo = UiBuilder.CreateElement(plate.Transform, "RideChart");
        // The wide side insets set space aside for the scale texts in the plate's corners.
        graphGo.Stretch(new Padding(56, 56, 10, 10));
        view.Chart = graphGo.GameObject.AddComponent<LineGraph>();
        view.SpeedTop = Corner(plate.Transform, "SpeedTop", new Vector2(0f, 1f), new Vector2(6, -6), RideChart.SpeedColor, TextAlignment.Left);
        view.GTop = Corner(plate.Transform, "GTop", new Vector2(1f, 1f), new Vector2(-6, -6), RideChart.ForceColor, TextAlignment.Right);
        view.GBottom = Corner(plate.Transform, "GBottom", new Vector2(1f, 0f), new Vector2(-6, 6), RideChart.ForceColor, TextAlignment.Right);
        view.SpeedBottom = Corner(plate.Transform, "SpeedBottom", new Vector2(0f, 0f), new Vector2(6, 6), RideChart.SpeedColor, TextAlignment.Left);

        // the key under the chart; the end mark's entry shows only when a failed ride has one
        Key(t, "SpeedKey", "speed", RideChart.SpeedColor, new Vector2(22, 14));
        Key(t, "FrontKey", "front g", RideChart.ForceColor, new Vector2(120, 14));
        Key(t, "RearKey", "rear g", RideChart.RearColor, new Vector2(224, 14));
        var airKey = UiBuilder.CreateImage(t, "AirtimeKey", null, RideChart.AirtimeColor.WithAlpha(0.5f));
        airKey.RectTransform.Place(new Vector2(0f, 0f), new Vector2(320, 18), new Vector2(22, 20));
        var airText = UiBuilder.CreateText(t, "AirtimeKeyText", "airtime", 18f, UiStyle.TextDim, TextAlignment.Left);
        airText.RectTransform.Place(new Vector2(0f, 0f), new Vector2(348, 14), new Vector2(80, 28));
        // The one key whose label is kept, because its text is not known yet.
        view.EndKey = Key(t, "EndKey", "", RideChart.EndColor, new Vector2(426, 14));
        return view;
    }

    /// <summary>
    /// Builds one cell with a fixed label on the left and returns the blank value text on the
    /// right. The object's name is the label without spaces, as in "Topspeed".
    /// </summary>
    private static Text Figure(Transform parent, string label, Vector2 at)
    {
        var cell = UiBuilder.CreateImage(parent, label.Replace(" ", ""), null, UiStyle.Row);
        cell.CornerRadius = 10f;
        cell.RectTransform.Place(new Vector2(0f, 1f), at, new Vector2(246, 38));
        var l = UiBuilder.CreateText(cell.Transform, "Label", label, 19f, UiStyle.TextDim, TextAlignment.Left);
        l.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(130, 34));
        var v = UiBuilder.CreateText(cell.Transform, "Value", "", 23f, UiStyle.Text, TextAlignment.Right);
        v.Bold = true;
        v.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(110, 34));
        return v;
    }

    /// <summary>
    /// The anchor picks the plate's corner, and the signs of the offset must point inwards from it,
    /// as (-6, -6) does at the top right.
    /// </summary>
    private static Text Corner(Transform parent, string name, Vector2 anchor, Vector2 at, Color color, TextAlignment align)
    {
        var text = UiBuilder.CreateText(parent, name, "", 16f, color, align);
        text.RectTransform.Place(anchor, at, new Vector2(52, 22));
        return text;
    }

    /// <summary>A short coloured line and its label; returns the label.</summary>
    private static Text Key(Transform parent, string name, string label, Color color, Vector2 at)
    {
        var key = UiBuilder.CreateElement(parent, name);
        key.Place(new Vector2(0f, 0f), at, new Vector2(100, 28));
        var line = UiBuilder.CreateImage(key.Transform, "Line", null, color);
        line.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(20, 4));
        var text = UiBuilder.CreateText(key.Transform, "Text", label, 18f, UiStyle.TextDim, TextAlignment.Left);
        text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(26, 0), new Vector2(74, 28));
        return text;
    }
}
