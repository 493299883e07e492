using System.Numerics;
using Skyloopia.Engine.UI;
using Skyloopia.Engine;

namespace Skyloopia.Scenes;

/// <summary>The round SHARE button in a ride dialog's top right corner.</summary>
internal static class HudShareButton
{
    public static Button Add(Transform dialog, Action share)
    {
        var b = UiBuilder.CreateIconButton(dialog, "ShareButton", MenuSprites.Get(MenuIcons.Share), onClick: share);
        b.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(64, 64));
        return b;
    }
}
