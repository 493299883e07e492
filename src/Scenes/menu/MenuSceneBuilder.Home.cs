using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Menu;

internal sealed partial class MenuSceneBuilder
{
    private void BuildHomeView()
    {
        var things = _world.CreateObject("Mainmenuthings");
        _menu.Mainmenuthings = things;
        MenuScenery.BuildPark(things.Transform);
        Sun(things.Transform, new Vector3(48, -35, 0), 0.95f);

        var camObject = _world.CreateObject("HomeCamera", things.Transform);
        camObject.Tag = Camera.MainCameraTag;
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClipPlane = 400f;
        var drift = camObject.AddComponent<MenuCameraDrift>();
        drift.basePosition = new Vector3(-3f, 5.5f, -24f);
        drift.lookAt = new Vector3(-1f, 10.5f, 12f);
    }

    private void BuildHomePanel()
    {
        var panel = Group(_ui, "MainMenuPanel");
        _menu.MainMenuPanel = panel;
        var t = panel.Transform;
        Fade(t, "TopFade", top: true, 170f, 0.55f);
        Fade(t, "BottomFade", top: false, 230f, 0.7f);

        // title art: emblem, name and tag line
        // the top centre is the small banner's place: the emblem sits just under it
        Icon(t, "Emblem", MenuIcons.Emblem, Top, new Vector2(0, -64), 100f);
        // a solid darker copy under the name gives the title its chunky depth
        var depth = Label(t, "TitleDepth", "SKYLOOPIA", 104f, Color.FromHex(0x1C3F8C), Top, new Vector2(0, -174), new Vector2(900, 120));
        depth.ShadowColor = MenuPalette.TextShadow;
        depth.ShadowOffset = new Vector2(0, -6);
        var title = Label(t, "Title", "SKYLOOPIA", 104f, MenuPalette.Text, Top, new Vector2(0, -166), new Vector2(900, 120));
        title.ShadowColor = Color.Clear;
        var tag = Strip(t, "TaglineStrip", Top, new Vector2(0, -290), new Vector2(560, 42), 0.6f);
        Label(tag.Transform, "Tagline", "ROLLER COASTER RIDES IN THE SKY", 24f, MenuPalette.Gold, Center, Vector2.Zero, new Vector2(540, 38));

        var play = Pill(t, "PlayButton", "PLAY", MenuIcons.Play, MenuPalette.Orange, Center, new Vector2(0, -40), new Vector2(360, 116), _menu.OnPlayClick, 56f);
        play.IsDefault = true;
        play.GameObject.AddComponent<MenuPulse>();
        // build your own: the workshop, under the play button
        Pill(t, "WorkshopButton", "WORKSHOP", MenuIcons.Gear, MenuPalette.Purple, Center, new Vector2(0, -146), new Vector2(330, 70), () => _world.LoadScene(SceneNames.WorkshopScene), 28f);

        // corner buttons: sound and video on the left, settings and quit on the right
        _menu.soundOn = MenuSprites.Get(MenuIcons.SpeakerOn);
        _menu.soundOff = MenuSprites.Get(MenuIcons.SpeakerOff);
        var sound = Round(t, "SoundButton", MenuIcons.SpeakerOn, MenuPalette.Purple, TopLeft, new Vector2(30, -30), 80f, _menu.musicOnff);
        // the toggle swaps the sprite of the button's own picture: make the picture the icon
        var soundIcon = sound.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        sound.TargetGraphic = soundIcon;
        soundIcon.Color = Color.White;
        sound.Colors = ColorBlock.Default;
        _menu.sound = sound;
        Pill(t, "VideoButton", "+300 COINS", MenuIcons.Video, MenuPalette.Teal, TopLeft, new Vector2(130, -34), new Vector2(250, 72), _menu.RewardedVideo, 26f);

        // the balances under the top-left buttons: what the garage's coasters cost is worth knowing from here
        var coins = Strip(t, "HomeCoinBalance", TopLeft, new Vector2(30, -124), new Vector2(190, 56));
        Icon(coins.Transform, "Icon", MenuIcons.Coin, Left, new Vector2(4, 0), 48f);
        var gems = Strip(t, "HomeDiamondBalance", TopLeft, new Vector2(232, -124), new Vector2(148, 56));
        Icon(gems.Transform, "Icon", MenuIcons.Diamond, Left, new Vector2(4, 0), 48f);
        // the stars of every level's best in both modes, out of all there are
        var stars = Strip(t, "HomeStarTotal", TopLeft, new Vector2(392, -124), new Vector2(200, 56));
        Icon(stars.Transform, "Icon", MenuIcons.Star, Left, new Vector2(4, 0), 48f);
        var balance = t.GameObject.AddComponent<MenuHomeBalance>();
        balance.coins = Label(coins.Transform, "Text", "0", 28f, MenuPalette.Text, Right, new Vector2(-18, 0), new Vector2(120, 50), alignment: TextAlignment.Right);
        balance.diamonds = Label(gems.Transform, "Text", "0", 28f, MenuPalette.Text, Right, new Vector2(-18, 0), new Vector2(80, 50), alignment: TextAlignment.Right);
        balance.stars = Label(stars.Transform, "Text", "0", 28f, MenuPalette.Text, Right, new Vector2(-18, 0), new Vector2(132, 50), alignment: TextAlignment.Right);

        Round(t, "SettingsButton", MenuIcons.Gear, MenuPalette.Navy, TopRight, new Vector2(-130, -30), 80f, _menu.SETTING);
        Round(t, "QuitButton", MenuIcons.Power, MenuPalette.Red, TopRight, new Vector2(-30, -30), 80f, _menu.Quitbtn).IsCancel = true;

        // the row of tiles along the bottom
        var tiles = new (string Name, string Caption, string Icon, (Color, Color) Colors, Action Click)[]
        {
            ("StoreButton", "STORE", MenuIcons.Cart, MenuPalette.Pink, _menu.StoreBtnFn),
            ("DailyRewardButton", "DAILY GIFT", MenuIcons.Gift, MenuPalette.Yellow, _menu.Dailyreward),
            ("RateButton", "RATE US", MenuIcons.Star, MenuPalette.Blue, _menu.OnRateUsClick),
            ("MoreGamesButton", "MORE GAMES", MenuIcons.Grid, MenuPalette.Teal, _menu.MoreGames),
            ("PrivacyButton", "PRIVACY", MenuIcons.Shield, MenuPalette.Purple, _menu.privacypolicy),
        };
        const float w = 148f, gap = 26f;
        float x0 = -(tiles.Length - 1) * (w + gap) / 2f;
        for (int i = 0; i < tiles.Length; i++)
        {
            var (name, caption, icon, colors, click) = tiles[i];
            var tile = Tile(t, name, caption, icon, colors, Bottom, new Vector2(x0 + i * (w + gap), 34), new Vector2(w, 128), click);
            if (name == "DailyRewardButton") GiftBadge(tile);
        }

        // small in the corner: what a player quotes when they write in
        Label(t, "HomeVersion", $"v{PlatformServices.Of(_world).Version}", 16f, MenuPalette.TextDim, BottomRight, new Vector2(-14, 8),
            new Vector2(200, 24), bold: false, alignment: TextAlignment.Right);
    }

    /// <summary>The "READY!" badge in the tile's corner, shown with a pulse while a gift is due.</summary>
    private static void GiftBadge(Button tile)
    {
        var badge = UiBuilder.CreateImage(tile.Transform, "GiftBadge", null, Color.FromHex(0xE53935));
        badge.CornerRadius = 15f;
        badge.OutlineColor = Color.White;
        badge.RaycastTarget = false;
        badge.RectTransform.Place(TopRight, new Vector2(18, 14), new Vector2(96, 30));
        Label(badge.Transform, "Text", "READY!", 18f, Color.White, Center, Vector2.Zero, new Vector2(92, 28));
        badge.GameObject.SetActive(false);
        var marker = tile.GameObject.AddComponent<MenuGiftBadge>();
        marker.badge = badge.GameObject;
        marker.pulse = tile.GameObject.AddComponent<MenuPulse>();
        marker.pulse.amount = 0.04f;
        marker.pulse.Enabled = false;
    }
}
