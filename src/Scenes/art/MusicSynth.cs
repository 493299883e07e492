using Skyloopia.Engine;
using Skyloopia.Engine.Audio;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The game's music, made from notes at start like its sounds: a small step sequencer over a few synthesised
/// instruments, rendered once into a loop. Every note is rendered on its own (no filter carries state from one
/// note to the next) and what rings past the loop's end is added back at its start, so the loop joins without a
/// seam. Deterministic, mono, 44.1 kHz.
/// </summary>
public static class MusicSynth
{
    public const int SampleRate = SoundSynth.SampleRate;

    public enum Instrument { Bass, Pluck, Pad, Lead, Kick, Snare, Hat }

    /// <summary>A note on the step grid (sixteenths): where it starts, how many steps it holds, its pitch and weight.</summary>
    public readonly record struct Note(int Step, int Length, int Midi, Instrument Voice, float Velocity = 1f);

    /// <summary>A loop of <paramref name="Steps"/> sixteenths at <paramref name="Bpm"/>.</summary>
    public sealed record Tune(string Name, float Bpm, int Steps, IReadOnlyList<Note> Notes)
    {
        public float StepSeconds => 60f / Bpm / 4f;
        public float Seconds => Steps * StepSeconds;
    }

    /// <summary>How a tune goes: its key, mode, speed, chords (scale degrees, one a bar) and how busy it is.</summary>
    public sealed record Style(string Name, int Root, bool Minor, float Bpm, int[] Chords, bool Drive, int Seed);

    private static readonly Style s_menu = new("MenuTheme", 57 + 3, false, 96f, [0, 5, 3, 4, 0, 5, 1, 4], Drive: false, Seed: 5);

    // one style per ride environment; an unknown name rides to the city's
    private static readonly Dictionary<string, Style> s_rides = new(StringComparer.OrdinalIgnoreCase)
    {
        ["City"] = new("RideCity", 57 + 5, false, 124f, [0, 4, 5, 3, 0, 4, 3, 4], Drive: true, Seed: 11),
        ["Jungle"] = new("RideJungle", 57 + 2, true, 116f, [0, 6, 5, 6, 0, 3, 4, 4], Drive: true, Seed: 13),
        ["Mountain"] = new("RideMountain", 57, false, 108f, [0, 3, 0, 4, 5, 3, 1, 4], Drive: true, Seed: 17),
        ["Park"] = new("RidePark", 57 + 7, false, 132f, [0, 3, 4, 0, 5, 3, 4, 4], Drive: true, Seed: 19),
        ["Space"] = new("RideSpace", 57 - 2, true, 112f, [0, 5, 2, 6, 0, 5, 3, 4], Drive: true, Seed: 23),
    };

    private static readonly Lazy<AudioClip> s_menuClip = new(() => Render(Compose(s_menu)));
    private static readonly Dictionary<string, AudioClip> s_rideClips = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The menus' theme: an unhurried loop of eight bars.</summary>
    public static AudioClip MenuTheme() => s_menuClip.Value;

    /// <summary>The ride's music for an environment (its name, as the scenery calls it), made on first use.</summary>
    public static AudioClip RideTheme(string environment)
    {
        var style = s_rides.TryGetValue(environment, out var s) ? s : s_rides["City"];
        lock (s_rideClips)
        {
            if (!s_rideClips.TryGetValue(style.Name, out var clip)) s_rideClips[style.Name] = clip = Render(Compose(style));
            return clip;
        }
    }

    /// <summary>Starts making a scene's music on a worker while the rest of the scene is built.</summary>
    public static void PlanAhead(Func<AudioClip> music) => _ = Task.Run(music);

    /// <summary>Loops <paramref name="clip"/> on the music channel of the scene being built, under its effects.</summary>
    public static AudioSource Place(World world, AudioClip clip, float level)
    {
        var source = world.CreateObject("Music").AddComponent<AudioSource>();
        source.Channel = AudioChannel.Music;
        source.Clip = clip;
        source.Loop = true;
        source.Volume = level;
        return source;
    }

    /// <summary>The menus' music level (nothing else plays there for long) before the player's music volume.</summary>
    public const float MenuLevel = 0.55f;

    /// <summary>The ride's music level: under the rumble and the chimes.</summary>
    public const float RideLevel = 0.3f;

