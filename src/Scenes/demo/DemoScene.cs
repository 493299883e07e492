/*
 * Builds an outdoor scene from code: Build sets the sky, fog and camera, then adds the land, some
 * near pines, the lake and the coaster, and last the UI panel. Two pure functions tie the pieces
 * together. Height gives the ground under land, trees, posts and station; TrackPoint gives the
 * track's centre line, which DemoTrain also reads in its Update to move the cars. The mesh helpers
 * append to vertex, colour and index lists that become one mesh per tile or object. Random numbers
 * come from fixed seeds, so repeated builds give the same landscape.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Demo;

/// <summary>
/// "Demo": a sunny valley with a coaster loop, a lake, forests and mountains under a cloudy sky, fogged into
/// the distance. About 200,000 triangles spread all round the camera so that the frustum keeps roughly
/// 60,000 in view: the scene the window tests and the frames benchmark draw.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Half the side of the square of land, metres.</summary>
    public const float LandHalfSize = 480f;
    /// <summary>
    /// Tiles along one side: 24 × 24 makes 576 meshes, and 960 m of land gives tiles 40 m square.
    /// </summary>
    public const int Tiles = 24;
    /// <summary>
    /// Ground squares along one side of a near tile, 4 m each. Far tiles take half by integer
    /// division, 5 squares of 8 m, so a value below 2 would leave them none and divide by zero.
    /// </summary>
    public const int QuadsPerTile = 10;

    /// <summary>
    /// BuildLand measures the fine tiles and the forest's edge from this point, and BuildForeground
    /// its pines. LandCentre repeats the -70 as a number of its own, so it has to be moved by hand
    /// as well.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(-8f, 16f, -70f);
    // turned a little left so the coaster sits right of the demo panel
    public static readonly Vector3 CameraEuler = new(8f, -9f, 0f);
    /// <summary>
    /// Moving this takes the track, the flat park and the treeless ring along. The lake stays put,
    /// since its centre is written out in both Height and BuildLake.
    /// </summary>
    public static readonly Vector3 CoasterCentre = new(0f, 0f, 40f);

    /// <summary>The land is centred under the camera, so three quarters of it lie outside the view.</summary>
    public static readonly Vector2 LandCentre = new(0f, -70f);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(World world)
    {
        var sky = new SkyMaterial("DemoSky")
        {
            TopColor = Color.FromHex(0x2F6DB8),
            HorizonColor = Color.FromHex(0xCBE3F2),
            BottomColor = Color.FromHex(0x9DB7C6),
            HorizonSharpness = 3f,
            SunDirection = Vector3.Normalize(new Vector3(-0.45f, 0.5f, 0.75f)),
            CloudsAmount = 0.45f,
            CloudSpeed = 0.02f,
        };
        new SceneLook
        {
            Sky = sky,
            FogColor = Color.FromHex(0xC4DCEA), FogDensity = 0.0055f,
            Ambient = Color.FromHex(0x9AA8BC), AmbientIntensity = 0.85f,
            SunColor = Color.FromHex(0xFFF1D6), SunIntensity = 0.95f,
        }.Apply(world);

        var camGo = world.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.LocalPosition = CameraPosition;
        camGo.Transform.LocalEulerAngles = CameraEuler;
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 420f;

        // low-poly throughout: the shader lights each triangle by its own face, so shared vertices stay faceted
        var facets = new Material("DemoFacets") { FlatShading = true };
        var water = new Material("DemoWater", Color.FromHex(0x4D9CC9, 0.82f)) { Transparent = true };

        // These four share only the materials. Each reads the ground from Height, not from the
        // finished land mesh, so none depends on another having run first.
        BuildLand(world, facets);
        BuildForeground(world, facets);
        BuildLake(world, water);
        BuildCoaster(world, facets);

        // the panel, button, slider and list live beside this file, with the UI
        DemoUi.Build(world);
    }

    // ---- land ------------------------------------------------------------------------------

    /// <summary>Ground height: a flat park round the coaster, rolling hills, mountains at the rim, a lake to the left.</summary>
    public static float Height(float x, float z)
    {
        // Zero within 90 m of the coaster and one beyond 170 m, so the hills fade in between; at
        // 130 m they stand at half height.
        float d = new Vector2(x - CoasterCentre.X, z - CoasterCentre.Z).Length();
        float park = Smooth(90f, 170f, d);
        // Broad hills with a noise cell of about 83 m run from -11.7 to 14.3 m, and finer ones of
        // 25 m add up to 3 m either way. The + 7f shifts the second layer so that the two don't
        // line up.
        float hills = (Noise(x * 0.012f, z * 0.012f) - 0.45f) * 26f + (Noise(x * 0.04f + 7f, z * 0.04f) - 0.5f) * 6f;
        // The larger of the two axis distances, so the mountains follow the square edge of the
        // land rather than a circle. They begin 250 m out and reach their full 40 to 110 m at 470
        // m.
        float rim = MathF.Max(MathF.Abs(x - LandCentre.X), MathF.Abs(z - LandCentre.Y));
        float mountains = Smooth(250f, 470f, rim) * (40f + 70f * Noise(x * 0.008f + 3f, z * 0.008f + 11f));
        // A bowl 9 m deep out to 25 m from (-130, 60), rising to nothing at 70 m.
        float lake = -9f * (1f - Smooth(25f, 70f, new Vector2(x + 130f, z - 60f).Length()));
        // The lake is added outside the park factor because its bowl reaches into the flattened
        // ground and would be levelled there. Near the coaster only the last term is left, bumps
        // of at most 0.3 m.
        return park * (hills + mountains) + lake + 0.6f * (Noise(x * 0.15f, z * 0.15f) - 0.5f);
    }

    private static void BuildLand(World world, Material facets)
    {
        var land = world.CreateObject("Land");
        float tileSize = LandHalfSize * 2f / Tiles;
        // One sequence serves the whole land: ground colours, tree counts, places, sizes and
        // leaves. An extra or missing draw anywhere changes every tile built after it.
        var rng = new Random(5);
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        for (int tz = 0; tz < Tiles; tz++)
        {
            for (int tx = 0; tx < Tiles; tx++)
            {
                float x0 = LandCentre.X - LandHalfSize + tx * tileSize, z0 = LandCentre.Y - LandHalfSize + tz * tileSize;
                v.Clear(); c.Clear(); t.Clear();
                // a shared-vertex grid: a fifth of the vertices of one-per-corner triangles, and the
                // facet shading still lights every triangle on its own; far tiles, mostly fog, are coarser
                var centre = new Vector2(x0 + tileSize / 2, z0 + tileSize / 2);
                // Measured on the ground from the camera to the tile's middle: below 230 m a tile
                // gets 10 × 10 squares and 121 ground vertices, farther out 5 × 5 and 36.
                int quads = Vector2.Distance(centre, new Vector2(CameraPosition.X, CameraPosition.Z)) < 230f ? QuadsPerTile : QuadsPerTile / 2;
                int n = quads + 1;
                float step = tileSize / quads;
                for (int j = 0; j < n; j++)
                    for (int i = 0; i < n; i++)
                    {
                        var p = P(x0 + i * step, z0 + j * step);
                        v.Add(p);
                        c.Add(GroundColor(p, rng));
                    }
                for (int j = 0; j < quads; j++)
                    for (int i = 0; i < quads; i++)
                    {
                        // Corners of one square: a at the low x and z, b one step along x, d one
                        // step along z, e opposite a. With n vertices to a row, adding n moves one
                        // row on.
                        int a = j * n + i, b = a + 1, d = a + n, e = d + 1;
                        // clockwise from above: the ground faces up
                        t.AddRange([a, d, e, a, e, b]);
                    }

                // the camera stands at the edge of a forest, looking out over the valley
                bool forest = centre.Y < CameraPosition.Z - 10f;
                // Forest tiles try 29 to 38 trees, open ones 4 to 8. These are attempts, not
                // totals, as a spot that fails the test below is dropped without another try.
                int count = forest ? 29 + rng.Next(10) : 4 + rng.Next(5);
                for (int k = 0; k < count; k++)
                {
                    float x = x0 + (float)rng.NextDouble() * tileSize, z = z0 + (float)rng.NextDouble() * tileSize;
                    float y = Height(x, z);
                    float dc = new Vector2(x - CoasterCentre.X, z - CoasterCentre.Z).Length();
                    // keep the park and the lake clear, and the slopes too steep for trees bare
                    if (dc < 75f || y < -0.5f || y > 60f) continue;
                    Tree(v, c, t, new Vector3(x, y - 0.2f, z), 0.7f + 0.7f * (float)rng.NextDouble(), rng);
                }

                var mesh = new Mesh($"Tile {tx},{tz}");
                // The spreads copy the lists, so they can be cleared for the next tile. Normals
                // are left empty here and worked out by the next call, which needs the positions
                // and triangles in place.
                mesh.Set([.. v], [], new Vector2[v.Count], [.. t], [.. c]);
                mesh.RecalculateNormals();
                var go = world.CreateObject(mesh.Name, land.Transform);
                go.AddComponent<MeshFilter>().Mesh = mesh;
                go.AddComponent<MeshRenderer>().Material = facets;
            }
        }
    }

    /// <summary>A few pines placed by hand in the foreground, framing the view.</summary>
    private static void BuildForeground(World world, Material facets)
    {
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        var rng = new Random(17);
        (float Dx, float Dz, float Scale)[] spots =
            [(-30f, 28f, 1.6f), (-19f, 40f, 1.2f), (-36f, 52f, 1.4f), (14f, 26f, 1.5f), (26f, 44f, 1.1f), (38f, 30f, 1.7f), (6f, 58f, 0.9f)];
        foreach (var (dx, dz, scale) in spots)
        {
            // Spots are offsets from the camera and skip the clearance test in BuildLand. The last
            // one lands at (-2, -12), only 52 m from the coaster's centre, so check a new spot
            // against the track by hand.
            float x = CameraPosition.X + dx, z = CameraPosition.Z + dz;
            Tree(v, c, t, new Vector3(x, Height(x, z) - 0.2f, z), scale, rng);
        }
        var mesh = new Mesh("Foreground");
        mesh.Set([.. v], [], new Vector2[v.Count], [.. t], [.. c]);
        mesh.RecalculateNormals();
        var go = world.CreateObject("Foreground");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = facets;
    }

    private static Vector3 P(float x, float z) => new(x, Height(x, z), z);

    private static Color GroundColor(Vector3 p, Random rng)
    {
        // slope from the height field around the point
        float dx = Height(p.X + 1f, p.Z) - Height(p.X - 1f, p.Z), dz = Height(p.X, p.Z + 1f) - Height(p.X, p.Z - 1f);
        // The samples lie 2 m apart, so half the length is the rise per metre. Differences of 1.2
        // and 1.6 give 1.0, a 45° slope, which turns to rock below.
        float slope = MathF.Sqrt(dx * dx + dz * dz) * 0.5f;
        float y = p.Y;
        // Drawn before the early returns, so that each vertex uses exactly one random number
        // whatever colour it gets.
        float jitter = (float)rng.NextDouble();
        // The order of the tests matters: steep lake banks stay sand and steep peaks stay white
        // because both are settled before the slope is looked at.
        if (y < -0.4f) return Palette.Sand;
        if (y > 80f) return Color.FromHex(0xF2F5F8);
        if (slope > 0.7f || y > 58f) return Color.Lerp(Palette.Rock, Palette.RockDark, jitter);
        return Color.Lerp(Palette.Grass, Palette.GrassDark, jitter * 0.5f + Smooth(10f, 40f, y) * 0.5f);
    }

    /// <summary>A pine: a five-sided trunk and two seven-sided cones sharing their corners.</summary>
    private static void Tree(List<Vector3> v, List<Color> c, List<int> t, Vector3 at, float scale, Random rng)
    {
        var leaves = Palette.Leaves[rng.Next(Palette.Leaves.Length)];
        // The parts overlap: the trunk ends at 2.2 and the lower cone starts at 1.6, the upper
        // cone starts at 3.6 inside the lower one's 5.2. This hides the trunk's open top, and the
        // pine stands 6.8 × scale high.
        Cone(v, c, t, at, 0.35f * scale, 2.2f * scale, 5, Palette.Trunk, 0.25f * scale);
        Cone(v, c, t, at + new Vector3(0, 1.6f * scale, 0), 2.4f * scale, 3.6f * scale, 7, leaves, 0f);
        Cone(v, c, t, at + new Vector3(0, 3.6f * scale, 0), 1.8f * scale, 3.2f * scale, 7, Color.Lerp(leaves, Color.White, 0.08f), 0f);
    }

    /// <summary>A cone (or, with a top radius, a tapered post) on y, open underneath, wound clockwise from outside.</summary>
    private static void Cone(List<Vector3> v, List<Color> c, List<int> t, Vector3 baseCentre, float radius, float height, int sides, Color color, float topRadius)
    {
        // The lists may already hold other shapes, so indices count from here.
        int first = v.Count;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            v.Add(baseCentre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius));
            c.Add(color);
        }
        // A true cone shares a single tip vertex; a top ring of radius zero would give each side a
        // triangle without area.
        if (topRadius <= 0f)
        {
            int tip = v.Count;
            v.Add(baseCentre + new Vector3(0, height, 0));
            c.Add(color);
            for (int i = 0; i < sides; i++) t.AddRange([first + i, tip, first + (i + 1) % sides]);
            return;
        }
        int top = v.Count;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            v.Add(baseCentre + new Vector3(MathF.Cos(a) * topRadius, height, MathF.Sin(a) * topRadius));
            c.Add(color);
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            t.AddRange([first + i, top + i, top + j, first + i, top + j, first + j]);
        }
    }

    private static void BuildLake(World world, Material water)
    {
        var b = new CoasterMeshBuilder();
        // The water lies at -1.2 m and its disc is wider than the 70 m bowl, so the shore is drawn
        // wherever the ground rises through it, not by the disc's edge.
        var c = new Vector3(-130f, -1.2f, 60f);
        const int seg = 28;
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * (i + 1) / seg;
            var p0 = c + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * 78f;
            var p1 = c + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * 78f;
            // The later angle comes first, which turns the same way as the ground triangles, so
            // the water faces up.
            b.Triangle(c, p1, p0, Palette.Water);
        }
        AddMesh(world, null, "Lake", b, water);
    }

    // ---- coaster ---------------------------------------------------------------------------

    /// <summary>The centre line of the demo coaster: an oval with two hills and a dip, closed on itself.</summary>
    public static Vector3 TrackPoint(float t)
    {
        // Built from whole-number multiples of a, so t = 1 meets t = 0 and callers may step
        // slightly past 1.
        float a = t * MathF.Tau;
        float x = MathF.Sin(a) * 55f + MathF.Sin(2 * a) * 12f;
        float z = MathF.Cos(a) * 34f;
        // The height stays between 6 and 23 m. The clipped sine lifts a hill over t 0 to 0.25 and
        // another over 0.5 to 0.75, and adds nothing elsewhere.
        float y = 6f + 9f * MathF.Max(0f, MathF.Sin(2 * a)) + 4f * MathF.Sin(3 * a + 0.6f) + 4f;
        return CoasterCentre + new Vector3(x, y, z);
    }

    private static void BuildCoaster(World world, Material flat)
    {
        var root = world.CreateObject("Coaster");
        const int samples = 360;
        var ties = new CoasterMeshBuilder();
        var supports = new CoasterMeshBuilder();
        var railRed = Color.FromHex(0xE2463F);
        var tieWood = Color.FromHex(0x7A5636);
        var frames = new (Vector3 P, Vector3 F, Vector3 R, Vector3 U)[samples];
        for (int i = 0; i < samples; i++)
        {
            float t = (float)i / samples;
            var p = TrackPoint(t);
            // The direction comes from a second point a thousandth of the loop ahead.
            var f = Vector3.Normalize(TrackPoint(t + 1e-3f) - p);
            // For a track running along +z this gives right = +x, and the next line up = +y. A
            // vertical stretch would make the cross product zero and the normalised result NaN, so
            // TrackPoint must never climb straight up.
            var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
            frames[i] = (p, f, r, Vector3.Cross(f, r));
            if (i % 3 == 0)
            {
                // Turn first, then move: vectors multiply from the left here. The tie's 1.6 m then
                // lies across the track, under both rails.
                ties.Transform = Matrix4x4.CreateWorld(Vector3.Zero, f, Vector3.UnitY) * Matrix4x4.CreateTranslation(p - Vector3.UnitY * 0.15f);
                ties.Box(Vector3.Zero, new Vector3(1.6f, 0.12f, 0.3f), tieWood);
            }
            if (i % 12 == 0)
            {
                // Posts take their length from the terrain: at i = 0 the track is 12.26 m up over
                // nearly level ground, giving a post of about 12.5 m.
                float ground = Height(p.X, p.Z);
                supports.CylinderY(new Vector3(p.X, ground - 0.5f, p.Z), 0.28f, p.Y - ground + 0.2f, 8, Palette.Support, Palette.Support);
                supports.Box(new Vector3(p.X, ground + 0.1f, p.Z), new Vector3(1.2f, 0.4f, 1.2f), Palette.SupportFoot);
            }
        }
        var v = new List<Vector3>();
        var c = new List<Color>();
        var tris = new List<int>();
        // Two rails 0.6 m either side of the centre line and a thicker spine 0.35 m below it go
        // into one mesh.
        Tube(v, c, tris, frames, new Vector2(-0.6f, 0f), 0.12f, 5, railRed);
        Tube(v, c, tris, frames, new Vector2(0.6f, 0f), 0.12f, 5, railRed);
        Tube(v, c, tris, frames, new Vector2(0f, -0.35f), 0.2f, 4, Palette.Support);
        var railMesh = new Mesh("Rails");
        railMesh.Set([.. v], [], new Vector2[v.Count], [.. tris], [.. c]);
        railMesh.RecalculateNormals();
        var railGo = world.CreateObject("Rails", root.Transform);
        railGo.AddComponent<MeshFilter>().Mesh = railMesh;
        railGo.AddComponent<MeshRenderer>().Material = flat;
        AddMesh(world, root, "Ties", ties, flat);
        AddMesh(world, root, "Supports", supports, flat);

        // four cars running round
        var train = world.CreateObject("Train", root.Transform).AddComponent<DemoTrain>();
        for (int k = 0; k < 4; k++)
        {
            // Each car is modelled round its own origin with z along the track, because DemoTrain
            // sets its position and rotation. At 2.2 m long it fits the train's spacing, 0.011 of
            // a nominal 300 m or 3.3 m.
            var car = new CoasterMeshBuilder();
            var body = Palette.Cars[k % Palette.Cars.Length];
            car.Box(new Vector3(0, 0.35f, 0), new Vector3(1.5f, 0.7f, 2.2f), body, Color.Lerp(body, Color.Black, 0.35f));
            car.Box(new Vector3(0, 0.8f, -0.5f), new Vector3(1.3f, 0.5f, 0.25f), Color.Lerp(body, Color.White, 0.3f));
            car.Box(new Vector3(0, 0.8f, 0.6f), new Vector3(1.3f, 0.5f, 0.25f), Color.Lerp(body, Color.White, 0.3f));
            car.CylinderX(new Vector3(0, 0f, 0.7f), 0.22f, 1.7f, 6, Palette.SupportFoot);
            car.CylinderX(new Vector3(0, 0f, -0.7f), 0.22f, 1.7f, 6, Palette.SupportFoot);
            var go = world.CreateObject(k == 0 ? "Cart" : $"Cart{k + 1}", train.Transform);
            go.AddComponent<MeshFilter>().Mesh = car.ToMesh(go.Name);
            go.AddComponent<MeshRenderer>().Material = flat;
            // List order is running order: DemoTrain sets car i back by i spacings from the lead.
            train.Cars.Add(go.Transform);
        }
        train.Position = 0.47f;

        // a station deck and roof where the track runs lowest
        var station = new CoasterMeshBuilder();
        var sp = TrackPoint(0.5f);
        // Deck, posts and roof are measured up from this ground height, so a change to the track's
        // height leaves the station where it is.
        float sg = Height(sp.X, sp.Z);
        station.Box(new Vector3(sp.X, sg + 0.4f, sp.Z), new Vector3(14f, 0.8f, 6f), Palette.StationDeck);
        foreach (var (dx, dz) in new[] { (-6f, -2.5f), (6f, -2.5f), (-6f, 2.5f), (6f, 2.5f) })
            station.CylinderY(new Vector3(sp.X + dx, sg + 0.8f, sp.Z + dz), 0.2f, 6f, 6, Palette.StationPost, Palette.StationPost);
        station.Box(new Vector3(sp.X, sg + 7f, sp.Z), new Vector3(15f, 0.5f, 7f), Palette.StationRoofEdge, Palette.StationRoof);
        AddMesh(world, root, "Station", station, flat);
    }

    /// <summary>A closed tube along the track frames, offset sideways/up by <paramref name="offset"/>, sharing each ring's corners.</summary>
    private static void Tube(List<Vector3> v, List<Color> c, List<int> t, (Vector3 P, Vector3 F, Vector3 R, Vector3 U)[] frames,
        Vector2 offset, float radius, int sides, Color color)
    {
        int first = v.Count, n = frames.Length;
        foreach (var (p, _, r, u) in frames)
        {
            var centre = p + r * offset.X + u * offset.Y;
            for (int k = 0; k < sides; k++)
            {
                float a = MathF.Tau * k / sides;
                v.Add(centre + (r * MathF.Cos(a) + u * MathF.Sin(a)) * radius);
                c.Add(color);
            }
        }
        for (int i = 0; i < n; i++)
        {
            // The remainder binds before the product, so the last ring joins the first. With 5
            // sides and first = 1800, ring 359 starts at 3595 and its next is 1800.
            int ring = first + i * sides, next = first + (i + 1) % n * sides;
            for (int k = 0; k < sides; k++)
            {
                int k1 = (k + 1) % sides;
                // clockwise seen from outside
                t.AddRange([ring + k, ring + k1, next + k1, ring + k, next + k1, next + k]);
            }
        }
    }

    private static void AddMesh(World world, GameObject? parent, string name, CoasterMeshBuilder b, Material material)
    {
        var go = world.CreateObject(name, parent?.Transform);
        go.AddComponent<MeshFilter>().Mesh = b.ToMesh(name);
        go.AddComponent<MeshRenderer>().Material = material;
    }

    // ---- noise -----------------------------------------------------------------------------

    private static float Smooth(float e0, float e1, float x)
    {
        // The clamp holds inputs outside e0..e1 at 0 or 1, and the curve is level at both ends: a
        // quarter of the way gives 0.156. The two edges must differ, or the division fails.
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Hash(int x, int z)
    {
        // The products are meant to overflow and wrap, so this needs unchecked arithmetic.
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        // Keeps 24 bits, which a float holds exactly, and scales them to 0..1 with both ends
        // included.
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Noise(float x, float z)
    {
        // Floor, not a plain cast, keeps the fraction in 0..1 for negative coordinates: -0.3 falls
        // in cell -1 at 0.7.
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float ux = fx * fx * (3 - 2 * fx), uz = fz * fz * (3 - 2 * fz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        // Blends the four corner values: weights 0, 0 give a and 1, 1 give d. The result stays
        // within the corners' range, which the height limits rely on.
        return a + (b - a) * ux + (c - a) * uz + (a - b - c + d) * ux * uz;
    }
}
