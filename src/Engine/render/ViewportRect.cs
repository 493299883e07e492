namespace Skyloopia.Engine.Rendering;

/// <summary>Part of the window a camera draws into, normalised 0..1 with the origin at the bottom left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);

    /// <summary>In window pixels with the origin at the top left: (x, y, w, h), clipped to the window.</summary>
    public (int X, int Y, int Width, int Height) ToPixels(int windowWidth, int windowHeight)
    {
        float x0 = Math.Clamp(X, 0f, 1f), x1 = Math.Clamp(X + Width, 0f, 1f);
        float y0 = Math.Clamp(Y, 0f, 1f), y1 = Math.Clamp(Y + Height, 0f, 1f);
        int px = (int)MathF.Round(x0 * windowWidth), pw = (int)MathF.Round(x1 * windowWidth) - px;
        int top = (int)MathF.Round((1f - y1) * windowHeight), ph = (int)MathF.Round((1f - y0) * windowHeight) - top;
        return (px, top, Math.Max(0, pw), Math.Max(0, ph));
    }
}