    // ---- composing ------------------------------------------------------------------------------------

    private static readonly int[] s_major = [0, 2, 4, 5, 7, 9, 11], s_minor = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>Bass, chords, an arpeggio, a tune on top and (when it drives) drums, one bar a chord.</summary>
    public static Tune Compose(Style style)
    {
        var scale = style.Minor ? s_minor : s_major;
        int Degree(int d)
        {
            int octave = (int)MathF.Floor(d / 7f);
            return style.Root + 12 * octave + scale[d - 7 * octave];
        }
        var rng = new Random(style.Seed);
        var notes = new List<Note>();
        int bars = style.Chords.Length;
        int[] arp = [0, 2, 4, 7, 4, 2, 0, 4];
        int melody = 7;   // the tune walks the scale from the chord's fifth up
        for (int bar = 0; bar < bars; bar++)
        {
            int at = bar * 16, c = style.Chords[bar];
            int root = Degree(c) - 12;
            // the bass: root on the beat, its octave between
            foreach (var (step, len, oct) in new[] { (0, 5, 0), (6, 2, 12), (8, 5, 0), (14, 2, 7) })
                notes.Add(new Note(at + step, len, root - 12 + oct, Instrument.Bass, oct == 0 ? 1f : 0.7f));
            // the chord held over the bar
            foreach (int d in new[] { 0, 2, 4 }) notes.Add(new Note(at, 16, Degree(c + d), Instrument.Pad, 0.6f));
            // an arpeggio of eighths through the chord
            for (int i = 0; i < 8; i++)
                notes.Add(new Note(at + 2 * i, 2, Degree(c + arp[(i + bar) % arp.Length]) + 12, Instrument.Pluck, i % 2 == 0 ? 0.8f : 0.55f));
            // a tune: chord tones on the strong beats, steps of the scale between, a rest now and then
            for (int beat = 0; beat < 4; beat++)
            {
                if (rng.NextDouble() < 0.2) continue;
                melody = beat % 2 == 0
                    ? c + new[] { 0, 2, 4, 7 }[rng.Next(4)]
                    : Math.Clamp(melody + rng.Next(-2, 3), c - 2, c + 9);
                int len = rng.NextDouble() < 0.3 ? 2 : 4;
                notes.Add(new Note(at + beat * 4, len, Degree(melody) + 12, Instrument.Lead, 0.7f));
                if (len == 2 && rng.NextDouble() < 0.6)
                    notes.Add(new Note(at + beat * 4 + 2, 2, Degree(melody + 1) + 12, Instrument.Lead, 0.55f));
            }
            if (!style.Drive)
            {
                notes.Add(new Note(at, 1, 0, Instrument.Kick, 0.5f));
                notes.Add(new Note(at + 8, 1, 0, Instrument.Kick, 0.4f));
                continue;
            }
            for (int beat = 0; beat < 4; beat++) notes.Add(new Note(at + beat * 4, 1, 0, Instrument.Kick, 1f));
            notes.Add(new Note(at + 4, 1, 0, Instrument.Snare, 0.8f));
            notes.Add(new Note(at + 12, 1, 0, Instrument.Snare, 0.8f));
            for (int i = 0; i < 8; i++) notes.Add(new Note(at + 2 * i + 1, 1, 0, Instrument.Hat, i % 2 == 0 ? 0.5f : 0.35f));
        }
        return new Tune(style.Name, style.Bpm, bars * 16, notes);
    }

    // ---- rendering ------------------------------------------------------------------------------------

    private static readonly Dictionary<Instrument, float> s_mix = new()
    {
        [Instrument.Bass] = 0.5f, [Instrument.Pad] = 0.12f, [Instrument.Pluck] = 0.22f, [Instrument.Lead] = 0.3f,
        [Instrument.Kick] = 0.7f, [Instrument.Snare] = 0.3f, [Instrument.Hat] = 0.12f,
    };

