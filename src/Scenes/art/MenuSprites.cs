using System.Diagnostics.CodeAnalysis;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Scenes.Art;

/// <summary>The menu's icons as sprites, painted once per run and shared by every menu that loads.</summary>
public static class MenuSprites
{
    public const int DefaultSize = 128;

    private static readonly Dictionary<(string, int), Lazy<Sprite>> Cache = [];
    private static readonly object Gate = new();

    public static Sprite Get(string icon, int size = DefaultSize) => Entry(icon, size).Value;

    /// <summary>
    /// Starts painting every icon at the default size on worker threads, each on its own: painting them one by
    /// one was most of the menu's first load. <see cref="Get"/> then waits for a picture still being painted,
    /// or paints it itself if no worker has got to it yet.
    /// </summary>
    public static void PaintAhead()
    {
        foreach (var icon in MenuIcons.All) PaintAhead(Entry(icon, DefaultSize));
    }

    // Lazy<T> asks trimming to keep T's constructor; the annotation passes that on to the callers' types
    internal static void PaintAhead<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>(Lazy<T> entry)
    {
        // a failed picture fails again where it is asked for, so the worker's exception is no one's
        if (!entry.IsValueCreated) Task.Run(() => entry.Value);
    }

    private static Lazy<Sprite> Entry(string icon, int size)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue((icon, size), out var s))
                Cache[(icon, size)] = s = new Lazy<Sprite>(() => Sprite.FromPixels("Menu." + icon, size, size, MenuIcons.Paint(icon, size).ToRgba()));
            return s;
        }
    }
}
