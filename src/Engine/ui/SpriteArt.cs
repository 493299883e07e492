namespace Skyloopia.Engine.UI;

/// <summary>Paints the built-in sprites.</summary>
internal static class SpriteArt
{
    public static byte[] Paint(SpriteShape shape, int size)
    {
        var px = new byte[size * size * 4];
        for (int i = 0; i < px.Length; i++) px[i] = 255;
        return px;
    }
}