    /// <summary>Renders a tune into a loop of exactly its length, tails wrapped round to the start.</summary>
    public static AudioClip Render(Tune tune)
    {
        int n = (int)MathF.Round(tune.Seconds * SampleRate);
        var loop = new float[n];
        var rng = new Random(tune.Name.Length * 7919 + tune.Steps);
        foreach (var note in tune.Notes)
        {
            int start = (int)MathF.Round(note.Step * tune.StepSeconds * SampleRate);
            float held = note.Length * tune.StepSeconds;
            var sound = Play(note.Voice, Hz(note.Midi), held, rng);
            float gain = note.Velocity * s_mix[note.Voice];
            for (int i = 0; i < sound.Length; i++) loop[(start + i) % n] += gain * sound[i];
        }
        float max = 0f;
        foreach (var v in loop) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (int i = 0; i < n; i++) loop[i] *= 0.6f / max;
        return new AudioClip(tune.Name, loop, 1, SampleRate);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private const float Release = 0.08f;

    /// <summary>One note of an instrument: held for <paramref name="held"/> seconds, then its release.</summary>
    private static float[] Play(Instrument voice, float hz, float held, Random rng)
    {
        float tail = voice switch { Instrument.Pad => 0.5f, Instrument.Pluck => 0.3f, Instrument.Kick => 0.35f, Instrument.Snare => 0.25f, Instrument.Hat => 0.08f, _ => Release };
        bool drum = voice is Instrument.Kick or Instrument.Snare or Instrument.Hat;
        int len = (int)((drum ? tail : held + tail) * SampleRate);
        var s = new float[len];
        float phase = 0f, prev = 0f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)SampleRate;
            float w = 2 * MathF.PI * hz * t;
            // every pitched note opens over 4 ms and closes over its release: no note starts or ends on a step
            float env = MathF.Min(1f, t / 0.004f) * (t < held ? 1f : MathF.Max(0f, 1f - (t - held) / tail));
            switch (voice)
            {
                case Instrument.Bass:
                    // a rounded saw: its first harmonics, falling fast
                    s[i] = env * (0.85f + 0.15f * MathF.Exp(-t * 12f)) * (MathF.Sin(w) + 0.45f * MathF.Sin(2 * w) + 0.2f * MathF.Sin(3 * w) + 0.08f * MathF.Sin(4 * w));
                    break;
                case Instrument.Pad:
                    float swell = MathF.Min(1f, t / 0.25f) * (t < held ? 1f : MathF.Max(0f, 1f - (t - held) / tail));
                    s[i] = swell * (MathF.Sin(w) + MathF.Sin(w * 1.004f + 1f) + 0.4f * MathF.Sin(2 * w * 0.997f + 2f)) / 2.4f;
                    break;
                case Instrument.Pluck:
                    float pluck = MathF.Exp(-t * 7f);
                    s[i] = env * pluck * (MathF.Sin(w) + 0.5f * pluck * MathF.Sin(2 * w) + 0.25f * pluck * pluck * MathF.Sin(3 * w));
                    break;
                case Instrument.Lead:
                    float vib = 1f + 0.004f * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1f, t / 0.2f);
                    float lw = w * vib;
                    s[i] = env * (0.9f + 0.1f * MathF.Exp(-t * 5f)) * (MathF.Sin(lw) + 0.3f * MathF.Sin(3 * lw) + 0.12f * MathF.Sin(5 * lw));
                    break;
                case Instrument.Kick:
                    phase += 2 * MathF.PI * (48f + 110f * MathF.Exp(-t * 35f)) / SampleRate;
                    s[i] = MathF.Min(1f, t / 0.001f) * MathF.Exp(-t * 9f) * MathF.Sin(phase) * (t < tail - 0.02f ? 1f : (tail - t) / 0.02f);
                    break;
                case Instrument.Snare:
                    float noise = (float)rng.NextDouble() * 2f - 1f;
                    s[i] = MathF.Min(1f, t / 0.001f) * (0.7f * noise * MathF.Exp(-t * 22f) + 0.4f * MathF.Sin(2 * MathF.PI * 185f * t) * MathF.Exp(-t * 30f)) * MathF.Max(0f, 1f - t / tail);
                    break;
                default:
                    // a hat: noise with its lows taken off
                    float x = (float)rng.NextDouble() * 2f - 1f;
                    s[i] = MathF.Min(1f, t / 0.0005f) * (x - prev) * 0.5f * MathF.Exp(-t * 60f) * MathF.Max(0f, 1f - t / tail);
                    prev = x;
                    break;
            }
        }
        return s;
    }
}
