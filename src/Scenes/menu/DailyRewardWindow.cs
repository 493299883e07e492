using System.Numerics;
using Marlowfen;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Menu;

/// <summary>
/// The daily gift calendar: the "DailyRewards" object carries the calendar and its window, and the window's own
/// canvas ("Dailyrewardcanvas") sits under it, in front of the menu. Seven days of coins rising over the week,
/// with a stardust day in the middle that gives no coins.
/// </summary>
public static class DailyRewardWindow
{
    public const string ObjectName = "DailyRewards";
    public const string CanvasName = "Dailyrewardcanvas";
    public const string LaterButtonName = "LaterButton";
    public const int SortOrder = 5;
    /// <summary>Switched on (1, on, true, yes) it gives the calendar's test buttons (skip a day or an hour, reset, reload).</summary>
    public const string DebugVariable = "SKYLOOPIA_DEBUG";

    private static readonly Vector2 CellSize = new(134, 220);
    private static readonly Color Cream = new(1f, 0.97f, 0.9f);

    public static bool WantsTestButtons(Func<string, string?>? env = null, Action<string>? warn = null) =>
        EnvironmentSwitch.Read(DebugVariable, fallback: false, env, warn);

    public static List<Reward> Calendar() =>
    [
        Coins(100, MenuSprites.Get(MenuIcons.Coin)),
        Coins(150, MenuSprites.Get(MenuIcons.Coin)),
        Coins(200, DailyRewardArt.Get(DailyRewardArt.CoinStack)),
        new Reward { unit = "Stardust", reward = 0, sprite = DailyRewardArt.Get(DailyRewardArt.Stardust) },
        Coins(300, DailyRewardArt.Get(DailyRewardArt.CoinStack)),
        Coins(400, DailyRewardArt.Get(DailyRewardArt.CoinStack)),
        Coins(1000, DailyRewardArt.Get(DailyRewardArt.CoinPile)),
    ];

    private static Reward Coins(int amount, Sprite sprite) => new() { unit = "Coins", reward = amount, sprite = sprite };

    /// <summary>Builds the calendar and its window; returns the window's canvas object (hidden until opened).</summary>
    public static GameObject Build(World world, bool testButtons)
    {
        var root = world.CreateObject(ObjectName);
        var rewards = root.AddComponent<DailyRewards>();
        rewards.rewards = Calendar();
        rewards.keepOpen = true;
        var ui = root.AddComponent<DailyRewardsInterface>();

        var canvas = UiBuilder.CreateCanvas(world, CanvasName, SortOrder, parent: root.Transform);
        canvas.RectTransform.Stretch();
        ui.canvas = canvas;
        var window = canvas.Transform;
        Dim(window);
        var cardImage = Card(window, "Window", new Vector2(1100, 560), "DAILY GIFT", MenuPalette.Yellow);
        // the tallest card sits a little lower than the others, so its ribbon keeps clear of the small banner
        cardImage.RectTransform.Place(Center, new Vector2(0, -22), new Vector2(1100, 560));
        var card = cardImage.Transform;

        var balance = Strip(card, "CoinBalance", TopLeft, new Vector2(30, -24), new Vector2(210, 60));
        Icon(balance.Transform, "Icon", MenuIcons.Coin, Left, new Vector2(4, 0), 52f);
        ui.TotalCOin = Label(balance.Transform, "Text", "0", 30f, MenuPalette.Text, Right, new Vector2(-20, 0), new Vector2(140, 52),
            alignment: TextAlignment.Right);
        Label(card, "Subtitle", "Come back every day for a bigger gift!", 26f, MenuPalette.Text, Top, new Vector2(0, -40),
            new Vector2(560, 40), bold: false);

        // the week, in a scroll view so a longer calendar still fits
        var view = UiBuilder.CreateElement(card, "scrollRect");
        view.Place(Top, new Vector2(0, -96), new Vector2(1040, CellSize.Y + 24));
        var viewport = UiBuilder.CreateElement(view.Transform, "Viewport");
        viewport.Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiBuilder.CreateElement(viewport.Transform, "dailyRewardsGroup");
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = CellSize;
        grid.CellSpacing = new Vector2(12, 12);
        // the whole week on one row
        grid.Columns = 7;
        grid.Padding = Padding.All(12);
        grid.FitContent = true;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        ui.dailyRewardsGroup = grid;
        ui.scrollRect = scroll;
        ui.cellTemplate = Cell;

        ui.textTimeDue = Label(card, "TimeDue", "", 32f, MenuPalette.Gold, Top, new Vector2(0, -362), new Vector2(1000, 48));
        var claim = Pill(card, "ClaimButton", "CLAIM", MenuIcons.Gift, MenuPalette.Green, Bottom, new Vector2(0, 36),
            new Vector2(330, 100), () => { }, 46f);
        claim.GameObject.AddComponent<MenuPulse>();
        claim.IsDefault = true;
        ui.buttonClaim = claim;
        // nothing due: the close button takes the claim button's place
        var close = Pill(card, "CloseButton", "CLOSE", MenuIcons.Close, MenuPalette.Blue, Bottom, new Vector2(0, 36),
            new Vector2(300, 100), () => { }, 44f);
        // Enter claims what is due; with nothing due Enter and Escape close the window
        close.IsDefault = true;
        close.IsCancel = true;
        ui.buttonClose = close;
        // the corner cross (and Escape) puts the calendar away for later: a due gift stays due, and the
        // DAILY GIFT button or the next start brings it back
        var canvasObject = canvas.GameObject;
        Round(card, LaterButtonName, MenuIcons.Close, MenuPalette.Red, TopRight, new Vector2(22, 22), 64f,
            () => canvasObject.SetActive(false)).IsCancel = true;

        BuildResultPanel(window, ui);
        if (testButtons) BuildTestButtons(window, ui);
        return canvas.GameObject;
    }

