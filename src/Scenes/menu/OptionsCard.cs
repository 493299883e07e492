/*
 * Builds the settings card once as a hidden panel and hands its live controls to a
 * MenuOptionsPanel component. Build makes the dim, the card and the tabs, then one method per page
 * fills a group and stores its sliders, buttons and texts in the component's fields. Clicks go the
 * other way: the switches, key buttons and tabs call methods of that same component, so it has to
 * exist before they are made. No stored setting is read here, so captions such as OFF and 100% are
 * only starting texts. Passing null for the menu extras leaves out the links, the version and the
 * progress reset.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Menu;

/// <summary>
/// The settings card, the same in the menu and in the ride's pause: four pages behind tabs (sound, screen,
/// keys, and text and colours), the progress reset and the links where the menu has them.
/// </summary>
public static class OptionsCard
{
    public const string PanelName = "SETTINGPANEL";
    /// <summary>
    /// The order is also the page order: Build fills pages[0] to pages[3] by index, so a tab that
    /// is added or moved needs its page call changed with it.
    /// </summary>
    public static readonly string[] Tabs = ["SOUND", "SCREEN", "KEYS", "TEXT & COLOURS"];
    /// <summary>
    /// Offsets from the card's top centre: x grows to the right and y gets more negative downwards.
    /// FirstRow lies below the tabs, which are placed at -74 and are 50 tall.
    /// </summary>
    private const float RowLeft = -330f, RowHeight = 60f, FirstRow = -160f, KeyRow = 47f;

    /// <summary>What the menu's card has beyond the ride's: the progress reset and the links.</summary>
    public sealed record MenuExtras(Action Privacy, Action MoreGames, Action Rate, string Version);

    /// <summary>Builds the hidden settings panel under <paramref name="parent"/>; <paramref name="close"/> puts it away.</summary>
    public static MenuOptionsPanel Build(Transform parent, Action close, AudioSource? au, AudioClip? click, MenuExtras? menu)
    {
        var panel = Group(parent, PanelName, active: false);
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", new Vector2(800, 640), "SETTINGS", MenuPalette.Blue).Transform;
        Round(card, "CloseButton", MenuIcons.Close, MenuPalette.Red, TopRight, new Vector2(22, 22), 64f, close).IsCancel = true;
        // Added before the tabs and pages, because their click handlers capture it.
        var options = panel.AddComponent<MenuOptionsPanel>();
        options.au = au;
        options.btn = click;

        var pages = new GameObject[Tabs.Length];
        var tabs = new Button[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            // A copy for each pass: the handler runs long after the loop, when i itself would be 4
            // for every tab.
            int page = i;
            // Centres the row of tabs: four of them, 176 wide with gaps of 8, land at x = -276,
            // -92, 92 and 276.
            float w = 176f, x = (i - (Tabs.Length - 1) / 2f) * (w + 8f);
            // The object name drops the spaces and the ampersand, so "TEXT & COLOURS" becomes
            // "TEXTCOLOURSTab".
            tabs[i] = Pill(card, Tabs[i].Replace(" & ", "").Replace(" ", "") + "Tab", Tabs[i], null, MenuPalette.Navy, Top, new Vector2(x, -74), new Vector2(w, 50), () => options.ShowPage(page), 20f);
            pages[i] = Group(card, $"Page{i}", active: i == 0);
        }
        options.tabs = tabs;
        options.pages = pages;

        SoundPage(pages[0].Transform, options);
        ScreenPage(pages[1].Transform, options);
        KeysPage(pages[2].Transform, options);
        // The RESET button and the question it opens depend on the same null check. Keep the two
        // together, or the button would ask for a question that was never built.
        TextPage(pages[3].Transform, options, menu is not null);

        // These hang on the card rather than on a page, so they stay in view whichever tab is
        // open.
        if (menu is not null)
        {
            Pill(card, "PrivacyButton", "PRIVACY", MenuIcons.Shield, MenuPalette.Purple, Bottom, new Vector2(-215, 62), new Vector2(200, 58), menu.Privacy, 22f);
            Pill(card, "MoreGamesButton", "MORE GAMES", MenuIcons.Grid, MenuPalette.Teal, Bottom, new Vector2(0, 62), new Vector2(210, 58), menu.MoreGames, 20f);
            Pill(card, "RateButton", "RATE US", MenuIcons.Star, MenuPalette.Pink, Bottom, new Vector2(215, 62), new Vector2(200, 58), menu.Rate, 22f);
            Label(card, "Version", $"Skyloopia  v{menu.Version}", 18f, MenuPalette.TextDim, Bottom, new Vector2(0, 20), new Vector2(400, 28), bold: false);
            options.resetQuestion = ResetQuestion(panel.Transform, options);
        }
        // Both questions are children of the panel, not of the card, so their dims stretch over
        // the whole panel, card included.
        options.capture = CaptureQuestion(panel.Transform, options);
        return options;
    }

    /// <summary>
    /// The y of row i: Row(0) is -160 and Row(4) is -400.
    /// </summary>
    private static float Row(int i) => FirstRow - i * RowHeight;

    private static void SoundPage(Transform page, MenuOptionsPanel o)
    {
        (o.volume, o.volumeValue) = VolumeRow(page, "Volume", "MASTER VOLUME", Row(0));
        (o.music, o.musicValue) = VolumeRow(page, "Music", "MUSIC", Row(1));
        (o.effects, o.effectsValue) = VolumeRow(page, "Effects", "SOUND EFFECTS", Row(2));
        Note(page, "SoundNote", "The master volume is on top of the other two; a paused ride and the ads go quiet by themselves.", Row(3) - 10f);
    }

    private static void ScreenPage(Transform page, MenuOptionsPanel o)
    {
        RowLabel(page, "FullScreenLabel", "FULL SCREEN  (F11)", Row(0));
        o.fullscreen = Switch(page, "FullScreenSwitch", Row(0), o.ToggleFullscreen);
        RowLabel(page, "VSyncLabel", "VSYNC", Row(1));
        o.vsync = Switch(page, "VSyncSwitch", Row(1), o.ToggleVSync);
        RowLabel(page, "FrameCapLabel", "FRAME-RATE CAP", Row(2));
        o.frameCap = Switch(page, "FrameCapButton", Row(2), o.NextFrameCap);
        RowLabel(page, "AntiAliasingLabel", "SMOOTH EDGES  (next start)", Row(3));
        o.antiAliasing = Switch(page, "AntiAliasingSwitch", Row(3), o.ToggleAntiAliasing);
        RowLabel(page, "FrameRateLabel", "SHOW FRAME RATE  (F3)", Row(4));
        o.frameRate = Switch(page, "FrameRateSwitch", Row(4), o.ToggleFrameRate);
        Note(page, "WindowNote", "The window opens where you left it, at the size you gave it.", Row(5) - 4f);
    }

    /// <summary>
    /// Makes one row per entry in KeyBindings.Controls, at the tighter KeyRow pitch. The id paired
    /// with each button ties it back to its control.
    /// </summary>
    private static void KeysPage(Transform page, MenuOptionsPanel o)
    {
        var keys = new List<(string, Button)>();
        for (int i = 0; i < KeyBindings.Controls.Count; i++)
        {
            var c = KeyBindings.Controls[i];
            float y = FirstRow + 8f - i * KeyRow;
            Label(page, c.Id + "Label", c.Label, 22f, MenuPalette.Text, Top, new Vector2(RowLeft + 180f, y), new Vector2(360, 46), alignment: TextAlignment.Left);
            var b = Pill(page, c.Id + "Key", "", null, c.Fixed ? MenuPalette.Navy : MenuPalette.Blue, Top, new Vector2(230, y), new Vector2(210, 42), () => o.AskKey(c.Id), 20f);
            // A fixed control still gets its row and its entry in keys, but in navy and not
            // interactable, so it cannot be rebound from here.
            b.Interactable = !c.Fixed;
            keys.Add((c.Id, b));
        }
        o.keys = keys.ToArray();
        // Where the next row would have gone, so the message and RESET KEYS move down by 47 with
        // each control added. Four controls would give -152 - 188 = -340.
        float bottom = FirstRow + 8f - KeyBindings.Controls.Count * KeyRow;
        o.keyMessage = Label(page, "KeyMessage", "", 20f, MenuPalette.Gold, Top, new Vector2(-120, bottom - 2f), new Vector2(460, 40), bold: false);
        Pill(page, "ResetKeysButton", "RESET KEYS", null, MenuPalette.Navy, Top, new Vector2(230, bottom - 2f), new Vector2(210, 44), o.ResetKeys, 20f);
    }

    private static void TextPage(Transform page, MenuOptionsPanel o, bool withReset)
    {
        RowLabel(page, "TextSizeLabel", "TEXT SIZE", Row(0));
        o.textSize = Switch(page, "TextSizeButton", Row(0), o.NextTextSize);
        RowLabel(page, "ColoursLabel", "COLOURS", Row(1));
        o.colours = Switch(page, "ColoursButton", Row(1), o.NextColours, width: 260f);
        // Kept, unlike the other notes, because its text starts empty and is filled in later.
        o.colourNote = Note(page, "ColoursNote", "", Row(2) + 8f);
        if (withReset)
        {
            RowLabel(page, "ResetLabel", "PROGRESS", Row(4));
            // Centred at 250 and 170 wide, it ends at x = 335, in line with the switches.
            Pill(page, "ResetButton", "RESET", null, MenuPalette.Red, Top, new Vector2(250, Row(4)), new Vector2(170, 52), o.AskReset, 24f);
        }
    }

    private static (Slider, Text) VolumeRow(Transform page, string name, string label, float y)
    {
        RowLabel(page, name + "Label", label, y);
        // ten steps: each arrow press is a tenth of the volume
        var slider = UiBuilder.CreateSlider(page, name + "Slider", 0f, MenuOptionsPanel.VolumeSteps, MenuOptionsPanel.VolumeSteps, wholeNumbers: true);
        // The slider is 40 tall against the label's 52, so it sits 6 lower to share the label's
        // middle line.
        slider.RectTransform.Place(Top, new Vector2(70, y - 6f), new Vector2(300, 40));
        var value = Label(page, name + "Value", "100%", 26f, MenuPalette.Text, Top, new Vector2(280, y), new Vector2(100, 52));
        return (slider, value);
    }

    private static void RowLabel(Transform page, string name, string text, float y) =>
        // as tall as the switch beside it, so the two share a middle line
        Label(page, name, text, 24f, MenuPalette.Text, Top, new Vector2(RowLeft + 160f, y), new Vector2(320, 52), alignment: TextAlignment.Left);

    /// <summary>
    /// x is worked out from a fixed right edge at 335, so any width lines up there: 170 is centred
    /// at 250, and the 260 of the colours button at 205.
    /// </summary>
    private static Button Switch(Transform page, string name, float y, Action toggle, float width = 170f) =>
        Pill(page, name, "OFF", null, MenuPalette.Navy, Top, new Vector2(335f - width / 2f, y), new Vector2(width, 52), toggle, 22f);

    private static Text Note(Transform page, string name, string value, float y)
    {
        var text = Label(page, name, value, 20f, MenuPalette.TextDim, Top, new Vector2(0, y), new Vector2(680, 56), bold: false);
        // Long notes break into lines at full size instead of shrinking, so the wording has to fit
        // a box of 680 by 56.
        text.Wrap = true;
        text.ShrinkToFit = false;
        return text;
    }

    // keeping is the safe answer, so it is the one Enter and Escape give
    private static GameObject ResetQuestion(Transform parent, MenuOptionsPanel options) =>
        Question(parent, "ResetQuestion", "RESET PROGRESS?", MenuPalette.Red, new Vector2(600, 360),
            "Every level but the first locks again, and the coins, diamonds, coasters and letters go back to the start. This cannot be undone.",
            ("ResetYesButton", "RESET", MenuPalette.Red, options.ResetProgress), ("ResetNoButton", "KEEP", MenuPalette.Blue, options.KeepProgress)).Panel;

    // Escape is the back key, never a binding: here it cancels
    private static GameObject CaptureQuestion(Transform parent, MenuOptionsPanel options)
    {
        // The question starts empty, and its text is handed to the component to fill in for the
        // control being bound. As the only answer, CANCEL lands in the middle and is also the one
        // Enter gives.
        var (panel, text) = Question(parent, "KeyQuestion", "PRESS A KEY", MenuPalette.Blue, new Vector2(560, 300), "",
            ("KeyCancelButton", "CANCEL", MenuPalette.Navy, options.CancelKey));
        options.captureText = text;
        return panel;
    }
}
