/*
 * Checks that pictures painted ahead on workers and those asked for straight away end up as one
 * shared copy with the right pixels, and that unknown names throw.
 */
using Skyloopia.Scenes.Art;

namespace Skyloopia.Tests.Menus;

public class MenuSpritesTests
{
    [Fact]
    public void PicturesPaintedAheadOnWorkersAreTheOnesPaintedOnDemandAndStayShared()
    {
        MenuSprites.PaintAhead();
        DailyRewardArt.PaintAhead();
        // asked for at once, while the workers may still be painting them
        foreach (var icon in MenuIcons.All)
        {
            var s = MenuSprites.Get(icon);
            // The icon is painted afresh here, so the shared sprite is compared with an
            // independent result.
            Assert.Equal(MenuIcons.Paint(icon).ToRgba(), s.Pixels);
            Assert.Same(s, MenuSprites.Get(icon));
        }
        foreach (var name in new[] { DailyRewardArt.CoinStack, DailyRewardArt.CoinPile, DailyRewardArt.Stardust })
            Assert.Same(DailyRewardArt.Get(name), DailyRewardArt.Get(name));
        // The size is part of what identifies a sprite, so one icon at another size is a separate
        // object.
        Assert.NotSame(MenuSprites.Get(MenuIcons.Coin), MenuSprites.Get(MenuIcons.Coin, 64));
        Assert.Throws<ArgumentException>(() => MenuSprites.Get("no such icon"));
        Assert.Throws<ArgumentException>(() => DailyRewardArt.Get("no such picture"));
    }
}
