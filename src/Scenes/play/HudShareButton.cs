using System.Numerics;
using Skyloopia.Engine.UI;
using Skyloopia.Engine;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Play;

/// <summary>The round SHARE button in a ride dialog's top right corner, under the title ribbon.</summary>
internal static class HudShareButton
{
    // below the ride's dialogs, so the notice never covers their buttons
    private const float ToastBottom = 18f;

    public static Button Add(Transform dialog, Action share)
    {
        var world = dialog.GameObject.World;
        if (world.FindObjectOfType<ShareToast>() is null) ShareToast.Create(world, ToastBottom);
        var b = UiBuilder.CreateIconButton(dialog, "ShareButton", MenuSprites.Get(MenuIcons.Share), onClick: share);
        b.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-14, -58), new Vector2(64, 64));
        return b;
    }
}
