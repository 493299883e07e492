/*
 * Rings ten pickups in quick succession and steps the world for 3 s, checking that overlapping
 * chimes stay within the voice limit, that the surplus waits its turn, and that each is heard in
 * full.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;

namespace Skyloopia.Tests.LevelPlay;

public class ChimeVoicesTests
{
    [Fact]
    public void TenPickupsInHalfASecondRingTenWholeChimesNeverMoreThanTheLimitAtOnce()
    {
        var world = new World();
        var chime = new AudioClip("chime", new float[420], 1, 1000);   // 0.42 s
        ChimeVoices voices = null!;
        AudioSource source = null!;
        world.Build(() =>
        {
            var o = world.CreateObject("RingSound");
            source = o.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            voices = o.AddComponent<ChimeVoices>();
            voices.source = source;
            voices.steps = [chime, new AudioClip("chime1", new float[420], 1, 1000)];
        });

        const float frame = 0.01f;
        int most = 0;
        float voiceSeconds = 0f;
        for (int i = 0; i < 300; i++)
        {
            // Frames 0, 5, up to 45 ring, so ten requests arrive before the first 0.42 s chime is
            // far past its end.
            if (i % 5 == 0 && i < 50) voices.Ring();   // one every 0.05 s
            world.Step(frame);
            most = Math.Max(most, source.PlayingVoiceCount);
            // Adds up voices times frame length: ten whole chimes give 4.2 s, whether they overlap
            // or queue, and a cut or dropped one would lower the sum.
            voiceSeconds += source.PlayingVoiceCount * frame;
        }

        Assert.Equal(ChimeVoices.Limit, most);
        Assert.Equal(0, voices.Waiting);
        Assert.Equal(0, source.PlayingVoiceCount);
        // every chime sounded for its whole length: none was cut short to make room
        Assert.Equal(10 * 0.42f, voiceSeconds, 0.1f);
    }
}
