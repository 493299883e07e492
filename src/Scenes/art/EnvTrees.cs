using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>Low-poly plants, each a handful of facets, varied by a random source so no two stand alike.</summary>
public static class EnvTrees
{
    /// <summary>A street or park tree: a trunk and one faceted crown, now and then two (about 20 triangles).</summary>
    public static void Round(Shapes s, Vector3 foot, float height, Random rng, Color[] leaves)
    {
        float trunk = height * 0.38f;
        s.Prism(foot, height * 0.05f, trunk, 3, Palette.Trunk, turn: (float)rng.NextDouble(), lid: false);
        var leaf = leaves[rng.Next(leaves.Length)];
        float r = height * (0.26f + 0.06f * (float)rng.NextDouble());
        s.Crown(foot + new Vector3(0, trunk + r * 0.8f, 0), new Vector3(r, r * 1.05f, r), 6, leaf, (float)rng.NextDouble());
        if (rng.NextDouble() < 0.2)
        {
            var side = new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f) * r;
            s.Crown(foot + new Vector3(0, trunk + r * 1.6f, 0) + side, new Vector3(r, r, r) * 0.65f, 5, leaves[rng.Next(leaves.Length)], (float)rng.NextDouble());
        }
    }

    /// <summary>A fir: stacked cones on a short trunk.</summary>
    public static void Conifer(Shapes s, Vector3 foot, float height, Random rng, Color[] leaves)
    {
        s.Prism(foot, height * 0.045f, height * 0.2f, 3, Palette.Trunk, lid: false);
        var leaf = leaves[rng.Next(leaves.Length)];
        float turn = (float)rng.NextDouble();
        s.Cone(foot + new Vector3(0, height * 0.15f, 0), height * 0.26f, height * 0.5f, 6, leaf, turn);
        s.Cone(foot + new Vector3(0, height * 0.42f, 0), height * 0.19f, height * 0.58f, 6, leaf * 1.08f, turn + 0.4f);
    }

    /// <summary>A palm: a leaning segmented trunk and drooping fronds.</summary>
    public static void Palm(Shapes s, Vector3 foot, float height, Random rng, Color[] leaves)
    {
        var lean = new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f) * 0.35f;
        var a = foot;
        for (int i = 1; i <= 3; i++)
        {
            float t = i / 3f;
            var b = foot + new Vector3(0, height * t, 0) + lean * height * t * t;
            s.Beam(a, b, height * (0.05f - 0.01f * t), 5, i % 2 == 0 ? Palette.Trunk : Palette.Trunk * 1.15f);
            a = b;
        }
        var leaf = leaves[rng.Next(leaves.Length)];
        int fronds = 6;
        float spin = (float)rng.NextDouble() * MathF.Tau;
        for (int i = 0; i < fronds; i++)
        {
            float ang = spin + i * MathF.Tau / fronds;
            var dir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            var side = Vector3.Cross(Vector3.UnitY, dir) * height * 0.08f;
            var mid = a + dir * height * 0.28f + new Vector3(0, height * 0.06f, 0);
            var tip = a + dir * height * 0.5f - new Vector3(0, height * 0.16f, 0);
            // fronds are thin: one face up, one face down, seen from the ride above and below
            foreach (var inside in new[] { a - new Vector3(0, 5, 0), a + new Vector3(0, 5, 0) })
            {
                s.Facing(a, mid + side, mid - side, inside, leaf);
                s.Facing(mid + side, tip, mid - side, inside, leaf * 0.9f);
            }
        }
    }

    /// <summary>A tree far off in the haze: one five-sided cone, five triangles.</summary>
    public static void Far(Shapes s, Vector3 foot, float height, Random rng, Color[] leaves) =>
        s.Cone(foot, height * 0.28f, height, 5, leaves[rng.Next(leaves.Length)], (float)rng.NextDouble());

    /// <summary>A low bush: one squashed blob.</summary>
    public static void Bush(Shapes s, Vector3 foot, float size, Random rng, Color[] leaves) =>
        s.Blob(foot + new Vector3(0, size * 0.35f, 0), new Vector3(size, size * 0.6f, size * 0.9f), leaves[rng.Next(leaves.Length)]);
}
