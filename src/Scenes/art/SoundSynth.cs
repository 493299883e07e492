using Skyloopia.Engine.Audio;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The game's sounds, made at start from a few oscillators and filtered noise (no sound files ship).
/// Deterministic: the same call gives the same samples, so each is made once per process and shared (the
/// two ride loops were a third of a ride scene's load). Mono, 44.1 kHz.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private static readonly Lazy<AudioClip> s_click = new(MakeClick), s_crash = new(MakeCrash),
        s_rail = new(MakeRailRumbleLoop), s_wind = new(MakeWindLoop);

    /// <summary>A short soft tick for buttons.</summary>
    public static AudioClip Click() => s_click.Value;

    private static AudioClip MakeClick()
    {
        var s = Buffer(0.06f);
        var rng = new Random(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 90f);
            s[i] = env * (0.6f * MathF.Sin(2 * MathF.PI * 1650f * t) + 0.25f * MathF.Sin(2 * MathF.PI * 3300f * t))
                 + MathF.Exp(-t * 400f) * 0.2f * Noise(rng);
        }
        return Finish("Click", s, 0.7f);
    }

    /// <summary>The bright two-note chime of a collected ring.</summary>
    public static AudioClip Coin() => s_coins[0].Value;

    /// <summary>How many steps a run of rings climbs through (<see cref="Coin(int)"/>).</summary>
    public const int CoinSteps = 4;

    /// <summary>The chime <paramref name="step"/> whole tones up, for a run of rings that climbs as it goes.</summary>
    public static AudioClip Coin(int step) => s_coins[Math.Clamp(step, 0, CoinSteps - 1)].Value;

    private static readonly Lazy<AudioClip>[] s_coins =
        [.. Enumerable.Range(0, CoinSteps).Select(i => new Lazy<AudioClip>(() => MakeCoin(i)))];

    private static AudioClip MakeCoin(int step)
    {
        var s = Buffer(0.42f);
        const float split = 0.07f;
        float up = MathF.Pow(2f, step / 6f);
        float f1 = 987.77f * up, f2 = 1318.51f * up; // B5 then E6, a whole tone a step
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // each note has its own envelope: the first dies out over 8 ms while the second rises, so the change
            // of note has no step in it
            float e1 = MathF.Min(1f, t * 400f) * (t < split ? 1f : MathF.Exp(-(t - split) * 500f));
            float local = MathF.Max(0f, t - split);
            float e2 = t < split ? 0f : MathF.Min(1f, local * 400f) * MathF.Exp(-local * 7f);
            s[i] = e1 * Bell(2 * MathF.PI * f1 * t) + e2 * Bell(2 * MathF.PI * f2 * t);
        }
        return Finish(step == 0 ? "Coin" : $"Coin{step}", s, 0.6f);
    }

    private static float Bell(float ph) => 0.55f * MathF.Sin(ph) + 0.2f * MathF.Sin(2 * ph) + 0.08f * MathF.Sin(3 * ph);

    /// <summary>A heavy crunch: a low thump under a burst of darkening noise.</summary>
    public static AudioClip Crash() => s_crash.Value;

    private static AudioClip MakeCrash()
    {
        var s = Buffer(1.3f);
        var rng = new Random(23);
        float lp = 0f, lp2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // the noise darkens as the crash dies away
            float cutoff = 0.5f * MathF.Exp(-t * 2.5f) + 0.03f;
            lp += cutoff * (Noise(rng) - lp);
            lp2 += cutoff * (lp - lp2);
            float thump = MathF.Sin(2 * MathF.PI * (70f - 30f * t) * t) * MathF.Exp(-t * 6f);
            float rattle = (i / 1800) % 3 == 0 ? Noise(rng) * 0.3f * MathF.Exp(-t * 4f) : 0f;
            s[i] = (lp2 * 2.2f + thump * 0.9f + rattle) * MathF.Exp(-t * 2.2f) * MathF.Min(1f, t * 600f);
        }
        return Finish("Crash", s, 0.9f);
    }

    /// <summary>
    /// The steady roll of wheels on rails with a joint clack twice a second, each joint its own weight; loops
    /// seamlessly every 6 s.
    /// </summary>
    public static AudioClip RailRumbleLoop() => s_rail.Value;

    private static AudioClip MakeRailRumbleLoop()
    {
        const float seconds = 6f, joint = 0.5f;
        const int joints = (int)(seconds / joint);
        var rng = new Random(37);
        var weights = new float[joints];
        for (int k = 0; k < joints; k++) weights[k] = 0.6f + 0.4f * (float)rng.NextDouble();
        var s = Loopable(seconds, 0.25f, n =>
        {
            var b = new float[n];
            float lp = 0f, lp2 = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)SampleRate;
                lp += 0.02f * (Noise(rng) - lp);
                lp2 += 0.05f * (lp - lp2);
                // 55 Hz alone is a mains hum that small speakers drop: its overtones, rounded by a soft clip,
                // carry the roll where the fundamental is lost
                float ph = 2 * MathF.PI * 55f * t;
                float hum = MathF.Tanh(1.6f * (0.35f * MathF.Sin(ph) + 0.15f * MathF.Sin(2 * ph + 0.3f)
                    + 0.1f * MathF.Sin(3 * ph + 0.7f) + 0.06f * MathF.Sin(4 * ph + 1.1f))) / 1.6f;
                float beat = t % joint;
                float w = weights[(int)(t / joint) % joints];
                float clack = w * (MathF.Exp(-beat * 60f) * Noise(rng) * 0.5f + MathF.Exp(-beat * 25f) * MathF.Sin(2 * MathF.PI * 180f * beat) * 0.4f);
                b[i] = lp2 * 6f + hum * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * t / 2f)) + clack;
            }
            return b;
        });
        return Finish("RailRumble", s, 0.7f);
    }

    /// <summary>Gusting wind: band-limited noise under a slow swell; loops seamlessly every 9 s.</summary>
    public static AudioClip WindLoop() => s_wind.Value;

    private static AudioClip MakeWindLoop()
    {
        const float seconds = 9f;
        var rng = new Random(41);
        var s = Loopable(seconds, 0.5f, n =>
        {
            var b = new float[n];
            float lp = 0f, lp2 = 0f, hp = 0f;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)SampleRate;
                float gust = 0.55f + 0.3f * MathF.Sin(2 * MathF.PI * t / seconds) + 0.15f * MathF.Sin(2 * MathF.PI * 3f * t / seconds + 1f);
                float cutoff = 0.02f + 0.05f * gust;
                lp += cutoff * (Noise(rng) - lp);
                lp2 += cutoff * (lp - lp2);
                hp += 0.002f * (lp2 - hp);
                b[i] = (lp2 - hp) * 9f * gust;
            }
            return b;
        });
        return Finish("Wind", s, 0.6f);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private static float Noise(Random rng) => (float)rng.NextDouble() * 2f - 1f;

    // renders seconds + fade, then folds the tail over the head so the end runs straight into the start
    private static float[] Loopable(float seconds, float fade, Func<int, float[]> render)
    {
        int n = (int)(seconds * SampleRate), f = (int)(fade * SampleRate);
        var raw = render(n + f);
        var s = new float[n];
        Array.Copy(raw, s, n);
        for (int i = 0; i < f; i++)
        {
            float w = (float)i / f; // equal-power would be smoother; linear is fine for noise this dense
            s[i] = raw[i] * w + raw[n + i] * (1f - w);
        }
        return s;
    }

    private static AudioClip Finish(string name, float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        return new AudioClip(name, s, 1, SampleRate);
    }
}
