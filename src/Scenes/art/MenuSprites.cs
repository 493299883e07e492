using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes;

/// <summary>The menu's icons as sprites, painted once per run and shared by every menu that loads.</summary>
public static class MenuSprites
{
    private static readonly Dictionary<(string, int), Sprite> Cache = [];
    private static readonly object Gate = new();

    public static Sprite Get(string icon, int size = 128)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((icon, size), out var s)) return s;
            var canvas = MenuIcons.Paint(icon, size);
            s = Sprite.FromPixels("Menu." + icon, size, size, canvas.ToRgba());
            Cache[(icon, size)] = s;
            return s;
        }
    }
}
