/*
 * Creates the smaller overlays once, switches them off and keeps their top objects in fields,
 * through which other code shows them. The slow-down banner, the letter panel and the tutorial
 * hang from the same spot at the top centre, so two shown together would overlap. The
 * congratulations and start cards use the shared Dialog helper, so their field holds the
 * full-screen cover rather than the box. The letter panel also fills LetterPlaces, the lookup by
 * character for lighting up a collected letter.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Play;

/// <summary>The small panels: the slow-down banner, the letters, the sharp-turn tutorial, the start and the loading cover.</summary>
public sealed partial class GamePlayHud
{
    private void BuildSlowDown(Transform root)
    {
        var banner = UiBuilder.CreatePanel(root, "SlowDownText", Color.FromHex(0xC8281E, 0.92f), 24f);
        // The countdown bar starts 66 below the top edge and is 64 high, so it ends at 130;
        // starting at 140 leaves a gap of 10 under it. Move the bar and this offset has to follow,
        // as do those of the letters and the tutorial.
        banner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(520, 90));
        var t = UiBuilder.CreateText(banner.Transform, "Text", "SLOW DOWN!", 52f, Color.White);
        t.Bold = true;
        t.RectTransform.Stretch(8);
        SlowDownText = banner.GameObject;
        SlowDownText.SetActive(false);
    }

    private void BuildLetters(Transform root)
    {
        var panel = UiBuilder.CreatePanel(root, "AlphabetPanel", null, 24f);
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(560, 120));
        var title = UiBuilder.CreateText(panel.Transform, "Title", "Collect the letters!", 22f, UiStyle.TextDim);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(520, 28));
        // The letters must differ from one another: they name the tiles and key LetterPlaces, so a
        // repeated one would replace the earlier entry and leave its tile unlit. The
        // congratulations message spells the word separately.
        const string word = "DRAGON";
        for (int i = 0; i < word.Length; i++)
        {
            var tile = UiBuilder.CreateImage(panel.Transform, $"Tile{word[i]}", null, Color.FromHex(0x0C1426, 0.9f));
            tile.CornerRadius = 12f;
            // Tiles are 72 wide on a step of 86, so 14 lies between them. The sixth starts at 30 +
            // 5 * 86 = 460 and ends at 532, inside the panel's 560; a seventh would not fit.
            tile.RectTransform.Place(new Vector2(0f, 0f), new Vector2(30 + i * 86, 12), new Vector2(72, 72));
            var ghost = UiBuilder.CreateText(tile.Transform, "Ghost", word[i].ToString(), 44f, Color.FromHex(0x2D4370));
            ghost.Bold = true;
            ghost.RectTransform.Stretch();
            // the place a collected letter lights up in
            var place = UiBuilder.CreateImage(tile.Transform, $"{word[i]}panel", null, Color.FromHex(0xFF5FA2));
            place.CornerRadius = 12f;
            // Covers the whole tile, so switching this one object on hides the dim ghost letter
            // and shows the bright one.
            place.RectTransform.Stretch();
            var lit = UiBuilder.CreateText(place.Transform, "Letter", word[i].ToString(), 48f, Color.White);
            lit.Bold = true;
            lit.RectTransform.Stretch();
            place.GameObject.SetActive(false);
            LetterPlaces[word[i]] = place.GameObject;
        }
        AlphabetPanel = panel.GameObject;
        AlphabetPanel.SetActive(false);

        // Has no button of its own, so closing it is left to the code that holds CongratspAnel.
        var congrats = Dialog(root, "CongratspAnel", "CONGRATULATIONS!", new Vector2(640, 330));
        var text = UiBuilder.CreateText(congrats.Transform, "Message",
            "You found D-R-A-G-O-N!\nThe Green coaster is yours to ride.", 30f, UiStyle.Text);
        text.Wrap = true;
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(560, 140));
        CongratspAnel = congrats.Transform.Parent!.GameObject;
        CongratspAnel.SetActive(false);
    }

    private void BuildTutorial(Transform root)
    {
        var panel = UiBuilder.CreatePanel(root, "TutorialPanel", null, 24f);
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(620, 170));
        var title = UiBuilder.CreateText(panel.Transform, "Title", "SHARP TURN AHEAD", 36f, UiStyle.Gold);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(580, 46));
        // The limit is written into the text once, while building; a later change to it would not
        // show here.
        var body = UiBuilder.CreateText(panel.Transform, "Body", $"Pull the speed slider down: with the speed above {SpeedReadout.TurnLimitText}, a sharp turn throws the train off on the hard levels.", 22f, UiStyle.Text);
        body.Wrap = true;
        body.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(580, 90));
        TutorialPanel = panel.GameObject;
        TutorialPanel.SetActive(false);
    }

    private void BuildStart(Transform root)
    {
        // kept hidden: the ride starts when the player first moves the slider
        var panel = Dialog(root, "StartPanel", "READY?", new Vector2(560, 330));
        var body = UiBuilder.CreateText(panel.Transform, "Body", "Push the speed slider up to roll out of the station.", 26f, UiStyle.Text);
        body.Wrap = true;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(480, 90));
        // Wired like the other play buttons although the card starts hidden, so it works if
        // StartPanel is ever shown.
        PlayButton(panel.Transform, "StartButton", "START", new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(260, 72), ui => ui.OnStartBtnClick()).IsDefault = true;
        StartPanel = panel.Transform.Parent!.GameObject;
        StartPanel.SetActive(false);
    }

    private void BuildLoading(Transform root)
    {
        // Both ends of the gradient are forced to full alpha, so the half-built ride cannot show
        // through the cover.
        var cover = UiBuilder.CreateImage(root, "LoadingPanel", null, UiStyle.Panel.WithAlpha(1f));
        cover.GradientBottom = UiStyle.PanelBottom.WithAlpha(1f);
        cover.RectTransform.Stretch();
        var title = UiBuilder.CreateText(cover.Transform, "Title", "SKYLOOPIA", 72f, UiStyle.Gold);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(800, 100));
        var text = UiBuilder.CreateText(cover.Transform, "Text", "Loading the ride...", 32f, UiStyle.Text);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(600, 50));
        var bar = UiBuilder.CreateBar(cover.Transform, "Bar", 0.7f);
        // CreateBar hands back the fill, so the track around it is what must be placed.
        ParentRect(bar).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(420, 26));
        LoadingPanel = cover.GameObject;
        LoadingPanel.SetActive(false);
    }
}
