using System.Numerics;
using Raylib_cs;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// A texture's mipmaps made on the CPU with a 2x2 box filter and uploaded with it in one go: the software GL
/// driver's own mipmap generation costs tens of milliseconds a texture. Levels halve (rounding down, at least
/// 1) down to 1x1, as the driver's would, and lie one after another in the buffer.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of the full chain, the top one included.</summary>
    public static int Levels(int width, int height) => BitOperations.Log2((uint)Math.Max(width, height)) + 1;

    /// <summary>The whole chain: <paramref name="top"/> followed by each smaller level.</summary>
    public static byte[] Build(ReadOnlySpan<byte> top, int width, int height, int bytesPerPixel)
    {
        int total = 0;
        for (int w = width, h = height, i = 0, n = Levels(width, height); i < n; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * bytesPerPixel;
        var chain = new byte[total];
        top.CopyTo(chain);
        int srcOff = 0, sw = width, sh = height;
        for (int i = 1, n = Levels(width, height); i < n; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2), dstOff = srcOff + sw * sh * bytesPerPixel;
            Halve(chain.AsSpan(srcOff, sw * sh * bytesPerPixel), sw, sh, chain.AsSpan(dstOff, dw * dh * bytesPerPixel), dw, dh, bytesPerPixel);
            srcOff = dstOff;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    /// <summary>Each target texel is the rounded mean of the 2x2 source texels over it (a 1-wide side repeats its texel).</summary>
    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int bpp)
    {
        for (int y = 0; y < dh; y++)
        {
            int r0 = Math.Min(2 * y, sh - 1) * sw, r1 = Math.Min(2 * y + 1, sh - 1) * sw;
            for (int x = 0; x < dw; x++)
            {
                int c0 = Math.Min(2 * x, sw - 1), c1 = Math.Min(2 * x + 1, sw - 1);
                int a = (r0 + c0) * bpp, b = (r0 + c1) * bpp, c = (r1 + c0) * bpp, d = (r1 + c1) * bpp, o = (y * dw + x) * bpp;
                for (int k = 0; k < bpp; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }

    /// <summary>A new texture holding the chain <see cref="Build"/> made, trilinear-filtered.</summary>
    public static unsafe Texture2D Upload(byte[] chain, int width, int height, PixelFormat format)
    {
        int levels = Levels(width, height);
        uint id;
        fixed (byte* p = chain) id = Rlgl.LoadTexture(p, width, height, format, levels);
        var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }
}
