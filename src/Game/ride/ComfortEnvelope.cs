using Skyloopia.Engine.Rendering;

namespace Keelhaven.Track;

/// <summary>
/// The comfort envelope of ride design: how strong a force a rider may be given for how long it lasts. One curve per
/// kind of force, each the published duration curve as knots (seconds held, g allowed), straight between knots, the
/// first knot's g for anything shorter and <see cref="Curve.Beyond"/> for anything longer than the last. The verdict
/// and the chart's colours both read this table.
/// </summary>
public static class ComfortEnvelope
{
    public readonly record struct Knot(float Seconds, float G);

    /// <param name="Name">What the force is, as the panel says it.</param>
    /// <param name="Sign">+1 into the seat, −1 out of it (a float), 0 either way (lateral, by its size).</param>
    /// <param name="Lateral">Sideways rather than along the spine.</param>
    public sealed record Curve(string Name, int Sign, bool Lateral, Knot[] Knots, float Beyond, Color Color)
    {
        /// <summary>The strongest force, as a size, that may last <paramref name="seconds"/>.</summary>
        public float Limit(float seconds)
        {
            if (seconds <= Knots[0].Seconds) return MathF.Abs(Knots[0].G);
            for (int i = 1; i < Knots.Length; i++)
                if (seconds <= Knots[i].Seconds)
                {
                    var (a, b) = (Knots[i - 1], Knots[i]);
                    return MathF.Abs(a.G + (b.G - a.G) * (seconds - a.Seconds) / (b.Seconds - a.Seconds));
                }
            return MathF.Abs(Beyond);
        }

        /// <summary>The weakest force, as a size, any duration allows: nothing below it can leave the envelope.</summary>
        public float Floor => MathF.Min(Knots.Min(k => MathF.Abs(k.G)), MathF.Abs(Beyond));

        /// <summary>This curve's force in a seat's sample, as a size on its side (negative when it pushes the other way).</summary>
        public float Of(float vertical, float lateral) => Lateral ? MathF.Abs(lateral) : Sign * vertical;
    }

    public static IReadOnlyList<Curve> Curves { get; } =
    [
        new("into the seat", +1, false,
            [new(1f, 6f), new(1.5f, 5f), new(2f, 4f), new(4f, 4f), new(5f, 3f), new(12f, 3f)], Beyond: 2f, Color.FromHex(0xFF5A4A, 0.55f)),
        new("out of the seat", -1, false,
            [new(0.2f, -2f), new(0.5f, -1.5f), new(4f, -1.5f), new(7f, -1.1f)], Beyond: -1.1f, Color.FromHex(0xFF9A3A, 0.55f)),
        new("sideways", 0, true, [new(1f, 3f), new(2f, 2f)], Beyond: 2f, Color.FromHex(0xFF5AC8, 0.55f)),
    ];

    /// <summary>Levels are tried this finely, g.</summary>
    public const float Resolution = 0.02f;

    /// <summary>One stretch in which a force outlasted what the envelope allows it.</summary>
    /// <param name="G">The force held, signed as the rider feels it (a float is negative).</param>
    /// <param name="Allowed">What the curve allows for that long, the same way signed.</param>
    public readonly record struct Excursion(Curve Curve, string Seat, float G, float Allowed, float Seconds, float From, float To)
    {
        /// <summary>How far past the curve, as a share of it: 0.2 is 20 % over.</summary>
        public float Over => MathF.Abs(G) / MathF.Abs(Allowed) - 1f;
    }

    /// <summary>
    /// Every stretch of one seat's trace that leaves the envelope, by the duration method: for each level of force, each
    /// unbroken run at or past it lasts a time, and leaves the envelope when the level is more than the curve allows for
    /// that time. Of the runs past a curve that overlap, the one furthest past it is kept.
    /// </summary>
    /// <param name="vertical">Vertical g per sample.</param>
    /// <param name="lateral">Lateral g per sample.</param>
    /// <param name="distance">Where the seat was per sample, metres along the ride.</param>
    /// <param name="step">Seconds between samples.</param>
    public static List<Excursion> Excursions(string seat, ReadOnlySpan<float> vertical, ReadOnlySpan<float> lateral,
        ReadOnlySpan<float> distance, float step)
    {
        var found = new List<Excursion>();
        int n = vertical.Length;
        var values = new float[n];
        foreach (var curve in Curves)
        {
            float top = 0f;
            for (int i = 0; i < n; i++) top = MathF.Max(top, values[i] = curve.Of(vertical[i], lateral[i]));
            int first = found.Count;
            int sign = curve.Sign == 0 ? 1 : curve.Sign;
            for (int k = (int)MathF.Ceiling(curve.Floor / Resolution); k * Resolution <= top; k++)
            {
                float level = k * Resolution;
                for (int i = 0; i < n; i++)
                {
                    if (values[i] < level) continue;
                    int start = i;
                    while (i < n && values[i] >= level) i++;
                    float seconds = (i - start) * step;
                    float allowed = curve.Limit(seconds);
                    if (level > allowed)
                        Keep(found, first, new Excursion(curve, seat, sign * level, sign * allowed, seconds, distance[start], distance[i - 1]));
                }
            }
        }
        return found;
    }

    // overlapping stretches past one curve are one excursion: keep the one furthest past it
    private static void Keep(List<Excursion> found, int first, Excursion e)
    {
        for (int k = first; k < found.Count; k++)
        {
            var o = found[k];
            if (o.From > e.To || e.From > o.To) continue;
            if (e.Over > o.Over) found[k] = e;
            return;
        }
        found.Add(e);
    }
}
