/*
 * Checks MipChain.Build, which returns the picture and its smaller levels in one byte array,
 * largest first with no gaps. One test checks the level count, total size and untouched top for
 * several shapes; the other checks the averaged values by slicing past the top level.
 */
using Skyloopia.Engine.Desktop;

namespace Skyloopia.Tests.Desktop;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 4, new[] { 1, 1 })]
    [InlineData(128, 128, 4, new[] { 128, 128, 64, 64, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1 })]
    [InlineData(96, 96, 4, new[] { 96, 96, 48, 48, 24, 24, 12, 12, 6, 6, 3, 3, 1, 1 })]
    [InlineData(5, 3, 2, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(1, 8, 2, new[] { 1, 8, 1, 4, 1, 2, 1, 1 })]
    public void TheChainHalvesDownToOnePixelLevelAfterLevelWithTheTopAsItIs(int width, int height, int bpp, int[] sizes)
    {
        var top = new byte[width * height * bpp];
        for (int i = 0; i < top.Length; i++) top[i] = (byte)(i * 37);

        var chain = MipChain.Build(top, width, height, bpp);

        // Sizes holds width and height pairs, one pair a level. For 5x3 at 2 bytes a pixel that is
        // 3 levels and (15 + 2 + 1) * 2 = 36 bytes.
        Assert.Equal(sizes.Length / 2, MipChain.Levels(width, height));
        int total = 0;
        for (int i = 0; i < sizes.Length; i += 2) total += sizes[i] * sizes[i + 1] * bpp;
        Assert.Equal(total, chain.Length);
        Assert.Equal(top, chain[..top.Length]);
    }

    [Fact]
    public void EachTexelIsTheRoundedMeanOfTheFourUnderItChannelByChannel()
    {
        // 2x2 grey-alpha: one texel opaque white, the rest clear black
        byte[] top = [255, 255, 0, 0, 0, 0, 0, 1];
        // Grey is 255 / 4 = 63.75 and alpha (255 + 1) / 4 = 64, so cutting off instead of rounding
        // would give 63 for the grey.
        Assert.Equal(new byte[] { 64, 64 }, MipChain.Build(top, 2, 2, 2)[8..]);

        // 4x2 RGBA, left half red, right half blue: the 2x1 level keeps them apart, the 1x1 mixes them
        var rgba = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                (x < 2 ? new byte[] { 200, 0, 0, 255 } : new byte[] { 0, 0, 100, 255 }).CopyTo(rgba, (y * 4 + x) * 4);
        var chain = MipChain.Build(rgba, 4, 2, 4);
        Assert.Equal(new byte[] { 200, 0, 0, 255, 0, 0, 100, 255, 100, 0, 50, 255 }, chain[rgba.Length..]);

        // a one-pixel-high strip averages along its length only
        Assert.Equal(new byte[] { 50, 250 }, MipChain.Build([0, 100, 250, 250], 4, 1, 1)[4..6]);
    }
}
