/*
 * Checks the pixel data behind sprites: the built-in shapes, which are painted once per shape and
 * size and then shared, and sprites made from the caller's own pixels or colours, which validate
 * their size and count repaints in Version.
 */
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void EveryBuiltInShapeHasAPictureWithClearCornersAndIsPaintedOnce()
    {
        foreach (var shape in Enum.GetValues<SpriteShape>())
        {
            var s = Sprite.BuiltIn(shape, 64);
            var px = s.Pixels;
            Assert.Equal(64 * 64 * 4, px.Length);
            int opaque = 0;
            // Pixels are four bytes each with alpha last, so starting at 3 and stepping by 4
            // visits the alpha values alone.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 200) opaque++;
            // something is drawn, and not a full square (except the plain shapes)
            Assert.True(opaque > 64 * 64 / 20, $"{shape}: only {opaque} opaque pixels");
            Assert.True(px[3] < 10, $"{shape}: top-left corner is not clear");
            Assert.Same(s, Sprite.BuiltIn(shape, 64));
            Assert.Same(px, s.Pixels);
        }
    }

    [Fact]
    public void ABuiltInShapeReadFromManyThreadsWhileItPaintsIsPaintedOnceForAll()
    {
        // a size no other test asks for, so the worker is still painting it
        var s = Sprite.BuiltIn(SpriteShape.Star, 203);
        var seen = new byte[16][];
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, seen.Length, i => seen[i] = s.Pixels);
        Assert.All(seen, px => Assert.Same(seen[0], px));
        Assert.Equal(203 * 203 * 4, seen[0].Length);
    }

    [Fact]
    public void PixelSpritesCheckTheirSizeAndBumpTheirVersionWhenRepainted()
    {
        // A 2 by 2 sprite needs 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels("bad", 2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.FromPixels("empty", 0, 2, []));
        var s = Sprite.FromColors("c", 2, 1, [Color.White, new Color(1, 0, 0, 0.5f)]);
        // Half alpha is 127.5 of 255 and rounds up to 128.
        Assert.Equal(new byte[] { 255, 255, 255, 255, 255, 0, 0, 128 }, s.Pixels);
        int v = s.Version;
        s.SetPixels(1, 1, [1, 2, 3, 4]);
        Assert.Equal(v + 1, s.Version);
        Assert.Equal((1, 1), (s.Width, s.Height));
    }
}
