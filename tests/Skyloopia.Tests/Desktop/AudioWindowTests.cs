/*
 * Runs small worlds with audio sources on the shared window host and checks what the device and
 * the log report after a set number of frames. Each test attaches a world, starts sources through
 * Source, steps the host and then reads IsPlaying and the voice count. A source's playing state is
 * kept apart from the device's voices, so it is asserted with or without a sound card, while
 * checks that expect voices wait on IsReady.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Desktop;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Tests.Desktop;

[Collection(WindowTestHost.Collection)]
public class AudioWindowTests
{
    // built the way scenes are, so play-on-awake sees the clip
    private static AudioSource Source(World world, AudioClip clip, bool loop)
    {
        AudioSource s = null!;
        world.Build(() =>
        {
            s = world.CreateObject(clip.Name).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = loop;
        });
        return s;
    }

    [WindowFact]
    public void FramesRunWithoutASoundCardAndSaySoOnce()
    {
        WindowTestHost.Run(host =>
        {
            var world = WindowTestHost.Attach(host);
            // Swapped in before the sources exist, so no sound of this world reaches the host's
            // own device.
            using var silent = new RaylibAudioDevice(world.Log, open: false);
            AudioListener.Of(world).Device = silent;
            var click = Source(world, SoundSynth.Click(), loop: false);
            var wind = Source(world, SoundSynth.WindLoop(), loop: true);

            WindowTestHost.Step(host, 3);
            Assert.True(click.IsPlaying && wind.IsPlaying);
            click.PlayOneShot(SoundSynth.Coin());
            WindowTestHost.Step(host, 30);

            Assert.False(click.IsPlaying);   // 0.06 s long, half a second has passed
            Assert.True(wind.IsPlaying);
            Assert.Equal(0, silent.VoiceCount);
            Assert.Single(world.Log.Captured, e => e.Message == RaylibAudioDevice.UnavailableMessage);
            Assert.DoesNotContain(world.Log.Captured, e => e.Level == LogLevel.Error);
            // 3 + 30 stepped frames: attaching the world adds none to the count.
            Assert.Equal(33, world.Time.FrameCount);
        });
    }

    [WindowFact]
    public void TheHostsDevicePlaysLoopsAndOneShotsAndFollowsTheListener()
    {
        WindowTestHost.Run(host =>
        {
            var world = WindowTestHost.Attach(host);
            var rumble = Source(world, SoundSynth.RailRumbleLoop(), loop: true);
            WindowTestHost.Step(host, 2);
            rumble.PlayOneShot(SoundSynth.Crash());
            // a null sound card may use up a one-shot at once, so count right after starting it
            if (host.Audio.IsReady) Assert.Equal(2, host.Audio.VoiceCount);
            // Zero volume silences but must not stop anything: the loop keeps its voice. The crash
            // may or may not have ended by now, hence at least one.
            AudioListener.Of(world).Volume = 0f;
            WindowTestHost.Step(host, 10);
            Assert.True(rumble.IsPlaying);
            if (host.Audio.IsReady) Assert.True(host.Audio.VoiceCount >= 1);
            rumble.Stop();
            // Stop ends the loop; with the object inactive as well, what is left of the crash must
            // go too for the count to reach zero.
            rumble.GameObject.SetActive(false);
            WindowTestHost.Step(host, 2);
            Assert.Equal(0, host.Audio.VoiceCount);
            Assert.DoesNotContain(world.Log.Captured, e => e.Level == LogLevel.Error);
        });
    }

    [WindowFact]
    public void AWorldThatLetsTheWindowGoLeavesNoVoicesPlayingOnItsDevice()
    {
        WindowTestHost.Run(host =>
        {
            var first = WindowTestHost.Attach(host);
            Source(first, SoundSynth.RailRumbleLoop(), loop: true);
            WindowTestHost.Step(host, 2);
            if (host.Audio.IsReady) Assert.Equal(1, host.Audio.VoiceCount);
            // the next world takes the window; the first one's loop must not play (and be refilled) on for ever
            WindowTestHost.Attach(host);
            // The second world has no sources, so a voice counted here could only be the first
            // world's.
            WindowTestHost.Step(host, 2);
            Assert.Equal(0, host.Audio.VoiceCount);
        });
    }
}
