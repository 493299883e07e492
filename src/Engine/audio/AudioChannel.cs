namespace Skyloopia.Engine.Audio;

/// <summary>The player's two volumes: every source follows one of them.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
