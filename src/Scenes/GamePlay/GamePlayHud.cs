/*
 * Builds the ride screen and then wires it to the code that runs it. Build makes the canvas and
 * calls the panel builders; each hangs its elements under the canvas, stores in fields what other
 * code needs, queues its buttons and leaves its panels hidden. The Bind overloads come after: one
 * copies references into the PlayUI and attaches the queued button actions, the other gives the
 * ride rules their share of the same objects. The letter and congratulations panels, the letter
 * places and the ring sound go through neither Bind, so code that needs them reads the fields.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes;

/// <summary>
/// The ride screen's canvas "Canvas": the play panel (speed slider and read-out, countdown with its bar, coin
/// and diamond counters, pause), the pause, complete (and last-level), failed, tutorial, start, loading and
/// slow-down panels and the letter panel, under the names the ride's components are given. Buttons are bound
/// to the play screen once it exists (<see cref="Bind"/>).
/// </summary>
public sealed class GamePlayHud
{
    private static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.6f);
    private static readonly Color Gold = Color.FromHex(0xFFC83A);
    private static readonly Color Green = Color.FromHex(0x4BD46B);
    private static readonly Color Red = Color.FromHex(0xFF5A4A);
    private static readonly Color Pill = Color.FromHex(0x13203D, 0.82f);

    /// <summary>
    /// Buttons are made before they can be given a PlayUI, so each is stored with an action that
    /// takes the PlayUI as its argument; Bind supplies it later. A button left out of this list
    /// gets no click action from this class.
    /// </summary>
    private readonly List<(Button Button, Action<PlayUI> Action)> _playUiButtons = [];

    public required GameObject Canvas { get; init; }

    /// <summary>
    /// These start as null and are filled by the builders that Build runs, so an instance made with
    /// new alone has only its Canvas. For the dialog panels the field holds the full-screen cover,
    /// so switching it off removes the dimming together with the box.
    /// </summary>
    public GameObject PlayPanel = null!, PausePanel = null!, LevelCompletePanel = null!, LevelCompletePanelfor25 = null!;
    public GameObject LevelFailPanel = null!, LevelFailText = null!, TutorialPanel = null!, StartPanel = null!, LoadingPanel = null!;
    public GameObject SlowDownText = null!, AnimatedHand = null!, CamAnimHand = null!, timebar = null!;
    public GameObject AlphabetPanel = null!, CongratspAnel = null!;
    public readonly Dictionary<char, GameObject> LetterPlaces = [];
    public GameObject Sliderbackimage = null!, Sliderdarkbackimage = null!;
    public Slider SpeedSlider = null!;
    public Text SpeedText = null!, TimeText = null!, Coin = null!, Diamond = null!;
    /// <summary>
    /// The names are close but the rows differ: Rewardtext is the row labelled as total coins,
    /// Rewardshow the one labelled as the level's reward.
    /// </summary>
    public Text LevelcompleteRewardtext = null!, LevelcompleteRewardshow = null!;
    public Button RainBtn = null!, SnowBtn = null!;
    public Sprite RainOn = null!, RainOff = null!, SnowOn = null!, SnowOff = null!;
    public GameObject RingSound = null!;

    public static GamePlayHud Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Canvas", sortOrder: 10);
        // The crash source sits on the canvas object itself, which the ride rules receive as
        // rules.Canvas, so it can be reached from there without a field of its own. With
        // PlayOnAwake off it stays silent until something plays it.
        var crash = canvas.GameObject.AddComponent<AudioSource>();
        crash.Clip = SoundSynth.Crash();
        crash.PlayOnAwake = false;
        // the crash turns the listener down at once: its own sound has to be heard through that
        crash.IgnoreListenerVolume = true;
        var hud = new GamePlayHud { Canvas = canvas.GameObject };
        var root = canvas.Transform;

        // The builders share only the root and the button list, and none reads a field another one
        // set, so a new panel can be added as another call here. It has to hide itself before
        // returning, or it would be on screen from the start.
        hud.BuildPlayPanel(root);
        hud.BuildSlowDown(root);
        hud.BuildLetters(root);
        hud.BuildTutorial(root);
        hud.BuildStart(root);
        hud.BuildPause(root);
        hud.BuildComplete(root);
        hud.BuildComplete25(root);
        hud.BuildFailed(root);
        hud.BuildLoading(root);

        hud.RingSound = world.CreateObject("RingSound");
        var ring = hud.RingSound.AddComponent<AudioSource>();
        ring.Clip = SoundSynth.Coin();
        ring.PlayOnAwake = false;
        return hud;
    }

    /// <summary>Hands the play screen its panels, texts, toggles and slider, and points every button at its action.</summary>
    public void Bind(PlayUI ui)
    {
        // Only references are copied, so both sides work on the same objects. The two complete
        // panels, the slow-down banner, the fail text and CamAnimHand are not handed over here;
        // they go to the ride rules.
        ui.LoadingPanel = LoadingPanel;
        ui.TutorialPanel = TutorialPanel;
        ui.StartPanel = StartPanel;
        ui.LevelFailPanel = LevelFailPanel;
        ui.PausePanel = PausePanel;
        ui.PlayPanel = PlayPanel;
        ui.TimeText = TimeText;
        ui.SpeedText = SpeedText;
        ui.Coin = Coin;
        ui.Diamond = Diamond;
        ui.LevelcompleteRewardtext = LevelcompleteRewardtext;
        ui.LevelcompleteRewardshow = LevelcompleteRewardshow;
        ui.RainBtn = RainBtn;
        ui.SnowBtn = SnowBtn;
        ui.RainOn = RainOn;
        ui.RainOff = RainOff;
        ui.SnowOn = SnowOn;
        ui.SnowOff = SnowOff;
        ui.SpeedSlider = SpeedSlider;
        ui.AnimatedHand = AnimatedHand;
        ui.Sliderbackimage = Sliderbackimage;
        ui.Sliderdarkbackimage = Sliderdarkbackimage;
        ui.timebar = timebar;
        // The loop variables are new for each pass, so each listener keeps its own action, and all
        // of them share this ui. A second Bind on the same screen would add a second listener to
        // each button and run its action twice a click, so it belongs once after Build.
        foreach (var (button, action) in _playUiButtons) button.OnClick.AddListener(() => action(ui));
    }

    /// <summary>Hands one train's ride rules the panels, texts, hands and slider of this screen.</summary>
    public void Bind(Keelhaven.Track.GamePlay rules)
    {
        // This overload assigns fields and adds no listeners, so it can be repeated for each
        // train. The trains then share one set of panels and one slider, and a panel switched by
        // one ride's rules changes for the others and the PlayUI as well.
        rules.StartPanel = StartPanel;
        rules.PlayPanel = PlayPanel;
        rules.LevelCompletePanel = LevelCompletePanel;
        rules.LevelFailPanel = LevelFailPanel;
        rules.TutorialPanel = TutorialPanel;
        rules.LevelFailText = LevelFailText;
        rules.LevelCompletePanelfor25 = LevelCompletePanelfor25;
        rules.AnimatedHand = AnimatedHand;
        rules.CamAnimHand = CamAnimHand;
        rules.Canvas = Canvas;
        rules.SlowDownText = SlowDownText;
        rules.Speed = SpeedSlider;
    }

    // ---- play panel ----------------------------------------------------------------------------

    private void BuildPlayPanel(Transform root)
    {
        // The panel fills the canvas so its children can hang from the screen's edges. In the
        // Place calls the anchor is a fraction of the parent, 0 to 1 from bottom left, followed by
        // an offset and a size, so negative offsets move in from the right or top edge.
        var panel = UiBuilder.CreateElement(root, "PlayPanel");
        panel.Stretch();
        PlayPanel = panel.GameObject;
        var p = panel.Transform;

        Coin = Counter(p, "CoinCounter", SpriteShape.Coin, new Vector2(28, -26), Gold);
        Diamond = Counter(p, "DiamondCounter", SpriteShape.Diamond, new Vector2(250, -26), Color.FromHex(0x7FE8FF));

        // the countdown: stopwatch, bar and seconds
        var bar = UiBuilder.CreatePanel(p, "timebar", Pill, 30f);
        bar.OutlineColor = UiStyle.PanelOutline;
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(420, 64));
        timebar = bar.GameObject;
        var clock = UiBuilder.CreateImage(bar.Transform, "Clock", HudSprites.Clock(), Color.White);
        clock.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(44, 44));
        var fill = UiBuilder.CreateBar(bar.Transform, "TimeBar", 1f, Green);
        ParentRect(fill).Place(new Vector2(0f, 0.5f), new Vector2(68, 0), new Vector2(250, 24));
        TimeText = UiBuilder.CreateText(bar.Transform, "TimeText", "", 32f, UiStyle.Text, TextAlignment.Right);
        TimeText.Bold = true;
        TimeText.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(80, 50));
        bar.GameObject.AddComponent<HudCountdownBar>().Fill = fill;

        var pause = UiBuilder.CreateIconButton(p, "PauseButton", Sprite.BuiltIn(SpriteShape.Pause));
        pause.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-26, -22), new Vector2(76, 76));
        _playUiButtons.Add((pause, ui => ui.OnPause()));

        // the speed column on the right: read-out on top, the tall slider under it
        var back = UiBuilder.CreatePanel(p, "Sliderbackimage", Pill, 34f);
        back.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-26, -40), new Vector2(120, 500));
        Sliderbackimage = back.GameObject;
        var dark = UiBuilder.CreateImage(back.Transform, "Sliderdarkbackimage", null, Color.FromHex(0x0A1224, 0.85f));
        dark.CornerRadius = 22f;
        dark.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(64, 330));
        Sliderdarkbackimage = dark.GameObject;

        SpeedText = UiBuilder.CreateText(back.Transform, "SpeedText", "0", 44f, UiStyle.Text);
        SpeedText.Bold = true;
        SpeedText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(110, 56));
        var unit = UiBuilder.CreateText(back.Transform, "SpeedUnit", "km/h", 20f, UiStyle.TextDim);
        unit.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -72), new Vector2(110, 26));
        var label = UiBuilder.CreateText(back.Transform, "SpeedLabel", "SPEED", 18f, Gold);
        label.Bold = true;
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(110, 24));

        // The slider is 56 by 314 inside the 64 by 330 track, which leaves a rim of 4 at the sides
        // and 8 at the top and bottom; resize them together. Its range runs from 0 to 25, the same
        // top as WorkshopSession.MaxSpeed, and it starts at 0 to match the read-out's first text.
        SpeedSlider = UiBuilder.CreateSlider(back.Transform, "SpeedSlider", 0f, 25f, 0f, direction: SliderDirection.BottomToTop);
        SpeedSlider.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(56, 314));

        // the tutorial glove beside the slider: push it up to start
        var hand = UiBuilder.CreateImage(p, "AnimatedHand", HudSprites.Hand(), Color.White);
        // Without this the picture, which lies over the play panel, could catch presses meant for
        // what is beneath it.
        hand.RaycastTarget = false;
        hand.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-150, -170), new Vector2(96, 96));
        // The bool has to be on the Animator before HudHand joins, so the parameter exists by the
        // time that component runs.
        hand.GameObject.AddComponent<Animator>().AddBool(HudHand.HandDown);
        hand.GameObject.AddComponent<HudHand>();
        var hint = UiBuilder.CreateText(hand.Transform, "Hint", "Slide up to go!", 22f, UiStyle.Text);
        hint.Bold = true;
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-40, -30), new Vector2(220, 30));
        AnimatedHand = hand.GameObject;
        AnimatedHand.SetActive(false);

        var camHand = UiBuilder.CreateImage(p, "CamAnimHand", HudSprites.Hand(), Color.White);
        camHand.RaycastTarget = false;
        camHand.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(80, 80));
        // Not switched off here, unlike the glove above, so it appears with the play panel unless
        // the ride rules, which receive it, hide it.
        CamAnimHand = camHand.GameObject;

        // weather toggles: the set-up hides them, so they only show where a level asks for them
        RainOn = Sprite.BuiltIn(SpriteShape.Rain);
        RainOff = Sprite.BuiltIn(SpriteShape.Rain, 96);
        SnowOn = Sprite.BuiltIn(SpriteShape.Snow);
        SnowOff = Sprite.BuiltIn(SpriteShape.Snow, 96);
        RainBtn = UiBuilder.CreateIconButton(p, "RainBtn", RainOff);
        RainBtn.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(28, 50), new Vector2(76, 76));
        _playUiButtons.Add((RainBtn, ui => ui.OnRainClick()));
        SnowBtn = UiBuilder.CreateIconButton(p, "SnowBtn", SnowOff);
        SnowBtn.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(28, -40), new Vector2(76, 76));
        _playUiButtons.Add((SnowBtn, ui => ui.OnSnowClick()));
        // the image the toggles swap is the button's own, not the icon child
        foreach (var b in new[] { RainBtn, SnowBtn })
        {
            // The picture is moved from the icon child to the button's own image, so a later swap
            // of that image changes what is seen. White keeps the button's colour from tinting it,
            // and the child is switched off or its old picture would still show. If the child or
            // either image is missing, the button is left as it was built.
            var icon = b.Transform.Find("Icon")?.GameObject;
            if (icon is not null && icon.GetComponent<Image>() is { } img && b.Image is { } own)
            {
                own.Sprite = img.Sprite;
                own.Color = Color.White;
                icon.SetActive(false);
            }
        }
        PlayPanel.SetActive(false);
    }

    private static Text Counter(Transform parent, string name, SpriteShape icon, Vector2 at, Color accent)
    {
        var pill = UiBuilder.CreatePanel(parent, name, Pill, 30f);
        pill.RectTransform.Place(new Vector2(0f, 1f), at, new Vector2(200, 64));
        var img = UiBuilder.CreateImage(pill.Transform, "Icon", Sprite.BuiltIn(icon), Color.White);
        img.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(50, 50));
        // The text object's name follows from the pill's: CoinCounter gives Coin and any other
        // name gives Diamond, so a third counter needs its own case here.
        var text = UiBuilder.CreateText(pill.Transform, name == "CoinCounter" ? "Coin" : "Diamond", "0", 34f, accent, TextAlignment.Left);
        text.Bold = true;
        text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72, 0), new Vector2(120, 50));
        return text;
    }

    // ---- small panels --------------------------------------------------------------------------

    private void BuildSlowDown(Transform root)
    {
        var banner = UiBuilder.CreatePanel(root, "SlowDownText", Color.FromHex(0xC8281E, 0.92f), 24f);
        banner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(520, 90));
        var t = UiBuilder.CreateText(banner.Transform, "Text", "SLOW DOWN!", 52f, Color.White);
        t.Bold = true;
        t.RectTransform.Stretch(8);
        SlowDownText = banner.GameObject;
        SlowDownText.SetActive(false);
    }

    private void BuildLetters(Transform root)
    {
        var panel = UiBuilder.CreatePanel(root, "AlphabetPanel", null, 24f);
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(560, 120));
        var title = UiBuilder.CreateText(panel.Transform, "Title", "Collect the letters!", 22f, UiStyle.TextDim);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(520, 28));
        // The letters of the word differ from one another, which the dictionary below relies on:
        // with a repeated letter the later tile would replace the earlier one, and that one could
        // no longer be found by its letter. A longer word also needs a wider panel.
        const string word = "DRAGON";
        for (int i = 0; i < word.Length; i++)
        {
            var tile = UiBuilder.CreateImage(panel.Transform, $"Tile{word[i]}", null, Color.FromHex(0x0C1426, 0.9f));
            tile.CornerRadius = 12f;
            // Tiles are 72 wide on a pitch of 86, so 14 stays between them: the first starts at
            // 30, the sixth at 30 + 5 × 86 = 460 and ends at 532 of the panel's 560.
            tile.RectTransform.Place(new Vector2(0f, 0f), new Vector2(30 + i * 86, 12), new Vector2(72, 72));
            var ghost = UiBuilder.CreateText(tile.Transform, "Ghost", word[i].ToString(), 44f, Color.FromHex(0x2D4370));
            ghost.Bold = true;
            ghost.RectTransform.Stretch();
            // the place a collected letter lights up in
            var place = UiBuilder.CreateImage(tile.Transform, $"{word[i]}panel", null, Color.FromHex(0xFF5FA2));
            place.CornerRadius = 12f;
            place.RectTransform.Stretch();
            var lit = UiBuilder.CreateText(place.Transform, "Letter", word[i].ToString(), 48f, Color.White);
            lit.Bold = true;
            lit.RectTransform.Stretch();
            place.GameObject.SetActive(false);
            LetterPlaces[word[i]] = place.GameObject;
        }
        AlphabetPanel = panel.GameObject;
        AlphabetPanel.SetActive(false);

        var congrats = Dialog(root, "CongratspAnel", "CONGRATULATIONS!", new Vector2(640, 330));
        var text = UiBuilder.CreateText(congrats.Transform, "Message",
            "You found D-R-A-G-O-N!\nThe Green coaster is yours to ride.", 30f, UiStyle.Text);
        text.Wrap = true;
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(560, 140));
        // Dialog returns the box, so the cover is fetched from its parent; hiding the box alone
        // would leave the screen dimmed. This dialog has no button, so opening and closing it are
        // both up to the code that reads CongratspAnel.
        CongratspAnel = congrats.Transform.Parent!.GameObject;
        CongratspAnel.SetActive(false);
    }

    private void BuildTutorial(Transform root)
    {
        var panel = UiBuilder.CreatePanel(root, "TutorialPanel", null, 24f);
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(620, 170));
        var title = UiBuilder.CreateText(panel.Transform, "Title", "SHARP TURN AHEAD", 36f, Gold);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(580, 46));
        // The 45 km/h is plain text here and again in BuildFailed; if the limit in the ride rules
        // changes, both sentences have to be changed by hand.
        var body = UiBuilder.CreateText(panel.Transform, "Body", "Pull the speed slider down: at more than 45 km/h a sharp turn throws the train off on the hard levels.", 22f, UiStyle.Text);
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
        var start = UiBuilder.CreateButton(panel.Transform, "StartButton", "START");
        start.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(260, 72));
        _playUiButtons.Add((start, ui => ui.OnStartBtnClick()));
        StartPanel = panel.Transform.Parent!.GameObject;
        StartPanel.SetActive(false);
    }

    private void BuildPause(Transform root)
    {
        var panel = Dialog(root, "PausePanel", "PAUSED", new Vector2(520, 470));
        var resume = UiBuilder.CreateButton(panel.Transform, "ResumeButton", "RESUME");
        resume.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(320, 80));
        _playUiButtons.Add((resume, ui => ui.OnResume()));
        var restart = UiBuilder.CreateButton(panel.Transform, "RestartButton", "RESTART", UiStyle.SecondaryButton);
        restart.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(320, 72));
        _playUiButtons.Add((restart, ui => ui.OnRestart()));
        var home = UiBuilder.CreateButton(panel.Transform, "HomeButton", "MAIN MENU", UiStyle.SecondaryButton);
        home.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(320, 72));
        _playUiButtons.Add((home, ui => ui.OnHome()));
        PausePanel = panel.Transform.Parent!.GameObject;
        PausePanel.SetActive(false);
    }

    private void BuildComplete(Transform root)
    {
        var panel = Dialog(root, "LevelCompletePanel", "LEVEL COMPLETE!", new Vector2(660, 540));
        Stars(panel.Transform);
        // The argument is the height of the diamonds row, with the coins 50 above it. Rows are 44
        // high, so 10 and 60 here, then -40 and -90 for the two rows added below, leave 6 between
        // neighbours.
        var (coins, diamonds) = RideRows(panel.Transform, 10);
        LevelcompleteRewardshow = Row(panel.Transform, "Level reward", SpriteShape.Coin, -40, "LevelcompleteRewardshow");
        LevelcompleteRewardtext = Row(panel.Transform, "Total coins", SpriteShape.Coin, -90, "LevelcompleteRewardtext", Gold, 40f);
        // The summary sits on the box, under the cover, so it is inactive while the panel is
        // hidden. GetComponent on the next line finds the instance just added, so both texts land
        // on one component.
        panel.GameObject.AddComponent<HudRideSummary>().Coins = coins;
        panel.GameObject.GetComponent<HudRideSummary>()!.Diamonds = diamonds;

        var next = UiBuilder.CreateButton(panel.Transform, "NextLevelButton", "NEXT LEVEL");
        next.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(90, 36), new Vector2(300, 80));
        _playUiButtons.Add((next, ui => ui.OnNextLevelBtnClick()));
        var replay = UiBuilder.CreateIconButton(panel.Transform, "ReplayButton", Sprite.BuiltIn(SpriteShape.Restart));
        replay.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-120, 38), new Vector2(76, 76));
        _playUiButtons.Add((replay, ui => ui.OnLevelCompleteReplay()));
        var home = UiBuilder.CreateIconButton(panel.Transform, "HomeButton", Sprite.BuiltIn(SpriteShape.Home));
        home.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-220, 38), new Vector2(76, 76));
        _playUiButtons.Add((home, ui => ui.OnHome()));
        LevelCompletePanel = panel.Transform.Parent!.GameObject;
        LevelCompletePanel.SetActive(false);
    }

    private void BuildComplete25(Transform root)
    {
        var panel = Dialog(root, "LevelCompletePanelfor25", "ALL 25 LEVELS DONE!", new Vector2(700, 540));
        Stars(panel.Transform);
        var body = UiBuilder.CreateText(panel.Transform, "Body", "You have ridden every coaster in Skyloopia. What a champion!", 26f, UiStyle.Text);
        body.Wrap = true;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 48), new Vector2(600, 70));
        // With -60 the coins row lies at -10 and its top edge at 12, just under the body text that
        // ends at 13; moving either needs the other checked. No reward rows are made here, so the
        // PlayUI's reward texts stay those of the ordinary complete panel.
        var (coins, diamonds) = RideRows(panel.Transform, -60);
        panel.GameObject.AddComponent<HudRideSummary>().Coins = coins;
        panel.GameObject.GetComponent<HudRideSummary>()!.Diamonds = diamonds;
        var replay = UiBuilder.CreateButton(panel.Transform, "ReplayButton", "RIDE AGAIN");
        replay.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(60, 36), new Vector2(300, 80));
        _playUiButtons.Add((replay, ui => ui.OnLevelCompleteReplay()));
        var home = UiBuilder.CreateIconButton(panel.Transform, "HomeButton", Sprite.BuiltIn(SpriteShape.Home));
        home.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-160, 38), new Vector2(76, 76));
        _playUiButtons.Add((home, ui => ui.OnHome()));
        LevelCompletePanelfor25 = panel.Transform.Parent!.GameObject;
        LevelCompletePanelfor25.SetActive(false);
    }

    private void BuildFailed(Transform root)
    {
        var panel = Dialog(root, "LevelFailPanel", "LEVEL FAILED", new Vector2(620, 470), Red);
        var body = UiBuilder.CreateText(panel.Transform, "Body", "The ride did not make it to the end this time.", 26f, UiStyle.Text);
        body.Wrap = true;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 56), new Vector2(540, 70));
        var fail = UiBuilder.CreateText(panel.Transform, "LevelFailText", "Too fast for the turn! Keep the speed at 45 km/h or less on sharp corners.", 24f, Gold);
        fail.Wrap = true;
        fail.Bold = true;
        fail.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(540, 80));
        LevelFailText = fail.GameObject;
        // The reason is hidden apart from its panel, so the failed dialog opens without it; the
        // ride rules hold LevelFailText and can show it when a turn was taken too fast.
        LevelFailText.SetActive(false);
        var retry = UiBuilder.CreateButton(panel.Transform, "RestartButton", "TRY AGAIN");
        retry.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(60, 36), new Vector2(300, 80));
        _playUiButtons.Add((retry, ui => ui.OnRestart()));
        var home = UiBuilder.CreateIconButton(panel.Transform, "HomeButton", Sprite.BuiltIn(SpriteShape.Home));
        home.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-160, 38), new Vector2(76, 76));
        _playUiButtons.Add((home, ui => ui.OnHome()));
        LevelFailPanel = panel.Transform.Parent!.GameObject;
        LevelFailPanel.SetActive(false);
    }

    private void BuildLoading(Transform root)
    {
        var cover = UiBuilder.CreateImage(root, "LoadingPanel", null, UiStyle.Panel.WithAlpha(1f));
        cover.GradientBottom = UiStyle.PanelBottom.WithAlpha(1f);
        cover.RectTransform.Stretch();
        var title = UiBuilder.CreateText(cover.Transform, "Title", "SKYLOOPIA", 72f, Gold);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(800, 100));
        var text = UiBuilder.CreateText(cover.Transform, "Text", "Loading the ride...", 32f, UiStyle.Text);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(600, 50));
        // A still picture of a bar at 0.7: the fill is used here just to reach its track for
        // placing and is kept in no field.
        var bar = UiBuilder.CreateBar(cover.Transform, "Bar", 0.7f);
        ParentRect(bar).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(420, 26));
        LoadingPanel = cover.GameObject;
        LoadingPanel.SetActive(false);
    }

    // ---- pieces ---------------------------------------------------------------------------------

    /// <summary>A bar's track (the fill's parent), which is what gets placed.</summary>
    private static RectTransform ParentRect(Image fill) => fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>A centred dialog over a dimmed screen: returns the dialog; its parent is the full-screen panel.</summary>
    private static Image Dialog(Transform root, string name, string title, Vector2 size, Color? titleColor = null)
    {
        // Two layers: the cover fills the screen and carries the dialog's name, and the box in its
        // middle holds the content. Callers add to the box but store its parent, so the box must
        // stay a direct child of the cover.
        var cover = UiBuilder.CreateImage(root, name, null, Dim);
        cover.RectTransform.Stretch();
        var box = UiBuilder.CreatePanel(cover.Transform, "Dialog");
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var ribbon = UiBuilder.CreateImage(box.Transform, "Ribbon", null, titleColor ?? UiStyle.Button);
        ribbon.GradientBottom = titleColor is null ? UiStyle.ButtonBottom : titleColor.Value * 0.8f;
        ribbon.CornerRadius = 18f;
        ribbon.ShadowColor = UiStyle.Shadow;
        // At 84 high and raised 36, the ribbon stands 36 above the box and covers its top 48, so
        // content should start lower than that. Its width follows the box: 660 gives 541.
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 36), new Vector2(size.X * 0.82f, 84));
        var t = UiBuilder.CreateText(ribbon.Transform, "Title", title, 44f, titleColor is null ? UiStyle.ButtonText : Color.White);
        t.Bold = true;
        t.RectTransform.Stretch(new Padding(16, 16, 6, 6));
        // the full-screen cover is what the components show and hide; the caller takes it from the dialog's parent
        return box;
    }

    private static void Stars(Transform parent)
    {
        for (int i = -1; i <= 1; i++)
        {
            var star = UiBuilder.CreateImage(parent, $"Star{i + 2}", Sprite.BuiltIn(SpriteShape.Star), Color.White);
            float lift = i == 0 ? 12f : 0f;
            // The middle star comes out at -66 + 12 = -54 and 100 in size, the outer two at -66 -
            // 14 = -80 and 78, which makes a shallow arch. Three are drawn each time, whatever the
            // ride's result.
            star.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(i * 110, -66 - (i == 0 ? 0 : 14) + lift), i == 0 ? new Vector2(100, 100) : new Vector2(78, 78));
        }
    }

    private static (Text Coins, Text Diamonds) RideRows(Transform parent, float y)
    {
        var coins = Row(parent, "Coins collected", SpriteShape.Coin, y + 50, "RideCoins");
        var diamonds = Row(parent, "Diamonds collected", SpriteShape.Diamond, y, "RideDiamonds", Color.FromHex(0x7FE8FF));
        return (coins, diamonds);
    }

    private static Text Row(Transform parent, string label, SpriteShape icon, float y, string valueName, Color? color = null, float size = 32f)
    {
        var row = UiBuilder.CreateImage(parent, label.Replace(" ", ""), null, UiStyle.Row);
        row.CornerRadius = 12f;
        row.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(520, 44));
        var l = UiBuilder.CreateText(row.Transform, "Label", label, 24f, UiStyle.TextDim, TextAlignment.Left);
        l.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(300, 40));
        var img = UiBuilder.CreateImage(row.Transform, "Icon", Sprite.BuiltIn(icon), Color.White);
        // Reading across the 520, the label has 18 to 318, the icon 356 to 390 and the value 394
        // to 504. The value is aligned right, so a growing number extends towards the icon and has
        // 110 to fill.
        img.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(34, 34));
        var v = UiBuilder.CreateText(row.Transform, valueName, "0", size, color ?? UiStyle.Text, TextAlignment.Right);
        v.Bold = true;
        v.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(110, 42));
        return v;
    }
}
