using System.Numerics;
using Raylib_cs;
using Skyloopia.Engine.Platform;
using Rect = Skyloopia.Engine.UI.Rect;
using EColor = Skyloopia.Engine.Rendering.Color;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// What the window draws over the game itself: the newest notice at the bottom centre and, when the player
/// asked for it (F3 or the settings), the frame rate and frame time in the bottom-left corner.
/// </summary>
internal sealed class HostOverlay(DesktopHost host) : IOverlayPainter
{
    // one or two boxes that fade and change width: an atlas of its own (50 MB of texture, framebuffer and copy) would hold nothing steady
    private readonly UiShapes _shapes = new() { UseAtlas = false };
    private static readonly EColor Backing = new(0.08f, 0.1f, 0.16f, 0.82f);

    public void Paint(World world, int width, int height)
    {
        // text scales with the window like the UI does, from its 1280×720 reference
        float k = MathF.Max(0.6f, MathF.Min(width / 1280f, height / 720f));
        _shapes.BeginFrame();
        bool frameRate = host.PlayerOptions.ShowFrameRate;
        var notice = Notices.Of(world).Current;
        if (!frameRate && notice is null) return;
        var font = UiFont()?.Fonts.Regular ?? Raylib.GetFontDefault();
        if (frameRate)
        {
            var line = $"{host.Frames.Summary()}  {host.FramebufferWidth}×{host.FramebufferHeight}";
            // bottom left: the corner the game's screens leave free
            Label(font, line, 16f * k, new Vector2(8f * k, height - 8f * k), 1f, centred: false, width);
        }
        // above the menu's bottom row of tiles and the ride's lower controls
        if (notice is { } n)
            Label(font, n.Text, 24f * k, new Vector2(width * 0.5f, height - 200f * k), n.Alpha, centred: true, width);
    }

    private UiPainter? UiFont()
    {
        foreach (var o in host.Overlays)
            if (o is UiPainter p) return p;
        return null;
    }

    /// <summary>A line on a dark rounded box whose bottom edge is at <paramref name="at"/> (its left end, or its middle).</summary>
    private void Label(Font font, string text, float size, Vector2 at, float alpha, bool centred, int width)
    {
        // a notice wider than the window is made smaller to fit
        var m = Raylib.MeasureTextEx(font, text, size, 0f);
        float room = width - 4f * size;
        if (m.X > room && room > 0) { size *= room / m.X; m = Raylib.MeasureTextEx(font, text, size, 0f); }
        float padX = size * 0.7f, padY = size * 0.4f;
        float w = m.X + 2 * padX, h = m.Y + 2 * padY;
        var box = new Rect(centred ? at.X - w * 0.5f : at.X, at.Y - h, w, h);
        _shapes.Fill(box, size * 0.5f, Backing.WithAlpha(Backing.A * alpha), Backing.WithAlpha(Backing.A * alpha));
        Rlgl.DrawRenderBatchActive();
        var pos = new Vector2(MathF.Round(box.X + padX), MathF.Round(box.Y + padY));
        Raylib.DrawTextEx(font, text, pos, size, 0f, new Color(255, 255, 255, (int)(255 * alpha)));
    }
}
