using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes;

/// <summary>The things a ride collects: a gold coin ring, a cut diamond and the letter pickups.</summary>
public static class EnvPickups
{
    /// <summary>A gold ring standing upright, facing along +Z, about 1.4 m across.</summary>
    public static Mesh CoinRing()
    {
        var s = new Shapes();
        const int around = 18, tube = 6;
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
            var color = j % 3 == 0 ? Palette.GoldDark : Palette.Gold;
            s.Quad(P(i, j), P(i + 1, j), P(i + 1, j + 1), P(i, j + 1), centre, color);
        }
        // a coin face in the middle with a star cut
        s.Prism(new Vector3(0, 0, -0.05f), 0.36f, 0.1f, 12, Palette.Gold, Palette.Gold);
        return Turned(s, "CoinRing");
    }

    /// <summary>A brilliant-cut gem about 0.9 m tall.</summary>
    public static Mesh Gem()
    {
        var s = new Shapes();
        const int sides = 8;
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
            s.Facing(t0, t1, top, inside - Vector3.UnitY, Palette.Diamond * 1.2f);
            s.Facing(g0, g1, tip, inside + Vector3.UnitY * 0.2f, i % 2 == 0 ? Palette.DiamondDeep : Palette.Diamond);
        }
        return s.ToMesh("Gem");
    }

    /// <summary>The letter D, 1.4 m tall, 0.3 m thick, facing along −Z (towards an oncoming train).</summary>
    public static Mesh LetterD()
    {
        var s = new Shapes();
        const float h = 1.4f, w = 1.1f, stroke = 0.3f, depth = 0.3f;
        var outer = DOutline(w, h);
        var inner = DOutline(w - 2f * stroke, h - 2f * stroke).Select(p => p + new Vector2(stroke, stroke)).ToArray();
        int n = outer.Length;
        var centre = new Vector3(w * 0.4f, h / 2f, 0f);
        for (int i = 0; i < n; i++)
        {
            int k = (i + 1) % n;
            Vector3 O(int idx, float z) => new(outer[idx].X, outer[idx].Y, z);
            Vector3 I(int idx, float z) => new(inner[idx].X, inner[idx].Y, z);
            // faces front and back between the two outlines, walls round both
            s.Facing(O(i, -depth / 2), O(k, -depth / 2), I(k, -depth / 2), centre, Palette.Letter);
            s.Facing(O(i, -depth / 2), I(k, -depth / 2), I(i, -depth / 2), centre, Palette.Letter);
            s.Facing(O(i, depth / 2), O(k, depth / 2), I(k, depth / 2), centre, Palette.Letter);
            s.Facing(O(i, depth / 2), I(k, depth / 2), I(i, depth / 2), centre, Palette.Letter);
            OutwardWall(s, O(i, -depth / 2), O(k, -depth / 2), O(k, depth / 2), O(i, depth / 2), centre, true);
            OutwardWall(s, I(i, -depth / 2), I(k, -depth / 2), I(k, depth / 2), I(i, depth / 2), centre, false);
        }
        // centre the letter on its foot
        var m = s.ToMesh("LetterD");
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] -= new Vector3(w / 2f, h / 2f, 0f);
        m.Vertices = v;
        return m;
    }

    private static void OutwardWall(Shapes s, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 centre, bool outer)
    {
        // an outer wall faces away from the letter's middle, the hole's wall towards it
        var mid = (a + b + c + d) / 4f;
        var inside = outer ? new Vector3(centre.X, centre.Y, mid.Z) : mid + (mid - new Vector3(centre.X, centre.Y, mid.Z));
        s.Quad(a, b, c, d, inside, Palette.LetterEdge);
    }

    // the D's outline from its bottom-left corner, counter-clockwise: up the stem, along the top, round the bowl
    private static Vector2[] DOutline(float w, float h)
    {
        var pts = new List<Vector2> { new(0, 0), new(0, h) };
        float r = h / 2f, cx = w - r;
        const int arc = 10;
        for (int i = 0; i <= arc; i++)
        {
            float a = MathF.PI / 2f - i * MathF.PI / arc;
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, r + MathF.Sin(a) * r));
        }
        return [.. pts];
    }

    private static Mesh Turned(Shapes s, string name) => s.ToMesh(name);
}
