using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// "JungleEnvironment": a rain forest in low green hills. Palms and broad-leaved giants, ferns and big-leaf
/// undergrowth, mossy boulders; a brown river winding through with sandy banks, a waterfall off a cliff, the
/// overgrown steps of a temple and fallen columns; elephants and tapirs along the river. Rain levels show the
/// same forest under the rain sky and its fog.
/// </summary>
public static class JungleEnvironment
{
    public const string Name = "JungleEnvironment";

    private static readonly Color Floor = Color.FromHex(0x4E7F35);
    private static readonly Color FloorDark = Color.FromHex(0x3C6A2E);
    private static readonly Color Mud = Color.FromHex(0x7A6242);
    private static readonly Color River = Color.FromHex(0x5E8F7E);
    private static readonly Color Stone = Color.FromHex(0x9C9A84);
    private static readonly Color StoneDark = Color.FromHex(0x7B7A68);
    private static readonly Color Moss = Color.FromHex(0x5F8A3A);
    private static readonly Color[] Undergrowth = [Color.FromHex(0x3E8E3A), Color.FromHex(0x2F7A36), Color.FromHex(0x5AA33E), Color.FromHex(0x246B33)];

    /// <summary>
    /// Creates the root and fills it in the same call; Fill is separate so that the content can
    /// also be put into a root that already exists.
    /// </summary>
    public static GameObject Build(World world, Transform? parent, IReadOnlyList<Route> keepClear, int seed = 41)
    {
        var root = world.CreateObject(Name, parent);
        Fill(world, root, keepClear, seed);
        return root;
    }

    /// <summary>Builds the content into an existing root (see <see cref="LazyScenery"/>).</summary>
    public static void Fill(World world, GameObject root, IReadOnlyList<Route> keepClear, int seed = 41) =>
        Place(world, root, SceneryPlans.Get((Name, seed), keepClear, routes => Plan(routes, seed)));

    /// <summary>Starts laying out the forest round these routes on a worker thread (see <see cref="SceneryPlans"/>).</summary>
    public static void PlanAhead(IReadOnlyList<Route> keepClear, int seed = 41) =>
        SceneryPlans.Ahead((Name, seed), keepClear, routes => Plan(routes, seed));

    /// <summary>The forest's meshes in the order they are put in the scene, and its animals' walks.</summary>
    private sealed record Forest(List<Mesh> Ground, Herd? Animals);

    private sealed record Herd(Mesh Elephant, Mesh Tapir, Mesh Deer, Vector3[] Bank, List<(int Index, Vector3[] Loop, int StartAt, float Phase)> Deers);

    private static Forest Plan(IReadOnlyList<Route> keepClear, int seed)
    {
        var site = new EnvSite(keepClear, seed);
        var tiles = new EnvTiles(50f) { FarDistance = FarDistance };
        var coarse = new EnvTiles(500f);
        var far = new Shapes();

        var river = RiverLine(site);
        var temple = site.FindSpot(24f, 26f, 14f, 60f);
        var falls = site.FindSpot(18f, 30f, 20f, 75f);
        var hollows = new List<(Vector3, float)>();
        if (temple is { } t) hollows.Add((t, 26f));
        if (falls is { } f0) hollows.Add((f0 + new Vector3(0, 0, 14f), 16f));
        var terrain = new EnvTerrain((x, z) => Height(site, river, hollows, x, z), (c, n) => Paint(site, c, n, river, seed));
        float reach = EnvSite.Outskirts + 360f;
        terrain.Build(tiles, new Vector2(site.Min.X - reach, site.Min.Y - reach), new Vector2(site.Max.X + reach, site.Max.Y + reach), (i, j) =>
        {
            float cx = (i + 0.5f) * terrain.TileSize, cz = (j + 0.5f) * terrain.TileSize;
            return Outside(site, cx, cz) < EnvSite.Outskirts + 30f ? 6 : 2;
        }, coarse);
        Water(site, tiles, river);
        if (temple is { } tp) Temple(tiles.At(tp), tp, site.Random);
        if (falls is { } fp) Waterfall(tiles.At(fp), fp, site.Random);
        Ruins(site, terrain, tiles);
        Plants(site, terrain, tiles, river, hollows);

        EnvHorizon.Plain(far, site, FloorDark * 0.9f, -0.5f);
        EnvHorizon.Hills(far, site, 16, 560f, 820f, 130f, [Palette.JungleLeaves[0], Palette.JungleLeaves[2], FloorDark], sink: 30f);
        var ground = tiles.ToMeshes("Jungle");
        ground.AddRange(coarse.ToMeshes("JungleFar"));
        if (!far.IsEmpty) ground.AddRange(far.ToMeshes("JungleFar"));
        return new Forest(SceneryPlans.Kept(ground), Wildlife(site, river));
    }

