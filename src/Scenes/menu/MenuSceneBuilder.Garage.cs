/*
 * Builds the coaster garage in two halves: BuildGarageView makes the 3D showroom with three trains
 * and a camera, BuildGaragePanel the buttons, balances and prices drawn over it. They are separate
 * objects, both hidden at first and held by _menu as Garagethings and CoasterSelectionPanel, so
 * showing the whole garage means switching on both. Trains, lock badges, buy buttons and video
 * offers are handed to _garage, whose methods the paging buttons call. A buy button does not spend
 * at once but goes through the MenuBuyQuestion from BuildBuyQuestion.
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
    // the three coasters stand as two-car trains on the turntable
    private const float CarSpacing = 2.75f;

    private void BuildGarageView()
    {
        var things = _world.CreateObject("Garagethings");
        _menu.Garagethings = things;
        var turntable = MenuScenery.BuildShowroom(things.Transform);
        Sun(things.Transform, new Vector3(55, 25, 0), 1.1f);

        var coasters = _world.CreateObject("RollerCoasters", turntable);
        // The trains hang on this object, a child of the turntable, so they follow it when it
        // turns; the lift sets them at rail height.
        coasters.Transform.LocalPosition = new Vector3(0, MenuScenery.TurntableRailHeight, 0);
        _menu.RollerCoasters = coasters;
        var trains = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            trains[i] = _world.CreateObject($"Coaster{i + 1}", coasters.Transform);
            // Half the spacing to either side puts the two cars at z = 1.375 and -1.375, so the
            // train turns about its middle.
            foreach (float z in new[] { CarSpacing / 2f, -CarSpacing / 2f })
                CoasterModels.Create(i + 1, trains[i].Transform).Transform.LocalPosition = new Vector3(0, 0, z);
            // The first train starts visible. All three stand on the same spot, so showing another
            // one means hiding this one.
            trains[i].SetActive(i == 0);
        }
        _garage.Coaster1 = trains[0];
        _garage.Coaster2 = trains[1];
        _garage.Coaster3 = trains[2];

        var cam = MenuScenery.ShowroomCamera(_world, things.Transform, "GarageCamera", new Vector3(0, 3.1f, -9.4f), new Vector3(0, 0.8f, 0));
        // drawn over the home camera when both views are up (the home panel can open over the garage)
        cam.Depth = 1f;
        // The sun and the camera are created under this object too, so they go off and on with the
        // showroom.
        things.SetActive(false);
    }

    private void BuildGaragePanel()
    {
        var panel = Group(_ui, "CoasterSelectionPanel", active: false);
        _menu.CoasterSelectionPanel = panel;
        var t = panel.Transform;
        Fade(t, "TopFade", top: true, 150f, 0.6f);
        Fade(t, "BottomFade", top: false, 190f, 0.75f);

        Round(t, "BackButton", MenuIcons.Back, MenuPalette.Navy, TopLeft, new Vector2(30, -30), 80f, _garage.Garragebackbtn).IsCancel = true;
        // under the small banner, which has the top centre
        Label(t, "Title", "GARAGE", 52f, MenuPalette.Text, Top, new Vector2(0, -66), new Vector2(520, 60));
        var caption = Label(t, "CoasterName", "", 28f, MenuPalette.Gold, Top, new Vector2(0, -126), new Vector2(520, 40));
        var caption2 = caption.GameObject.AddComponent<MenuGarageCaption>();
        caption2.label = caption;

        // balances, top right
        var coins = Strip(t, "CoinBalance", TopRight, new Vector2(-30, -36), new Vector2(220, 64));
        Icon(coins.Transform, "Icon", MenuIcons.Coin, Left, new Vector2(4, 0), 56f);
        // Right alignment keeps the last digit in place when the number gets longer. Both balance
        // labels start at 0 and are kept in _garage so that they can be updated.
        _garage.totalscore = Label(coins.Transform, "Text", "0", 32f, MenuPalette.Text, Right, new Vector2(-22, 0), new Vector2(140, 56), alignment: TextAlignment.Right);
        var gems = Strip(t, "DiamondBalance", TopRight, new Vector2(-270, -36), new Vector2(200, 64));
        Icon(gems.Transform, "Icon", MenuIcons.Diamond, Left, new Vector2(4, 0), 56f);
        _garage.totalscoreDiamond = Label(gems.Transform, "Text", "0", 32f, MenuPalette.Text, Right, new Vector2(-22, 0), new Vector2(120, 56), alignment: TextAlignment.Right);

        // paging arrows either side of the turntable
        Round(t, "PreviousCoaster", MenuIcons.ChevronLeft, MenuPalette.Blue, Left, new Vector2(60, 20), 100f, _garage.onswitchcoasterbackfunction);
        Round(t, "NextCoaster", MenuIcons.ChevronRight, MenuPalette.Blue, Right, new Vector2(-60, 20), 100f, _garage.onswitchcoasternextfunction);

        // lock badges over the coaster, element 0 for coaster 2 and 1 for coaster 3
        _garage.Coasterlockimage = [LockBadge(t, "LockCoaster2"), LockBadge(t, "LockCoaster3")];

        // buy buttons with their prices; each asks once before it spends
        var ask = BuildBuyQuestion();
        // Slot 0 belongs to coaster 2 and slot 1 to coaster 3, the same order as the lock badges.
        // Ask gets 1 for coaster 2 and 2 for coaster 3, one below the coaster's number, so a slot
        // index must not be passed to it unchanged.
        _garage.Coasterbuy =
        [
            PriceButton(t, "BuyCoaster2", MenuIcons.Coin, Amount(Garageee.Coaster2Price), () => ask.Ask(1)),
            PriceButton(t, "BuyCoaster3", MenuIcons.Diamond, Amount(Garageee.Coaster3Price), () => ask.Ask(2)),
        ];

        // the video offers beside the locked coasters
        _garage.CoinsVidBtn = VideoOffer(t, "CoinsVideoButton", MenuIcons.Coin, "+" + Amount(Garageee.CoinsPerVideo), _garage.RewardedVideo);
        // Both offers lie in the same bottom-left place, just as the two buy buttons and the two
        // badges share theirs, so at most one of each pair should be visible at a time.
        _garage.diamondVidBtn = VideoOffer(t, "DiamondVideoButton", MenuIcons.Diamond, "+" + Amount(Garageee.DiamondsPerVideo), _garage.RewardedVideo2);

        _garage.Next1 = Pill(t, "NextButton", "NEXT", MenuIcons.ChevronRight, MenuPalette.Orange, BottomRight, new Vector2(-40, 36), new Vector2(250, 92), _garage.next, 40f);
        _garage.Next1.IsDefault = true;
    }

    /// <summary>A price or reward as its label shows it: 1500f is "1500".</summary>
    private static string Amount(float amount) => amount.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Buy THE GREEN BULLET for 1500 coins?" with YES and NO; NO is what Enter and Escape give.</summary>
    private MenuBuyQuestion BuildBuyQuestion()
    {
        // over the whole menu canvas, so nothing of the garage is pressed past it
        MenuBuyQuestion? ask = null;
        // The button actions need the component, but the component needs the panel, which Question
        // returns only once the buttons exist. The lambdas therefore capture the variable ask and
        // read it at the press, by when it has been set below.
        var (panel, question) = Question(_ui, "BuyQuestion", "BUY COASTER?", MenuPalette.Green, new Vector2(620, 340), "",
            ("BuyYesButton", "YES", MenuPalette.Green, () => ask!.Yes()), ("BuyNoButton", "NO", MenuPalette.Blue, () => ask!.No()));
        question.FontSize = 30f;
        ask = panel.AddComponent<MenuBuyQuestion>();
        ask.garage = _garage;
        ask.question = question;
        return ask;
    }

    internal static GameObject LockBadge(Transform parent, string name)
    {
        var badge = UiBuilder.CreateImage(parent, name, null, Color.FromHex(0x0C1426, 0.72f));
        badge.CornerRadius = 70f;
        badge.OutlineColor = new Color(1f, 1f, 1f, 0.55f);
        badge.OutlineWidth = 4f;
        badge.RaycastTarget = false;
        badge.RectTransform.Place(Center, new Vector2(0, 70), new Vector2(140, 140));
        Icon(badge.Transform, "Lock", MenuIcons.Lock, Center, new Vector2(0, 4), 84f);
        // The caption hangs under the circle: its lower edge is 52 below the badge's and it is 44
        // high, so 8 stay free between them.
        var strip = Strip(badge.Transform, "Caption", Bottom, new Vector2(0, -52), new Vector2(170, 44), 0.85f);
        Label(strip.Transform, "Text", "LOCKED", 26f, MenuPalette.Text, Center, Vector2.Zero, new Vector2(160, 40));
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    internal static GameObject PriceButton(Transform parent, string name, string currency, string price, Action buy)
    {
        // The parts follow each other from the left: BUY 26 to 136, divider 140 to 143, currency
        // 156 to 212, price 218 to 322, in a width of 330. Widening one means moving the ones
        // after it.
        var b = Blank(parent, name, MenuPalette.Green, Bottom, new Vector2(0, 36), new Vector2(330, 92), buy);
        Label(b.Transform, "Text", "BUY", 38f, MenuPalette.Text, Left, new Vector2(26, 0), new Vector2(110, 80));
        var divider = UiBuilder.CreateImage(b.Transform, "Divider", null, new Color(1f, 1f, 1f, 0.35f));
        divider.RaycastTarget = false;
        divider.RectTransform.Place(Left, new Vector2(140, 0), new Vector2(3, 56));
        Icon(b.Transform, "Currency", currency, Left, new Vector2(156, 0), 56f);
        Label(b.Transform, "Price", price, 40f, MenuPalette.Text, Left, new Vector2(218, 0), new Vector2(104, 80), alignment: TextAlignment.Left);
        // Starts hidden, like the badges and the video offers: the garage opens on coaster 1,
        // which has no lock, price or offer.
        b.GameObject.SetActive(false);
        return b.GameObject;
    }

    private static GameObject VideoOffer(Transform parent, string name, string currency, string amount, Action watch)
    {
        var b = Blank(parent, name, MenuPalette.Teal, BottomLeft, new Vector2(40, 36), new Vector2(250, 92), watch);
        Icon(b.Transform, "Video", MenuIcons.Video, Left, new Vector2(18, 0), 56f);
        Label(b.Transform, "Amount", amount, 36f, MenuPalette.Text, Center, new Vector2(8, 0), new Vector2(100, 70));
        Icon(b.Transform, "Currency", currency, Right, new Vector2(-16, 0), 50f);
        // The tag sticks out above the button by 24 of its 34 units and overlaps it by 10.
        var tag = Strip(b.Transform, "Tag", Top, new Vector2(0, 24), new Vector2(170, 34), 0.85f);
        Label(tag.Transform, "Text", "FREE VIDEO", 20f, MenuPalette.Gold, Center, Vector2.Zero, new Vector2(160, 32));
        b.GameObject.SetActive(false);
        return b.GameObject;
    }
}
