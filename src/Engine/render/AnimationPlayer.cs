namespace Skyloopia.Engine.Rendering;

/// <summary>
/// Plays named clips on its object: one at a time, in game time. A clip that does not loop stops on its last
/// pose and no longer counts as playing.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = [];
    private AnimationClip? _playing;
    private float _time;
    private ClipTargets _targets; // the clip's targets under this object, kept while the hierarchy holds

    /// <summary>Played when the object first becomes active, when set.</summary>
    public string? PlayOnStart { get; set; }

    /// <summary>Playback rate; 1 = as keyed.</summary>
    public float Speed { get; set; } = 1f;

    public IEnumerable<AnimationClip> Clips => _clips.Values;

    /// <summary>The clip now playing, or null.</summary>
    public string? Current => _playing?.Name;

    /// <summary>Seconds into the playing clip (unwrapped).</summary>
    public float PlayTime => _time;

    public AnimationPlayer AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        _targets = _targets.WithRoomFor(clip.Tracks.Count);
        return this;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Starts <paramref name="name"/> from its beginning; false (and a warning) when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            if (GameObjectOrNull is not null) Log.Warning($"The animation state {name} could not be played because it couldn't be found!", this);
            return false;
        }
        _playing = clip;
        _time = 0f;
        clip.Sample(Transform, 0f, ref _targets);
        return true;
    }

    public bool IsPlaying(string name) => _playing is not null && _playing.Name == name;

    public bool IsAnyPlaying => _playing is not null;

    public void Stop() => _playing = null;

    protected internal override void Start()
    {
        if (PlayOnStart is { } name && _playing is null) Play(name);
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the playing clip on by <paramref name="seconds"/> and poses the object.</summary>
    public void Advance(float seconds)
    {
        if (_playing is null) return;
        _time += seconds * Speed;
        _playing.Sample(Transform, _time, ref _targets);
        if (!_playing.Loop && _time >= _playing.Length) _playing = null;
    }
}
