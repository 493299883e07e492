/*
 * Builds a mountain valley around a set of track routes: ground, lake, village, trees, rocks,
 * walkers and balloons. Build makes the root object and passes it to Fill, which also accepts a
 * root that already exists. Fill picks the lake and village spots first, because Height flattens
 * the ground there and later steps read that ground. Terrain and static props are drawn into
 * shared tiles, which are emitted once all of them are in; animals, hikers and balloons become
 * objects of their own. One EnvSite carries clearance tests and random numbers through the steps,
 * so their order shapes the result for a given seed.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// "MountainEnvironment": an alpine valley that opens round the tracks. Meadows on the valley floor, fir
/// forests up the slopes, grey rock and snowfields above, and high peaks all round; a lake with a village of
/// chalets and a chapel, cows and goats grazing, hikers on the trails and hot-air balloons rising.
/// Made for the level's white light: the colours are a shade deeper than the park's.
/// </summary>
public static class MountainEnvironment
{
    public const string Name = "MountainEnvironment";

    private static readonly Color Snow = Color.FromHex(0xEEF3F8);
    private static readonly Color SnowShade = Color.FromHex(0xC9D6E4);
    private static readonly Color Meadow = Color.FromHex(0x5A8C3C);
    private static readonly Color Alpine = Color.FromHex(0x4A7538);
    private static readonly Color Scree = Color.FromHex(0x7D7A73);
    private static readonly Color Cliff = Color.FromHex(0x5E5B55);
    private static readonly Color[] Firs = [Color.FromHex(0x2E5E3A), Color.FromHex(0x27513A), Color.FromHex(0x356B3D)];

    public static GameObject Build(World world, Transform? parent, IReadOnlyList<Route> keepClear, int seed = 31)
    {
        var root = world.CreateObject(Name, parent);
        Fill(world, root, keepClear, seed);
        return root;
    }

    /// <summary>Builds the content into an existing root (see <see cref="LazyScenery"/>).</summary>
    public static void Fill(World world, GameObject root, IReadOnlyList<Route> keepClear, int seed = 31)
    {
        var site = new EnvSite(keepClear, seed);
        var material = EnvMeshes.Scenery("Mountain");
        // The ground is built with both grids, while lake, village, trees and rocks draw only into
        // the 100 m one. Anything new that is static belongs in tiles before the Emit calls below.
        var tiles = new EnvTiles(100f);
        var coarse = new EnvTiles(500f);

        // the lake and the village meadow are flat hollows kept out of the mountains
        var lake = site.FindSpot(26f, 2f, 14f, 50f) ?? site.Centre + new Vector3(site.Radius + 60f, 0f, 0f);
        // FindSpot can return null. The fallbacks then use the site radius to put the lake out on
        // the +X side and the village out on the -X side, so both places always have a value.
        var village = site.FindSpot(34f, 14f, 16f, 60f) ?? site.Centre - new Vector3(site.Radius + 70f, 0f, 0f);
        // The 30 m equals the radius of the sand disc in Lake, and the 40 m takes in the village
        // fence at 38 m. Enlarge these with the things they hold, or the ground will rise through
        // them. Height reads this list, so it must be filled before terrain.Build runs.
        var hollows = new List<(Vector3 Centre, float Radius)> { (lake, 30f), (village, 40f) };
        var terrain = new EnvTerrain((x, z) => Height(site, hollows, x, z), (c, n) => Paint(c, n, seed));
        // The distant mountains reach full height 800 m outside the tracks' box, so 1100 m leaves
        // another 300 m of high ground behind that line.
        float far = 1100f;
        terrain.Build(tiles, new Vector2(site.Min.X - far, site.Min.Y - far), new Vector2(site.Max.X + far, site.Max.Y + far), (i, j) =>
        {
            // The half step gives the tile's centre, and the whole tile gets one detail value from
            // it: 8 near the tracks, 4 up to 480 m outside their box and 2 beyond.
            float cx = (i + 0.5f) * terrain.TileSize, cz = (j + 0.5f) * terrain.TileSize;
            float d = OutsideBox(site, cx, cz);
            return d < EnvSite.Outskirts + 40f ? 8 : d < 480f ? 4 : 2;
        }, coarse);

        Lake(tiles.At(lake), lake);
        Village(site, tiles, village);
        Forest(site, terrain, tiles, hollows);
        Rocks(site, terrain, tiles);

        var ground = world.CreateObject("Valley", root.Transform);
        tiles.Emit(world, ground.Transform, "Mountain", material);
        coarse.Emit(world, ground.Transform, "MountainFar", material);

        Herds(world, site, root.Transform, lake, village);
        var balloons = world.CreateObject("Balloons", root.Transform);
        Color[][] envelopes = [[Palette.Awning, Palette.StationRoofEdge], [Palette.AwningBlue, Palette.Trim], [Color.FromHex(0x56B870), Palette.Gold]];
        // A balloon starts at the spot FindSpot returns, so a spot on raised ground is refused.
        // There is no second try: a failed k leaves that balloon out, and the valley has between
        // none and three. Their lifts are 0.6, 0.9 and 1.2.
        for (int k = 0; k < 3; k++)
            if (site.FindSpot(7f, 14f, 20f, 80f) is { } b && terrain.Height(b.X, b.Z) < 0.5f)
                ParkAttractions.Balloon(world, balloons.Transform, b, envelopes[k][0], envelopes[k][1], material, 0.6f + 0.3f * k);
    }

    /// <summary>Metres outside the tracks' box (0 inside it).</summary>
    private static float OutsideBox(EnvSite site, float x, float z)
    {
        // The site's Min and Max are two-dimensional, so their Y is the world's Z. A point 30 m
        // past one side and 40 m past the other gives 50.
        float dx = MathF.Max(0f, MathF.Max(site.Min.X - x, x - site.Max.X));
        float dz = MathF.Max(0f, MathF.Max(site.Min.Y - z, z - site.Max.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Flat along the tracks, rising into ridges away from them and into high mountains towards the horizon;
    /// the hollows stay flat.
    /// </summary>
    private static float Height(EnvSite site, List<(Vector3 Centre, float Radius)> hollows, float x, float z)
    {
        float d = site.Field.Distance(x, z);
        // Ground within 20 m of a track gets factor 0 and stays level; from 85 m on the hills
        // count in full.
        float valley = EnvShapes.SmoothStep(20f, 85f, d);
        // Taking the absolute value folds the noise, so ridge peaks at 1 in a sharp crest wherever
        // the noise crosses zero. Squaring it below narrows the crests: ridge 1 gives 78 m of
        // hill, ridge 0.5 only 25.5 m, before the fine noise.
        float ridge = 1f - MathF.Abs(EnvShapes.Fractal(x / 210f, z / 210f, 3, 4));
        float hills = 8f + 70f * ridge * ridge + 10f * EnvShapes.Fractal(x / 60f, z / 60f, 8, 2);
        float away = OutsideBox(site, x, z);
        // The high range is added outside the valley factor and depends on the distance from the
        // tracks' box. Halfway, at 460 m, the step is 0.5, so a ridge of 0.5 adds 0.5 * (120 + 90)
        // = 105 m.
        float range = EnvShapes.SmoothStep(120f, 800f, away) * (120f + 180f * ridge);
        // Where ridge is near 0 the fine noise could pull the hills to about -2 m; the clamp keeps
        // the valley floor from sinking below zero.
        float h = valley * MathF.Max(0f, hills) + range;
        foreach (var (c, r) in hollows)
        {
            // Each hollow multiplies the height by 0 inside its radius and by 1 from 30 m further
            // out. For the village, a point 55 m from the centre keeps half its height.
            float dh = Vector2.Distance(new(x, z), new(c.X, c.Z));
            h *= EnvShapes.SmoothStep(r, r + 30f, dh);
        }
        return h;
    }

    /// <summary>
    /// Picks one colour from height, steepness and noise. The tests run from special to general:
    /// snow first, then steep rock, then the bands by height, so a steep face above the snow line
    /// never reaches the rock test.
    /// </summary>
    private static Color Paint(Vector3 c, Vector3 n, int seed)
    {
        // This is 0 on level ground and 1 on a vertical face; the 0.42 used below is a tilt of
        // about 55 degrees. It is a different measure from the rise per metre that Slope returns.
        float slope = 1f - n.Y;
        float jitter = EnvShapes.Noise(c.X / 23f, c.Z / 23f, seed + 7);
        // The same jitter moves the snow line, the scree limit and the blends, so the borders
        // wander together. A jitter of 0.5 lifts the snow line from 105 to 114 m.
        float snowLine = 105f + 18f * jitter;
        if (c.Y > snowLine) return slope < 0.5f ? (jitter > 0 ? Snow : SnowShade) : Cliff * 1.1f;
        if (slope > 0.42f) return c.Y > snowLine - 30f ? Scree : Cliff;
        if (c.Y > 70f + 12f * jitter) return Color.Lerp(Alpine, Scree, 0.45f + 0.2f * jitter);
        if (c.Y < 1.5f) return Color.Lerp(Meadow, Color.FromHex(0x7FA552), 0.35f + 0.3f * jitter);
        return Color.Lerp(Alpine, Meadow, 0.5f + 0.4f * jitter);
    }

    /// <summary>
    /// Stacks two discs on the flat hollow. The sand ends at 0.12 m and the 3 m narrower water disc
    /// at 0.17 m, so the water shows on top and a sandy rim is left around it.
    /// </summary>
    private static void Lake(Shapes s, Vector3 c)
    {
        s.Prism(c + new Vector3(0, 0.02f, 0), 30f, 0.1f, 18, Palette.Sand, Palette.Sand * 0.95f);
        s.Prism(c + new Vector3(0, 0.05f, 0), 27f, 0.12f, 18, Palette.Sand, Color.FromHex(0x3F8FB8));
        // a jetty with a rowing boat
        s.Box(c + new Vector3(0, 0.35f, -24f), new Vector3(2f, 0.15f, 9f), Palette.Trunk);
        s.Box(c + new Vector3(2.5f, 0.3f, -19f), new Vector3(1.3f, 0.4f, 3.2f), Palette.Awning, Palette.Trunk);
    }

    private static void Village(EnvSite site, EnvTiles tiles, Vector3 c)
    {
        var rng = site.Random;
        var s = tiles.At(c);
        for (int k = 0; k < 9; k++)
        {
            // The nine places are 40 degrees apart and the shift is under 9 degrees either way, so
            // neighbours cannot change order.
            float a = MathF.Tau * k / 9f + site.Range(-0.15f, 0.15f);
            float r = site.Range(14f, 30f);
            var p = c + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (!site.Free(p.X, p.Z, 6f, 9f)) continue;
            Chalet(s, p, a * 180f / MathF.PI + 90f, rng);
        }
        // the chapel in the middle, with its onion-topped tower
        s.Box(c + new Vector3(0, 3f, 0), new Vector3(7f, 6f, 12f), Palette.Trim);
        Roof(s, c + new Vector3(0, 6f, 0), 7.6f, 12.6f, 3.5f, Palette.RoofRed, Palette.Trim, alongZ: true);
        // The tower overlaps the nave's end by 0.2 m, which leaves no gap. The pieces above it
        // overlap in the same way: the cone's foot at 17 m is sunk into the dome.
        s.Box(c + new Vector3(0, 7f, -7.5f), new Vector3(3.4f, 14f, 3.4f), Palette.Trim);
        s.Prism(c + new Vector3(0, 14f, -7.5f), 1.7f, 1f, 8, Palette.RoofRed);
        s.Blob(c + new Vector3(0, 16f, -7.5f), new Vector3(1.7f, 1.5f, 1.7f), Palette.RoofGreen);
        s.Cone(c + new Vector3(0, 17f, -7.5f), 0.5f, 3f, 6, Palette.RoofGreen);
        s.Prism(c + new Vector3(0, 0.02f, 0), 12f, 0.05f, 12, Palette.Sand, Palette.Plaza);

        // a fountain trough and fences round the pasture
        for (int k = 0; k < 24; k++)
        {
            float a = MathF.Tau * k / 24f;
            var p = c + new Vector3(MathF.Cos(a) * 38f, 0f, MathF.Sin(a) * 38f);
            if (!site.Free(p.X, p.Z, 1f, 1.5f)) continue;
            // A section of fence belongs to its first post: when post k is blocked, its rail to
            // the next post is left out with it.
            float a1 = MathF.Tau * (k + 1) / 24f;
            var q = c + new Vector3(MathF.Cos(a1) * 38f, 0f, MathF.Sin(a1) * 38f);
            tiles.At(p).Prism(p, 0.1f, 1.3f, 4, Palette.Trunk);
            tiles.At(p).Beam(p + Vector3.UnitY * 1.1f, q + Vector3.UnitY * 1.1f, 0.05f, 4, Palette.Trunk * 1.2f);
        }
    }

    /// <summary>A wooden chalet on a stone base with a wide roof and a balcony.</summary>
    private static void Chalet(Shapes s, Vector3 foot, float heading, Random rng)
    {
        // The caller draws more into the same Shapes afterwards, so the transform must be put back
        // at the end. The local one goes in front of the saved one: turn, move to the foot, then
        // whatever was already set.
        var saved = s.Transform;
        s.Transform = Matrix4x4.CreateRotationY(heading * MathF.PI / 180f) * Matrix4x4.CreateTranslation(foot) * saved;
        float w = 7f + (float)rng.NextDouble() * 2f, d = 8f + (float)rng.NextDouble() * 2f;
        s.Box(new Vector3(0, 1f, 0), new Vector3(w, 2f, d), Palette.Sidewalk);
        s.Box(new Vector3(0, 3.4f, 0), new Vector3(w, 2.8f, d), Color.FromHex(0x8A5A3C));
        s.Box(new Vector3(0, 2.6f, d / 2f + 0.7f), new Vector3(w * 0.8f, 0.15f, 1.4f), Color.FromHex(0x6B4530));
        s.Box(new Vector3(0, 3.1f, d / 2f + 1.35f), new Vector3(w * 0.8f, 0.8f, 0.1f), Color.FromHex(0x6B4530));
        // The panes stand 4.5 cm proud of the wall, so they do not flicker in its plane.
        for (int k = -1; k <= 1; k += 2)
            s.Box(new Vector3(k * w * 0.25f, 3.6f, d / 2f + 0.02f), new Vector3(1.2f, 1.1f, 0.05f), Palette.Window);
        Roof(s, new Vector3(0, 4.8f, 0), w + 1.6f, d + 1.6f, 2.6f, Color.FromHex(0x5A4A42), Color.FromHex(0x8A5A3C), alongZ: false);
        s.Transform = saved;
    }

    /// <summary>
    /// Draws two slopes and two gables on a w by d rectangle at the height of top, with the ridge
    /// running along z from r0 to r1. The underside stays open.
    /// </summary>
    private static void Roof(Shapes s, Vector3 top, float w, float d, float rise, Color roof, Color gable, bool alongZ)
    {
        // A point within the roof's volume that tells each face which way is out. The two slopes
        // list their corners in mirrored order, so the order alone would not do.
        var inside = top + new Vector3(0, rise * 0.3f, 0);
        if (!alongZ)
        {
            Vector3 a = top + new Vector3(-w / 2, 0, -d / 2), b = top + new Vector3(w / 2, 0, -d / 2);
            Vector3 c = top + new Vector3(w / 2, 0, d / 2), e = top + new Vector3(-w / 2, 0, d / 2);
            Vector3 r0 = top + new Vector3(0, rise, -d / 2), r1 = top + new Vector3(0, rise, d / 2);
            s.Quad(a, e, r1, r0, inside, roof);
            s.Quad(b, c, r1, r0, inside, roof * 0.88f);
            s.Facing(a, b, r0, inside, gable);
            s.Facing(e, c, r1, inside, gable);
        }
        else
        {
            Vector3 a = top + new Vector3(-w / 2, 0, -d / 2), b = top + new Vector3(-w / 2, 0, d / 2);
            Vector3 c = top + new Vector3(w / 2, 0, d / 2), e = top + new Vector3(w / 2, 0, -d / 2);
            Vector3 r0 = top + new Vector3(0, rise, -d / 2), r1 = top + new Vector3(0, rise, d / 2);
            s.Quad(a, b, r1, r0, inside, roof);
            s.Quad(e, c, r1, r0, inside, roof * 0.88f);
            s.Facing(a, e, r0, inside, gable);
            s.Facing(b, c, r1, inside, gable);
        }
    }

    private static void Forest(EnvSite site, EnvTerrain terrain, EnvTiles tiles, List<(Vector3 Centre, float Radius)> hollows)
    {
        var rng = site.Random;
        float grow = EnvSite.Outskirts + 120f;
        // One try per 150 square metres, so a 600 by 500 m field gets 2000 tries. The tests below
        // thin that out; it is not the number of trees.
        int count = (int)((site.Max.X - site.Min.X + 2 * grow) * (site.Max.Y - site.Min.Y + 2 * grow) / 150f);
        for (int n = 0; n < count; n++)
        {
            var p = site.AnyPoint(grow);
            float h = terrain.Height(p.X, p.Z);
            if (h > 80f + 10f * EnvShapes.Noise(p.X / 40f, p.Z / 40f, 3)) continue;
            // stands of firs, with clearings
            if (EnvShapes.Fractal(p.X / 55f, p.Z / 55f, 12, 2) < -0.15f) continue;
            float slope = Slope(terrain, p.X, p.Z);
            if (slope > 0.75f) continue;
            bool inHollow = hollows.Any(c => Vector2.Distance(new(p.X, p.Z), new(c.Centre.X, c.Centre.Z)) < c.Radius + 4f);
            if (inHollow) continue;
            float tall = site.Range(9f, 17f);
            // The fir's height is drawn first because the clearance test needs the level of its
            // top, ground plus tree, to keep it out of the track's way.
            if (!site.Clearance.Clear(p.X, p.Z, 3.5f + EnvSite.TrackMargin, h + tall, 3f)) continue;
            // The trunk starts 0.3 m under the surface, so it does not hang free on the downhill
            // side.
            EnvTrees.Conifer(tiles.At(p), p with { Y = h - 0.3f }, tall, rng, Firs);
        }
    }

    /// <summary>
    /// Measures the rise per metre from samples 2 m to each side, hence the division by 4. A 3 m
    /// difference along x alone gives 0.75, the limit Forest uses, about 37 degrees.
    /// </summary>
    private static float Slope(EnvTerrain t, float x, float z)
    {
        float dx = t.Height(x + 2f, z) - t.Height(x - 2f, z);
        float dz = t.Height(x, z + 2f) - t.Height(x, z - 2f);
        return MathF.Sqrt(dx * dx + dz * dz) / 4f;
    }

    private static void Rocks(EnvSite site, EnvTerrain terrain, EnvTiles tiles)
    {
        for (int n = 0; n < 260; n++)
        {
            var p = site.AnyPoint(EnvSite.Outskirts);
            float h = terrain.Height(p.X, p.Z);
            float size = site.Range(1.2f, 4.5f);
            if (!site.Clearance.Clear(p.X, p.Z, size + EnvSite.TrackMargin, h + size, 2f)) continue;
            // Raising the centre by only a quarter of the size leaves the lower part in the
            // ground, and the top stays below the h + size that the clearance test was given.
            tiles.At(p).Blob(p with { Y = h + size * 0.25f }, new Vector3(size, size * 0.7f, size * 0.85f), site.Float() < 0.5f ? Palette.Rock : Palette.RockDark);
        }
    }

    private static void Herds(World world, EnvSite site, Transform root, Vector3 lake, Vector3 village)
    {
        var rng = site.Random;
        var animals = world.CreateObject("Animals", root).Transform;
        // Holds the path points of the hikers as well as those of the animals.
        var points = world.CreateObject("AnimalPaths", root).Transform;
        var material = EnvMeshes.Scenery("Animals");
        var cow = EnvFigures.Quadruped("Cow", Color.FromHex(0x8A5A3C), Palette.Trim, 1.5f, neck: 0.2f, horns: true);
        var cowWhite = EnvFigures.Quadruped("Cow", Palette.Trim, Color.FromHex(0xE8D9C0), 1.5f, neck: 0.2f, horns: true);
        var goat = EnvFigures.Quadruped("Goat", Color.FromHex(0xD9CBB0), Palette.Trim, 0.8f, neck: 0.6f, horns: true);
        // cows on the village pasture, goats round the lake shore
        for (int k = 0; k < 7; k++)
        {
            var path = EnvActors.Circle(village, site.Range(20f, 34f), site.Range(20f, 34f), 7, site.Float() * MathF.Tau, 0.25f, rng);
            // Odd cows walk their ring the other way round. The path is reversed before Follower
            // gets it.
            if (k % 2 == 1) Array.Reverse(path);
            EnvActors.Follower<AnimalMovement>(world, animals, points, $"Cow {k}", k % 3 == 0 ? cowWhite : cow, material, path,
                site.Range(0.5f, 0.9f), startAt: rng.Next(path.Length), gait: EnvActors.Bob("Graze", 0.05f, 1.4f, site.Float(), sway: 2f));
        }
        for (int k = 0; k < 6; k++)
        {
            // The rings start from radii of 31 m or more, just outside the lake's 30 m sand disc.
            var path = EnvActors.Circle(lake, site.Range(31f, 40f), site.Range(31f, 40f), 9, site.Float() * MathF.Tau, 0.1f, rng);
            EnvActors.Follower<AnimalMovement>(world, animals, points, $"Goat {k}", goat, material, path,
                site.Range(0.9f, 1.5f), startAt: rng.Next(path.Length), gait: EnvActors.Bob("Trot", 0.08f, 0.6f, site.Float()));
        }
        // hikers from the village round the lake and back
        var hikers = world.CreateObject("Hikers", root).Transform;
        var trail = new[] { village, Vector3.Lerp(village, lake, 0.5f) + new Vector3(12f, 0f, 0f), lake + new Vector3(0f, 0f, 36f), lake + new Vector3(36f, 0f, 0f),
            lake + new Vector3(0f, 0f, -36f), Vector3.Lerp(village, lake, 0.5f) - new Vector3(12f, 0f, 0f) };
        for (int k = 0; k < 8; k++)
        {
            // Each hiker gets a copy of the trail with every point shifted by up to 2 m on each
            // axis, so they do not walk in one line. ToArray fixes the copy: a lazy query would
            // draw new shifts at each reading.
            var path = trail.Select(p => p with { Y = 0f } + new Vector3(site.Range(-2f, 2f), 0f, site.Range(-2f, 2f))).ToArray();
            EnvActors.Follower<Walking>(world, hikers, points, $"Hiker {k}", EnvFigures.Person(rng, pack: true), material, path,
                site.Range(1.0f, 1.4f), startAt: rng.Next(path.Length), gait: EnvActors.Bob("Hike", 0.07f, 0.8f, site.Float(), sway: 3f));
        }
    }
}
