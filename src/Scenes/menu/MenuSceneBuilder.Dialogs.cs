/*
 * Builds the menu's dialogs: quitting, the save notice, the store, the two video messages and the
 * daily gift window. The panels start hidden and are handed to fields of _menu or _garage, whose
 * methods the buttons call; nothing here shows a panel. Both controllers must be set before these
 * methods run, because a handler such as _menu.OnYesBtnClick is bound to its object while the
 * button is built. Paragraph makes the wrapped texts and Offer the store's video boxes.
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
    /// <summary>
    /// Label does the placing; this changes how the text fills its box. It wraps at the box width
    /// and keeps the given size instead of shrinking, so a longer text needs a higher box.
    /// </summary>
    private static Text Paragraph(Transform parent, string name, string value, Vector2 position, Vector2 box, float size = 26f)
    {
        var text = Label(parent, name, value, size, MenuPalette.Text, Top, position, box, bold: false);
        text.Wrap = true;
        text.ShrinkToFit = false;
        text.ShadowColor = Color.Clear;
        return text;
    }

    private void BuildExitPanel()
    {
        // the quit button's panel and the one its refuse button hides are the same
        var panel = Group(_ui, "ExitPanel", active: false);
        _menu.ExitPanel = panel;
        _menu.quitpanel = panel;
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", new Vector2(600, 340), "QUIT", MenuPalette.Red).Transform;
        Label(card, "Question", "Leaving the park already?", 36f, MenuPalette.Text, Top, new Vector2(0, -78), new Vector2(540, 50));
        // The hint is kept in _menu so that it can be changed after the build;
        // SaveNotice.QuitSaved is the text it starts with.
        _menu.QuitHintText = Paragraph(card, "Hint", SaveNotice.QuitSaved, new Vector2(0, -132), new Vector2(520, 40), 24f);
        // leaving is the red power button, staying the green one: no tick or cross to contradict the colours.
        // Enter and Escape both stay, so a stray key never ends the game; leaving takes a deliberate press.
        Pill(card, "YesButton", "YES", MenuIcons.Power, MenuPalette.Red, Bottom, new Vector2(-130, 38), new Vector2(220, 84), _menu.OnYesBtnClick, 36f);
        var stay = Pill(card, "NoButton", "NO", null, MenuPalette.Green, Bottom, new Vector2(130, 38), new Vector2(220, 84), _menu.OnNoBtnClick, 36f);
        stay.IsDefault = true;
        stay.IsCancel = true;
    }

    /// <summary>The notice's canvas is in front of the daily gift calendar, which opens by itself at the start: the player reads this first.</summary>
    public const int SaveNoticeSortOrder = DailyRewardWindow.SortOrder + 1;

    private void BuildSaveNoticePanel()
    {
        // A separate canvas carries the sort order, so this panel can stand above the gift
        // calendar while the panels under _ui stay where they are.
        var canvas = UiBuilder.CreateCanvas(_world, "SaveNoticeCanvas", SaveNoticeSortOrder);
        var panel = Group(canvas.Transform, "SaveNoticePanel", active: false);
        _menu.SaveNoticePanel = panel;
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", new Vector2(640, 360), "YOUR PROGRESS", MenuPalette.Blue).Transform;
        // Empty at first: the message has to be written to _menu.SaveNoticeText before the panel
        // is shown, or the card has only its title and button.
        _menu.SaveNoticeText = Paragraph(card, "Message", "", new Vector2(0, -84), new Vector2(560, 150), 28f);
        Pill(card, "SaveNoticeOkButton", "OK", MenuIcons.Check, MenuPalette.Green, Bottom, new Vector2(0, 34), new Vector2(220, 80), _menu.SaveNoticeOk, 36f).IsDefault = true;
    }

    private void BuildStorePanel()
    {
        var panel = Group(_ui, "Storepanel", active: false);
        _menu.Storepanel = panel;
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", new Vector2(820, 500), "STORE", MenuPalette.Pink).Transform;
        Round(card, "CloseButton", MenuIcons.Close, MenuPalette.Red, TopRight, new Vector2(22, 22), 64f, _menu.Storebackbtn).IsCancel = true;
        Label(card, "Subtitle", "Short on coins or diamonds? Watch a video!", 28f, MenuPalette.Text, Top, new Vector2(0, -72), new Vector2(760, 40), bold: false);
        // Coins go with RewardedVideo and diamonds with RewardedVideo2; swapping them would
        // promise one reward and call the handler of the other. The amounts come from the same
        // Garageee constants as the garage's own video offers, so both places show the same
        // numbers.
        Offer(card, "CoinOffer", MenuIcons.Coin, $"+{Amount(Garageee.CoinsPerVideo)} COINS", MenuPalette.Gold, new Vector2(-190, -10), _garage.RewardedVideo);
        Offer(card, "DiamondOffer", MenuIcons.Diamond, $"+{Amount(Garageee.DiamondsPerVideo)} DIAMONDS", MenuPalette.Ice, new Vector2(190, -10), _garage.RewardedVideo2);
        Pill(card, "NoThanksButton", "NO THANKS", null, MenuPalette.Navy, Bottom, new Vector2(0, 26), new Vector2(260, 64), _garage.Cancelbtnfn, 26f);
    }

    private static void Offer(Transform card, string name, string icon, string amount, Color amountColor, Vector2 position, Action watch)
    {
        var box = UiBuilder.CreateImage(card, name, null, Color.FromHex(0x0C1426, 0.55f));
        box.CornerRadius = 24f;
        box.OutlineColor = new Color(1f, 1f, 1f, 0.2f);
        box.OutlineWidth = 2f;
        // The box is only a backdrop: presses are left to the WATCH button.
        box.RaycastTarget = false;
        box.RectTransform.Place(Center, position, new Vector2(340, 270));
        var t = box.Transform;
        Icon(t, "Icon", icon, Top, new Vector2(0, -16), 110f);
        Label(t, "Amount", amount, 34f, amountColor, Top, new Vector2(0, -132), new Vector2(320, 44));
        Pill(t, "WatchButton", "WATCH", MenuIcons.Video, MenuPalette.Green, Bottom, new Vector2(0, 20), new Vector2(240, 76), watch, 32f);
    }

    private void BuildVideoLoadingPanel()
    {
        var panel = Group(_ui, "VedioLoadPanel", active: false);
        // The card has no button, so the player cannot close it; hiding it again is up to the code
        // that holds _garage.VedioLoadPanel.
        _garage.VedioLoadPanel = panel;
        Dim(panel.Transform);
        var card = UiBuilder.CreatePanel(panel.Transform, "Card", null, 30f);
        card.RectTransform.Place(Center, Vector2.Zero, new Vector2(460, 190));
        Icon(card.Transform, "Icon", MenuIcons.Video, Left, new Vector2(40, 0), 96f);
        Label(card.Transform, "Text", "LOADING VIDEO...", 34f, MenuPalette.Text, Right, new Vector2(-30, 0), new Vector2(290, 60));
    }

    private void BuildTryAgainPanel()
    {
        var panel = Group(_ui, "tryagainpanel", active: false);
        _garage.tryagainpanel = panel;
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", new Vector2(560, 320), "OOPS!", MenuPalette.Orange).Transform;
        Paragraph(card, "Message", "No video is ready right now. Please try again in a little while.", new Vector2(0, -84), new Vector2(480, 100), 28f);
        Pill(card, "OkButton", "OK", MenuIcons.Check, MenuPalette.Green, Bottom, new Vector2(0, 34), new Vector2(220, 80), _garage.Tryagainokfn, 36f).IsDefault = true;
    }

    // the calendar lives on across menu loads; its window and the claim counter are built in their own file
    private void BuildDailyRewardWindow()
    {
        // Made straight in _world and not under _ui, so switching the menu's panels does not touch
        // the calendar. Whether the window gets its test buttons is decided here, when it is
        // built.
        _world.CreateObject("IntegrationDailyRewards").AddComponent<IntegrationDailyRewards>();
        _menu.Dailyrewardcanvas = DailyRewardWindow.Build(_world, DailyRewardWindow.WantsTestButtons());
    }
}
