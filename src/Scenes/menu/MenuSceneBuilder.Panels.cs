/*
 * Builds the screens between the home panel and a ride: the mode choice, the level list with the
 * free ride beside it, and the loading screen. The panels start hidden and are handed to _menu,
 * whose methods the buttons call with a mode or level number. BuildLevelsPanel also makes the
 * arrays of level buttons and done badges, level 1 at index 0, which _menu, MenuLevelBests and
 * MenuLevelsStatus work on afterwards. ModeCard and the free ride card both take their small
 * text's colour from BlurbColour.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Menu;

internal sealed partial class MenuSceneBuilder
{
    private void BuildModePanel()
    {
        var panel = Group(_ui, "ModePanel", active: false);
        _menu.ModePanel = panel;
        var t = panel.Transform;
        Dim(t, MenuPalette.Backdrop);
        Round(t, "BackButton", MenuIcons.Back, MenuPalette.Navy, TopLeft, new Vector2(30, -30), 80f, _menu.OnBackMenuClick).IsCancel = true;
        Round(t, "HomeButton", MenuIcons.Home, MenuPalette.Navy, TopLeft, new Vector2(130, -30), 80f, _menu.OnBackToHomeClick);
        // titles start under the small banner's top-centre place (8 + 50 from the top)
        Label(t, "Title", "CHOOSE MODE", 60f, MenuPalette.Text, Top, new Vector2(0, -66), new Vector2(700, 76));

        // Enter (or the first arrow) on the mode panel goes to a mode, not to the back button
        ModeCard(t, "EasyModeButton", "EASY", "Cruise and enjoy the view: sharp turns never throw you off the rails.",
            MenuIcons.Gauge, MenuPalette.Teal, new Vector2(-220, -30), () => _menu.OnFreeModeOrChallengeMode(1)).IsDefault = true;
        // Hard passes mode 2 where the easy card passes 1. The level and the speed in the text are
        // read from LevelCatalogue and SpeedReadout, so the text follows when those values change.
        ModeCard(t, "HardModeButton", "HARD", $"From level {LevelCatalogue.FirstHardLevel} on, take a sharp turn with the speed above {SpeedReadout.TurnLimitText} and your coaster flies off the track!",
            MenuIcons.Flame, MenuPalette.Red, new Vector2(220, -30), () => _menu.OnFreeModeOrChallengeMode(2));
    }

    private static Button ModeCard(Transform parent, string name, string title, string blurb, string icon,
        (Color Top, Color Bottom) colors, Vector2 position, Action choose)
    {
        var b = Blank(parent, name, colors, Center, position, new Vector2(380, 420), choose);
        var t = b.Transform;
        var halo = UiBuilder.CreateImage(t, "Halo", null, new Color(1f, 1f, 1f, 0.18f));
        halo.CornerRadius = 80f;
        halo.RaycastTarget = false;
        halo.RectTransform.Place(Top, new Vector2(0, -34), new Vector2(160, 160));
        Icon(t, "Icon", icon, Top, new Vector2(0, -50), 128f);
        Label(t, "Title", title, 56f, MenuPalette.Text, Top, new Vector2(0, -210), new Vector2(340, 66));
        var text = Label(t, "Blurb", blurb, 24f, BlurbColour(colors), Top, new Vector2(0, -282), new Vector2(320, 110), bold: false);
        text.Wrap = true;
        text.ShrinkToFit = false;
        // The shadow goes only where BlurbColour chose the dark ink: the teal easy card loses it,
        // the red hard card keeps it under its light text.
        if (text.Color != MenuPalette.Text) text.ShadowColor = Color.Clear;
        return b;
    }

    /// <summary>Small text on a light card (teal, orange, yellow) is dark: white on them was hard to read.</summary>
    private static Color BlurbColour((Color Top, Color Bottom) card) =>
        card == MenuPalette.Teal || card == MenuPalette.Orange || card == MenuPalette.Yellow ? MenuPalette.Ink : MenuPalette.Text;

    private void BuildLevelsPanel()
    {
        var panel = Group(_ui, "LevelsPanel", active: false);
        _menu.LevelsPanel = panel;
        var t = panel.Transform;
        Dim(t, MenuPalette.Backdrop);
        Round(t, "BackButton", MenuIcons.Back, MenuPalette.Navy, TopLeft, new Vector2(30, -30), 80f, _menu.OnBackClick).IsCancel = true;
        Label(t, "Title", "SELECT LEVEL", 50f, MenuPalette.Text, Top, new Vector2(0, -66), new Vector2(700, 56));
        var status = panel.AddComponent<MenuLevelsStatus>();
        status.caption = Label(t, "ModeCaption", "", 22f, MenuPalette.Gold, Top, new Vector2(0, -124), new Vector2(700, 28));
        var badges = new GameObject?[LevelCatalogue.Count];

        // five to a row, level 1 top left, beside it the free ride; the grid keeps the height of five rows, so more
        // levels make lower rows rather than a grid that runs off the panel
        const int columns = 5;
        // The fixed height is 5 rows of 92 and 4 gaps of 14: 460 + 56 = 516.
        const float cell = 104f, gap = 14f, gridH = 5 * 92f + 4 * gap;
        // Rounds up in whole numbers: 25 levels give 29 / 5 = 5 rows, 26 give 30 / 5 = 6, so a
        // last row that is not full still counts.
        int rows = (LevelCatalogue.Count + columns - 1) / columns;
        // The height left after the gaps is shared out: 5 rows give (516 - 56) / 5 = 92, 6 rows
        // (516 - 70) / 6, about 74. Fewer than five rows make taller cells.
        float cellHeight = (gridH - (rows - 1) * gap) / rows;
        var grid = UiBuilder.CreateElement(t, "LevelGrid");
        float gridW = columns * cell + (columns - 1) * gap;
        grid.Place(Center, new Vector2(-150, -54), new Vector2(gridW, gridH));
        var buttons = new Button?[LevelCatalogue.Count];
        for (int i = 0; i < buttons.Length; i++)
        {
            // A new variable in each round, because the click action below captures it. The loop
            // has a single i, so actions that used i would all see its final value and ask for the
            // same wrong level.
            int level = i + 1;
            int row = i / columns, col = i % columns;
            // Rows go down, hence the minus. With 5 rows, i = 7 is level 8 in row 1, column 2, at
            // x = 2 * 118 = 236 and y = -106.
            var pos = new Vector2(col * (cell + gap), -row * (cellHeight + gap));
            var colors = row switch
            {
                0 => MenuPalette.Green,
                1 => MenuPalette.Teal,
                2 => MenuPalette.Blue,
                3 => MenuPalette.Purple,
                _ => MenuPalette.Red,
            };
            var b = Blank(grid.Transform, $"Level{level}", colors, TopLeft, pos, new Vector2(cell, cellHeight), () => _menu.LoadLevel(level));
            Label(b.Transform, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 44f, MenuPalette.Text, Center, new Vector2(0, 2), new Vector2(cell, cellHeight));
            var cover = UiBuilder.CreateImage(b.Transform, "LockImage", null, Color.FromHex(0x1A2647));
            cover.OutlineColor = new Color(1f, 1f, 1f, 0.14f);
            cover.OutlineWidth = 2f;
            cover.CornerRadius = 26f;
            // The cover has the button's full size but takes no presses; whether a level can be
            // chosen rests on the button's Enabled.
            cover.RaycastTarget = false;
            cover.RectTransform.Stretch();
            Icon(cover.Transform, "Lock", MenuIcons.Lock, Center, Vector2.Zero, 50f, new Color(0.75f, 0.82f, 0.95f, 0.85f));
            // a tick in the corner once the level is done
            var badge = UiBuilder.CreateImage(b.Transform, "DoneBadge", null, MenuPalette.Gold);
            badge.CornerRadius = 17f;
            badge.OutlineColor = Color.White;
            badge.OutlineWidth = 2f;
            badge.RaycastTarget = false;
            badge.RectTransform.Place(TopRight, new Vector2(8, 8), new Vector2(34, 34));
            Icon(badge.Transform, "Tick", MenuIcons.Check, Center, Vector2.Zero, 24f, MenuPalette.Ink);
            badge.GameObject.SetActive(false);
            badges[i] = badge.GameObject;
            // the first level is always open; the rest wait for the menu to open them
            b.Enabled = i == 0;
            // Cover and Enabled are set as opposites. Code that opens a level has to change both,
            // or an open level stays covered.
            cover.GameObject.SetActive(i != 0);
            buttons[i] = b;
        }
        _menu.LevelButtons = buttons;
        // The arrays are handed on after the loop, when their slots are filled. Buttons and badges
        // share the index, level minus 1.
        MenuLevelBests.Attach(grid.GameObject, buttons);
        status.doneBadges = badges;
        status.levelButtons = buttons;

        // It has the grid's height and y, so their edges line up. The grid is 576 wide and ends at
        // x = 138; this card starts at 190.
        var free = Blank(t, "FreeRideButton", MenuPalette.Orange, Center, new Vector2(330, -54), new Vector2(280, gridH), () => _menu.myChallangeMode(1));
        var ft = free.Transform;
        var halo = UiBuilder.CreateImage(ft, "Halo", null, new Color(1f, 1f, 1f, 0.2f));
        halo.CornerRadius = 80f;
        halo.RaycastTarget = false;
        halo.RectTransform.Place(Top, new Vector2(0, -60), new Vector2(160, 160));
        Icon(ft, "Icon", MenuIcons.Infinity, Top, new Vector2(0, -76), 128f);
        Label(ft, "Title", "FREE RIDE", 44f, MenuPalette.Text, Top, new Vector2(0, -250), new Vector2(260, 56));
        var blurb = Label(ft, "Blurb", "No clock, no rush. Ride the jungle track to its stop at your own pace.", 23f, BlurbColour(MenuPalette.Orange), Top, new Vector2(0, -316), new Vector2(240, 120), bold: false);
        blurb.Wrap = true;
        blurb.ShrinkToFit = false;
        blurb.ShadowColor = Color.Clear;
        var go = Strip(ft, "Go", Bottom, new Vector2(0, 26), new Vector2(180, 54), 0.35f);
        Label(go.Transform, "Text", "RIDE!", 32f, MenuPalette.Text, Center, Vector2.Zero, new Vector2(170, 50));
    }

    private void BuildLoadingPanel()
    {
        var panel = Group(_ui, "LoadingPanel", active: false);
        _menu.LoadingPanel = panel;
        var t = panel.Transform;
        var back = UiBuilder.CreateImage(t, "Background", null, Color.FromHex(0x2F7FE0));
        back.GradientBottom = Color.FromHex(0x101A33);
        back.RectTransform.Stretch();
        // The background covers the whole panel and takes the presses, so that they do not reach
        // the menu behind it during loading.
        back.RaycastTarget = true;
        Icon(t, "Emblem", MenuIcons.Emblem, Center, new Vector2(0, 120), 200f);
        Label(t, "Title", "LOADING...", 56f, MenuPalette.Text, Center, new Vector2(0, -40), new Vector2(600, 70));
        var fill = UiBuilder.CreateBar(t, "Progress", 0f, MenuPalette.Gold);
        // CreateBar returns the fill; its parent is the bar as a whole, and that is what has to be
        // placed and sized.
        fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(Center, new Vector2(0, -120), new Vector2(560, 34));
        var bar = fill.GameObject.AddComponent<MenuLoadingBar>();
        bar.fill = fill;
        // The bar is given a time and no loading progress, so it does not tell how far the scene
        // has come.
        bar.seconds = 1f;
        Label(t, "Tip", "TIP: slow down before sharp turns, and grab every coin ring on the way!", 26f, MenuPalette.TextDim,
            Center, new Vector2(0, -190), new Vector2(1000, 40), bold: false);
    }
}
