namespace Skyloopia.Engine.Audio;

/// <summary>
/// The sound card, as the audio sources see it. Voices are numbered handles; 0 means none. A device that
/// is not ready accepts every call and plays nothing, so the game runs the same without one.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool IsReady { get; }

    /// <summary>Starts a clip at the given volume (0..1, listener volume already applied) and pitch; 0 when it could not.</summary>
    int Start(AudioClip clip, bool loop, float volume, float pitch);

    void Set(int voice, float volume, float pitch);
    void Pause(int voice, bool paused);
    void Stop(int voice);
    bool IsPlaying(int voice);

    /// <summary>Once per frame: feed streams and reap finished voices.</summary>
    void Update();
}
