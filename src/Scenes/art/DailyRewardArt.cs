/*
 * Paints small reward pictures from distance-field shapes and keeps each as a sprite for the life
 * of the process. Get and PaintAhead both go through Entry, which holds one lazy sprite per name,
 * so a picture started ahead is the one Get later returns. Paint does the drawing when a lazy
 * value is first read.
 */
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Play;
using static Skyloopia.Engine.UI.SdfShapes;

namespace Skyloopia.Scenes.Art;

/// <summary>The calendar's pictures: a coin stack, a coin pile for the last day and the stardust day's star.</summary>
public static class DailyRewardArt
{
    public const string CoinStack = "coinStack", CoinPile = "coinPile", Stardust = "stardust";

    /// <summary>
    /// Holds lazies rather than sprites, so that the lock covers only the lookup and never the slow
    /// painting.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Sprite>> Cache = [];
    private static readonly object Gate = new();

    private static readonly Color Shadow = new(0.05f, 0.08f, 0.2f, 0.35f);
    private static readonly Color Deep = Color.FromHex(0xE09612);
    private static readonly Color Light = Color.FromHex(0xFFE680);

    /// <summary>
    /// Waits if another thread is still painting this picture. An unknown name throws
    /// ArgumentException from Paint, and the lazy rethrows it on later calls.
    /// </summary>
    public static Sprite Get(string name) => Entry(name).Value;

    /// <summary>Starts painting the three pictures on worker threads (see <see cref="MenuSprites.PaintAhead()"/>).</summary>
    public static void PaintAhead()
    {
        foreach (var name in (string[])[CoinStack, CoinPile, Stardust]) MenuSprites.PaintAhead(Entry(name));
    }

    private static Lazy<Sprite> Entry(string name)
    {
        // A Dictionary can't take writes alongside other access, and two callers missing at once
        // could otherwise each create an entry and paint twice.
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var s)) Cache[name] = s = new Lazy<Sprite>(() => Paint(name));
            return s;
        }
    }

    private static Sprite Paint(string name)
    {
        // The canvas is 128 pixels a side, but shapes are placed on a 100-unit grid. Later fills
        // cover earlier ones, so the front coin comes last.
        var c = new SdfCanvas(128, 128);
        switch (name)
        {
            case CoinStack:
                Coin(c, 36, 62, 24);
                Coin(c, 64, 62, 24);
                Coin(c, 50, 40, 26);
                break;
            case CoinPile:
                Coin(c, 26, 70, 20);
                Coin(c, 74, 70, 20);
                Coin(c, 50, 72, 21);
                Coin(c, 37, 48, 21);
                Coin(c, 63, 48, 21);
                Coin(c, 50, 27, 22);
                break;
            case Stardust:
                PaintStardust(c);
                break;
            default:
                throw new ArgumentException($"no daily reward picture '{name}'", nameof(name));
        }
        return Sprite.FromPixels("DailyReward." + name, c.Width, c.Height, c.ToRgba());
    }

    // the menu's coin, at any place and size on the 100-unit grid
    private static void Coin(SdfCanvas c, float x, float y, float r)
    {
        c.Fill(Offset(Circle(x, y, r), 0, 3), Shadow, 5f);
        c.Fill(Circle(x, y, r), Deep);
        // Blends from Light at y - r to Gold at y + 0.8r: for y = 62, r = 24 that is 38 to 81.2.
        // The smaller, shifted disc leaves a Deep rim showing, 2.4 units wide at the high-y edge.
        c.Fill(Circle(x, y - 1.2f, r * 0.95f), p => Color.Lerp(Light, UiStyle.Gold, (p.Y - (y - r)) / (1.8f * r)));
        c.Fill(Outline(Circle(x, y - 1.2f, r * 0.72f), r * 0.06f), Deep);
        c.Fill(Star(x, y - 1.2f, r * 0.45f, r * 0.2f, 5, 1f), Light);
    }

    private static void PaintStardust(SdfCanvas c)
    {
        var star = Star(50, 54, 40, 18, 5, 3f);
        c.Fill(Offset(star, 0, 4), Shadow, 6f);
        c.Fill(star, Deep);
        // The same blend as on the coins, here running from y = 14 to y = 84.
        c.Fill(Star(50, 52, 37, 16.5f, 5, 3f), p => Color.Lerp(Light, UiStyle.Gold, (p.Y - 14f) / 70f));
        c.Fill(Star(50, 52, 14, 6.5f, 5, 1.5f), Color.FromHex(0xFFF6C8));
        // sparkles around it
        foreach (var (x, y, r) in new[] { (14f, 20f, 8f), (86f, 24f, 6f), (84f, 82f, 7f), (16f, 78f, 5f) })
            c.Fill(Star(x, y, r, r * 0.3f, 4, 0.5f), Color.FromHex(0xFFF1A8));
    }
}
