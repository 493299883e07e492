namespace Skyloopia.Engine.Rendering;

/// <summary>
/// Bool parameters driving simple states. Each state belongs to one parameter; while several parameters are
/// true the state added last wins (so a later view overrides an earlier one), and with none true the object
/// blends back to the pose it had before the first state took over.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = [];
    private readonly List<AnimatorState> _states = [];
    private AnimatorState? _current;
    private LocalPose _from;
    private LocalPose? _rest;
    private ClipTargets _targets; // the clip's targets under this object, kept while the hierarchy holds
    private float _blend = 1f, _stateTime;
    private bool _settled = true;
    private float _lastBlend = 0.5f;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state now in charge, or null at rest.</summary>
    public AnimatorState? CurrentState => _current;

    /// <summary>The pose returned to when no parameter is true; taken from the object when first needed.</summary>
    public LocalPose? RestPose { get => _rest; set => _rest = value; }

    /// <summary>Declares a bool parameter without a state (it can still be read and written).</summary>
    public Animator AddBool(string name, bool initial = false)
    {
        _bools.TryAdd(name, initial);
        return this;
    }

    public AnimatorState AddState(string parameter, LocalPose? pose = null, AnimationClip? clip = null, float blendSeconds = 0.5f)
    {
        AddBool(parameter);
        var s = new AnimatorState(parameter) { Pose = pose, Clip = clip, BlendSeconds = blendSeconds };
        _states.Add(s);
        if (clip is not null) _targets = _targets.WithRoomFor(clip.Tracks.Count);
        return s;
    }

    public bool HasParameter(string name) => _bools.ContainsKey(name);

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a declared parameter; an unknown name is reported and ignored.</summary>
    public void SetBool(string name, bool value)
    {
        if (!_bools.ContainsKey(name))
        {
            Log.Warning($"Parameter '{name}' does not exist.", this);
            return;
        }
        _bools[name] = value;
    }

    protected internal override void LateUpdate() => Advance(Time.DeltaTime);

    /// <summary>Moves the blend and the state's clip on by <paramref name="seconds"/> and poses the object.</summary>
    public void Advance(float seconds)
    {
        AnimatorState? wanted = null;
        for (int i = _states.Count - 1; i >= 0; i--)
            if (GetBool(_states[i].Parameter)) { wanted = _states[i]; break; }

        if (wanted != _current)
        {
            _rest ??= LocalPose.Of(Transform);
            _from = LocalPose.Of(Transform);
            _current = wanted;
            _blend = 0f;
            _stateTime = 0f;
            _settled = false;
        }
        if (_settled) return;

        _stateTime += seconds;
        float blendTime = _current?.BlendSeconds ?? _lastBlend;
        _blend = blendTime > 0f ? Math.Min(1f, _blend + seconds / blendTime) : 1f;

        LocalPose target;
        if (_current is null) target = _rest ?? _from;
        else if (_current.Clip is { } clip)
        {
            clip.Sample(Transform, _stateTime, ref _targets);
            target = LocalPose.Of(Transform);
        }
        else target = _current.Pose ?? LocalPose.Of(Transform);

        float w = _blend * _blend * (3f - 2f * _blend);
        LocalPose.Lerp(_from, target, w).ApplyTo(Transform);

        if (_current is not null) _lastBlend = _current.BlendSeconds;
        // a pose or a finished path needs no more writes; a looping motion keeps running
        if (_blend >= 1f && (_current is null || _current.Clip is null || (!_current.Clip.Loop && _stateTime >= _current.Clip.Length)))
            _settled = true;
    }
}
