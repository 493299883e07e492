/*
 * Fills a root object with an amusement park around the ride's tracks. Fill places the attractions
 * first, has the plan connect them, and only then lays ground, stalls, planting, lamps and
 * benches, because those passes read the plan's paths and plazas. The passes share one EnvSite,
 * asked for free ground and random numbers, one ParkPlan, and one EnvTiles that gathers nearby
 * geometry by position. Tile geometry must be written before Emit, while distant scenery goes into
 * a separate Shapes. Visitors follow the plan's ring, and the snow cover comes last because it
 * collects the mesh filters that exist by then.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// "ParkEnvironment": an amusement park round the ride. Lawns cut by gravel promenades, trees, flower beds,
/// lamps, tents and food stalls; in sight of the tracks a family coaster and a looping coaster with their
/// trains running, a Ferris wheel, a carousel, a pond with a fountain and a hot-air balloon lifting off;
/// visitors strolling the promenades. Under the snow sky it all lies under snow.
/// </summary>
public static class ParkEnvironment
{
    public const string Name = "ParkEnvironment";

    /// <summary>Promenade pitch and width.</summary>
    public const float Pitch = 75f;
    /// <summary>
    /// Paving, kerbs, trees, beds, lamps and benches are all offset from this width. The visitors'
    /// lanes are not: they reach 1.8 m either side of the centre line, so a width below 3.6 m would
    /// put walkers off the paving.
    /// </summary>
    public const float PathWidth = 5f;

    public static GameObject Build(World world, Transform? parent, IReadOnlyList<Route> keepClear, int seed = 21)
    {
        var root = world.CreateObject(Name, parent);
        Fill(world, root, keepClear, seed);
        return root;
    }

    /// <summary>Builds the content into an existing root (see <see cref="LazyScenery"/>).</summary>
    public static void Fill(World world, GameObject root, IReadOnlyList<Route> keepClear, int seed = 21)
    {
        var site = new EnvSite(keepClear, seed);
        var material = EnvMeshes.Scenery("Park");
        var tiles = new EnvTiles(100f);
        var far = new Shapes();
        var plan = new ParkPlan(site);

        var attractions = world.CreateObject("Attractions", root.Transform);
        Rides(world, site, plan, attractions.Transform, material, tiles);
        // Needs the nodes that Rides has registered, and must precede the little coaster, whose
        // search for a place rejects ground on paths and plazas.
        plan.Connect();
        // the little coaster with its station and lift: off the promenades, beside the ride's station where there is room
        if (ParkCoaster.Spot(site, p => plan.OnPath(p, 1.5f) || plan.OnPlaza(p, 1.5f)) is { } spot)
            ParkCoaster.Build(world, attractions.Transform, spot.Origin, spot.Heading, material);
        Ground(site, plan, tiles);
        Stalls(site, plan, tiles);
        Plants(site, plan, tiles);
        Furniture(site, plan, tiles);

        EnvHorizon.Plain(far, site, Lawn * 0.97f);
        EnvHorizon.Hills(far, site, 18, 420f, 760f, 90f, [Palette.GrassDark, Palette.Grass * 0.9f, Palette.Leaves[1]], sink: 40f);
        FarGroves(site, far);

        var ground = world.CreateObject("Grounds", root.Transform);
        tiles.Emit(world, ground.Transform, "Park", material);
        EnvMeshes.AddAll(world, ground.Transform, "ParkFar", far, material);

        Visitors(world, site, plan, root.Transform);

        // The search sees only objects already made, so anything added to the root after this loop
        // gets no snow. Inactive objects are included. The follower and cart tests look up through
        // the parents and so exclude whole moving assemblies, while the track test looks at the
        // object itself.
        var snow = root.AddComponent<SnowCover>();
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
            // moving scenery, cars on rails and track pieces (which rebuild their own meshes) keep theirs
            if (f.GetComponentInParent<WaypointFollower>() is null && f.GetComponentInParent<Keelhaven.Track.TrackCart>() is null
                && f.GetComponent<Keelhaven.Track.Track>() is null) snow.Add(f);
    }

    private static readonly Color Lawn = Palette.Grass;

    // ---- ground ----------------------------------------------------------------------------------

    private static void Ground(EnvSite site, ParkPlan plan, EnvTiles tiles)
    {
        const float patch = 20f;
        float x0 = site.Min.X - EnvSite.Outskirts, x1 = site.Max.X + EnvSite.Outskirts;
        float z0 = site.Min.Y - EnvSite.Outskirts, z1 = site.Max.Y + EnvSite.Outskirts;
        // Steps in whole patches, so the last row may run past the far edge: a span of 450 m takes
        // 23 patches and covers 460 m.
        for (float x = x0; x < x1; x += patch)
        for (float z = z0; z < z1; z += patch)
        {
            // lawns in soft drifts of two greens
            float n = EnvShapes.Fractal(x / 90f, z / 90f, 5, 2);
            // Noise below -0.1 leaves plain lawn and noise above 0.5 gives the strongest blend,
            // 60% meadow. Halfway, at 0.2, the blend is 30%.
            var c = Color.Lerp(Lawn, Palette.Meadow, EnvShapes.SmoothStep(-0.1f, 0.5f, n) * 0.6f);
            // The tile is chosen from a point one metre inside the patch, so a corner lying
            // exactly on a tile border does not decide it.
            tiles.At(x + 1f, z + 1f).Flat(x, z, x + patch, z + patch, 0f, c);
        }
        foreach (var (a, b) in plan.Paths)
        {
            // The kerb band is 0.4 m wider on each side and 0.015 m lower than the paving, so it
            // shows only as an edging and the two surfaces do not flicker against each other.
            Strip(tiles, a, b, PathWidth + 0.8f, 0.02f, Palette.Curb);
            Strip(tiles, a, b, PathWidth, 0.035f, Palette.Plaza);
        }
        foreach (var (c, r) in plan.Plazas)
        {
            var s = tiles.At(c);
            // Both discs are higher than the 0.035 m paving strips, so a plaza covers the ends of
            // the paths that run into it.
            s.Prism(c, r + 0.6f, 0.04f, 20, Palette.Curb, Palette.Curb);
            s.Prism(c, r, 0.06f, 20, Palette.Plaza, Palette.Plaza * 1.03f);
        }
    }

    /// <summary>A flat band from a to b, cut into pieces that each go to the tile they lie in.</summary>
    private static void Strip(EnvTiles tiles, Vector3 a, Vector3 b, float width, float y, Color color)
    {
        var d = b - a;
        d.Y = 0f;
        float len = d.Length();
        // Also keeps the division below away from a zero length when both ends coincide on the
        // ground.
        if (len < 0.5f) return;
        var f = d / len;
        var side = new Vector3(f.Z, 0f, -f.X) * (width / 2f);
        // Pieces are at most 40 m long before the overlap: a 100 m path becomes three of about
        // 33.3 m. Each goes whole to the tile under its middle.
        int pieces = Math.Max(1, (int)MathF.Ceiling(len / 40f));
        for (int k = 0; k < pieces; k++)
        {
            var p0 = a + f * (len * k / pieces);
            // Each piece runs 0.3 m into the next so that no gap shows at the joints; the last one
            // passes b by the same amount.
            var p1 = a + f * (len * (k + 1) / pieces) + f * 0.3f;
            p0.Y = p1.Y = y;
            var s = tiles.At((p0 + p1) / 2f);
            s.Quad(p0 - side, p0 + side, p1 + side, p1 - side, (p0 + p1) / 2f - Vector3.UnitY, color);
        }
    }

    // ---- attractions ------------------------------------------------------------------------------

    private static void Rides(World world, EnvSite site, ParkPlan plan, Transform parent, Material material, EnvTiles tiles)
    {
        var rng = site.Random;
        // Yaw in degrees that points local +Z at the site's centre: a spot 10 m to the -X side
        // gives atan2(10, 0), or 90. Callers that add 90 turn the ride's local -X side to the
        // centre instead.
        float Heading(Vector3 p) => MathF.Atan2(site.Centre.X - p.X, site.Centre.Z - p.Z) * 180f / MathF.PI;

        // Here and below, a ride that finds no spot is skipped together with its plan node, so
        // nothing is connected to an empty place.
        if (site.FindSpot(36f, 20f, 14f, 60f) is { } a)
        {
            float h = Heading(a) + 90f;
            // The circuit's own origin is not its middle, so the turned middle is subtracted. With
            // a middle of (7, 0, 9), no turn and a spot at (100, 0, 50), the origin lands at (93,
            // 0, 41).
            ParkAttractions.Achterbahn(world, parent, a - Centred(ParkAttractions.AchterbahnCircuit(), h), h, rng);
            plan.Node(a, 0f, 34f);
        }
        if (site.FindSpot(38f, 20f, 14f, 60f) is { } l)
        {
            float h = Heading(l) + 90f;
            ParkAttractions.LoopingBahn(world, parent, l - Centred(ParkAttractions.LoopingCircuit(), h), h, rng);
            plan.Node(l, 0f, 36f);
        }
        if (site.FindSpot(15f, 32f, 10f, 55f) is { } w)
        {
            ParkAttractions.FerrisWheel(world, parent, w, Heading(w) + 90f, material);
            plan.Node(w, 13f, 13f);
        }
        if (site.FindSpot(11f, 8f, 8f, 45f) is { } c)
        {
            ParkAttractions.Carousel(world, parent, c, material, rng);
            plan.Node(c, 10f, 10f);
        }
        if (site.FindSpot(18f, 3f, 10f, 70f) is { } p)
        {
            Pond(tiles.At(p), p, site);
            plan.Node(p, 0f, 18f);
        }
        for (int k = 0; k < 2; k++)
            if (site.FindSpot(10f, 12f, 18f, 90f) is { } b)
            {
                tiles.At(b).Prism(b, 8f, 0.07f, 12, Palette.Sand, Palette.Sand * 1.05f);
                // Raised by the thickness of the sand pad so that it stands on top of it. The two
                // balloons differ in colours and in the last argument, 0.7 for the first and 1.1
                // for the second.
                ParkAttractions.Balloon(world, parent, b + new Vector3(0f, 0.07f, 0f),
                    k == 0 ? Palette.Awning : Palette.AwningBlue, k == 0 ? Palette.StationRoofEdge : Palette.Trim, material, 0.7f + 0.4f * k);
                plan.Node(b, 0f, 10f);
            }
        if (site.FindSpot(10f, 44f, 8f, 45f) is { } d)
        {
            ParkAttractions.DropTower(world, parent, d, material);
            plan.Node(d, 9f, 9f);
        }
        if (site.FindSpot(12f, 12f, 8f, 45f) is { } sw)
        {
            ParkAttractions.SwingRide(world, parent, sw, material, rng);
            plan.Node(sw, 11.5f, 11.5f);
        }
        if (site.FindSpot(16f, 16f, 10f, 60f) is { } top)
        {
            ParkAttractions.BigTop(tiles.At(top), top, rng);
            plan.Node(top, 16f, 16f);
        }
        if (site.FindSpot(15f, 7f, 8f, 50f) is { } bc)
        {
            ParkAttractions.BumperCars(tiles.At(bc), bc, rng);
            plan.Node(bc, 0f, 14f);
        }
        // food courts: paved squares ringed with stalls
        for (int k = 0; k < 5; k++)
            if (site.FindSpot(13f, 6f, 8f, 70f) is { } f) plan.Node(f, 12f, 13f, court: true);
    }

    /// <summary>The middle of a circuit's box once turned, so that spots found for a ride are its centre.</summary>
    private static Vector3 Centred(CircuitPath c, float heading)
    {
        // Starting from the opposite extremes lets the first point set both bounds. With no points
        // the two extremes cancel and the result is zero.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var (p, _) in c.Points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var mid = (min + max) / 2f;
        // Height is dropped so that centring shifts the ride only across the ground and never
        // sinks it.
        mid.Y = 0f;
        return Vector3.Transform(mid, MathUtil.AngleAxis(heading, Vector3.UnitY));
    }

    private static void Pond(Shapes s, Vector3 p, EnvSite site)
    {
        // The prisms are nested, each narrower and taller than the last, so only a rim of the one
        // below stays visible: sand at 0.12 m, water at 0.16 m, then the fountain basin at 0.6 m
        // with its column on top.
        s.Prism(p, 17f, 0.12f, 16, Palette.Sand, Palette.Sand);
        s.Prism(p, 15.5f, 0.16f, 16, Palette.Sand, Palette.Water);
        s.Prism(p, 2.6f, 0.6f, 10, Palette.Curb, Palette.Water);
        s.Prism(p + new Vector3(0, 0.6f, 0), 0.4f, 1.8f, 6, Palette.Trim);
        s.Blob(p + new Vector3(0, 2.7f, 0), new Vector3(1.1f, 0.7f, 1.1f), Palette.Water * 1.15f);
        for (int k = 0; k < 6; k++)
        {
            // Between 6 and 13 m the leaves clear the 2.6 m basin and stay within the 15.5 m
            // water.
            float a = site.Float() * MathF.Tau, r = site.Range(6f, 13f);
            s.Blob(p + new Vector3(MathF.Cos(a) * r, 0.15f, MathF.Sin(a) * r), new Vector3(1.3f, 0.2f, 1.1f), Palette.Leaves[2]);
        }
    }

    private static void Stalls(EnvSite site, ParkPlan plan, EnvTiles tiles)
    {
        var rng = site.Random;
        foreach (var (c, r) in plan.Courts)
        {
            int n = 6 + rng.Next(3);
            float turn = site.Float() * MathF.Tau;
            for (int k = 0; k < n; k++)
            {
                float a = turn + MathF.Tau * k / n;
                var p = c + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (r - 3f);
                // Dropping the tent rather than moving it leaves an opening in the ring where a
                // promenade enters the court.
                if (plan.OnPath(p, 2.5f)) continue;
                ParkAttractions.Tent(tiles.At(p), p + new Vector3(0, 0.06f, 0), rng);
            }
            var s = tiles.At(c);
            for (int k = 0; k < 4; k++)
            {
                // 1.57 is close to a quarter turn, so the four tables stand in a square that turns
                // with the ring of tents.
                var t = c + new Vector3(MathF.Cos(turn + k * 1.57f + 0.8f), 0f, MathF.Sin(turn + k * 1.57f + 0.8f)) * 3.5f;
                s.Prism(t, 0.9f, 0.8f, 6, Palette.Trim);
                ParkAttractions.Striped(s, t + new Vector3(0, 2.2f, 0), 1.6f, 0.6f, 6, Palette.Awning, Palette.Trim);
                s.Prism(t, 0.05f, 2.2f, 4, Palette.LampPost);
            }
        }
    }

    private static void Plants(EnvSite site, ParkPlan plan, EnvTiles tiles)
    {
        var rng = site.Random;
        // One attempt per 260 square metres, outskirts included: 520 by 500 m gives 1000 attempts.
        // Fewer trees result, since the tests below reject many points.
        int area = (int)((site.Max.X - site.Min.X + 2 * EnvSite.Outskirts) * (site.Max.Y - site.Min.Y + 2 * EnvSite.Outskirts) / 260f);
        for (int n = 0; n < area; n++)
        {
            var p = site.AnyPoint(EnvSite.Outskirts);
            // groves: trees gather where the noise is high and thin out over open lawns
            float grove = EnvShapes.Fractal(p.X / 70f, p.Z / 70f, 9, 3);
            // The noise sets the chance of a tree: practically none below -0.15, about half at
            // 0.15 and certain above 0.45.
            if (site.Float() > EnvShapes.SmoothStep(-0.15f, 0.45f, grove)) continue;
            if (plan.OnPath(p, 3f) || plan.OnPlaza(p, 3f)) continue;
            double kind = rng.NextDouble();
            // The height is drawn before the free-ground test because that test needs it: a taller
            // tree may not fit where a lower one would.
            float h = kind < 0.65 ? site.Range(7f, 12f) : site.Range(9f, 15f);
            if (!site.Free(p.X, p.Z, 3f, h)) continue;
            var s = tiles.At(p);
            if (kind < 0.65) EnvTrees.Round(s, p, h, rng, Palette.Leaves);
            else EnvTrees.Conifer(s, p, h, rng, Palette.Leaves);
        }
        // an avenue of trees along the longer promenades
        foreach (var (a, b) in plan.Paths)
        {
            var d = b - a;
            float len = d.Length();
            if (len < 40f) continue;
            var f = d / len;
            var side = new Vector3(f.Z, 0f, -f.X);
            // Keeps 10 m clear at both ends. A 40 m path gets pairs at 10 and 21 m.
            for (float t = 10f; t < len - 10f; t += 11f)
                foreach (float m in new[] { -1f, 1f })
                {
                    var p = a + f * t + side * (m * (PathWidth / 2f + 3.2f));
                    if (plan.OnPlaza(p, 2f) || !site.Free(p.X, p.Z, 2.5f, 9f)) continue;
                    EnvTrees.Round(tiles.At(p), p, site.Range(7f, 9f), rng, Palette.Leaves);
                }
        }
        // flower beds and hedges along the promenades
        Color[] flowers = [Color.FromHex(0xF25C8A), Color.FromHex(0xFFC83A), Color.FromHex(0xF2F2F2), Color.FromHex(0xB35CF2), Color.FromHex(0xF08A3C)];
        foreach (var (a, b) in plan.Paths)
        {
            var d = b - a;
            float len = d.Length();
            if (len < 20f) continue;
            var f = d / len;
            var side = new Vector3(f.Z, 0f, -f.X);
            for (float t = 14f; t < len - 14f; t += site.Range(16f, 30f))
            {
                float m = rng.NextDouble() < 0.5 ? -1f : 1f;
                var p = a + f * t + side * (m * (PathWidth / 2f + 1.8f));
                if (!site.Free(p.X, p.Z, 1.5f, 1f) || plan.OnPlaza(p, 1f)) continue;
                var s = tiles.At(p);
                var saved = s.Transform;
                // With row vectors the rotation applies first and the translation second, so
                // shapes are drawn about the origin with local +Z along the promenade.
                s.Transform = Matrix4x4.CreateRotationY(MathF.Atan2(f.X, f.Z)) * Matrix4x4.CreateTranslation(p);
                if (rng.NextDouble() < 0.6)
                {
                    s.Box(new Vector3(0, 0.15f, 0), new Vector3(1.6f, 0.3f, 5f), Palette.Soil);
                    for (int k = 0; k < 6; k++)
                        s.Blob(new Vector3(0f, 0.45f, -2f + k * 0.8f), new Vector3(0.5f, 0.3f, 0.45f), flowers[rng.Next(flowers.Length)]);
                }
                else s.Box(new Vector3(0, 0.55f, 0), new Vector3(1.1f, 1.1f, 5.5f), Palette.Leaves[1], Palette.Leaves[2]);
                // The tile's Shapes is shared with everything else drawn there, so a transform
                // left in place would displace later geometry.
                s.Transform = saved;
            }
        }
    }

    private static void Furniture(EnvSite site, ParkPlan plan, EnvTiles tiles)
    {
        // lamps on one side of each promenade, benches on the other
        foreach (var (a, b) in plan.Paths)
        {
            var d = b - a;
            float len = d.Length();
            if (len < 1f) continue;
            var f = d / len;
            var side = new Vector3(f.Z, 0f, -f.X);
            // Benches fall midway between lamps: a 40 m path has lamps at 6 and 22 m and benches
            // at 14 and 30 m.
            for (float t = 6f; t < len - 6f; t += 16f)
            {
                Lamp(site, plan, tiles, a + f * t - side * (PathWidth / 2f + 0.6f));
                Bench(site, plan, tiles, a + f * (t + 8f) + side * (PathWidth / 2f + 0.7f), f);
            }
        }
    }

    private static void Lamp(EnvSite site, ParkPlan plan, EnvTiles tiles, Vector3 p)
    {
        if (!site.Free(p.X, p.Z, 0.5f, 4.5f) || plan.OnPlaza(p, 0.5f)) return;
        var s = tiles.At(p);
        s.Prism(p, 0.08f, 4f, 4, Palette.LampPost);
        s.Blob(p + new Vector3(0f, 4.15f, 0f), new Vector3(0.32f, 0.32f, 0.32f), Palette.LampGlow);
    }

    private static void Bench(EnvSite site, ParkPlan plan, EnvTiles tiles, Vector3 p, Vector3 along)
    {
        if (!site.Free(p.X, p.Z, 1f, 1f) || plan.OnPlaza(p, 1f)) return;
        var s = tiles.At(p);
        var saved = s.Transform;
        s.Transform = Matrix4x4.CreateRotationY(MathF.Atan2(along.X, along.Z)) * Matrix4x4.CreateTranslation(p);
        s.Box(new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.1f, 1.8f), Palette.Trunk * 1.2f);
        // Local +X points away from the promenade for a bench on the side Furniture uses, so the
        // backrest is behind and sitters face the path.
        s.Box(new Vector3(0.25f, 0.8f, 0f), new Vector3(0.08f, 0.5f, 1.8f), Palette.Trunk * 1.2f);
        s.Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 1.4f), Palette.LampPost);
        s.Transform = saved;
    }

    private static void FarGroves(EnvSite site, Shapes far)
    {
        var rng = site.Random;
        for (int n = 0; n < 220; n++)
        {
            float ang = site.Float() * MathF.Tau;
            // Starts 10 m beyond the radius plus outskirts, outside the planted ground, so no test
            // for free ground or paths is made here.
            float dist = site.Radius + EnvSite.Outskirts + site.Range(10f, 330f);
            var p = site.Centre + new Vector3(MathF.Cos(ang) * dist, -0.08f, MathF.Sin(ang) * dist);
            float h = site.Range(8f, 15f);
            if (rng.NextDouble() < 0.5) EnvTrees.Conifer(far, p, h, rng, Palette.Leaves);
            else EnvTrees.Round(far, p, h, rng, Palette.Leaves);
        }
    }

    // ---- people -------------------------------------------------------------------------------------

    private static void Visitors(World world, EnvSite site, ParkPlan plan, Transform root)
    {
        var rng = site.Random;
        var people = world.CreateObject("Visitors", root).Transform;
        var points = world.CreateObject("VisitorPaths", root).Transform;
        var material = EnvMeshes.Scenery("Visitors");
        // ToArray builds the eight figures once; the forty visitors then share these meshes.
        var meshes = Enumerable.Range(0, 8).Select(_ => EnvFigures.Person(rng)).ToArray();
        var ring = plan.Ring;
        if (ring.Count < 2) return;
        for (int made = 0; made < 40; made++)
        {
            // strolls round the promenade ring, each walker in a lane of their own, some the other way round
            float lane = site.Range(-1.8f, 1.8f);
            var loop = new Vector3[ring.Count];
            for (int i = 0; i < ring.Count; i++)
            {
                var prev = ring[(i + ring.Count - 1) % ring.Count];
                var next = ring[(i + 1) % ring.Count];
                // The direction at a corner runs from the previous point to the next. In a ring of
                // two points these are the same, and the tiny offset keeps Normalize from dividing
                // by zero.
                var f = Vector3.Normalize((next - prev) with { Y = 0f } + new Vector3(1e-4f, 0, 0));
                // Shifts the point sideways by the lane: heading along +Z, a lane of 1.5 moves it
                // 1.5 m towards +X.
                loop[i] = ring[i] + new Vector3(f.Z, 0f, -f.X) * lane;
            }
            if (rng.NextDouble() < 0.5) Array.Reverse(loop);
            var gait = EnvActors.Bob("Stroll", 0.06f, 0.9f, site.Float(), sway: 3f);
            var walker = EnvActors.Follower<Walking>(world, people, points, $"Visitor {made}", meshes[rng.Next(meshes.Length)], material, loop,
                site.Range(1.1f, 1.6f), startAt: rng.Next(loop.Length), gait: gait);
            // spread them along their stretch rather than all at its corners
            int i0 = (walker.CurWaypoint + loop.Length - 1) % loop.Length;
            // Places the walker between the waypoint before its target and the target, at most 90%
            // of the way. A target of 0 in a loop of four wraps back to point 3.
            walker.Transform.Position = Vector3.Lerp(loop[i0], loop[walker.CurWaypoint], site.Float() * 0.9f);
        }
    }
}
