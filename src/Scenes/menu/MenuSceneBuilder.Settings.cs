using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Menu;

// The settings card: the build's options in rows, the progress reset behind its question, the keys, the links.
internal sealed partial class MenuSceneBuilder
{
    private const float SettingsRowLeft = -330f, SettingsRowHeight = 64f;

    private void BuildSettingsPanel()
    {
        var panel = Group(_ui, "SETTINGPANEL", active: false);
        _menu.SETTINGPANEL = panel;
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", new Vector2(760, 620), "SETTINGS", MenuPalette.Blue).Transform;
        Round(card, "CloseButton", MenuIcons.Close, MenuPalette.Red, TopRight, new Vector2(22, 22), 64f, _menu.backbtnsettingandquitpanel).IsCancel = true;

        var options = panel.AddComponent<MenuOptionsPanel>();
        options.au = _menu.au;
        options.btn = _menu.btn;

        float y = -92f;
        SettingsLabel(card, "VolumeLabel", "SOUND VOLUME", y);
        // ten steps: each arrow press is a tenth of the volume
        var volume = UiBuilder.CreateSlider(card, "VolumeSlider", 0f, MenuOptionsPanel.VolumeSteps, MenuOptionsPanel.VolumeSteps, wholeNumbers: true);
        volume.RectTransform.Place(Top, new Vector2(70, y - 6f), new Vector2(300, 40));
        options.volume = volume;
        options.volumeValue = Label(card, "VolumeValue", "100%", 26f, MenuPalette.Text, Top, new Vector2(280, y), new Vector2(100, 52));

        y -= SettingsRowHeight;
        SettingsLabel(card, "FullScreenLabel", "FULL SCREEN  (F11)", y);
        options.fullscreen = SettingsSwitch(card, "FullScreenSwitch", y, options.ToggleFullscreen);
        y -= SettingsRowHeight;
        SettingsLabel(card, "AntiAliasingLabel", "SMOOTH EDGES  (next start)", y);
        options.antiAliasing = SettingsSwitch(card, "AntiAliasingSwitch", y, options.ToggleAntiAliasing);
        y -= SettingsRowHeight;
        SettingsLabel(card, "FrameRateLabel", "SHOW FRAME RATE  (F3)", y);
        options.frameRate = SettingsSwitch(card, "FrameRateSwitch", y, options.ToggleFrameRate);
        y -= SettingsRowHeight;
        SettingsLabel(card, "ResetLabel", "PROGRESS", y);
        Pill(card, "ResetButton", "RESET", null, MenuPalette.Red, Top, new Vector2(250, y), new Vector2(170, 52), options.AskReset, 24f);

        Paragraph(card, "Keys", "Speed: slider, arrow keys or a gamepad trigger.  Pause: Esc.  Buttons: arrows, Tab and Enter.  Screenshot: F12.",
            new Vector2(0, y - 50f), new Vector2(660, 60), 20f);

        Pill(card, "PrivacyButton", "PRIVACY", MenuIcons.Shield, MenuPalette.Purple, Bottom, new Vector2(-215, 70), new Vector2(200, 62), _menu.privacypolicy, 24f);
        Pill(card, "MoreGamesButton", "MORE GAMES", MenuIcons.Grid, MenuPalette.Teal, Bottom, new Vector2(0, 70), new Vector2(210, 62), _menu.MoreGames, 22f);
        Pill(card, "RateButton", "RATE US", MenuIcons.Star, MenuPalette.Pink, Bottom, new Vector2(215, 70), new Vector2(200, 62), _menu.OnRateUsClick, 24f);
        Label(card, "Version", $"Skyloopia  v{PlatformServices.Of(_world).Version}", 18f, MenuPalette.TextDim, Bottom, new Vector2(0, 22), new Vector2(400, 28), bold: false);

        options.resetQuestion = BuildResetQuestion(panel.Transform, options);
    }

    private static void SettingsLabel(Transform card, string name, string text, float y) =>
        // as tall as the switch beside it, so the two share a middle line
        Label(card, name, text, 24f, MenuPalette.Text, Top, new Vector2(SettingsRowLeft + 160f, y), new Vector2(320, 52),
            alignment: TextAlignment.Left);

    private static Button SettingsSwitch(Transform card, string name, float y, Action toggle) =>
        Pill(card, name, "OFF", null, MenuPalette.Navy, Top, new Vector2(250, y), new Vector2(170, 52), toggle, 24f);

    private GameObject BuildResetQuestion(Transform parent, MenuOptionsPanel options)
    {
        var panel = Group(parent, "ResetQuestion", active: false);
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", new Vector2(600, 360), "RESET PROGRESS?", MenuPalette.Red).Transform;
        Paragraph(card, "Question", "Every level but the first locks again, and the coins, diamonds, coasters and letters go back to the start. This cannot be undone.",
            new Vector2(0, -76), new Vector2(520, 130), 24f);
        Pill(card, "ResetYesButton", "RESET", null, MenuPalette.Red, Bottom, new Vector2(-130, 38), new Vector2(220, 80), options.ResetProgress, 32f);
        // keeping is the safe answer, so it is the one Enter and Escape give
        var keep = Pill(card, "ResetNoButton", "KEEP", null, MenuPalette.Blue, Bottom, new Vector2(130, 38), new Vector2(220, 80), options.KeepProgress, 32f);
        keep.IsDefault = true;
        keep.IsCancel = true;
        return panel;
    }
}
