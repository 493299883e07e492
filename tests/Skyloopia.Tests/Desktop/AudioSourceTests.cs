/*
 * Drives audio sources through a world's stepped clock and reads the outcome in two ways: from the
 * source itself (play head, voice count) and from a recording device that stands where a real
 * output would. Source builds a speaker, Steps moves time on, and the assertions then look at what
 * the device holds or was sent. Tests that check loudness hand the device to the world's listener
 * before they make a source. The last test leaves the world out and examines the samples of the
 * synthesised sounds directly.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Tests.Desktop;

/// <summary>Audio sources without a window: the play head, the listener and what reaches a device.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// Keeps the latest state of each started voice. A voice leaves the table only through Stop and
    /// IsPlaying stays true until then, so a sound that ends must be ended by the engine, not by
    /// this device.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly Dictionary<int, (AudioClip Clip, bool Loop, float Volume, float Pitch, bool Paused)> Voices = [];
        /// <summary>
        /// Logs starts by clip name and stops by voice number; volume, pitch and pause changes are
        /// not logged here.
        /// </summary>
        public readonly List<string> Calls = [];
        private int _next = 1;
        public bool IsReady => true;
        public int Start(AudioClip clip, bool loop, float volume, float pitch)
        {
            Voices[_next] = (clip, loop, volume, pitch, false);
            Calls.Add($"start {clip.Name}");
            return _next++;
        }
        /// <summary>
        /// Holds the volumes sent through Set, in order. The volume a voice starts with is not
        /// among them.
        /// </summary>
        public readonly List<float> SentVolumes = [];
        public void Set(int voice, float volume, float pitch)
        {
            // Reads the voice's present entry first, so a Set for a voice that was never started
            // or is already stopped throws and fails the test. Pause does the same, while Stop
            // accepts an unknown number.
            Voices[voice] = Voices[voice] with { Volume = volume, Pitch = pitch };
            SentVolumes.Add(volume);
        }
        public void Pause(int voice, bool paused) => Voices[voice] = Voices[voice] with { Paused = paused };
        public void Stop(int voice) { Voices.Remove(voice); Calls.Add($"stop {voice}"); }
        public bool IsPlaying(int voice) => Voices.ContainsKey(voice);
        public void Update() { }
        public void Dispose() { }
    }

    /// <summary>
    /// Silent mono samples at 1000 a second, so 0.35 s gives 350 samples. The content doesn't
    /// matter, since these tests look at time and volume only.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "Tone") => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource Source(World world, AudioClip clip, bool loop = false, bool playOnAwake = true)
    {
        AudioSource s = null!;
        // The clip and flags are set inside the Build callback because callers expect the source
        // to come up playing, or silent, according to them, without a call to Play.
        world.Build(() =>
        {
            s = world.CreateObject("Speaker").AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = playOnAwake;
        });
        return s;
    }

    private static void Steps(World world, int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) world.Step(dt);
    }

    /// <summary>
    /// Steps are 0.1 s and the clip 1 s. At pitch 2, four steps cover 0.8 s of sound and six cover
    /// 1.2 s. The step that lands exactly on the end is left out, so float rounding can't decide
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(1f, 9, true)]
    [InlineData(1f, 11, false)]
    [InlineData(2f, 4, true)]
    [InlineData(2f, 6, false)]
    // at pitch 0 the sound holds where it is
    [InlineData(0f, 50, true)]
    public void AClipPlaysForItsLengthOverThePitch(float pitch, int steps, bool stillPlaying)
    {
        var world = new World();
        var s = Source(world, Clip(1f));
        s.Pitch = pitch;
        Steps(world, steps);
        Assert.Equal(stillPlaying, s.IsPlaying);
    }

    [Fact]
    public void SoundRunsOnRealTimeAndStopsOnlyForTheListenersPause()
    {
        var world = new World();
        var s = Source(world, Clip(1f));
        var steady = Source(world, Clip(1f));
        steady.IgnoreListenerPause = true;
        world.Time.TimeScale = 0f; // a paused game still plays its sounds
        Steps(world, 5);
        Assert.Equal(0.5f, s.PlaybackTime, 3);

        AudioListener.Of(world).Paused = true;
        // Two more seconds: the paused source holds at 0.5 s, while the one that ignores the pause
        // runs past its 1 s end.
        Steps(world, 20);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.PlaybackTime, 3);
        Assert.False(steady.IsPlaying);
    }

    [Fact]
    public void LoopsWrapAndOneShotsEndOnTheirOwn()
    {
        var world = new World();
        var s = Source(world, Clip(0.35f), loop: true);
        s.PlayOneShot(Clip(0.25f, "Coin"));
        Steps(world, 2);
        Assert.Equal(2, s.PlayingVoiceCount);
        // At 2.2 s in all the loop has wrapped six times (6 x 0.35 = 2.1) and the 0.25 s one-shot
        // is long over, which leaves one voice.
        Steps(world, 20);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.PlaybackTime, 0f, 0.35f);
        Assert.Equal(1, s.PlayingVoiceCount);
    }

    // the game's listener volume times the player's layer (mute, master, the channel's slider); a source deaf to
    // the game's volume (the crash, the menu) still follows the player's layer
    [Theory]
    [InlineData(1f, false, 1f, AudioChannel.Effects, false, 0.5f * 0.4f)]
    [InlineData(1f, false, 0.5f, AudioChannel.Music, false, 0.5f * 0.5f * 0.8f)]
    [InlineData(0f, false, 1f, AudioChannel.Effects, false, 0f)]
    [InlineData(0f, false, 0.5f, AudioChannel.Effects, true, 0.5f * 0.5f * 0.4f)]
    [InlineData(1f, true, 1f, AudioChannel.Effects, false, 0f)]
    [InlineData(1f, true, 1f, AudioChannel.Music, false, 0f)]
    [InlineData(0f, true, 1f, AudioChannel.Effects, true, 0f)]
    [InlineData(1f, false, 0f, AudioChannel.Music, true, 0f)]
    public void TheDeviceHearsTheGamesVolumeTimesThePlayersLayer(
        float listenerVolume, bool muted, float master, AudioChannel channel, bool ignoreListener, float heard)
    {
        var world = new World();
        var device = new RecordingDevice();
        var listener = AudioListener.Of(world);
        listener.Device = device;
        listener.Volume = listenerVolume;
        listener.Muted = muted;
        listener.MasterGain = master;
        listener.EffectsGain = 0.4f;
        listener.MusicGain = 0.8f;
        var s = Source(world, Clip(5f), loop: true);
        s.Volume = 0.5f;
        s.Channel = channel;
        s.IgnoreListenerVolume = ignoreListener;
        // One 0.1 s step is longer than the 50 ms volume fade, so the device already has the final
        // value. The second row gives 0.5 x 0.5 x 0.8 = 0.2.
        Steps(world, 1);
        Assert.Equal(heard, device.Voices.Values.Single().Volume, 5);

        // the game setting its volume back (resume, restart, Home) never undoes the player's mute
        listener.Volume = 1f;
        Steps(world, 1);
        // The listener volume is 1 by now and drops out of the product, so sources that ignore it
        // and those that follow it share one expectation.
        Assert.Equal(muted ? 0f : 0.5f * master * (channel == AudioChannel.Music ? 0.8f : 0.4f),
            device.Voices.Values.Single().Volume, 5);
    }

    [Fact]
    public void APauseFadesOverTheFadeTimeAndALeftSceneIsNotHeardAgain()
    {
        var world = new World();
        world.Scenes.Register("Next", _ => { });
        var device = new RecordingDevice();
        var listener = AudioListener.Of(world);
        listener.Device = device;
        Source(world, Clip(5f, "Rumble"), loop: true);
        Steps(world, 1, 0.01f);
        // Drops whatever the starting frame sent, so the list begins with the fade.
        device.SentVolumes.Clear();

        listener.Volume = 0f;   // the pause
        // Six frames but five expected volumes: once silence is reached, an unchanged volume must
        // not be sent again.
        Steps(world, 6, 0.01f);
        // 10 ms frames over a 50 ms fade: four steps down, none of them more than a fifth, then silence
        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f, 0f], device.SentVolumes.Select(v => MathF.Round(v, 3)));
        // Pins the constant that the fifths above are worked out from.
        Assert.Equal(0.05f, AudioListener.FadeSeconds);

        // Home: the volume is restored on the frame the next scene is asked for, and the ride's rumble goes with
        // the old scene without a sound
        device.SentVolumes.Clear();
        listener.Volume = 1f;
        world.LoadScene("Next");
        Steps(world, 3, 0.01f);
        Assert.DoesNotContain(device.Voices.Values, v => v.Clip.Name == "Rumble");
        // Also holds when nothing was sent, so the old voice may be stopped with or without a last
        // silent Set.
        Assert.All(device.SentVolumes, v => Assert.Equal(0f, v));
        Assert.True(listener.HeardVolume > 0f);   // and rises again once the new scene is in
    }

    [Fact]
    public void AnEffectDucksTheMusicWhichComesBackOnItsOwn()
    {
        var world = new World();
        var device = new RecordingDevice();
        var listener = AudioListener.Of(world);
        listener.Device = device;
        var music = Source(world, Clip(5f, "Music"), loop: true);
        music.Channel = AudioChannel.Music;
        var effects = Source(world, Clip(5f, "Cue"), playOnAwake: false);
        Steps(world, 1);

        effects.PlayOneShot(Clip(0.2f, "Chime"));
        Steps(world, 1, 0.01f);
        float ducked = device.Voices.Values.Single(v => v.Clip.Name == "Music").Volume;
        // The gains are left at their defaults, so the voice's volume is the duck factor itself.
        // The 0.05 margin leaves room for recovery that begins within this frame.
        Assert.InRange(ducked, AudioListener.DuckDepth, AudioListener.DuckDepth + 0.05f);
        // Ten frames that add up to the recovery time, so the test follows the constant if it
        // changes.
        Steps(world, 10, AudioListener.DuckRecoverSeconds / 10f);
        Assert.Equal(1f, device.Voices.Values.Single(v => v.Clip.Name == "Music").Volume, 3);
    }

    [Fact]
    public void TheDeviceHearsVolumeTimesListenerVolumeAndLosesVoicesOnDisable()
    {
        var world = new World();
        var device = new RecordingDevice();
        var listener = AudioListener.Of(world);
        listener.Device = device;
        var ride = Source(world, Clip(5f, "Rumble"), loop: true);
        var ui = Source(world, Clip(5f, "Menu"), loop: true);
        ui.IgnoreListenerVolume = true;
        ride.Volume = 0.5f;
        listener.Volume = 0f; // the game's pause

        Steps(world, 1);
        // The entry is a value copy, which is why it is looked up again after the next step. A
        // source at volume 0 must still hold a voice.
        var rideVoice = device.Voices.Values.Single(v => v.Clip.Name == "Rumble");
        Assert.True(rideVoice.Loop);
        Assert.Equal(0f, rideVoice.Volume);
        Assert.Equal(1f, device.Voices.Values.Single(v => v.Clip.Name == "Menu").Volume);

        listener.Volume = 1f;
        ride.Pitch = 1.5f;
        Steps(world, 1);
        rideVoice = device.Voices.Values.Single(v => v.Clip.Name == "Rumble");
        Assert.Equal(0.5f, rideVoice.Volume);
        Assert.Equal(1.5f, rideVoice.Pitch);

        // disabled sources stop, and play again from the start when enabled (play on awake)
        ride.Enabled = false;
        // No step runs between here and the last assertion: disabling must stop the device voice
        // at once, and enabling must start a new one at once.
        Assert.DoesNotContain(device.Voices.Values, v => v.Clip.Name == "Rumble");
        Assert.False(ride.IsPlaying);
        ride.Enabled = true;
        Assert.True(ride.IsPlaying);
        Assert.Equal(2, device.Calls.Count(c => c == "start Rumble"));
    }

    [Fact]
    public void ADisabledSourceDoesNotPlayAndSaysWhy()
    {
        var world = new World();
        // Called for its effect; the entries are read back through Captured below.
        world.Log.Capture();
        var s = Source(world, Clip(1f), playOnAwake: false);
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Clip(1f));
        Assert.Equal(0, s.PlayingVoiceCount);
        Assert.Contains(world.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("disabled"));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("coin")]
    [InlineData("coin3")]
    [InlineData("crash")]
    [InlineData("rumble")]
    [InlineData("wind")]
    [InlineData("menu theme")]
    [InlineData("space ride")]
    public void SynthesisedSoundsStayInRangeAndLoopsJoinWithoutAClick(string which)
    {
        // "wind" is handled by the default arm, so a mistyped name in the data would test the wind
        // loop too.
        var clip = which switch
        {
            "click" => SoundSynth.Click(),
            "coin" => SoundSynth.Coin(),
            "coin3" => SoundSynth.Coin(3),
            "crash" => SoundSynth.Crash(),
            "rumble" => SoundSynth.RailRumbleLoop(),
            "menu theme" => MusicSynth.MenuTheme(),
            "space ride" => MusicSynth.RideTheme("Space"),
            _ => SoundSynth.WindLoop(),
        };
        var s = clip.Samples;
        Assert.True(clip.Length > 0.03f);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        // Without a minimum peak, an all-zero buffer would pass the range check.
        Assert.True(s.Max(MathF.Abs) > 0.3f, "audible");
        var steps = new List<float>();
        for (int i = 1; i < s.Length; i++) steps.Add(MathF.Abs(s[i] - s[i - 1]));
        steps.Sort();
        // The steps are sorted ascending, so with 1000 of them this takes index 990 and nine lie
        // above it. The largest step would be a poor yardstick, since a single click inside the
        // clip would raise it.
        float p99 = steps[(int)(steps.Count * 0.99)];
        if (which is "rumble" or "wind" or "menu theme" or "space ride")
        {
            // the jump from the last sample back to the first is no bigger than the clip's usual steps
            Assert.True(MathF.Abs(s[0] - s[^1]) <= p99, $"seam {MathF.Abs(s[0] - s[^1])} vs p99 {p99}");
        }
        if (which.StartsWith("coin", StringComparison.Ordinal))
        {
            // a tone's steps are all alike; an envelope that restarts at the note change is a step of its own
            Assert.True(steps[^1] <= 1.5f * p99, $"largest step {steps[^1]} vs p99 {p99}");
        }
    }
}
