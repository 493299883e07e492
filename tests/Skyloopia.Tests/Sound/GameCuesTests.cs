using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Tests.Sound;

public class GameCuesTests
{
    // the end that turns the listener down is the moment to hear: its cue plays through listener volume 0, and
    // the player's mute silences it all the same
    [Theory]
    [InlineData(RideEnd.Completed, Cue.LevelComplete, false)]
    [InlineData(RideEnd.Completed, Cue.LevelComplete, true)]
    [InlineData(RideEnd.Timeout, Cue.TimeUp, false)]
    [InlineData(RideEnd.Crashed, null, false)]
    [InlineData(RideEnd.Derailed, null, false)]   // its cue sounded as the train left the rail
    [InlineData(RideEnd.Left, null, false)]
    public void ARidesEndIsVoicedThroughTheRidesSilenceButNotThroughTheMute(RideEnd outcome, Cue? cue, bool muted)
    {
        var world = new World();
        CueSynth.Install(world);
        var listener = AudioListener.Of(world);
        listener.Muted = muted;
        var played = new List<Cue>();
        GameCues.Of(world).Played += played.Add;
        var events = RideEvents.Of(world);

        events.Begin();
        events.End(new RideEnding(outcome, Vector3.Zero, 1, 2, false));
        listener.Volume = 0f;
        // a second end point of the same ride is not voiced again
        events.End(new RideEnding(RideEnd.Completed, Vector3.Zero, 1, 2, false));
        world.Step(0.1f);

        Assert.Equal(cue is { } c ? [c] : [], played);
        if (cue is null) return;
        var voice = world.Find("Cues")!.GetComponent<AudioSource>()!;
        Assert.Equal(1, voice.PlayingVoiceCount);
        Assert.Equal(muted ? 0f : 1f, voice.EffectiveVolume(listener));
    }

    [Fact]
    public void EveryMomentHasASoundOfItsOwn()
    {
        var world = new World();
        CueSynth.Install(world);
        var voice = (AudioSource?)null;
        foreach (var cue in Enum.GetValues<Cue>())
        {
            GameCues.Of(world).Play(cue);
            voice ??= world.Find("Cues")!.GetComponent<AudioSource>();
        }
        Assert.Equal(Enum.GetValues<Cue>().Length, voice!.PlayingVoiceCount);
    }
}
