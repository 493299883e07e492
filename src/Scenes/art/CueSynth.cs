/*
 * Synthesises one clip per listed cue from sine partials and seeded noise, and registers them with
 * a world's GameCues. Install reads a lazy table, so its first call waits for all the synthesis
 * and later calls, for any world, hand out the same clips. Each maker sums its voices into a float
 * buffer at whatever level results, and Finish then scales the buffer to the wanted peak. Times
 * are written in seconds and become sample indices through Rate.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The sounds of the game's moments, made at start like the others (a few partials and filtered noise each) and
/// handed to the game's cues. Every note opens and closes on an envelope, so none starts or stops on a step.
/// </summary>
public static class CueSynth
{
    /// <summary>
    /// Derail adds the samples of SoundSynth.Crash index by index, so both classes have to work at
    /// one rate; another number here would shift the crash in pitch and length.
    /// </summary>
    private const int Rate = SoundSynth.SampleRate;

    /// <summary>Gives the world's cues their sounds (made once per process, shared).</summary>
    public static void Install(World world)
    {
        var cues = GameCues.Of(world);
        // Only cues with an entry in the table are set here, so a new cue needs a line there to
        // get a sound.
        foreach (var (cue, clip) in s_all.Value) cues.Set(cue, clip);
    }

    /// <summary>
    /// The Bells entries read: name, gap between note starts, final peak, ring time, then the notes
    /// in hertz. The order of the notes is the tune: AdStart rises from 659.3 to 880 and AdEnd
    /// plays the same pair falling.
    /// </summary>
    private static readonly Lazy<(Cue, AudioClip)[]> s_all = new(() =>
    [
        (Cue.Diamond, Bells("Diamond", 0.05f, 0.45f, 1.6f, 1318.5f, 1661.2f, 1975.5f, 2637f)),
        (Cue.Letter, Bells("Letter", 0.09f, 0.5f, 1f, 1046.5f, 1568f)),
        (Cue.WordComplete, Bells("WordComplete", 0.08f, 0.55f, 1.2f, 523.3f, 659.3f, 784f, 1046.5f, 1318.5f, 1568f)),
        (Cue.LevelComplete, Fanfare()),
        (Cue.Derail, Derail()),
        (Cue.CountdownTick, Block("CountdownTick", 1250f, 0.35f)),
        (Cue.TimeUp, Buzzer()),
        (Cue.GiftClaim, Bells("GiftClaim", 0.06f, 0.5f, 1.4f, 784f, 987.8f, 1174.7f, 1568f, 1975.5f)),
        (Cue.GiftCollect, Bells("GiftCollect", 0.05f, 0.5f, 1f, 1318.5f, 1568f, 1318.5f, 1975.5f)),
        (Cue.Purchase, Purchase()),
        (Cue.Reward, Bells("Reward", 0.1f, 0.55f, 1.2f, 1046.5f, 1318.5f, 1568f)),
        (Cue.SwitchPrompt, Bells("SwitchPrompt", 0.16f, 0.45f, 0.8f, 880f, 659.3f)),
        (Cue.SwitchSwing, Clunk()),
        (Cue.AdStart, Bells("AdStart", 0.08f, 0.35f, 0.6f, 659.3f, 880f)),
        (Cue.AdEnd, Bells("AdEnd", 0.08f, 0.35f, 0.6f, 880f, 659.3f)),
        (Cue.Pause, Bells("Pause", 0.07f, 0.35f, 0.5f, 784f, 587.3f)),
        (Cue.Resume, Bells("Resume", 0.07f, 0.35f, 0.5f, 587.3f, 784f)),
    ]);

    // a short rising figure of bell notes, each ringing on under the next
    private static AudioClip Bells(string name, float gap, float peak, float ring, params float[] notes)
    {
        // Leaves room for the last note to ring out: Diamond has 4 notes, so 0.05 * 4 + 1.6 = 1.8
        // s, and its last note, starting at 0.15 s, has 1.65 s left.
        var s = new float[(int)((gap * notes.Length + ring) * Rate)];
        for (int k = 0; k < notes.Length; k++)
        {
            int at = (int)(k * gap * Rate);
            float hz = notes[k];
            for (int i = 0; at + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                // The 3 ms attack avoids a click. The decay scales with ring: at t = ring it is
                // exp(-4.5), about 1%, so the end of the buffer cuts off next to nothing.
                float env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 4.5f / ring);
                float w = 2 * MathF.PI * hz * t;
                // The upper partials sit slightly off 2 and 4 times the note and die sooner than
                // the first, which gives a bright strike and a nearly pure tail.
                s[at + i] += env * (0.6f * MathF.Sin(w) + 0.25f * MathF.Sin(2.01f * w) * MathF.Exp(-t * 8f) + 0.1f * MathF.Sin(3.98f * w) * MathF.Exp(-t * 14f));
            }
        }
        return Finish(name, s, peak);
    }

    // brass-like: a saw's first partials opening up, a triplet pick-up and a held major chord
    private static AudioClip Fanfare()
    {
        (float Hz, float At, float Len)[] notes =
        [
            (392f, 0f, 0.12f), (523.3f, 0.13f, 0.12f), (659.3f, 0.26f, 0.12f),
            (784f, 0.4f, 0.9f), (659.3f, 0.4f, 0.9f), (523.3f, 0.4f, 0.9f), (261.6f, 0.4f, 0.9f),
        ];
        // The held chord ends at 0.4 + 0.9 + 0.25 s of release = 1.55 s, just inside the buffer; a
        // longer note would be cut off.
        var s = new float[(int)(1.6f * Rate)];
        foreach (var (hz, at, len) in notes)
        {
            int start = (int)(at * Rate);
            for (int i = 0; start + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, t / 0.015f) * (t < len ? 1f : MathF.Max(0f, 1f - (t - len) / 0.25f));
                // The envelope is also 0 at a note's first sample, so without t > len every note
                // would stop before it began.
                if (env <= 0f && t > len) break;
                float open = MathF.Min(1f, t / 0.08f);
                float w = 2 * MathF.PI * hz * t * (1f + 0.003f * MathF.Sin(2 * MathF.PI * 5f * t));
                float v = 0f;
                // Partials weaken as 1/h, and those above the first also wait for open, so a note
                // brightens over its first 80 ms.
                for (int h = 1; h <= 6; h++) v += MathF.Sin(h * w) / h * (h == 1 ? 1f : open);
                s[start + i] += env * v;
            }
        }
        return Finish("LevelComplete", s, 0.6f);
    }

    // wheels squealing off the rail, falling in pitch, then the crash
    private static AudioClip Derail()
    {
        var crash = SoundSynth.Crash().Samples;
        const float squeal = 0.55f;
        int offset = (int)(0.35f * Rate);
        // The squeal lasts 0.55 s and the crash enters at 0.35 s. The buffer ends with the crash,
        // which therefore has to last at least the 0.2 s overlap for the squeal to fit.
        var s = new float[offset + crash.Length];
        // A fixed seed repeats the same noise sequence, so the clip doesn't vary from run to run.
        var rng = new Random(53);
        float bp = 0f, bp2 = 0f;
        for (int i = 0; i < (int)(squeal * Rate); i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.01f) * MathF.Max(0f, 1f - t / squeal);
            float hz = 3100f - 1400f * t / squeal;
            float w = 2 * MathF.PI * hz * t + 2f * MathF.Sin(2 * MathF.PI * 37f * t);
            // Two smoothing steps in a row; their difference, used below, keeps a middle band of
            // the noise.
            bp += 0.3f * ((float)rng.NextDouble() * 2f - 1f - bp);
            bp2 += 0.3f * (bp - bp2);
            s[i] += env * (0.5f * MathF.Sin(w) + 0.25f * MathF.Sin(1.5f * w) + 0.4f * (bp - bp2));
        }
        for (int i = 0; i < crash.Length; i++) s[offset + i] += crash[i];
        return Finish("Derail", s, 0.85f);
    }

    // a wood block: a damped partial or two
    private static AudioClip Block(string name, float hz, float peak)
    {
        var s = new float[(int)(0.09f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.001f) * MathF.Exp(-t * 55f);
            s[i] = env * (MathF.Sin(2 * MathF.PI * hz * t) + 0.4f * MathF.Sin(2 * MathF.PI * hz * 2.7f * t));
        }
        return Finish(name, s, peak);
    }

    // two falling buzzes: time is up
    private static AudioClip Buzzer()
    {
        var s = new float[(int)(0.85f * Rate)];
        (float Hz, float At, float Len)[] notes = [(349.2f, 0f, 0.3f), (261.6f, 0.32f, 0.45f)];
        foreach (var (hz, at, len) in notes)
        {
            int start = (int)(at * Rate);
            // The extra 0.06 s is the release: the first buzz fades until 0.36 s, under the second
            // from 0.32 s, which ends at 0.83 s of 0.85.
            for (int i = 0; i < (int)((len + 0.06f) * Rate) && start + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, t / 0.006f) * (t < len ? 1f : MathF.Max(0f, 1f - (t - len) / 0.06f));
                float w = 2 * MathF.PI * hz * t;
                float v = 0f;
                // Odd partials at 1/h approximate a square wave, which makes the buzz.
                for (int h = 1; h <= 9; h += 2) v += MathF.Sin(h * w) / h;
                s[start + i] += env * v;
            }
        }
        return Finish("TimeUp", s, 0.5f);
    }

    // the till: a short rattle and a bright two-bell ring
    private static AudioClip Purchase()
    {
        var bells = Bells("Purchase", 0.07f, 0.5f, 1f, 1318.5f, 1975.5f).Samples;
        // Works on a copy so that the rattle isn't written into the bell clip's samples. The bells
        // already peak at 0.5 here, which is what the rattle's 0.35 is balanced against.
        var s = (float[])bells.Clone();
        var rng = new Random(61);
        for (int i = 0; i < (int)(0.05f * Rate); i++)
        {
            float t = i / (float)Rate;
            s[i] += ((float)rng.NextDouble() * 2f - 1f) * 0.35f * MathF.Min(1f, t / 0.001f) * MathF.Exp(-t * 70f);
        }
        return Finish("Purchase", s, 0.55f);
    }

    // the switch's rail swinging home: a low thump and a metal clank
    private static AudioClip Clunk()
    {
        var s = new float[(int)(0.4f * Rate)];
        var rng = new Random(67);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float open = MathF.Min(1f, t / 0.002f);
            lp += 0.25f * ((float)rng.NextDouble() * 2f - 1f - lp);
            float thump = MathF.Sin(2 * MathF.PI * (110f - 60f * t) * t) * MathF.Exp(-t * 14f);
            float clank = (MathF.Sin(2 * MathF.PI * 730f * t) + 0.6f * MathF.Sin(2 * MathF.PI * 1870f * t)) * MathF.Exp(-t * 22f);
            // The last factor reaches 0 at 0.4 s, the buffer's length; change the two together or
            // the tail ends on a step.
            s[i] = open * (thump + 0.5f * clank + 0.4f * lp * MathF.Exp(-t * 40f)) * MathF.Max(0f, 1f - t / 0.4f);
        }
        return Finish("SwitchSwing", s, 0.6f);
    }

    /// <summary>
    /// Scales the buffer in place so that its largest sample of either sign lands on peak: a
    /// maximum of 2 with peak 0.6 multiplies everything by 0.3. In the makers only the balance
    /// between voices matters, not their sum.
    /// </summary>
    private static AudioClip Finish(string name, float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // A silent buffer is left as it is, since dividing by 0 would fill it with NaN.
        if (max > 0f)
            for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return new AudioClip(name, s, 1, Rate);
    }
}
