using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The tunnel kit the jungle layouts share: a bore through a mossy hill over a level straight of a route,
/// lamps along its walls, stone portals at its mouths.
/// </summary>
public static class TunnelArt
{
    /// <summary>A tunnel and its hill over <paramref name="length"/> metres of a layout's route, under the layout's root.</summary>
    public static GameObject TunnelHill(World world, LayoutParts parts, float from, float length, int seed, float groundY = 0f)
    {
        var shapes = new Shapes();
        var lamps = new Shapes();
        Tunnel(shapes, lamps, parts.Route, from, from + length, groundY, new Random(seed));
        var hill = world.CreateObject("TunnelHill", parts.Root.Transform);
        EnvMeshes.AddAll(world, hill.Transform, "TunnelHill", shapes, EnvMeshes.Scenery("TunnelHill"));
        EnvMeshes.AddAll(world, hill.Transform, "TunnelLamps", lamps, EnvMeshes.Glow("TunnelLamps", Color.White));
        return hill;
    }

    private static readonly Color Bore = Color.FromHex(0x4A453C);
    private static readonly Color BoreFloor = Color.FromHex(0x37332C);
    private static readonly Color Masonry = Color.FromHex(0x9C9A84);
    private static readonly Color Lamp = Color.FromHex(0xFFD58A);
    // mostly moss and creepers, now and then bare rock
    private static readonly Color[] HillColours =
    [
        Color.FromHex(0x4E7F35), Color.FromHex(0x3C6A2E), Color.FromHex(0x5F8A3A), Color.FromHex(0x2F7A36),
        Color.FromHex(0x4E7F35), Color.FromHex(0x7B7A68),
    ];

    // the bore's cross-section round the track, metres right and up of the rail line: a bed under the ties,
    // upright walls and a round vault
    private const float BoreHalfWidth = 3.4f, BoreWall = 3.2f, BoreVault = 2.3f, BedDepth = 0.6f, Shell = 0.9f;

    /// <summary>
    /// A tunnel through a jungle hill over a level stretch of route: the bore (walls, vault and bed, seen
    /// from inside) with lamps along its walls, its masonry shell, a stone portal at each end and the hill
    /// heaped over it, none of which reaches into the bore or in front of its mouths.
    /// </summary>
    public static void Tunnel(Shapes s, Shapes lamps, Route route, float from, float to, float groundY, Random rng)
    {
        var profile = BoreProfile();
        int rings = Math.Max(2, (int)MathF.Ceiling((to - from) / 2f)) + 1;
        var frames = new (Vector3 O, Vector3 R, Vector3 U)[rings];
        for (int i = 0; i < rings; i++) frames[i] = Frame(route, from + (to - from) * i / (rings - 1));

        var axis = BoreWall * 0.6f;
        float grow = 1f + Shell / BoreHalfWidth;
        for (int i = 0; i + 1 < rings; i++)
        {
            var (o0, r0, u0) = frames[i];
            var (o1, r1, u1) = frames[i + 1];
            var mid = (o0 + o1) / 2f + (u0 + u1) / 2f * axis;
            Vector3 P(Vector3 o, Vector3 r, Vector3 u, Vector2 q, float scale) => o + r * (q.X * scale) + u * (axis + (q.Y - axis) * scale);
            for (int k = 0; k + 1 < profile.Length; k++)
            {
                Vector2 a = profile[k], b = profile[k + 1];
                bool bed = IsBed(a) && IsBed(b);
                // the bore is seen from inside: its faces look at the axis
                InwardQuad(s, P(o0, r0, u0, a, 1f), P(o0, r0, u0, b, 1f), P(o1, r1, u1, b, 1f), P(o1, r1, u1, a, 1f), mid, bed ? BoreFloor : Bore);
                if (!bed)
                    s.Quad(P(o0, r0, u0, a, grow), P(o0, r0, u0, b, grow), P(o1, r1, u1, b, grow), P(o1, r1, u1, a, grow), mid, Masonry);
            }
        }
        // a lamp every few metres, on alternate walls
        for (int i = 2; i + 2 < rings; i += 3)
        {
            var (o, r, u) = frames[i];
            float side = (i / 3) % 2 == 0 ? 1f : -1f;
            var at = o + r * side * (BoreHalfWidth - 0.12f) + u * (BoreWall - 0.4f);
            lamps.Box(at, new Vector3(0.3f, 0.45f, 0.3f), MathUtil.LookRotation(Vector3.Cross(r, u), u), Lamp);
        }
        Portal(s, frames[0], -1f, profile, groundY);
        Portal(s, frames[^1], 1f, profile, groundY);
        Hill(s, frames, groundY, rng);
    }

