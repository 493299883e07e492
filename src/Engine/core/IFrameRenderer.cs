namespace Skyloopia.Engine;

/// <summary>Draws the world once per frame; the desktop backend supplies one, headless runs have none.</summary>
public interface IFrameRenderer
{
    void Render(World world);

    /// <summary>Puts what the world holds now on the GPU ahead of its first frame (a scene load calls it, behind its loading screen).</summary>
    void Prepare(World world) { }
}