    // one day: caption on a dark strip, the picture, the amount, and a check mark once claimed
    private static DailyRewardUI Cell(Transform parent)
    {
        var rt = UiBuilder.CreateElement(parent, "Day");
        rt.SizeDelta = CellSize;
        var background = rt.GameObject.AddComponent<Image>();
        background.Color = Cream;
        background.CornerRadius = 24f;
        background.OutlineColor = new Color(1f, 1f, 1f, 0.55f);
        background.OutlineWidth = 3f;
        background.ShadowColor = MenuPalette.Shadow;
        background.ShadowOffset = new(0, -5);
        background.RaycastTarget = false;
        var t = rt.Transform;
        // a soft shade towards the bottom gives the flat state colour some depth
        var shade = UiBuilder.CreateImage(t, "Shade", null, new Color(1f, 1f, 1f, 0.18f));
        shade.GradientBottom = new Color(0.05f, 0.08f, 0.2f, 0.16f);
        shade.CornerRadius = 24f;
        shade.RaycastTarget = false;
        shade.RectTransform.Stretch();

        var caption = Strip(t, "Caption", Top, new Vector2(0, -10), new Vector2(116, 40), 0.82f);
        var textDay = Label(caption.Transform, "Text", "", 24f, MenuPalette.Text, Center, Vector2.Zero, new Vector2(110, 38));
        var picture = Icon(t, "Reward", MenuIcons.Coin, Center, new Vector2(0, 4), 96f);
        // the unclaimed colour of a cell is its picture's colour: a warm white that leaves the picture as painted
        picture.Color = Cream;
        var amount = Label(t, "Amount", "", 30f, MenuPalette.DarkText, Bottom, new Vector2(0, 14), new Vector2(124, 40));
        amount.ShadowColor = Color.Clear;

        var tick = UiBuilder.CreateImage(t, "Tick", null, MenuPalette.Green.Top);
        tick.GradientBottom = MenuPalette.Green.Bottom;
        tick.CornerRadius = 30f;
        tick.OutlineColor = Color.White;
        tick.OutlineWidth = 3f;
        tick.ShadowColor = MenuPalette.Shadow;
        tick.RaycastTarget = false;
        tick.RectTransform.Place(Center, new Vector2(36, -26), new Vector2(60, 60));
        Icon(tick.Transform, "Check", MenuIcons.Check, Center, Vector2.Zero, 46f);
        tick.GameObject.SetActive(false);

        var cell = rt.GameObject.AddComponent<DailyRewardUI>();
        cell.textDay = textDay;
        cell.textReward = amount;
        cell.imageRewardBackground = background;
        cell.imageReward = picture;
        cell.Tick = tick.GameObject;
        cell.colorClaim = MenuPalette.Gold;
        cell.colorUnclaimed = picture.Color;
        cell.showRewardName = false;
        return cell;
    }

    private static void BuildResultPanel(Transform window, DailyRewardsInterface ui)
    {
        var panel = Group(window, "panelReward", active: false);
        ui.panelReward = panel;
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", new Vector2(600, 420), "HOORAY!", MenuPalette.Green).Transform;
        var halo = UiBuilder.CreateImage(card, "Halo", null, new Color(1f, 0.85f, 0.3f, 0.22f));
        halo.CornerRadius = 90f;
        halo.RaycastTarget = false;
        halo.RectTransform.Place(Top, new Vector2(0, -54), new Vector2(180, 180));
        ui.imageReward = Icon(card, "Picture", MenuIcons.Coin, Top, new Vector2(0, -64), 160f);
        ui.textReward = Label(card, "Text", "", 40f, MenuPalette.Text, Top, new Vector2(0, -244), new Vector2(560, 56));
        var collect = Pill(card, "CollectButton", "COLLECT", MenuIcons.Check, MenuPalette.Orange, Bottom, new Vector2(0, 32),
            new Vector2(280, 86), () => { }, 36f);
        collect.IsDefault = true;
        collect.IsCancel = true;
        ui.buttonCloseReward = collect;
    }

    private static void BuildTestButtons(Transform window, DailyRewardsInterface ui)
    {
        var row = UiBuilder.CreateElement(window, "TestButtons");
        row.Place(Bottom, new Vector2(0, 10), new Vector2(640, 52));
        var t = row.Transform;
        Button Test(string name, string label, float x) =>
            Pill(t, name, label, null, MenuPalette.Navy, Center, new Vector2(x, 0), new Vector2(150, 50), () => { }, 20f);
        ui.buttonAdvanceDay = Test("AdvanceDayButton", "+1 DAY", -240);
        ui.buttonAdvanceHour = Test("AdvanceHourButton", "+1 HOUR", -80);
        ui.buttonReset = Test("ResetButton", "RESET", 80);
        ui.buttonReloadScene = Test("ReloadButton", "RELOAD", 240);
    }
}
