namespace Skyloopia.Engine.Audio;

/// <summary>
/// The ear of a world: the global volume and pause that every source follows, and the device they play on.
/// One per world, created on first use; unlike the render settings it outlives scene loads (the game sets the
/// volume to 0 on pause and back to 1 when a ride is left).
/// Two layers multiply: <see cref="Volume"/> is the game's (pause, the ride's end), the master, channel gains and
/// <see cref="Muted"/> are the player's, so nothing the game sets can undo the player's mute.
/// </summary>
public sealed class AudioListener : IWorldSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly World _world;
    private float _volume = 1f;

    private AudioListener(World world) => _world = world;

    public static AudioListener Of(World world)
    {
        var l = world.GetSystem<AudioListener>();
        if (l is null)
        {
            l = new AudioListener(world);
            world.AddSystem(l);
        }
        return l;
    }

    /// <summary>Global volume, 0 (silent) .. 1: where <see cref="HeardVolume"/> is heading.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Seconds a full change of <see cref="Volume"/> takes to be heard: a pause fades, it does not cut.</summary>
    public const float FadeSeconds = 0.05f;

    private float _heard = 1f;

    /// <summary>
    /// The global volume sources hear this frame: it follows <see cref="Volume"/> over <see cref="FadeSeconds"/> of
    /// real time, and does not rise while a scene load is pending, so the scene being left is never heard again.
    /// </summary>
    public float HeardVolume => _heard;

    private float _duck = 1f;

    /// <summary>Share of the music kept under an effect that has just started.</summary>
    public const float DuckDepth = 0.55f;

    /// <summary>Seconds the music takes to come back up after an effect ducked it.</summary>
    public const float DuckRecoverSeconds = 0.6f;

    /// <summary>Dips the music under an effect that starts now (the music then comes back on its own).</summary>
    public void Duck() => _duck = DuckDepth;

    private float _effects = 1f, _music = 1f, _master = 1f;

    /// <summary>The player's master volume, 0 .. 1, on every source, even those deaf to <see cref="Volume"/>.</summary>
    public float MasterGain
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _master;
    }

    /// <summary>The player's mute: silences every source, those deaf to <see cref="Volume"/> too.</summary>
    public bool Muted { get; set; }

    /// <summary>The player's effects volume, 0 .. 1, on every effects source (on top of <see cref="Volume"/>).</summary>
    public float EffectsGain
    {
        get => _effects;
        set => _effects = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _effects;
    }

    /// <summary>The player's music volume, 0 .. 1, on every music source.</summary>
    public float MusicGain
    {
        get => _music;
        set => _music = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _music;
    }

    /// <summary>The player's layer for a channel: mute, master and the channel's own volume.</summary>
    public float Gain(AudioChannel channel) => Muted ? 0f : _master * (channel == AudioChannel.Music ? _music * _duck : _effects);

    /// <summary>Pauses every source except those that ignore the listener's pause.</summary>
    public bool Paused { get; set; }

    /// <summary>Where sources play; null plays nothing (tests, headless runs).</summary>
    public IAudioDevice? Device { get; set; }

    /// <summary>Sources on active objects, enabled, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>How many sounds (sources and one-shots) are playing now.</summary>
    public int PlayingCount => _sources.Sum(s => s.PlayingVoiceCount);

    int IWorldSystem.Order => 1000;

    private readonly List<AudioSource> _ticking = [];

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    // sound runs on the real clock: a time scale of 0 does not stop it, the listener's pause does
    void IWorldSystem.LateFrame()
    {
        float dt = _world.Time.UnscaledDeltaTime;
        float fade = dt / FadeSeconds;
        if (_volume < _heard) _heard = Math.Max(_volume, _heard - fade);
        else if (!_world.IsSceneLoadPending) _heard = Math.Min(_volume, _heard + fade);
        if (MathF.Abs(_heard - _volume) < 1e-4f) _heard = _volume;   // land on the target, not a rounding short of it
        _duck = Math.Min(1f, _duck + dt * (1f - DuckDepth) / DuckRecoverSeconds);
        // a tick may switch sources on or off: walk a copy, kept from frame to frame
        _ticking.Clear();
        _ticking.AddRange(_sources);
        foreach (var s in _ticking)
        {
            try { s.Tick(dt, this); }
            catch (Exception ex) { _world.Log.Error($"{s.Name}/AudioSource: {ex.Message}", s); }
        }
        _ticking.Clear();
        Device?.Update();
    }
}
