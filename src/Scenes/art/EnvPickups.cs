using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>The things a ride collects: a gold coin ring, a cut diamond and the letter pickups.</summary>
public static class EnvPickups
{
    /// <summary>
    /// A gold ring standing upright, facing along +Z, about 1.4 m across, of <paramref name="around"/> segments
    /// round it and <paramref name="tube"/> round its tube.
    /// </summary>
    public static Mesh CoinRing(int around = 12, int tube = 4)
    {
        var s = new Shapes();
        const float radius = 0.62f, thick = 0.13f;
        for (int i = 0; i < around; i++)
        for (int j = 0; j < tube; j++)
        {
            Vector3 P(int a, int b)
            {
                float u = a * MathF.Tau / around, v = b * MathF.Tau / tube;
                var ring = new Vector3(MathF.Cos(u), MathF.Sin(u), 0f);
                return ring * (radius + thick * MathF.Cos(v)) + new Vector3(0, 0, thick * MathF.Sin(v));
            }
            var centre = new Vector3(MathF.Cos((i + 0.5f) * MathF.Tau / around), MathF.Sin((i + 0.5f) * MathF.Tau / around), 0f) * radius;
            var color = j % 2 == 0 ? Palette.GoldDark : Palette.Gold;
            s.Quad(P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1), centre, color);
        }
        // a coin face in the middle
        s.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), Palette.Gold, Palette.GoldDark);
        return s.ToMesh("CoinRing");
    }

    /// <summary>A brilliant-cut gem about 0.9 m tall.</summary>
    public static Mesh Gem()
    {
        var s = new Shapes();
        const int sides = 8;
        // The flat top lies at 0.18, the widest ring at height 0 with radius 0.45, and the point
        // at -0.55.
        var top = new Vector3(0, 0.18f, 0);
        var tip = new Vector3(0, -0.55f, 0);
        var inside = Vector3.Zero;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var g0 = new Vector3(MathF.Cos(a0) * 0.45f, 0f, MathF.Sin(a0) * 0.45f);
            var g1 = new Vector3(MathF.Cos(a1) * 0.45f, 0f, MathF.Sin(a1) * 0.45f);
            var t0 = new Vector3(MathF.Cos(a0) * 0.26f, 0.18f, MathF.Sin(a0) * 0.26f);
            var t1 = new Vector3(MathF.Cos(a1) * 0.26f, 0.18f, MathF.Sin(a1) * 0.26f);
            s.Quad(g0, g1, t1, t0, inside, i % 2 == 0 ? Palette.Diamond : Palette.Diamond * 1.1f);
            // The reference only has to lie below the flat top for the facet to look up.
            s.Facing(t0, t1, top, inside - Vector3.UnitY, Palette.Diamond * 1.2f);
            s.Facing(g0, g1, tip, inside + Vector3.UnitY * 0.2f, i % 2 == 0 ? Palette.DiamondDeep : Palette.Diamond);
        }
        return s.ToMesh("Gem");
    }

    /// <summary>
    /// A letter pickup (D, R, A, G, O or N), 1.4 m tall, built of square strokes so every letter shares one
    /// look; centred on its middle, facing along Z.
    /// </summary>
    public static Mesh Letter(char letter)
    {
        var s = new Shapes();
        foreach (var stroke in Strokes(char.ToUpperInvariant(letter)))
        {
            for (int i = 0; i + 1 < stroke.Length; i++)
            {
                // Strokes are drawn from the lower left corner of a field 0.9 wide and 1.4 high;
                // taking off half of each centres the letter.
                var a = new Vector3(stroke[i].X - 0.45f, stroke[i].Y - 0.7f, 0f);
                var b = new Vector3(stroke[i + 1].X - 0.45f, stroke[i + 1].Y - 0.7f, 0f);
                var d = b - a;
                float len = d.Length();
                // Coinciding points have no direction to turn a box to, so they are skipped.
                if (len < 1e-4f) continue;
                // The box is built along x and turned onto the stroke. The diagonal of N, from (0,
                // 1.4) to (0.9, 0), is 1.66 long, so its box measures 1.86 and is turned by about
                // -57 degrees.
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
                // a touch longer than the gap so that the joints close
                s.Box((a + b) / 2f, new Vector3(len + 0.2f, 0.24f, 0.28f), rot, Palette.Letter, Palette.LetterEdge);
            }
        }
        return s.ToMesh($"Letter{letter}");
    }

    /// <summary>
    /// Returns one polyline per pen stroke. Any character without its own case gets a single
    /// diagonal, not an error.
    /// </summary>
    private static List<Vector2[]> Strokes(char c)
    {
        // Angles run counter-clockwise from +x, so going from 90 to -90 draws a right-hand bulge
        // from top to bottom, as D and R need. The n steps give n + 1 points, both ends included.
        static Vector2[] Arc(Vector2 centre, float rx, float ry, float fromDeg, float toDeg, int n = 10)
        {
            var pts = new Vector2[n + 1];
            for (int i = 0; i <= n; i++)
            {
                float a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
                pts[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            }
            return pts;
        }
        // Numbers are taken in x, y pairs; an odd one at the end is dropped.
        static Vector2[] Line(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        // The arc of G ends at 350 degrees, near (1.04, 0.58), which is why its crossbar lies at
        // 0.58.
        return c switch
        {
            'D' => [Line(0, 0, 0, 1.4f), [new(0, 1.4f), .. Arc(new(0.3f, 0.7f), 0.6f, 0.7f, 90, -90), new(0, 0)]],
            'R' => [Line(0, 0, 0, 1.4f), [new(0, 1.4f), .. Arc(new(0.45f, 1.05f), 0.4f, 0.35f, 90, -90, 8), new(0, 0.7f)], Line(0.4f, 0.7f, 0.9f, 0)],
            'A' => [Line(0, 0, 0.45f, 1.4f, 0.9f, 0), Line(0.2f, 0.5f, 0.7f, 0.5f)],
            'G' => [Arc(new(0.5f, 0.7f), 0.55f, 0.7f, 40, 350, 14), Line(1.0f, 0.58f, 0.62f, 0.58f)],
            'O' => [Arc(new(0.45f, 0.7f), 0.5f, 0.7f, 0, 360, 16)],
            'N' => [Line(0, 0, 0, 1.4f, 0.9f, 0, 0.9f, 1.4f)],
            _ => [Line(0, 0, 0.9f, 1.4f)],
        };
    }
}
