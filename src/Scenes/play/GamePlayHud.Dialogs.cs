/*
 * Assembles the ride's modal cards up front and leaves the pause, completion and failure covers
 * switched off until other code shows them. The Dialog helper returns the inner box, which
 * receives the content, while the box's parent, the full-screen dimmed cover, is what goes into
 * the panel field. Buttons made through PlayButton and PlayIconButton only queue an action in
 * _playUiButtons, so they reach the play screen once that list is bound to a PlayUI. The _workshop
 * flag must be set before building, because it picks labels and the whole completion layout.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Menu;

namespace Skyloopia.Scenes.Play;

/// <summary>The dialogs over the ride: pause, level complete, all levels done and level failed.</summary>
public sealed partial class GamePlayHud
{
    /// <summary>
    /// Can run before BuildPauseExtras: the settings and quit buttons read PauseSettings and
    /// QuitQuestion when clicked, not while the card is built. Both fields must be filled before
    /// the player can press them.
    /// </summary>
    private void BuildPause(Transform root)
    {
        // five buttons evenly down the card, the first right under the ribbon: no empty band
        var panel = Dialog(root, "PausePanel", "PAUSED", new Vector2(520, 540));
        var t = panel.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        // The vertical offsets fall by 86 from button to button (148, 62, -24, -110, -196), which
        // leaves 14 between the 72-high ones. A sixth button needs a new step or a taller card.
        PlayButton(t, "ResumeButton", "RESUME", centre, new Vector2(0, 148), new Vector2(340, 80), ui => ui.OnResume()).IsDefault = true;
        PlayButton(t, "SettingsButton", "SETTINGS", centre, new Vector2(0, 62), new Vector2(340, 72), _ => PauseSettings.SetActive(true), UiStyle.SecondaryButton);
        PlayButton(t, "RestartButton", "RESTART", centre, new Vector2(0, -24), new Vector2(340, 72), ui => ui.OnRestart(), UiStyle.SecondaryButton);
        PlayButton(t, "HomeButton", _workshop ? "WORKSHOP" : "MAIN MENU", centre, new Vector2(0, -110), new Vector2(340, 72), ui => ui.OnHome(), UiStyle.SecondaryButton);
        PlayButton(t, "QuitButton", "QUIT TO DESKTOP", centre, new Vector2(0, -196), new Vector2(340, 72), _ => QuitQuestion.SetActive(true), Red);
        // The parent is the dimmed cover. Hiding just the box would leave the screen darkened.
        PausePanel = panel.Transform.Parent!.GameObject;
        PausePanel.SetActive(false);
    }

    /// <summary>The settings card over the pause, and the question before the game closes; made last, so they draw on top.</summary>
    private void BuildPauseExtras(Transform root, World world)
    {
        // Declared ahead of the call because the close callback captures the variable itself. It
        // is still null while the card is being built and holds the card once Build returns, so
        // the callback may only run after that.
        GameObject? settings = null;
        settings = OptionsCard.Build(root, () => settings!.SetActive(false), null, null, menu: null).GameObject;
        PauseSettings = settings;
        // Quitting looks up the platform services from the world at the click, not here. STAY goes
        // through the field too, so it hides whatever panel QuitQuestion holds at that moment.
        QuitQuestion = MenuWidgets.Question(root, "QuitQuestion", "QUIT?", MenuPalette.Red, new Vector2(600, 330),
            "Close Skyloopia now? This ride is not counted; everything saved before it is kept.",
            ("QuitYesButton", "QUIT", MenuPalette.Red, () => PlatformServices.Of(world).Quit()),
            ("QuitNoButton", "STAY", MenuPalette.Blue, () => QuitQuestion.SetActive(false))).Panel;
    }

    /// <summary>
    /// Fills LevelCompletePanel and the two reward texts on both paths, so code that uses these
    /// fields need not ask which kind of ride it was.
    /// </summary>
    private void BuildComplete(Transform root)
    {
        if (_workshop)
        {
            BuildWorkshopComplete(root);
            return;
        }
        var panel = Dialog(root, "LevelCompletePanel", "LEVEL COMPLETE!", new Vector2(660, 540));
        RideStatsPanel.Attach(panel, bests: true);
        Stars(panel.Transform);
        // Summary puts diamonds at the given height and coins 50 above it, here 10 and 60. The
        // reward rows below carry on the same step at -40 and -90, and as a row is 44 high, 6
        // stays free between them.
        Summary(panel, 10);
        LevelcompleteRewardshow = Row(panel.Transform, "Level reward", RideIcons.Coin(), -40, "LevelcompleteRewardshow");
        // what this ride adds to the balance (the pickups and the reward), not the balance itself
        LevelcompleteRewardtext = Row(panel.Transform, "Coins this ride", RideIcons.Coin(), -90, "LevelcompleteRewardtext", UiStyle.Gold, 40f);

        PlayButton(panel.Transform, "NextLevelButton", "NEXT LEVEL", new Vector2(0.5f, 0f), new Vector2(90, 36), new Vector2(300, 80), ui => ui.OnNextLevelBtnClick()).IsDefault = true;
        PlayIconButton(panel.Transform, "ReplayButton", SpriteShape.Restart, new Vector2(0.5f, 0f), new Vector2(-120, 38), ui => ui.OnLevelCompleteReplay());
        PlayIconButton(panel.Transform, "HomeButton", SpriteShape.Home, new Vector2(0.5f, 0f), new Vector2(-220, 38), ui => ui.OnHome());
        HudShareButton.Add(panel.Transform, panel.GameObject.AddComponent<Share>().shareText);
        // Stored in the same field as the workshop version, and hidden last, once the content is
        // in place.
        LevelCompletePanel = panel.Transform.Parent!.GameObject;
        LevelCompletePanel.SetActive(false);
    }

    /// <summary>
    /// The end of a workshop ride: the figures and chart with the design's own bests, what was collected, and plainly
    /// that none of it is kept.
    /// </summary>
    private void BuildWorkshopComplete(Transform root)
    {
        var panel = Dialog(root, "LevelCompletePanel", "RIDE COMPLETE!", new Vector2(660, 540));
        RideStatsPanel.Attach(panel, bests: true);
        // Rows land at 80 and 30, 20 higher than in the normal dialog, which makes room for the
        // note where the reward rows would be.
        Summary(panel, 30);
        var note = UiBuilder.CreateText(panel.Transform, "NotCredited", "A workshop ride: its coins, diamonds and letters are not credited.", 24f, UiStyle.Gold);
        note.Wrap = true;
        note.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(560, 64));
        LevelcompleteRewardshow = UiBuilder.CreateText(panel.Transform, "LevelcompleteRewardshow", "", 1f, Color.White);
        LevelcompleteRewardtext = UiBuilder.CreateText(panel.Transform, "LevelcompleteRewardtext", "", 1f, Color.White);
        LevelcompleteRewardshow.GameObject.SetActive(false);
        LevelcompleteRewardtext.GameObject.SetActive(false);
        PlayButton(panel.Transform, "WorkshopButton", "BACK TO WORKSHOP", new Vector2(0.5f, 0f), new Vector2(90, 36), new Vector2(340, 80), ui => ui.OnHome()).IsDefault = true;
        PlayIconButton(panel.Transform, "ReplayButton", SpriteShape.Restart, new Vector2(0.5f, 0f), new Vector2(-160, 38), ui => ui.OnLevelCompleteReplay());
        LevelCompletePanel = panel.Transform.Parent!.GameObject;
        LevelCompletePanel.SetActive(false);
    }

    /// <summary>
    /// Has its own cover and field beside the ordinary completion dialog, and sets no reward texts:
    /// those fields keep what BuildComplete gave them.
    /// </summary>
    private void BuildComplete25(Transform root)
    {
        var panel = Dialog(root, "LevelCompletePanelfor25", "ALL 25 LEVELS DONE!", new Vector2(640, 540)); // narrower, to leave the stats card its strip
        RideStatsPanel.Attach(panel, bests: true);
        Stars(panel.Transform);
        var body = UiBuilder.CreateText(panel.Transform, "Body", "You have ridden every coaster in Skyloopia. What a champion!", 26f, UiStyle.Text);
        body.Wrap = true;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 48), new Vector2(600, 70));
        // Coins at -10 and diamonds at -60, lower than in the other dialogs because the message
        // takes the middle.
        Summary(panel, -60);
        PlayButton(panel.Transform, "ReplayButton", "RIDE AGAIN", new Vector2(0.5f, 0f), new Vector2(60, 36), new Vector2(300, 80), ui => ui.OnLevelCompleteReplay()).IsDefault = true;
        PlayIconButton(panel.Transform, "HomeButton", SpriteShape.Home, new Vector2(0.5f, 0f), new Vector2(-160, 38), ui => ui.OnHome());
        HudShareButton.Add(panel.Transform, panel.GameObject.AddComponent<Share>().shareText);
        LevelCompletePanelfor25 = panel.Transform.Parent!.GameObject;
        LevelCompletePanelfor25.SetActive(false);
    }

    /// <summary>
    /// Shows the ride figures without bests and has no coin and diamond rows. Two explanations are
    /// built, a general one and a speed warning.
    /// </summary>
    private void BuildFailed(Transform root)
    {
        var panel = Dialog(root, "LevelFailPanel", _workshop ? "RIDE FAILED" : "LEVEL FAILED", new Vector2(620, 470), Red);
        RideStatsPanel.Attach(panel, bests: false);
        var body = UiBuilder.CreateText(panel.Transform, "Body", "The ride did not make it to the end this time.", 26f, UiStyle.Text);
        body.Wrap = true;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 56), new Vector2(540, 70));
        // The limit comes from SpeedReadout, as in the sharp-turn tutorial, so the two texts name
        // the same figure.
        var fail = UiBuilder.CreateText(panel.Transform, "LevelFailText", $"Too fast for the turn! Keep the speed at {SpeedReadout.TurnLimitText} or less on sharp corners.", 24f, UiStyle.Gold);
        fail.Wrap = true;
        fail.Bold = true;
        fail.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(540, 80));
        LevelFailText = fail.GameObject;
        LevelFailText.SetActive(false);
        PlayButton(panel.Transform, "RestartButton", "TRY AGAIN", new Vector2(0.5f, 0f), new Vector2(60, 36), new Vector2(300, 80), ui => ui.OnRestart()).IsDefault = true;
        PlayIconButton(panel.Transform, "HomeButton", SpriteShape.Home, new Vector2(0.5f, 0f), new Vector2(-160, 38), ui => ui.OnHome());
        LevelFailPanel = panel.Transform.Parent!.GameObject;
        // Sits on the cover, the object that is shown and hidden, and holds both explanations: the
        // body as a Text, the warning as a GameObject that starts switched off.
        var reason = LevelFailPanel.AddComponent<HudFailReason>();
        reason.body = body;
        reason.tooFast = LevelFailText;
        LevelFailPanel.SetActive(false);
    }
}
