using Skyloopia.Engine.Platform;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Tests.Render;

/// <summary>
/// The ride's meaningful colours as the eyes they are chosen for see them: each colour stands out from the HUD's
/// dark backdrop, safe and danger stay apart, and so do the two pickups. The deficiencies are simulated with
/// Machado, Oliveira and Fernandes' full-severity matrices, in linear RGB.
/// </summary>
public class MeaningColoursTests
{
    public enum Eyes { Typical, Protanopia, Deuteranopia, Tritanopia }

    private static readonly Dictionary<Eyes, float[]> Simulation = new()
    {
        [Eyes.Typical] = [1, 0, 0, 0, 1, 0, 0, 0, 1],
        [Eyes.Protanopia] = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [Eyes.Deuteranopia] = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [Eyes.Tritanopia] = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    };

    [Theory]
    [InlineData(ColourChoice.Standard, Eyes.Typical, true)]
    [InlineData(ColourChoice.RedGreen, Eyes.Protanopia, true)]
    [InlineData(ColourChoice.RedGreen, Eyes.Deuteranopia, true)]
    [InlineData(ColourChoice.BlueYellow, Eyes.Tritanopia, true)]
    // why the choice is there: the game's own green and red run together for a deuteranope
    [InlineData(ColourChoice.Standard, Eyes.Deuteranopia, false)]
    public void EachColourStandsOutAndTheMeaningsStayApart(ColourChoice choice, Eyes eyes, bool apart)
    {
        var c = MeaningColours.For(choice);
        var m = Simulation[eyes];
        var back = Seen(MeaningColours.Backdrop, m);
        foreach (var (name, colour) in new[] { ("safe", c.Safe), ("danger", c.Danger), ("coin", c.Coin), ("diamond", c.Diamond) })
        {
            // WCAG's 3:1 for graphics and large text
            float contrast = Contrast(Seen(colour, m), back);
            Assert.True(contrast >= 3f, $"{name} on the backdrop: {contrast:0.00}:1");
        }
        float warning = DeltaE(Seen(c.Safe, m), Seen(c.Danger, m));
        float pickups = DeltaE(Seen(c.Coin, m), Seen(c.Diamond, m));
        if (!apart)
        {
            Assert.True(warning < 25f, $"safe and danger {warning:0.0} apart");
            return;
        }
        Assert.True(warning >= 40f, $"safe and danger only {warning:0.0} apart");
        Assert.True(pickups >= 25f, $"coin and diamond only {pickups:0.0} apart");
    }

    private static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>The colour as those eyes see it, in linear RGB.</summary>
    private static (float R, float G, float B) Seen(Color c, float[] m)
    {
        float r = Lin(c.R), g = Lin(c.G), b = Lin(c.B);
        return (Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0f, 1f),
                Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0f, 1f),
                Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0f, 1f));
    }

    private static float Luminance((float R, float G, float B) c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static float Contrast((float, float, float) a, (float, float, float) b)
    {
        float la = Luminance(a) + 0.05f, lb = Luminance(b) + 0.05f;
        return MathF.Max(la, lb) / MathF.Min(la, lb);
    }

    /// <summary>CIE76 distance in L*a*b* (D65).</summary>
    private static float DeltaE((float R, float G, float B) a, (float R, float G, float B) b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (float L, float A, float B) Lab((float R, float G, float B) c)
    {
        float x = (0.4124f * c.R + 0.3576f * c.G + 0.1805f * c.B) / 0.95047f;
        float y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        float z = (0.0193f * c.R + 0.1192f * c.G + 0.9505f * c.B) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