    private static Vector2[] BoreProfile()
    {
        var pts = new List<Vector2> { new(BoreHalfWidth, -BedDepth), new(BoreHalfWidth, BoreWall) };
        const int arc = 8;
        for (int k = 1; k < arc; k++)
        {
            float a = MathF.PI * k / arc;
            pts.Add(new Vector2(BoreHalfWidth * MathF.Cos(a), BoreWall + BoreVault * MathF.Sin(a)));
        }
        pts.Add(new Vector2(-BoreHalfWidth, BoreWall));
        pts.Add(new Vector2(-BoreHalfWidth, -BedDepth));
        pts.Add(new Vector2(BoreHalfWidth, -BedDepth));
        return [.. pts];
    }

    /// <summary>The track point with a level right and a plumb up, so that walls stand upright.</summary>
    private static (Vector3 O, Vector3 R, Vector3 U) Frame(Route route, float d)
    {
        var pose = route.PoseAt(d);
        var f = pose.Forward with { Y = 0f };
        f = Vector3.Normalize(f);
        return (pose.Position, new Vector3(f.Z, 0f, -f.X), Vector3.UnitY);
    }

    private static void InwardQuad(Shapes s, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 axisPoint, Color colour)
    {
        // wound so that the front faces the bore's axis
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, axisPoint - (a + b + c + d) / 4f) < 0f) (b, d) = (d, b);
        s.Triangle(a, b, c, colour);
        s.Triangle(a, c, d, colour);
    }

    private static bool IsBed(Vector2 q) => q.Y <= -BedDepth + 0.01f;

    /// <summary>A stone face round one mouth, from the ground up past the vault, facing out of the tunnel.</summary>
    private static void Portal(Shapes s, (Vector3 O, Vector3 R, Vector3 U) frame, float outward, Vector2[] profile, float groundY)
    {
        var (o, r, u) = frame;
        var forward = Vector3.Cross(r, u); // the way the track runs on
        var face = forward * (outward * 0.05f);
        float ground = groundY - o.Y;
        var centre = new Vector2(0f, BoreWall * 0.6f);
        var behind = o + u * centre.Y - forward * (outward * 3f);
        // out from the bore's axis, and from the bed straight down to the ground
        Vector2 Out(Vector2 q)
        {
            var v = centre + (q - centre) * 2.1f;
            return IsBed(q) ? v with { Y = ground } : v with { Y = MathF.Max(v.Y, ground) };
        }
        Vector3 W(Vector2 q) => o + r * q.X + u * q.Y + face;
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            Vector2 a = profile[k], b = profile[k + 1];
            s.Quad(W(a), W(b), W(Out(b)), W(Out(a)), behind, IsBed(a) && IsBed(b) ? Masonry * 0.9f : Masonry);
        }
        // the keystone over the mouth
        s.Box(o + u * (BoreWall + BoreVault + 0.5f) + face, new Vector3(1.6f, 1.2f, 1.0f), MathUtil.LookRotation(forward, u), Masonry * 1.08f);
    }

    /// <summary>The hill: mossy rock heaped over the vault and along both sides, kept out of the bore and its mouths.</summary>
    private static void Hill(Shapes s, (Vector3 O, Vector3 R, Vector3 U)[] frames, float groundY, Random rng)
    {
        float top = BoreWall + BoreVault + Shell;
        float F() => (float)rng.NextDouble();
        Color Paint() => HillColours[rng.Next(HillColours.Length)];
        for (int i = 2; i + 2 < frames.Length; i += 3)
        {
            var (o, r, _) = frames[i];
            float edge = MathF.Min(i, frames.Length - 1 - i) * 2f; // metres to the nearer mouth
            // over the vault: the blob's underside stays above the shell
            float sx = 9f + 5f * F(), sy = 5f + 4f * F() * MathF.Min(1f, edge / 12f), sz = MathF.Min(7f + 3f * F(), edge + 2f);
            var c = o + r * (F() - 0.5f) * 3f + Vector3.UnitY * (top + sy * 0.98f);
            s.Blob(c, new Vector3(sx, sy, sz), Paint());
            foreach (float side in new[] { -1f, 1f })
            {
                float wx = 7f + 5f * F(), wy = 7f + 6f * F() * MathF.Min(1f, edge / 10f);
                var w = o + r * side * (BoreHalfWidth + 0.4f + wx) + Vector3.UnitY * (groundY - o.Y + wy * 0.45f);
                s.Blob(w, new Vector3(wx, wy, MathF.Min(7f + 3f * F(), edge + 3f)), Paint());
                if (F() < 0.6f)
                    EnvTrees.Palm(s, w + Vector3.UnitY * wy * 0.5f + r * side * wx * 0.3f, 8f + 5f * F(), rng, Palette.JungleLeaves);
            }
            if (F() < 0.5f) EnvTrees.Palm(s, c + Vector3.UnitY * sy * 0.8f, 7f + 5f * F(), rng, Palette.JungleLeaves);
        }
    }
}
