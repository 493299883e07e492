using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes;

/// <summary>
/// The strip that says saves are failing, on a canvas of its own in front of every panel of the scene (the daily
/// gift calendar and the ride's dialogs included), along the bottom edge, which the menu's tiles, the calendar and the
/// ride's panels all leave free. It takes no clicks, so nothing under it is ever out of reach.
/// </summary>
public static class SaveFailureStrip
{
    public const string CanvasName = "SaveFailureCanvas";
    public const string StripName = "SaveFailureStrip";
    public const int SortOrder = 20;

    public static void Place(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, CanvasName, SortOrder);
        canvas.RectTransform.Stretch();
        var notice = canvas.GameObject.AddComponent<SaveFailureNotice>();
        var strip = UiBuilder.CreateImage(canvas.Transform, StripName, null, Color.FromHex(0x8E1B1B, 0.92f));
        strip.CornerRadius = 10f;
        strip.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        strip.OutlineWidth = 2f;
        strip.RaycastTarget = false;
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(860, 28));
        var text = UiBuilder.CreateText(strip.Transform, "Message", SaveNotice.Failing, 18f, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch();
        notice.Strip = strip.GameObject;
        notice.Message = text;
        strip.GameObject.SetActive(false);
    }
}
