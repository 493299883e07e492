using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

/// <summary>
/// A small notice near the bottom of the screen that fades after a couple of seconds. It counts real time,
/// so it also goes away over a paused or finished ride, where the time scale is 0.
/// </summary>
public sealed class ShareToast : Component
{
    public const float Seconds = 2.2f;
    /// <summary>Where the notice sits above the screen's bottom edge, in reference pixels, unless the scene says otherwise.</summary>
    public const float DefaultBottom = 180f;
    private const float FadeSeconds = 0.35f;

    public Image? box;
    public Text? label;

    private float _left;

    /// <summary>Shows <paramref name="text"/> in the scene's toast, making the toast first if the scene has none.</summary>
    public static ShareToast Show(World world, string text)
    {
        var toast = world.FindObjectOfType<ShareToast>() ?? Create(world);
        toast.Say(text);
        return toast;
    }

    /// <summary>The notice on show, or null when none is.</summary>
    public string? Shown => box.IsAlive() && box.GameObject.ActiveSelf ? label?.Value : null;

    public void Say(string text)
    {
        if (!box.IsAlive() || !label.IsAlive()) return;
        label.Value = text;
        _left = Seconds;
        Paint(1f);
        box.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!box.IsAlive() || !box.GameObject.ActiveSelf) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) box.GameObject.SetActive(false);
        else Paint(MathF.Min(1f, _left / FadeSeconds));
    }

    private void Paint(float alpha)
    {
        box!.Color = Back.WithAlpha(Back.A * alpha);
        label!.Color = UiStyle.Text.WithAlpha(alpha);
    }

    private static readonly Color Back = Color.FromHex(0x0C1426, 0.88f);

    /// <summary>The scene's toast, its bottom edge <paramref name="bottom"/> reference pixels above the screen's.</summary>
    public static ShareToast Create(World world, float bottom = DefaultBottom)
    {
        // its own canvas above every other, so the notice shows over dialogs and the ride's panels
        var canvas = UiBuilder.CreateCanvas(world, "ShareToast", sortOrder: 50);
        var toast = canvas.GameObject.AddComponent<ShareToast>();
        var box = UiBuilder.CreateImage(canvas.Transform, "Toast", null, Back);
        box.CornerRadius = 30f;
        box.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        box.OutlineWidth = 2f;
        box.RaycastTarget = false;
        box.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, bottom), new Vector2(340, 60));
        var label = UiBuilder.CreateText(box.Transform, "Text", "", 28f, UiStyle.Text);
        label.Bold = true;
        label.RectTransform.Stretch();
        box.GameObject.SetActive(false);
        toast.box = box;
        toast.label = label;
        return toast;
    }
}
