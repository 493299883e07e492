namespace Skyloopia.Engine;

/// <summary>Draws the world once per frame; the desktop backend supplies one, headless runs have none.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