    private static void Place(World world, GameObject root, Forest forest)
    {
        var material = EnvMeshes.Scenery("Jungle");
        var ground = world.CreateObject("Forest", root.Transform);
        foreach (var mesh in forest.Ground) EnvMeshes.Add(world, ground.Transform, mesh.Name, mesh, material);
        PlaceWildlife(world, root.Transform, forest.Animals);
    }

    /// <summary>From this far off a tile's plants are drawn as their cheaper stand-ins.</summary>
    private const float FarDistance = 120f;

    /// <summary>
    /// Horizontal distance from the site's rectangle, 0 anywhere inside it. Each axis counts only
    /// its overshoot: 30 past Max.X and 40 past Max.Y gives 50. The Y of Min and Max is a world Z.
    /// </summary>
    private static float Outside(EnvSite site, float x, float z)
    {
        float dx = MathF.Max(0f, MathF.Max(site.Min.X - x, x - site.Max.X));
        float dz = MathF.Max(0f, MathF.Max(site.Min.Y - z, z - site.Max.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // ---- land and water ------------------------------------------------------------------------

    /// <summary>A river across the whole area in lazy bends, kept away from the station.</summary>
    private static List<Vector3> RiverLine(EnvSite site)
    {
        var pts = new List<Vector3>();
        // The span is the site's depth plus the margin at both ends, matching the start one margin
        // before Min.Y.
        float span = site.Max.Y - site.Min.Y + 2f * (EnvSite.Outskirts + 360f);
        float z = site.Min.Y - EnvSite.Outskirts - 360f;
        float x = site.Centre.X + site.Radius * 0.55f;
        float drift = 0f;
        for (float d = 0f; d <= span; d += 18f)
        {
            // The random step changes the slope rather than the position, so bends build up
            // gradually. The clamp limits the sideways move to 0.8 * 18 = 14.4 per point, while Z
            // always advances by 18. Successive points therefore never coincide, which the
            // division in RiverDistance and the Normalize in Water rely on.
            drift += site.Range(-0.35f, 0.35f);
            drift = Math.Clamp(drift, -0.8f, 0.8f);
            x += drift * 18f;
            pts.Add(new Vector3(x, 0f, z + d));
        }
        return pts;
    }

    /// <summary>
    /// Shortest horizontal distance from a point to the river's centre line, taken over its
    /// straight stretches. It is exact at the short ranges the callers test (up to 50), but further
    /// out it may come back too large, or as float.MaxValue when every stretch was skipped. Callers
    /// must treat it as a nearness test, not as a true distance far away.
    /// </summary>
    private static float RiverDistance(List<Vector3> river, float x, float z)
    {
        float best = float.MaxValue;
        var p = new Vector2(x, z);
        for (int i = 0; i + 1 < river.Count; i++)
        {
            var a = new Vector2(river[i].X, river[i].Z);
            var b = new Vector2(river[i + 1].X, river[i + 1].Z);
            // A cheap rejection on Z alone, since this runs for many points. The river's slope
            // limit keeps it valid: the nearest point of a bend 50 away lies at most about 31 off
            // in Z, so its stretch is not skipped. Steeper bends or wider tests would need a
            // larger limit than 40.
            if (MathF.Abs(p.Y - a.Y) > 40f && MathF.Abs(p.Y - b.Y) > 40f) continue;
            var ab = b - a;
            // Projects the point onto the stretch and clamps to its ends, so beyond an end the
            // distance is to the end point.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// Ground height at a point: hills grow with distance from the track and again far outside the
    /// site, then the river and the hollows scale the sum down to 0.
    /// </summary>
    private static float Height(EnvSite site, List<Vector3> river, List<(Vector3 Centre, float Radius)> hollows, float x, float z)
    {
        float d = site.Field.Distance(x, z);
        float rolling = 0.5f + 0.5f * EnvShapes.Fractal(x / 130f, z / 130f, 17, 3);
        // Flat within 22 of the track and at full height from 80 on. The square keeps middling
        // ground low and lets peaks stand out: rolling 0.5 gives 10.5, rolling 1 gives 30.
        float h = EnvShapes.SmoothStep(22f, 80f, d) * (4f + 26f * rolling * rolling);
        // Added before the factors below, so that the river bed and hollows cut through these
        // outer hills too. Added after them, it would bury the river beyond the outskirts.
        h += EnvShapes.SmoothStep(150f, 500f, Outside(site, x, z)) * 60f * rolling;
        // the river runs in its own bed at the bottom
        h *= EnvShapes.SmoothStep(16f, 50f, RiverDistance(river, x, z));
        // Each hollow is a factor: 0 within its radius, 1 from 20 beyond it. For the temple that
        // means flat to 26 and untouched from 46.
        foreach (var (c, r) in hollows)
            h *= EnvShapes.SmoothStep(r, r + 20f, Vector2.Distance(new(x, z), new(c.X, c.Z)));
        return h;
    }

    /// <summary>
    /// Colours the ground from a position and its normal. The tests run in order of priority: steep
    /// faces first, then river banks, then forest floor.
    /// </summary>
    private static Color Paint(EnvSite site, Vector3 c, Vector3 n, List<Vector3> river, int seed)
    {
        float j = EnvShapes.Noise(c.X / 17f, c.Z / 17f, seed);
        // True when the normal's Y is below 0.5, a slope of more than 60 degrees.
        if (1f - n.Y > 0.5f) return Color.Lerp(Mud, StoneDark, 0.5f + 0.3f * j);
        // The height limit keeps sand on the low bed; ground within 15 of the river that rises
        // above 0.6 gets the forest colour.
        if (c.Y < 0.6f && RiverDistance(river, c.X, c.Z) < 15f) return Color.Lerp(Palette.Sand, Mud, 0.35f + 0.3f * j);
        var floor = Color.Lerp(Floor, FloorDark, 0.5f + 0.5f * j);
        // far from the ride the hills wear the forest's roof as their colour: it reads as canopy through the haze
        float roof = EnvShapes.SmoothStep(60f, TrackField.Range, site.Field.Distance(c.X, c.Z));
        // At most 85 percent canopy colour, so some of the floor's variation still shows in the
        // distance.
        return Color.Lerp(floor, Color.Lerp(Palette.JungleLeaves[2], Palette.JungleLeaves[0], 0.5f + 0.5f * j), roof * 0.85f);
    }

    /// <summary>
    /// Lays one flat quad per stretch of river, 14 wide, and puts a stone in about a quarter of
    /// them.
    /// </summary>
    private static void Water(EnvSite site, EnvTiles tiles, List<Vector3> river)
    {
        for (int i = 0; i + 1 < river.Count; i++)
        {
            var a = river[i];
            var b = river[i + 1];
            var f = Vector3.Normalize(b - a);
            var side = new Vector3(f.Z, 0f, -f.X) * 7f;
            // Raises the surface just above the bed, which Height holds at 0 within 16 of the
            // centre line. a and b are copies, so the shared river list keeps its Y of 0.
            a.Y = b.Y = 0.15f;
            var mid = (a + b) / 2f;
            // overlap each stretch a little so the bends stay closed
            tiles.At(mid).Quad(a - side - f, a + side - f, b + side + f, b - side + f, mid - Vector3.UnitY, River);
            // The offset is at most 0.8 of the half width, 5.6 from the centre line, so the
            // stone's centre stays in the water.
            if (site.Float() < 0.25f)
                tiles.At(mid).Blob(mid + side * site.Range(-0.8f, 0.8f) + new Vector3(0, 0.05f, 0), new Vector3(1.6f, 0.35f, 1.2f), StoneDark);
        }
    }

    // ---- ruins ---------------------------------------------------------------------------------

    /// <summary>A stepped temple of five tiers with a stair up one face and a shrine on top, half taken by the forest.</summary>
    private static void Temple(Shapes s, Vector3 foot, Random rng)
    {
        // Five tiers of 3.4 make the top 17 high, and each tier is 5 narrower than the one below,
        // from 30 down to 10. The stair and the shrine are set to these figures.
        float size = 30f, tier = 3.4f;
        for (int k = 0; k < 5; k++)
        {
            float w = size - k * 5f;
            var c = foot + new Vector3(0, tier * k + tier / 2f, 0);
            s.Box(c, new Vector3(w, tier, w), k % 2 == 0 ? Stone : StoneDark, Moss);
            // moss and shrubs along the ledge
            for (int m = 0; m < 6; m++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                var p = c + new Vector3(MathF.Cos(a) * (w / 2f - 1.2f), tier / 2f, MathF.Sin(a) * (w / 2f - 1.2f));
                s.Blob(p + new Vector3(0, 0.4f, 0), new Vector3(1.2f, 0.7f, 1.1f), Undergrowth[rng.Next(Undergrowth.Length)]);
            }
        }
        // the stair: a ramp of steps up the south face
        for (int k = 0; k < 17; k++)
            s.Box(foot + new Vector3(0, k * 1f + 0.5f, -size / 2f - 1.5f + k * 0.75f), new Vector3(6f, 1f, 1.6f), Stone * 1.05f);
        var top = foot + new Vector3(0, tier * 5f, 0);
        s.Box(top + new Vector3(0, 2.5f, 0), new Vector3(8f, 5f, 8f), StoneDark);
        // The dark doorway is centred just in front of the shrine's face at -4, on the stair side;
        // flush with the wall, the two surfaces would flicker against each other.
        s.Box(top + new Vector3(0, 1.7f, -4.02f), new Vector3(2.6f, 3.4f, 0.1f), Color.FromHex(0x2A2A24));
        // The shrine is stacked by hand: walls up to 5, this slab from 5 to 5.8, and the cone from
        // 5.8.
        s.Box(top + new Vector3(0, 5.4f, 0), new Vector3(9f, 0.8f, 9f), Stone, Moss);
        s.Cone(top + new Vector3(0, 5.8f, 0), 4f, 4f, 4, StoneDark, 0.785f);
    }

    /// <summary>
    /// Builds the falls towards -Z from the foot: a cliff 22 high, a sheet of water on its front
    /// face, and a pool below.
    /// </summary>
    private static void Waterfall(Shapes s, Vector3 foot, Random rng)
    {
        // a cliff with the falls coming off its lip into a round pool
        s.Box(foot + new Vector3(0, 11f, 0), new Vector3(34f, 22f, 10f), StoneDark, Moss);
        s.Blob(foot + new Vector3(-14f, 16f, 2f), new Vector3(10f, 10f, 8f), Mud);
        s.Blob(foot + new Vector3(15f, 13f, 1f), new Vector3(9f, 13f, 7f), StoneDark);
        var water = Color.FromHex(0xCFE9F0);
        // The sheet runs from -4.9 to -5.5 in Z: its back is sunk into the cliff's face at -5 and
        // its front stands clear of it.
        s.Box(foot + new Vector3(0, 11f, -5.2f), new Vector3(6f, 22f, 0.6f), water, water);
        // Centred 14 out with radius 11, the pool reaches back to -3, under the foot of the sheet.
        s.Prism(foot + new Vector3(0, 0.05f, -14f), 11f, 0.2f, 14, Palette.Sand, Color.FromHex(0x4FA3B8));
        for (int k = 0; k < 7; k++)
        {
            // The angle lies between half a turn and a full turn, where the sine is not positive,
            // so the minus below puts the foam in the pool's half nearest the cliff, from -14 to
            // -8.
            float a = (float)rng.NextDouble() * MathF.PI + MathF.PI;
            s.Blob(foot + new Vector3(MathF.Cos(a) * 6f, 0.4f, -14f - MathF.Sin(a) * 6f), new Vector3(1.2f, 0.5f, 1f), Palette.Trim * 0.95f);
        }
        // The palms stand on the cliff's top at 22: X runs from -16 to 15.5 and Z from -1 to 3,
        // inside its 34 by 10 outline.
        for (int k = 0; k < 8; k++)
            EnvTrees.Palm(s, foot + new Vector3(-16f + k * 4.5f, 22f, (float)rng.NextDouble() * 4f - 1f), 8f + (float)rng.NextDouble() * 4f, rng, Palette.JungleLeaves);
    }

    private static void Ruins(EnvSite site, EnvTerrain terrain, EnvTiles tiles)
    {
        // fallen columns and a gateway scattered near the track
        for (int n = 0; n < 14; n++)
        {
            // A failed search uses up its turn, so 14 is an upper limit. Because the kind follows
            // from n, at most five are gateways (0, 3, 6, 9 and 12) and nine are columns.
            if (site.FindSpot(4f, 7f, 6f, 40f) is not { } p) continue;
            float h = terrain.Height(p.X, p.Z);
            var s = tiles.At(p);
            var foot = p with { Y = h };
            if (n % 3 == 0)
            {
                s.Box(foot + new Vector3(-2.2f, 3f, 0), new Vector3(1.4f, 6f, 1.4f), Stone);
                s.Box(foot + new Vector3(2.2f, 3f, 0), new Vector3(1.4f, 6f, 1.4f), Stone);
                s.Box(foot + new Vector3(0, 6.5f, 0), new Vector3(6.4f, 1.1f, 1.8f), StoneDark, Moss);
            }
            else
            {
                float a = site.Float() * MathF.PI;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                s.Beam(foot + new Vector3(0, 0.6f, 0) - dir * 3f, foot + new Vector3(0, 0.6f, 0) + dir * 3f, 0.6f, 6, Stone);
                // The broken stump stands in line with the fallen column, 1.5 beyond its end.
                s.Prism(foot - dir * 4.5f, 0.75f, site.Range(1.5f, 3.5f), 6, StoneDark, Moss);
            }
        }
    }

    // ---- plants --------------------------------------------------------------------------------

    private static void Plants(EnvSite site, EnvTerrain terrain, EnvTiles tiles, List<Vector3> river, List<(Vector3 Centre, float Radius)> hollows)
    {
        var rng = site.Random;
        bool Hollow(Vector3 p) => hollows.Any(c => Vector2.Distance(new(p.X, p.Z), new(c.Centre.X, c.Centre.Z)) < c.Radius - 2f);
        // the forest is laid along the ride: undergrowth in the clearing the track runs through, a wall of trees
        // either side of it, and beyond that only crowns over the hills (the ride sees them from afar)
        foreach (var route in site.Routes)
        for (float d = 0f; d < route.Length; d += 1.8f)
        {
            var pose = route.PoseAt(d);
            var side = Vector3.Normalize(pose.Right with { Y = 0f } + new Vector3(1e-4f, 0f, 0f));
            float sign = rng.NextDouble() < 0.5 ? -1f : 1f;
            double band = rng.NextDouble();
            float lateral = band < 0.35 ? site.Range(5f, 22f) : band < 0.85 ? site.Range(20f, 70f) : site.Range(70f, 200f);
            var p = (pose.Position + side * (lateral * sign) + pose.Forward with { Y = 0f } * site.Range(-3f, 3f)) with { Y = 0f };
            float fromTrack = site.Field.Distance(p.X, p.Z);
            if (RiverDistance(river, p.X, p.Z) < 11f || Hollow(p)) continue;
            float h = terrain.Height(p.X, p.Z);
            var s = tiles.Near(p);
            var far = tiles.Far(p);
            var foot = p with { Y = h - 0.2f };
            if (fromTrack < 20f)
            {
                if (!site.Clearance.Clear(p.X, p.Z, 3f, h + 2.8f, 1.5f)) continue;
                double kind = rng.NextDouble();
                // a fern has no stand-in: from a tile's far distance on it is a few pixels low on green ground
                if (kind < 0.6) Fern(s, foot, site.Range(1.2f, 2.4f), rng);
                else if (kind < 0.85) Bush(s, far, foot, site.Range(1.4f, 2.6f), rng);
                else if (site.Clearance.Clear(p.X, p.Z, 4f + EnvSite.TrackMargin - 2f, h + 16f, 2f)) Palm(s, far, foot, site.Range(9f, 15f), rng);
            }
            else if (fromTrack < TrackField.Range - 5f)
            {
                double kind = rng.NextDouble();
                float tall = kind < 0.35 ? site.Range(10f, 17f) : site.Range(12f, 21f);
                if (!site.Clearance.Clear(p.X, p.Z, 4f + EnvSite.TrackMargin - 2f, h + tall, 2f)) continue;
                if (kind < 0.35) Palm(s, far, foot, tall, rng);
                else Giant(s, far, foot, tall, rng);
            }
            else if (rng.NextDouble() < 0.5)
            {
                float r = site.Range(7f, 11f);
                var centre = p with { Y = h + site.Range(7f, 12f) };
                var leaf = Palette.JungleLeaves[rng.Next(Palette.JungleLeaves.Length)] * site.Range(0.9f, 1.05f);
                var size = new Vector3(r, r * 0.55f, r * 0.9f);
                // big enough to keep their own shape from afar
                tiles.At(p).Blob(centre, size, leaf);
            }
        }
        for (int n = 0; n < 130; n++)
        {
            var p = site.AnyPoint(EnvSite.Outskirts);
            float h = terrain.Height(p.X, p.Z);
            float size = site.Range(1f, 3f);
            if (!site.Clearance.Clear(p.X, p.Z, size + 4f, h + size, 2f)) continue;
            var centre = p with { Y = h + size * 0.2f };
            var scale = new Vector3(size, size * 0.6f, size * 0.8f);
            var color = rng.NextDouble() < 0.5 ? Moss : StoneDark;
            tiles.Near(p).Blob(centre, scale, color);
            FarBlob(tiles.Far(p), centre, scale, 3, color);
        }
    }

    /// <summary>A rain-forest giant: a tall bare trunk with buttress roots and a broad layered crown.</summary>
    private static void Giant(Shapes s, Shapes far, Vector3 foot, float height, Random rng)
    {
        float trunk = height * 0.62f;
        // the trunk's top is inside the crown: no lid
        s.Prism(foot, height * 0.05f, trunk, 5, Palette.Trunk * 0.9f, topRadius: height * 0.035f, lid: false);
        far.Prism(foot, height * 0.05f, trunk, 3, Palette.Trunk * 0.9f, topRadius: height * 0.035f, lid: false);
        for (int k = 0; k < 3; k++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            s.Facing(foot + d * height * 0.16f, foot + Vector3.UnitY * height * 0.16f, foot + d * 0.1f + new Vector3(d.Z, 0, -d.X) * 0.4f, foot - Vector3.UnitY, Palette.Trunk);
        }
        var leaf = Palette.JungleLeaves[rng.Next(Palette.JungleLeaves.Length)];
        float r = height * 0.34f;
        var crown = (Centre: foot + new Vector3(0, trunk + r * 0.25f, 0), Size: new Vector3(r, r * 0.42f, r * 0.95f));
        s.Blob(crown.Centre, crown.Size, leaf);
        FarBlob(far, crown.Centre, crown.Size, 3, leaf, peaked: true);
        if (height > 16f)
        {
            var top = (Centre: foot + new Vector3(r * 0.35f, trunk + r * 0.6f, -r * 0.2f), Size: new Vector3(r * 0.65f, r * 0.35f, r * 0.6f));
            s.Blob(top.Centre, top.Size, leaf * 1.1f);
            FarBlob(far, top.Centre, top.Size, 3, leaf * 1.1f);
        }
    }

    /// <summary>
    /// A blob's stand-in from afar: a squat antiprism of <paramref name="sides"/>, its floor flat and its lid flat or,
    /// <paramref name="peaked"/>, a low pyramid whose faces catch the sun as the blob's upper facets do; out to the
    /// blob's own reach (its corners lie at 0.85 of its scale, so the stand-in stays inside its box and is about as
    /// wide on average), in its one colour. 4 × sides − 4 triangles (or sides − 2 more, peaked) against the blob's 20.
    /// </summary>
    // a few broad faces catch less sun than the blob's many facets, the brightest of which stand out from afar
    private const float Sunlit = 1.2f;

    private static void FarBlob(Shapes far, Vector3 centre, Vector3 scale, int sides, Color color, bool peaked = false)
    {
        const float reach = 0.85f, bottom = -0.6f;
        float top = peaked ? 0.3f : 0.6f;
        // the corners of both rings reach as far across as along
        float most = 0f;
        for (int k = 0; k < 2 * sides; k++) most = MathF.Max(most, MathF.Abs(MathF.Sin(k * MathF.PI / sides)));
        float across = reach / most;
        Vector3 Ring(int i, bool upper)
        {
            float a = (i + (upper ? 0f : 0.5f)) * MathF.Tau / sides;
            return centre + new Vector3(MathF.Cos(a) * reach, upper ? top : bottom, MathF.Sin(a) * across) * scale;
        }
        for (int i = 0; i < sides; i++)
        {
            far.Facing(Ring(i, true), Ring(i + 1, true), Ring(i, false), centre, color);
            far.Facing(Ring(i + 1, true), Ring(i + 1, false), Ring(i, false), centre, color);
        }
        var apex = centre + new Vector3(0f, reach * scale.Y, 0f);
        for (int i = 0; i < sides; i++)
            if (peaked) far.Facing(Ring(i, true), Ring(i + 1, true), apex, centre, color * Sunlit);
        for (int i = 1; i + 1 < sides; i++)
        {
            if (!peaked) far.Facing(Ring(0, true), Ring(i, true), Ring(i + 1, true), centre, color * Sunlit);
            far.Facing(Ring(0, false), Ring(i, false), Ring(i + 1, false), centre, color);
        }
    }

    /// <summary>A low bush: one squashed blob (<see cref="EnvTrees.Bush"/>), with its stand-in.</summary>
    private static void Bush(Shapes s, Shapes far, Vector3 foot, float size, Random rng)
    {
        var centre = foot + new Vector3(0, size * 0.35f, 0);
        var scale = new Vector3(size, size * 0.6f, size * 0.9f);
        var leaf = Undergrowth[rng.Next(Undergrowth.Length)];
        s.Blob(centre, scale, leaf);
        FarBlob(far, centre, scale, 3, leaf);
    }

    /// <summary>A palm: a leaning trunk in two lengths and five drooping fronds, seen from above and below.</summary>
    private static void Palm(Shapes s, Shapes far, Vector3 foot, float height, Random rng)
    {
        var lean = new Vector3((float)rng.NextDouble() - 0.5f, 0f, (float)rng.NextDouble() - 0.5f) * 0.35f;
        var mid = foot + new Vector3(0, height * 0.5f, 0) + lean * height * 0.25f;
        var top = foot + new Vector3(0, height, 0) + lean * height;
        s.Beam(foot, mid, height * 0.045f, 4, Palette.Trunk);
        s.Beam(mid, top, height * 0.035f, 4, Palette.Trunk * 1.15f);
        // from afar the trunk is one three-sided stick
        far.Beam(foot, top, height * 0.04f, 3, Palette.Trunk);
        var leaf = Palette.JungleLeaves[rng.Next(Palette.JungleLeaves.Length)];
        float spin = (float)rng.NextDouble() * MathF.Tau;
        for (int i = 0; i < 5; i++)
        {
            float a = spin + i * MathF.Tau / 5f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = Vector3.Cross(Vector3.UnitY, dir) * height * 0.09f;
            var bend = top + dir * height * 0.3f + new Vector3(0, height * 0.05f, 0);
            var tip = top + dir * height * 0.52f - new Vector3(0, height * 0.18f, 0);
            s.Card(top, bend + side, tip, bend - side, i % 2 == 0 ? leaf : leaf * 0.9f);
            far.Card(top, bend + side, tip, bend - side, i % 2 == 0 ? leaf : leaf * 0.9f);
        }
    }

    /// <summary>A fern or big-leaf plant: fronds fanned out low over the ground, each one leaf seen from both sides.</summary>
    private static void Fern(Shapes s, Vector3 foot, float size, Random rng)
    {
        var leaf = Undergrowth[rng.Next(Undergrowth.Length)];
        // Five or six, as Next(2) returns 0 or 1.
        int fronds = 5 + rng.Next(2);
        float spin = (float)rng.NextDouble() * MathF.Tau;
        for (int k = 0; k < fronds; k++)
        {
            float a = spin + MathF.Tau * k / fronds;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(d.Z, 0f, -d.X) * size * 0.25f;
            var tip = foot + d * size + Vector3.UnitY * size * 0.2f;
            var rise = foot + d * size * 0.45f + Vector3.UnitY * size * 0.5f;
            // A frond is two triangles, one on each side of its middle line, and the second is
            // darker. Their reference points lie below and above the plant, so that they face
            // opposite ways.
            s.Facing(foot + side * 0.3f, rise + side, tip, foot - Vector3.UnitY * 5f, leaf);
            s.Facing(foot - side * 0.3f, rise - side, tip, foot + Vector3.UnitY * 5f, leaf * 0.85f);
        }
    }

    // ---- animals -------------------------------------------------------------------------------

    private static Herd? Wildlife(EnvSite site, List<Vector3> river)
    {
        var rng = site.Random;
        var elephant = EnvFigures.Elephant();
        var tapir = EnvFigures.Quadruped("Tapir", Color.FromHex(0x3A3430), Color.FromHex(0xD8D0C4), 1.1f, neck: 0.1f);
        var deer = EnvFigures.Quadruped("Deer", Color.FromHex(0xA8743E), Color.FromHex(0xE8D9C0), 0.9f, neck: 0.8f, horns: true);
        // the herd walks the river bank up and down, in the bed where the ground is flat
        int near = river.FindIndex(p => site.Field.Distance(p.X, p.Z) < 80f);
        if (near < 0) near = river.Count / 2;
        var bank = new List<Vector3>();
        for (int i = Math.Max(0, near - 4); i < Math.Min(river.Count, near + 9); i++)
        {
            var f = Vector3.Normalize(river[Math.Min(i + 1, river.Count - 1)] - river[Math.Max(i - 1, 0)]);
            bank.Add(river[i] + new Vector3(f.Z, 0f, -f.X) * 10f);
        }
        for (int i = bank.Count - 1; i >= 0; i--)
        {
            int k = Math.Max(0, Math.Min(river.Count - 1, Math.Max(0, near - 4) + i));
            bank.Add(bank[i] - (bank[i] - river[k]) * 2f);
        }
        if (bank.Count < 2) return null;
        var deers = new List<(int, Vector3[], int, float)>();
        for (int k = 0; k < 5; k++)
        {
            if (site.FindSpot(12f, 2f, 8f, 30f) is not { } c) continue;
            var loop = EnvActors.Circle(c, 10f, 8f, 6, site.Float() * MathF.Tau, 0.2f, rng);
            int startAt = rng.Next(loop.Length);
            deers.Add((k, loop, startAt, site.Float()));
        }
        SceneryPlans.Kept([elephant, tapir, deer]);
        return new Herd(elephant, tapir, deer, [.. bank], deers);
    }

    private static void PlaceWildlife(World world, Transform root, Herd? herd)
    {
        var animals = world.CreateObject("Animals", root).Transform;
        var points = world.CreateObject("AnimalPaths", root).Transform;
        if (herd is null) return;
        var material = EnvMeshes.Scenery("Animals");
        var bank = herd.Bank;
        for (int k = 0; k < 4; k++)
            EnvActors.Follower<AnimalMovement>(world, animals, points, $"Elephant {k}", herd.Elephant, material, bank, 1.1f,
                startAt: k * 2, gait: EnvActors.Bob("Amble", 0.09f, 1.5f, k * 0.3f, sway: 2.5f));
        for (int k = 0; k < 4; k++)
            EnvActors.Follower<AnimalMovement>(world, animals, points, $"Tapir {k}", herd.Tapir, material, bank, 0.8f,
                startAt: bank.Length / 2 + k, gait: EnvActors.Bob("Plod", 0.05f, 0.9f, k * 0.2f));
        foreach (var (k, loop, startAt, phase) in herd.Deers)
            EnvActors.Follower<AnimalMovement>(world, animals, points, $"Deer {k}", herd.Deer, material, loop, 1.6f,
                startAt: startAt, gait: EnvActors.Bob("Trot", 0.1f, 0.5f, phase));
    }
}
