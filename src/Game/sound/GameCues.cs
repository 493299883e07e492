using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;

/// <summary>The game's moments that have a sound of their own.</summary>
public enum Cue
{
    Diamond,
    Letter,
    WordComplete,
    LevelComplete,
    Derail,
    CountdownTick,
    TimeUp,
    GiftClaim,
    GiftCollect,
    Purchase,
    Reward,
    SwitchPrompt,
    SwitchSwing,
    AdStart,
    AdEnd,
    Pause,
    Resume,
}

/// <summary>
/// Plays the game's moments, one hub per world. The clips are the art's (handed in with <see cref="Set"/>); they
/// play on a voice kept across scene loads and deaf to the ride's listener volume, since the moments that turn it
/// to 0 (the ride's end, time up) are the ones to be heard; the player's mute and volumes still hold. The ride's
/// end cues hang on the ride's end event.
/// </summary>
public sealed class GameCues
{
    private readonly World _world;
    private readonly Dictionary<Cue, AudioClip> _clips = [];
    private AudioSource? _voice;

    private GameCues(World world)
    {
        _world = world;
        RideEvents.Of(world).Ended += Ended;
    }

    public static GameCues Of(World world) => world.Services.Get(static w => new GameCues(w));

    /// <summary>Raised for every cue asked for, clip or not (what the tests and the event log can see).</summary>
    public event Action<Cue>? Played;

    public void Set(Cue cue, AudioClip clip) => _clips[cue] = clip;

    public void Play(Cue cue)
    {
        Played?.Invoke(cue);
        if (!_clips.TryGetValue(cue, out var clip)) return;
        Voice().PlayOneShot(clip);
    }

    private void Ended(RideEnding ending)
    {
        // a ride's first end only: later end points of the same ride are heard as they were
        if (!RideEvents.Of(_world).IsFirstEnd) return;
        if (ending.Outcome == RideEnd.Completed) Play(Cue.LevelComplete);
        else if (ending.Outcome == RideEnd.Timeout) Play(Cue.TimeUp);
    }

    private AudioSource Voice()
    {
        if (_voice.IsAlive() && _voice.IsActiveAndEnabled) return _voice;
        var go = _world.CreateObject("Cues");
        _world.KeepOnLoad(go);
        _voice = go.AddComponent<AudioSource>();
        _voice.PlayOnAwake = false;
        _voice.IgnoreListenerVolume = true;
        _voice.IgnoreListenerPause = true;
        return _voice;
    }
}
