using Skyloopia.Engine;
using Skyloopia.Engine.Audio;

/// <summary>
/// A pickup's chime on a few voices of one source. Each pickup gets a chime of its own, never cut by the next;
/// beyond <see cref="Limit"/> sounding at once it waits for a voice to end. Pickups in quick succession climb
/// through <see cref="steps"/>, so a run of coins is a cascade rather than one note stuttering.
/// </summary>
public class ChimeVoices : Component
{
    /// <summary>Chimes sounding at once, at most.</summary>
    public const int Limit = 4;

    /// <summary>A pickup within this many seconds of the last one climbs a step.</summary>
    public const float RunGap = 0.6f;

    public AudioSource? source;
    /// <summary>The chime for each step of a run, lowest first.</summary>
    public AudioClip[] steps = [];

    private int _waiting, _step;
    private float _sinceLast = float.PositiveInfinity;

    /// <summary>Chimes asked for that wait for a free voice.</summary>
    public int Waiting => _waiting;

    public void Ring()
    {
        _waiting++;
        Drain();
    }

    // real time: a chime asked for just before a pause still sounds, as the one-shots it starts do
    protected override void Update()
    {
        _sinceLast += Time.UnscaledDeltaTime;
        Drain();
    }

    private void Drain()
    {
        if (!source.IsAlive() || !source.IsActiveAndEnabled || steps.Length == 0) { _waiting = 0; return; }
        while (_waiting > 0 && source.PlayingVoiceCount < Limit)
        {
            _step = _sinceLast <= RunGap ? Math.Min(_step + 1, steps.Length - 1) : 0;
            _sinceLast = 0f;
            source.PlayOneShot(steps[_step]);
            _waiting--;
        }
    }
}
