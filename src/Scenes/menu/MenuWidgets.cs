using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Menu;

/// <summary>The menu's building blocks: candy buttons, cards with a title ribbon, dimmers and labels.</summary>
public static class MenuWidgets
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>An empty full-size group (a panel that only holds others).</summary>
    public static GameObject Group(Transform parent, string name, bool active = true)
    {
        var rt = UiBuilder.CreateElement(parent, name);
        rt.Stretch();
        rt.GameObject.SetActive(active);
        return rt.GameObject;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box, bool bold = true, TextAlignment alignment = TextAlignment.Center)
    {
        var t = UiBuilder.CreateText(parent, name, value, size, color, alignment);
        t.Bold = bold;
        t.ShadowColor = MenuPalette.TextShadow;
        t.ShadowOffset = new(0, -size * 0.07f);
        t.RectTransform.Place(anchor, position, box);
        return t;
    }

    public static Image Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color? tint = null)
    {
        var img = UiBuilder.CreateImage(parent, name, MenuSprites.Get(icon), tint ?? Color.White);
        img.RaycastTarget = false;
        img.RectTransform.Place(anchor, position, new Vector2(size, size));
        return img;
    }

    /// <summary>A full-screen dimmer that also keeps clicks off whatever lies behind a dialog.</summary>
    public static Image Dim(Transform parent, Color? color = null)
    {
        var img = UiBuilder.CreateImage(parent, "Dim", null, color ?? MenuPalette.Dim);
        img.RectTransform.Stretch();
        img.RaycastTarget = true;
        img.Backdrop = true;
        return img;
    }

    private static Image Face(GameObject go, (Color Top, Color Bottom) colors, float radius)
    {
        var img = go.AddComponent<Image>();
        img.Color = colors.Top;
        img.GradientBottom = colors.Bottom;
        img.CornerRadius = radius;
        img.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        img.OutlineWidth = 2.5f;
        img.ShadowColor = MenuPalette.Shadow;
        img.ShadowOffset = new(0, -6);
        return img;
    }

    private static Button Clickable(GameObject go, Image face, Action onClick)
    {
        var b = go.AddComponent<Button>();
        b.TargetGraphic = face;
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A rounded button with nothing on it yet.</summary>
    public static Button Blank(Transform parent, string name, (Color Top, Color Bottom) colors,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var rt = UiBuilder.CreateElement(parent, name);
        rt.Place(anchor, position, size);
        var face = Face(rt.GameObject, colors, MathF.Min(size.Y * 0.5f, 28f));
        return Clickable(rt.GameObject, face, onClick);
    }

    /// <summary>A rounded button with a label and an optional icon left of it.</summary>
    public static Button Pill(Transform parent, string name, string label, string? icon, (Color Top, Color Bottom) colors,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float fontSize = 32f)
    {
        var b = Blank(parent, name, colors, anchor, position, size, onClick);
        var rt = b.RectTransform;
        float iconSize = MathF.Min(size.Y * 0.62f, 64f);
        float textWidth = size.X - 24f - (icon is null ? 0f : iconSize + 8f);
        if (icon is not null)
        {
            // icon and text centred together as one group; the text starts at the icon's edge and runs right, so a
            // label wider than its estimate can never reach back over the icon
            float groupWidth = iconSize + 8f + MathF.Min(textWidth, EstimateWidth(label, fontSize));
            float left = -groupWidth / 2f;
            float textLeft = left + iconSize + 8f;
            float textBox = size.X / 2f - 12f - textLeft;
            Icon(rt.Transform, "Icon", icon, Center, new Vector2(left + iconSize / 2f, 0), iconSize);
            Label(rt.Transform, "Text", label, fontSize, MenuPalette.Text, Center,
                new Vector2(textLeft + textBox / 2f, 0), new Vector2(textBox, size.Y), alignment: TextAlignment.Left);
        }
        else Label(rt.Transform, "Text", label, fontSize, MenuPalette.Text, Center, Vector2.Zero, new Vector2(textWidth, size.Y));
        return b;
    }

    /// <summary>A round icon button.</summary>
    public static Button Round(Transform parent, string name, string icon, (Color Top, Color Bottom) colors,
        Vector2 anchor, Vector2 position, float diameter, Action onClick)
    {
        var rt = UiBuilder.CreateElement(parent, name);
        rt.Place(anchor, position, new Vector2(diameter, diameter));
        var face = Face(rt.GameObject, colors, diameter / 2f);
        var b = Clickable(rt.GameObject, face, onClick);
        Icon(rt.Transform, "Icon", icon, Center, new Vector2(0, 1), diameter * 0.6f);
        return b;
    }

    /// <summary>A square tile: a big icon over a short caption.</summary>
    public static Button Tile(Transform parent, string name, string caption, string icon, (Color Top, Color Bottom) colors,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var rt = UiBuilder.CreateElement(parent, name);
        rt.Place(anchor, position, size);
        var face = Face(rt.GameObject, colors, 24f);
        var b = Clickable(rt.GameObject, face, onClick);
        Icon(rt.Transform, "Icon", icon, Top, new Vector2(0, -10), size.Y * 0.56f);
        Label(rt.Transform, "Text", caption, 21f, MenuPalette.Text, Bottom, new Vector2(0, 10), new Vector2(size.X - 12, 28));
        return b;
    }

    /// <summary>
    /// A dialog card centred on the screen with a title ribbon across its top edge. Content goes under the card.
    /// </summary>
    public static Image Card(Transform parent, string name, Vector2 size, string title, (Color Top, Color Bottom)? ribbon = null)
    {
        var card = UiBuilder.CreatePanel(parent, name, null, 30f);
        card.RectTransform.Place(Center, new Vector2(0, -10), size);
        card.OutlineWidth = 3f;
        var colors = ribbon ?? MenuPalette.Orange;
        var band = UiBuilder.CreateElement(card.Transform, "Ribbon");
        float width = MathF.Min(size.X - 80f, MathF.Max(300f, EstimateWidth(title, 40f) + 90f));
        band.Place(Top, new Vector2(0, 34), new Vector2(width, 72));
        var face = band.GameObject.AddComponent<Image>();
        face.Color = colors.Top;
        face.GradientBottom = colors.Bottom;
        face.CornerRadius = 24f;
        face.OutlineColor = new Color(1f, 1f, 1f, 0.4f);
        face.OutlineWidth = 3f;
        face.ShadowColor = MenuPalette.Shadow;
        face.ShadowOffset = new(0, -5);
        face.RaycastTarget = false;
        Label(band.Transform, "Title", title, 40f, MenuPalette.Text, Center, new Vector2(0, 1), new Vector2(width - 30, 64));
        return card;
    }

    /// <summary>A dark rounded strip (balances, captions).</summary>
    public static Image Strip(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float alpha = 0.7f)
    {
        var img = UiBuilder.CreateImage(parent, name, null, Color.FromHex(0x0C1426, alpha));
        img.CornerRadius = size.Y / 2f;
        img.OutlineColor = new Color(1f, 1f, 1f, 0.18f);
        img.OutlineWidth = 2f;
        img.RaycastTarget = false;
        img.RectTransform.Place(anchor, position, size);
        return img;
    }

    /// <summary>A vertical fade behind a screen edge, so texts and tiles read over the 3D view.</summary>
    public static Image Fade(Transform parent, string name, bool top, float height, float alpha)
    {
        var shade = Color.FromHex(0x0B1430);
        var img = UiBuilder.CreateImage(parent, name, null, top ? shade.WithAlpha(alpha) : shade.WithAlpha(0f));
        img.GradientBottom = top ? shade.WithAlpha(0f) : shade.WithAlpha(alpha);
        img.RaycastTarget = false;
        img.RectTransform.Set(top ? new Vector2(0, 1) : Vector2.Zero, top ? Vector2.One : new Vector2(1, 0),
            top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, height));
        return img;
    }

    // bold sans glyphs average a little over half the font size wide
    private static float EstimateWidth(string text, float fontSize) => text.Length * fontSize * 0.6f;

    /// <summary>
    /// A question over everything under it: a dim, a card with its title and a wrapped question, and the
    /// answers along the card's foot, left to right; the last one is the safe answer Enter and Escape give.
    /// </summary>
    public static (GameObject Panel, Text Question) Question(Transform parent, string name, string title, (Color Top, Color Bottom) ribbon,
        Vector2 size, string question, params (string Name, string Label, (Color Top, Color Bottom) Colors, Action Answer)[] answers)
    {
        var panel = Group(parent, name, active: false);
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", size, title, ribbon).Transform;
        var text = Label(card, "Question", question, 26f, MenuPalette.Text, Top, new Vector2(0, -84), new Vector2(size.X - 80f, size.Y - 200f), bold: false);
        text.Wrap = true;
        text.ShrinkToFit = false;
        text.ShadowColor = Color.Clear;
        Button? last = null;
        for (int i = 0; i < answers.Length; i++)
        {
            var (n, label, colors, answer) = answers[i];
            float x = (i - (answers.Length - 1) / 2f) * 260f;
            last = Pill(card, n, label, null, colors, Bottom, new Vector2(x, 38), new Vector2(220, 80), answer, 30f);
        }
        if (last is not null) last.IsDefault = last.IsCancel = true;
        return (panel, text);
    }
}
