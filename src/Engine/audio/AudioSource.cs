namespace Skyloopia.Engine.Audio;

/// <summary>
/// Plays clips on its object. The source keeps its own play head in real time, so <see cref="IsPlaying"/>
/// means the same with and without a sound card; the listener's device, when there is one, mirrors it.
/// Sound is not positional: volume and pitch are all there is (the distance settings are kept for scenes
/// that copy them between sources).
/// </summary>
public sealed class AudioSource : Component
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public float Scale = 1f;
        public float Time;
        public int Handle;
        public float SentVolume = -1f, SentPitch = -1f;
        public bool SentPaused;
        public bool Tried;
    }

    private Voice? _main;
    private readonly List<Voice> _oneShots = [];
    private AudioListener? _listener;
    private float _volume = 1f, _pitch = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback rate, -3..3; 0 or below holds the sound where it is.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : _pitch;
    }

    public bool Loop { get; set; }

    /// <summary>Start the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }
    public bool IgnoreListenerVolume { get; set; }
    public bool IgnoreListenerPause { get; set; }

    public int Priority { get; set; } = 128;
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public float DopplerLevel { get; set; } = 1f;
    public float Spread { get; set; }
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public bool BypassEffects { get; set; }
    public bool BypassListenerEffects { get; set; }
    public bool BypassReverbZones { get; set; }
    public AudioVelocityUpdateMode VelocityUpdateMode { get; set; } = AudioVelocityUpdateMode.Auto;

    /// <summary>The main clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => _main is not null;

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => _main?.Time ?? 0f;

    /// <summary>Main clip plus one-shots still sounding.</summary>
    public int PlayingVoiceCount => (_main is null ? 0 : 1) + _oneShots.Count;

    /// <summary>The volume the device is given: own volume, mute and the listener's volume.</summary>
    public float EffectiveVolume(AudioListener? listener) =>
        Mute ? 0f : _volume * (IgnoreListenerVolume || listener is null ? 1f : listener.HeardVolume) * (listener?.Gain(Channel) ?? 1f);

    /// <summary>Which of the player's volumes this source follows (its gain applies even when the listener's volume is ignored).</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Plays <see cref="Clip"/> from the start. Needs an enabled source on an active object.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Can not play a disabled audio source", this);
            return;
        }
        if (Clip is null) return;
        StopVoice(_main);
        _main = new Voice { Clip = Clip };
        StartVoice(_main, Loop);
    }

    public void Stop()
    {
        StopVoice(_main);
        _main = null;
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Can not play a disabled audio source", this);
            return;
        }
        var v = new Voice { Clip = clip, Scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f };
        // a cue is heard over the music
        if (Channel == AudioChannel.Effects) (_listener ?? AudioListener.Of(World)).Duck();
        _oneShots.Add(v);
        StartVoice(v, loop: false);
    }

    protected internal override void OnEnable()
    {
        _listener = AudioListener.Of(World);
        _listener.Register(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        foreach (var v in _oneShots) StopVoice(v);
        _oneShots.Clear();
        _listener?.Unregister(this);
    }

    /// <summary>Advances the play heads by <paramref name="dt"/> real seconds and brings the device up to date.</summary>
    internal void Tick(float dt, AudioListener listener)
    {
        _listener = listener;
        bool paused = listener.Paused && !IgnoreListenerPause;
        float step = paused ? 0f : dt * Math.Max(0f, _pitch);

        if (_main is { } m)
        {
            m.Time += step;
            float len = m.Clip.Length;
            if (Loop && len > 0f) m.Time %= len;
            else if (!Loop && m.Time >= len) { Stop(); }
            if (_main is not null) Sync(_main, listener, paused);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Time += paused ? 0f : dt;
            if (v.Time >= v.Clip.Length) { StopVoice(v); _oneShots.RemoveAt(i); continue; }
            Sync(v, listener, paused);
        }
    }

    private void Sync(Voice v, AudioListener listener, bool paused)
    {
        var device = listener.Device;
        if (device is null || !device.IsReady) return;
        if (v.Handle == 0 && !v.Tried) StartVoice(v, ReferenceEquals(v, _main) && Loop);
        if (v.Handle == 0) return;
        float vol = EffectiveVolume(listener) * v.Scale;
        // one-shots keep their own pitch of 1, as the clip was made
        float pitch = ReferenceEquals(v, _main) ? Math.Max(0.01f, _pitch) : 1f;
        bool hold = paused || (ReferenceEquals(v, _main) && _pitch <= 0f);
        if (hold != v.SentPaused) { device.Pause(v.Handle, hold); v.SentPaused = hold; }
        if (vol != v.SentVolume || pitch != v.SentPitch)
        {
            device.Set(v.Handle, vol, pitch);
            v.SentVolume = vol;
            v.SentPitch = pitch;
        }
    }

    private void StartVoice(Voice v, bool loop)
    {
        var listener = _listener ?? AudioListener.Of(World);
        var device = listener.Device;
        if (device is null || !device.IsReady) return;
        v.Tried = true;
        float vol = EffectiveVolume(listener) * v.Scale;
        float pitch = ReferenceEquals(v, _main) ? Math.Max(0.01f, _pitch) : 1f;
        v.Handle = device.Start(v.Clip, loop, vol, pitch);
        v.SentPaused = false;
        v.SentVolume = vol;
        v.SentPitch = pitch;
    }

    /// <summary>The device went away: keep playing in time, start afresh on the next device.</summary>
    internal void ForgetVoices()
    {
        if (_main is not null) { _main.Handle = 0; _main.Tried = false; }
        foreach (var v in _oneShots) { v.Handle = 0; v.Tried = true; }
    }

    private void StopVoice(Voice? v)
    {
        if (v is null || v.Handle == 0) return;
        _listener?.Device?.Stop(v.Handle);
        v.Handle = 0;
    }
}
