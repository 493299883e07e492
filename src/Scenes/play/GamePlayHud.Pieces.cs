using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Play;

/// <summary>The pieces the groups share: buttons wired to the play screen, dialogs, stars and summary rows.</summary>
public sealed partial class GamePlayHud
{
    /// <summary>A bar's track (the fill's parent), which is what gets placed.</summary>
    private static RectTransform ParentRect(Image fill) => fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>A centred dialog over a dimmed screen: returns the dialog; its parent is the full-screen panel.</summary>
    private static Image Dialog(Transform root, string name, string title, Vector2 size, Color? titleColor = null)
    {
        var cover = UiBuilder.CreateImage(root, name, null, Dim);
        cover.RectTransform.Stretch();
        cover.Backdrop = true;
        var box = UiBuilder.CreatePanel(cover.Transform, "Dialog");
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var ribbon = UiBuilder.CreateImage(box.Transform, "Ribbon", null, titleColor ?? UiStyle.Button);
        ribbon.GradientBottom = titleColor is null ? UiStyle.ButtonBottom : titleColor.Value * 0.8f;
        ribbon.CornerRadius = 18f;
        ribbon.ShadowColor = UiStyle.Shadow;
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 36), new Vector2(size.X * 0.82f, 84));
        var t = UiBuilder.CreateText(ribbon.Transform, "Title", title, 44f, titleColor is null ? UiStyle.ButtonText : Color.White);
        t.Bold = true;
        t.RectTransform.Stretch(new Padding(16, 16, 6, 6));
        // the full-screen cover is what the components show and hide; the caller takes it from the dialog's parent
        return box;
    }

    /// <summary>The three stars across the dialog's top, each with the line that says what it was for under it.</summary>
    private static void Stars(Transform parent)
    {
        var stars = parent.GameObject.AddComponent<HudStars>();
        stars.Icons = new Image?[3];
        stars.Reasons = new Text?[3];
        for (int i = -1; i <= 1; i++)
        {
            var star = UiBuilder.CreateImage(parent, $"Star{i + 2}", Sprite.BuiltIn(SpriteShape.Star), HudStars.Unlit);
            // left of centre: the share button takes the dialog's top right corner
            float x = i * 172 - 40;
            star.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, -60), new Vector2(64, 64));
            var why = UiBuilder.CreateText(parent, $"StarReason{i + 2}", "", 16f, UiStyle.TextDim, TextAlignment.Center);
            why.Wrap = true;
            why.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, -120), new Vector2(168, 46));
            stars.Icons[i + 1] = star;
            stars.Reasons[i + 1] = why;
        }
    }

    private static (Text Coins, Text Diamonds) RideRows(Transform parent, float y)
    {
        var coins = Row(parent, "Coins collected", RideIcons.Coin(), y + 50, "RideCoins");
        var diamonds = Row(parent, "Diamonds collected", RideIcons.Diamond(), y, "RideDiamonds", Color.FromHex(0x7FE8FF));
        return (coins, diamonds);
    }

    private static Text Row(Transform parent, string label, Sprite icon, float y, string valueName, Color? color = null, float size = 32f)
    {
        var row = UiBuilder.CreateImage(parent, label.Replace(" ", ""), null, UiStyle.Row);
        row.CornerRadius = 12f;
        row.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(520, 44));
        var l = UiBuilder.CreateText(row.Transform, "Label", label, 24f, UiStyle.TextDim, TextAlignment.Left);
        l.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(300, 40));
        var img = UiBuilder.CreateImage(row.Transform, "Icon", icon, Color.White);
        img.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(34, 34));
        var v = UiBuilder.CreateText(row.Transform, valueName, "0", size, color ?? UiStyle.Text, TextAlignment.Right);
        v.Bold = true;
        v.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(110, 42));
        return v;
    }

    /// <summary>A labelled button that calls the play screen once it is bound.</summary>
    private Button PlayButton(Transform parent, string name, string label, Vector2 anchor, Vector2 at, Vector2 size, Action<PlayUI> action, Color? color = null)
    {
        var button = UiBuilder.CreateButton(parent, name, label, color);
        button.RectTransform.Place(anchor, at, size);
        _playUiButtons.Add((button, action));
        return button;
    }

    /// <summary>A round icon button (76 px) that calls the play screen once it is bound.</summary>
    private Button PlayIconButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 at, Action<PlayUI> action)
    {
        var button = UiBuilder.CreateIconButton(parent, name, icon);
        button.RectTransform.Place(anchor, at, new Vector2(76, 76));
        _playUiButtons.Add((button, action));
        return button;
    }

    private Button PlayIconButton(Transform parent, string name, SpriteShape icon, Vector2 anchor, Vector2 at, Action<PlayUI> action) =>
        PlayIconButton(parent, name, Sprite.BuiltIn(icon), anchor, at, action);

    /// <summary>The coins and diamonds of this ride, filled in when the dialog shows.</summary>
    private static void Summary(Image panel, float y)
    {
        var (coins, diamonds) = RideRows(panel.Transform, y);
        var summary = panel.GameObject.AddComponent<HudRideSummary>();
        summary.Coins = coins;
        summary.Diamonds = diamonds;
    }
}
