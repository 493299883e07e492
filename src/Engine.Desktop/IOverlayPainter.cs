namespace Skyloopia.Engine.Desktop;

/// <summary>
/// Draws on top of the 3D pass each frame (the UI, house-ad placeholders), inside the frame's drawing, in
/// window pixels with the origin at the top left. Painters run in the order they were added to
/// <see cref="DesktopHost.Overlays"/>.
/// </summary>
public interface IOverlayPainter
{
    void Paint(World world, int width, int height);

    /// <summary>Uploads what this painter will draw of the world, ahead of its first frame.</summary>
    void Prepare(World world) { }
}
