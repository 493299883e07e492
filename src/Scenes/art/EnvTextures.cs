using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>Small tiling textures for the scenery; each is white where the vertex colour should show through.</summary>
public static class EnvTextures
{
    /// <summary>
    /// One window bay of one storey: a plain wall round a tall pane, a lighter sky reflection in its top part and
    /// a sill under it. Texel (0, 0) is wall, so untextured shapes at uv 0 take the plain vertex colour.
    /// </summary>
    public static Texture2D Windows() => Texture2D.FromFunction(32, 32, (u, v) =>
    {
        bool pane = u > 0.2f && u < 0.8f && v > 0.2f && v < 0.78f;
        if (pane) return v < 0.42f ? Color.FromHex(0x8FB0CC) : Color.FromHex(0x4A6684);
        bool sill = u > 0.16f && u < 0.84f && v >= 0.78f && v < 0.86f;
        return sill ? Color.FromHex(0xE6E6E6) : Color.White;
    }, "Windows");
}
