using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Makes the usual elements as scene objects with sensible looks. Each returns its main component; place it
/// with its <see cref="RectTransform"/> (e.g. <c>button.RectTransform.Place(...)</c>).
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen-filling canvas at the 1280×720 reference size.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element (a group, an anchor for others).</summary>
    public static RectTransform CreateElement(Transform parent, string name)
    {
        var go = parent.GameObject.World.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform CreateElement(Component parent, string name) => CreateElement(parent.Transform, name);

    /// <summary>A rounded panel with the game's gradient, outline and shadow.</summary>
    public static Image CreatePanel(Transform parent, string name, Color? color = null, float cornerRadius = UiStyle.CornerRadius)
    {
        var img = CreateElement(parent, name).GameObject.AddComponent<Image>();
        img.Color = color ?? UiStyle.Panel;
        img.GradientBottom = color is null ? UiStyle.PanelBottom : null;
        img.CornerRadius = cornerRadius;
        img.OutlineColor = UiStyle.PanelOutline;
        img.OutlineWidth = 2f;
        img.ShadowColor = UiStyle.Shadow;
        img.ShadowOffset = new(0, -6);
        return img;
    }

    /// <summary>A picture (or a plain colour rect when <paramref name="sprite"/> is null).</summary>
    public static Image CreateImage(Transform parent, string name, Sprite? sprite, Color? color = null)
    {
        var img = CreateElement(parent, name).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        return img;
    }

    public static Text CreateText(Transform parent, string name, string value, float fontSize = UiStyle.FontSize,
        Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        var t = CreateElement(parent, name).GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color ?? UiStyle.Text;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static Button CreateButton(Transform parent, string name, string label, Color? color = null, Action? onClick = null)
    {
        var rt = CreateElement(parent, name);
        rt.SizeDelta = new(260, 72);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color ?? UiStyle.Button;
        img.GradientBottom = color is null ? UiStyle.ButtonBottom : null;
        img.CornerRadius = UiStyle.ButtonCornerRadius;
        img.ShadowColor = UiStyle.Shadow;
        img.ShadowOffset = new(0, -5);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var text = CreateText(rt.Transform, "Text", label, 30f, color is null ? UiStyle.ButtonText : UiStyle.Text);
        text.Bold = true;
        text.RectTransform.Stretch(new Padding(12, 12, 6, 6));
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round button showing <paramref name="icon"/> in a child named "Icon".</summary>
    public static Button CreateIconButton(Transform parent, string name, Sprite icon, Color? color = null, Action? onClick = null)
    {
        var rt = CreateElement(parent, name);
        rt.SizeDelta = new(84, 84);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color ?? UiStyle.SecondaryButton;
        img.GradientBottom = color is null ? UiStyle.SecondaryButtonBottom : null;
        img.CornerRadius = 42f;
        img.ShadowColor = UiStyle.Shadow;
        img.ShadowOffset = new(0, -5);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var iconImg = CreateImage(rt.Transform, "Icon", icon);
        iconImg.RaycastTarget = false;
        iconImg.RectTransform.Stretch(16);
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// A slider: "Background" track, "Fill Area"/"Fill" and "Handle Slide Area"/"Handle", laid out for
    /// <paramref name="direction"/>. Default size 360×40 (turned for vertical sliders).
    /// </summary>
    public static Slider CreateSlider(Transform parent, string name, float min, float max, float value, bool wholeNumbers = false,
        SliderDirection direction = SliderDirection.LeftToRight)
    {
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var rt = CreateElement(parent, name);
        rt.SizeDelta = horizontal ? new(360, 40) : new(40, 360);

        var back = CreateImage(rt.Transform, "Background", null, UiStyle.Track);
        back.CornerRadius = 12f;
        back.OutlineColor = UiStyle.PanelOutline;
        back.OutlineWidth = 1.5f;
        back.RectTransform.Stretch(horizontal ? new Padding(0, 0, 8, 8) : new Padding(8, 8, 0, 0));

        // keep the fill's and handle's travel inside the track by the handle's half width
        const float halfHandle = 18f;
        var fillArea = CreateElement(rt.Transform, "Fill Area");
        fillArea.Stretch(horizontal ? new Padding(4, 4, 12, 12) : new Padding(12, 12, 4, 4));
        var fill = CreateImage(fillArea.Transform, "Fill", null, UiStyle.Fill);
        fill.GradientBottom = UiStyle.FillBottom;
        fill.CornerRadius = 8f;
        fill.RaycastTarget = false;
        fill.RectTransform.Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        var slideArea = CreateElement(rt.Transform, "Handle Slide Area");
        slideArea.Stretch(horizontal ? new Padding(halfHandle, halfHandle, 0, 0) : new Padding(0, 0, halfHandle, halfHandle));
        var handle = CreateImage(slideArea.Transform, "Handle", null, UiStyle.Handle);
        handle.CornerRadius = halfHandle;
        handle.OutlineColor = UiStyle.ButtonBottom;
        handle.OutlineWidth = 3f;
        handle.ShadowColor = UiStyle.Shadow;
        handle.ShadowOffset = new(0, -3);
        handle.RectTransform.SizeDelta = horizontal ? new(halfHandle * 2, 0) : new(0, halfHandle * 2);

        var s = rt.GameObject.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.Direction = direction;
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        // the track catches presses beside the handle too
        back.RaycastTarget = true;
        return s;
    }

    /// <summary>
    /// A vertical scroll view: the view ("Viewport", clipped) and its "Content", which stacks rows added under it
    /// (<see cref="ScrollRect.Content"/>) top to bottom and grows with them.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, Color? background = null, float rowSpacing = 8f)
    {
        var rt = CreateElement(parent, name);
        rt.SizeDelta = new(480, 360);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = background ?? UiStyle.Track;
        bg.CornerRadius = 14f;

        var viewport = CreateElement(rt.Transform, "Viewport");
        viewport.Stretch(6);
        viewport.GameObject.AddComponent<RectMask>();

        var content = CreateElement(viewport.Transform, "Content");
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = rowSpacing;
        layout.Padding = Padding.All(6);
        layout.FitContent = true;

        var sr = rt.GameObject.AddComponent<ScrollRect>();
        sr.Viewport = viewport;
        sr.Content = content;
        return sr;
    }

    /// <summary>A button whose image shows <paramref name="on"/> or <paramref name="off"/> by its state.</summary>
    public static Toggle CreateToggle(Transform parent, string name, Sprite on, Sprite off, bool isOn = false, Color? color = null)
    {
        var rt = CreateElement(parent, name);
        rt.SizeDelta = new(84, 84);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        var t = rt.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = img;
        t.OnSprite = on;
        t.OffSprite = off;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A horizontal bar: a rounded track with a filled child "Fill" showing <paramref name="amount"/>.</summary>
    public static Image CreateBar(Transform parent, string name, float amount, Color? fillColor = null)
    {
        var track = CreateImage(parent, name, null, UiStyle.Track);
        track.CornerRadius = 10f;
        track.RectTransform.SizeDelta = new(300, 28);
        var fill = CreateImage(track.Transform, "Fill", null, fillColor ?? UiStyle.Fill);
        fill.GradientBottom = fillColor is null ? UiStyle.FillBottom : null;
        fill.CornerRadius = 8f;
        fill.Type = ImageType.Filled;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(3);
        return fill;
    }
}
