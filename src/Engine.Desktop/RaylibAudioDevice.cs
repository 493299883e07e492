using Raylib_cs;
using Skyloopia.Engine.Audio;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// Sound through Raylib. One-shot voices are aliases of one sound per clip; looping voices are streams fed
/// from the clip every frame, so a loop runs without a gap. Without a sound card (as under Xvfb) it says so
/// once and every call is a no-op.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    public const string UnavailableMessage = "Audio device unavailable: running silent";

    private const int StreamFrames = 4096;

    private abstract class Voice
    {
        public bool Paused;
    }

    private sealed class SoundVoice(Sound alias) : Voice
    {
        public Sound Alias = alias;
    }

    private sealed class StreamVoice(AudioStream stream, AudioClip clip) : Voice
    {
        public AudioStream Stream = stream;
        public readonly AudioClip Clip = clip;
        public int Cursor; // next frame of the clip to feed
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private float[] _feed = [];
    private int _nextId = 1;
    private bool _opened;

    /// <param name="open">False never touches the sound card (tests of the silent path).</param>
    public RaylibAudioDevice(Log log, bool open = true)
    {
        if (open)
        {
            Raylib.InitAudioDevice();
            _opened = true;
            IsReady = Raylib.IsAudioDeviceReady();
        }
        if (!IsReady) log.Warning(UnavailableMessage);
        else Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
    }

    public bool IsReady { get; private set; }

    public int VoiceCount => _voices.Count;

    public int Start(AudioClip clip, bool loop, float volume, float pitch)
    {
        if (!IsReady || clip.FrameCount == 0) return 0;
        Voice voice;
        if (loop)
        {
            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            if (!Raylib.IsAudioStreamValid(stream)) return 0;
            var sv = new StreamVoice(stream, clip);
            Feed(sv);
            Feed(sv);
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.SetAudioStreamPitch(stream, pitch);
            Raylib.PlayAudioStream(stream);
            voice = sv;
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(SoundFor(clip));
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
            Raylib.PlaySound(alias);
            voice = new SoundVoice(alias);
        }
        int id = _nextId++;
        _voices[id] = voice;
        return id;
    }

    public void Set(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        switch (v)
        {
            case SoundVoice s: Raylib.SetSoundVolume(s.Alias, volume); Raylib.SetSoundPitch(s.Alias, pitch); break;
            case StreamVoice st: Raylib.SetAudioStreamVolume(st.Stream, volume); Raylib.SetAudioStreamPitch(st.Stream, pitch); break;
        }
    }

    public void Pause(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        switch (v)
        {
            case SoundVoice s: if (paused) Raylib.PauseSound(s.Alias); else Raylib.ResumeSound(s.Alias); break;
            case StreamVoice st: if (paused) Raylib.PauseAudioStream(st.Stream); else Raylib.ResumeAudioStream(st.Stream); break;
        }
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    /// <summary>Stops every voice, when the world that started them lets the device go.</summary>
    public void StopAll()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v switch
    {
        SoundVoice s => s.Paused || Raylib.IsSoundPlaying(s.Alias),
        _ => true,
    };

    public void Update()
    {
        if (!IsReady) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            switch (v)
            {
                case StreamVoice st:
                    // a device that drains faster than real time (a null sink) would keep this loop going for
                    // ever; a real one frees at most a buffer or two a frame, so a few refills always keep up
                    for (int i = 0; i < MaxRefillsPerFrame && Raylib.IsAudioStreamProcessed(st.Stream); i++) Feed(st);
                    break;
                case SoundVoice s when !s.Paused && !Raylib.IsSoundPlaying(s.Alias):
                    _finished.Add(id);
                    break;
            }
        }
        foreach (var id in _finished) Stop(id);
    }

    private const int MaxRefillsPerFrame = 4;

    private unsafe void Feed(StreamVoice v)
    {
        var clip = v.Clip;
        int ch = clip.Channels, frames = clip.FrameCount;
        if (_feed.Length < StreamFrames * ch) _feed = new float[StreamFrames * ch];
        var src = clip.Samples;
        for (int f = 0; f < StreamFrames; f++)
        {
            int at = v.Cursor * ch;
            for (int c = 0; c < ch; c++) _feed[f * ch + c] = src[at + c];
            if (++v.Cursor >= frames) v.Cursor = 0;
        }
        fixed (float* p = _feed) Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
    }

    private unsafe Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            // the sound takes its own converted copy of the samples
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    private static void Release(Voice v)
    {
        switch (v)
        {
            case SoundVoice s: Raylib.StopSound(s.Alias); Raylib.UnloadSoundAlias(s.Alias); break;
            case StreamVoice st: Raylib.StopAudioStream(st.Stream); Raylib.UnloadAudioStream(st.Stream); break;
        }
    }

    public void Dispose()
    {
        StopAll();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        if (_opened && IsReady) Raylib.CloseAudioDevice();
        _opened = false;
        IsReady = false;
    }
}
