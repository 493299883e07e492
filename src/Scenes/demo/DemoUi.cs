/*
 * Builds the demo's UI panel from top to bottom: headings, a button that counts its presses, a
 * slider with a text read-out, and a list long enough to scroll. Build runs once per world and
 * leaves the rest to two listeners, which hold the press count and the text objects they update.
 * Nothing here reaches into the 3D scene, so the slider changes only its own read-out.
 */
using System.Globalization;
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Demo;

/// <summary>
/// The demo scene's panel: a title, a button, a slider with its read-out and a scrolling list, 100 UI elements
/// in all. It sits on the left of the window (40 px in, 420 × 640 at 1280 × 720) so the 3D view stays visible.
/// </summary>
public static class DemoUi
{
    public const string CanvasName = "DemoCanvas", PanelName = "DemoPanel", ButtonName = "DemoButton",
        SliderName = "DemoSlider", SliderValueName = "DemoSliderValue", ListName = "DemoList";

    /// <summary>
    /// Seven rounds of the twelve names. At 32 high plus 2 spacing the rows need about 2,850 units
    /// against a view of 320, so the list has to scroll.
    /// </summary>
    public const int ListRows = 84;

    private static readonly string[] RideNames =
    [
        "Cloud Runner", "Sky Serpent", "Comet Loop", "Thunder Drop", "Jungle Dash", "Frost Bite", "Neon Twister",
        "Canyon Rush", "Star Diver", "Harbour Hopper", "Dragon Spiral", "Sunset Glide",
    ];

    public static void Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, CanvasName);
        var panel = UiBuilder.CreatePanel(canvas.Transform, PanelName);
        panel.RectTransform.Place(new(0, 0.5f), new(40, 0), new(420, 640));
        var p = panel.Transform;

        var title = UiBuilder.CreateText(p, "DemoTitle", "Skyloopia", UiStyle.TitleFontSize);
        title.Bold = true;
        title.ShadowColor = UiStyle.Shadow;
        title.ShadowOffset = new(0, -3);
        title.RectTransform.Place(new(0.5f, 1f), new(0, -22), new(380, 52));
        var subtitle = UiBuilder.CreateText(p, "DemoSubtitle", "Demo panel · UI over the 3D view", 20, UiStyle.TextDim);
        subtitle.RectTransform.Place(new(0.5f, 1f), new(0, -76), new(380, 26));

        // Captured by the listener below, so the count lives as long as the button and starts from
        // zero with each Build.
        int clicks = 0;
        var button = UiBuilder.CreateButton(p, ButtonName, "Press me");
        button.RectTransform.Place(new(0.5f, 1f), new(0, -118), new(260, 72));
        var label = button.GetComponentInChildren<Text>()!;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            label.Value = $"Pressed {clicks}×";
        });

        var readout = UiBuilder.CreateText(p, SliderValueName, "", 24, UiStyle.Text, TextAlignment.Left);
        readout.RectTransform.Place(new(0.5f, 1f), new(0, -210), new(360, 30));
        var slider = UiBuilder.CreateSlider(p, SliderName, 0f, 30f, 10f);
        slider.RectTransform.Place(new(0.5f, 1f), new(0, -246), new(360, 40));
        // The slider works in metres per second and only the text is in km/h. The invariant
        // culture keeps a decimal point on every system.
        void ShowValue(float v) => readout.Value = "Speed  " + (v * RideStats.KmhPerMetrePerSecond).ToString("0.0", CultureInfo.InvariantCulture) + " km/h";
        // Fills the read-out, created empty, with the starting value, since the listener is added
        // only afterwards.
        ShowValue(slider.Value);
        slider.OnValueChanged.AddListener(ShowValue);

        var list = UiBuilder.CreateScrollView(p, ListName, rowSpacing: 2f);
        list.RectTransform.Place(new(0.5f, 0f), new(0, 22), new(380, 320));
        for (int i = 0; i < ListRows; i++)
        {
            var name = RideNames[i % RideNames.Length];
            // Made-up but repeatable figures from 40 to 98: the first rows get 40, 77 and 55. As
            // 37 and 59 share no factor, no value returns until row 60.
            int best = 40 + (i * 37) % 59;
            var row = UiBuilder.CreateText(list.Content!.Transform, $"Row{i + 1}",
                $"{i + 1:D2}.  {name}   —   best {best} m/s", 20, i % 2 == 0 ? UiStyle.Text : UiStyle.TextDim, TextAlignment.Left);
            row.RectTransform.SizeDelta = new Vector2(0, 32);
        }
    }
}
