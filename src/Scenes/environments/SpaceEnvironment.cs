/*
 * Lays out a space backdrop round a set of routes, all of it placed relative to the centre of an
 * EnvSite made from those routes and a seed. Build only makes a root and hands it to Fill, which
 * can equally fill a root that exists already. Fill places the planets first, because the rings
 * and the planet satellites hang on the objects that Planet returns. Asteroids, Stars and
 * Satellite then draw in that order from the site's one random source, so an added, removed or
 * moved draw changes the scenery that follows it. The stars use a glow material and everything
 * else shares one scenery material.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// "SpaceEnvironment": the track hangs in space over a blue world. A ringed gas giant and a red desert planet
/// fill the sky, a cratered moon drifts nearby, asteroids tumble round the ride, a wheel-shaped station spins
/// (with <see cref="Rotate"/>) and satellites circle the ride and the planets (with <see cref="RotateSatellite"/>).
/// Bright stars stand out against the sky's own starfield.
/// </summary>
public static class SpaceEnvironment
{
    public const string Name = "SpaceEnvironment";

    public static GameObject Build(World world, Transform? parent, IReadOnlyList<Route> keepClear, int seed = 51)
    {
        var root = world.CreateObject(Name, parent);
        Fill(world, root, keepClear, seed);
        return root;
    }

    /// <summary>Builds the content into an existing root (see <see cref="LazyScenery"/>).</summary>
    public static void Fill(World world, GameObject root, IReadOnlyList<Route> keepClear, int seed = 51)
    {
        var site = new EnvSite(keepClear, seed);
        var rng = site.Random;
        var lit = EnvMeshes.Scenery("Space");
        var c = site.Centre;

        // The centre lies about 1521 from the site's centre and the radius is 1380, so the surface
        // comes within about 141 of it. Enlarging the radius or raising the planet eats directly
        // into that gap.
        Planet(world, root.Transform, "HomeWorld", c + new Vector3(0f, -1500f, 250f), 1380f, 26, 56, lit, d => HomeWorld(d, seed));
        var giant = Planet(world, root.Transform, "GasGiant", c + new Vector3(-520f, 170f, 640f), 210f, 16, 32, lit, d => GasGiant(d, seed));
        Rings(world, giant.Transform, lit);
        var desert = Planet(world, root.Transform, "RedPlanet", c + new Vector3(640f, 90f, -260f), 95f, 12, 24, lit, d => RedPlanet(d, seed));
        Planet(world, root.Transform, "Moon", c + new Vector3(260f, 130f, 420f), 38f, 10, 20, lit, d => Moon(d, seed));

        Asteroids(world, site, root.Transform, lit);
        Station(world, root.Transform, c + new Vector3(-230f, 70f, -180f), lit);
        var glow = EnvMeshes.Glow("Stars", Color.White);
        Stars(world, site, root.Transform, glow);

        // satellites: a ring of them round the ride, two round each planet in sight
        var ride = world.CreateObject("OrbitCentre", root.Transform);
        // Must be set before the loop below: Satellite reads this position to work out which way
        // is outward.
        ride.Transform.Position = c;
        var sats = world.CreateObject("Satellites", root.Transform).Transform;
        // One mesh serves all ten satellites; those at the planets are made larger by the scale of
        // their transform, not by other geometry.
        var satMesh = SatelliteMesh();
        for (int k = 0; k < 6; k++)
        {
            // Slots are 60 degrees apart and each shifts by at most 0.2 rad, so neighbours start
            // at least about 37 degrees apart.
            float a = MathF.Tau * k / 6f + site.Range(-0.2f, 0.2f);
            float r = site.Radius + site.Range(40f, 110f);
            var p = c + new Vector3(MathF.Cos(a) * r, site.Range(25f, 70f), MathF.Sin(a) * r);
            Satellite(world, sats, $"Satellite {k}", satMesh, lit, p, ride.Transform, rng);
        }
        // These radii repeat the ones given to Planet above and must change with them. For the
        // giant, 1.6 radii puts the pair 336 out on opposite sides, one 52.5 above its centre and
        // the other 42 below.
        foreach (var (planet, radius) in new[] { (giant, 210f), (desert, 95f) })
            for (int k = 0; k < 2; k++)
            {
                float a = MathF.Tau * k / 2f + 0.7f;
                var p = planet.Transform.Position + new Vector3(MathF.Cos(a) * radius * 1.6f, radius * (k == 0 ? 0.25f : -0.2f), MathF.Sin(a) * radius * 1.6f);
                Satellite(world, sats, $"{planet.Name} satellite {k}", satMesh, lit, p, planet.Transform, rng, scale: 3f);
            }
    }

    /// <summary>
    /// The globe is built round its own origin and then placed, so the object's position is the
    /// planet's centre, which the rings and orbits rely on. The paint function gets a direction
    /// from that centre, and its thresholds assume unit length.
    /// </summary>
    private static GameObject Planet(World world, Transform parent, string name, Vector3 at, float radius, int bands, int segments, Material material, Func<Vector3, Color> paint)
    {
        var s = new Shapes();
        s.Globe(Vector3.Zero, radius, bands, segments, paint);
        return EnvMeshes.Add(world, parent, name, s.ToMesh(name), material, at);
    }

    private static Color HomeWorld(Vector3 d, int seed)
    {
        // its poles lie off to the sides, so the ride looks down on seas and land rather than ice
        d = new Vector3(d.Y, d.X, d.Z);
        float land = EnvShapes.Fractal(d.X * 3.2f + 5f, d.Z * 3.2f + d.Y * 2.1f, seed, 3);
        // The first match wins: ice over land, land over cloud, cloud over sea. Away from the ice,
        // land at 0.4 is brown, at 0.2 green, and at 0.1 cloud or a sea blended at 0.55.
        if (MathF.Abs(d.Y) > 0.88f) return Color.FromHex(0xE8F0F6);
        if (land > 0.12f) return land > 0.32f ? Color.FromHex(0x8A7A55) : Color.FromHex(0x4E8A3E);
        float cloud = EnvShapes.Noise(d.X * 9f, d.Z * 9f + d.Y * 5f, seed + 3);
        return cloud > 0.55f ? Color.FromHex(0xDCE8F0) : Color.Lerp(Color.FromHex(0x2A6FB0), Color.FromHex(0x1E4F8F), 0.5f + 0.5f * land);
    }

    private static Color GasGiant(Vector3 d, int seed)
    {
        float band = d.Y * 7f + 0.35f * EnvShapes.Noise(d.X * 4f, d.Z * 4f, seed + 1);
        Color[] colors = [Color.FromHex(0xE8C9A0), Color.FromHex(0xC98B5A), Color.FromHex(0xF0DDBB), Color.FromHex(0xB5704A), Color.FromHex(0xD9A878)];
        // Floor keeps the bands even across the equator, where a plain cast would merge -1..0 with
        // 0..1. The double modulo is needed because % keeps the sign: a band of -2.3 floors to -3,
        // stays -3, and becomes 2 after adding 5.
        int i = ((int)MathF.Floor(band) % colors.Length + colors.Length) % colors.Length;
        // the great storm
        if (Vector3.Distance(d, Vector3.Normalize(new Vector3(0.6f, -0.3f, -0.75f))) < 0.22f) return Color.FromHex(0xC0503A);
        return colors[i];
    }

    private static Color RedPlanet(Vector3 d, int seed)
    {
        float n = EnvShapes.Fractal(d.X * 4f + 2f, d.Z * 4f - d.Y * 3f, seed + 5, 3);
        if (d.Y > 0.9f) return Color.FromHex(0xF2E6DC);
        return Color.Lerp(Color.FromHex(0xC2573A), Color.FromHex(0x8E3A26), 0.5f + n);
    }

    private static Color Moon(Vector3 d, int seed)
    {
        float n = EnvShapes.Noise(d.X * 6f, d.Z * 6f + d.Y * 4f, seed + 9);
        return n > 0.45f ? Color.FromHex(0x7E7E84) : Color.Lerp(Color.FromHex(0xB9B9BE), Color.FromHex(0x9A9AA0), 0.5f + n * 0.5f);
    }

    private static void Rings(World world, Transform planet, Material material)
    {
        var s = new Shapes();
        var tilt = Vector3.Normalize(new Vector3(0.25f, 1f, -0.15f));
        Color[] tones = [Color.FromHex(0xD9C4A0), Color.FromHex(0xBFA27A), Color.FromHex(0xE8D8BC)];
        float r = 270f;
        for (int k = 0; k < 3; k++)
        {
            float w = 30f + k * 12f;
            // The rings run 270-300, 308-350 and 358-412, all outside the planet's 210. The lambda
            // captures the loop's single k, so its tone is right only when it is called during
            // this pass.
            s.Ring(Vector3.Zero, tilt, r, r + w, 48, i => tones[k] * (i % 2 == 0 ? 1f : 0.94f));
            r += w + 8f;
        }
        EnvMeshes.Add(world, planet, "Rings", s.ToMesh("Rings"), material);
    }

    private static void Asteroids(World world, EnvSite site, Transform root, Material material)
    {
        var tiles = new EnvTiles(150f);
        Color[] rock = [Color.FromHex(0x6E6660), Color.FromHex(0x857B70), Color.FromHex(0x5A534E), Color.FromHex(0x9A8C7A)];
        for (int n = 0; n < 170; n++)
        {
            var p = site.AnyPoint(260f);
            float size = site.Float() < 0.85f ? site.Range(1.5f, 6f) : site.Range(8f, 18f);
            // The size is drawn first because the clearance grows with it: a rock of 18 needs 32
            // from the track. The test is on the ground plan only, so height does not excuse a
            // rock, and a rejected one is not redrawn, which makes 170 an upper limit.
            if (site.Field.Distance(p.X, p.Z) < size + 14f) continue;
            p.Y = site.Range(-60f, 90f);
            var s = tiles.At(p);
            var stretch = new Vector3(size * site.Range(0.8f, 1.3f), size * site.Range(0.6f, 1f), size * site.Range(0.7f, 1.2f));
            s.Blob(p, stretch, rock[site.Random.Next(rock.Length)]);
            // Only rocks from the larger 8 to 18 draw pass this, so small ones stay a single lump.
            if (size > 6f) s.Blob(p + new Vector3(size * 0.5f, size * 0.3f, 0f), stretch * 0.45f, rock[site.Random.Next(rock.Length)] * 0.85f);
        }
        var holder = world.CreateObject("Asteroids", root);
        tiles.Emit(world, holder.Transform, "Asteroids", material);
    }

    /// <summary>A wheel station: a hub, four spokes and a ring of modules that spins about its upright.</summary>
    private static void Station(World world, Transform root, Vector3 at, Material material)
    {
        // The hub carries the position and the mesh is built round its origin, so turning the hub
        // spins the wheel in place. Geometry added off centre would swing round with it.
        var hub = world.CreateObject("SpaceStation", root);
        hub.Transform.Position = at;
        var s = new Shapes();
        var white = Color.FromHex(0xE6E9EE);
        var grey = Color.FromHex(0x9AA1AB);
        const float r = 34f;
        s.Prism(new Vector3(0, -6f, 0), 5f, 12f, 10, white, grey);
        s.Beam(new Vector3(0, -14f, 0), new Vector3(0, 14f, 0), 1.5f, 8, grey);
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.Tau * k / 4f;
            s.Beam(Vector3.Zero, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * r, 1.2f, 6, grey);
        }
        const int modules = 24;
        for (int k = 0; k < modules; k++)
        {
            // Each module spans 15 degrees and starts where the last one ended, with the 24th
            // closing the ring. Every sixth is coloured, at 0, 90, 180 and 270 degrees, the angles
            // where the spokes meet the rim.
            float a0 = MathF.Tau * k / modules, a1 = MathF.Tau * (k + 1) / modules;
            var p0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * r;
            var p1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * r;
            s.Beam(p0, p1, 3.2f, 8, k % 6 == 0 ? Palette.Awning : white);
        }
        // solar wings on the mast
        foreach (float y in new[] { -12f, 12f })
            s.Card(new Vector3(-22f, y, -4f), new Vector3(22f, y, -4f), new Vector3(22f, y, 4f), new Vector3(-22f, y, 4f), Color.FromHex(0x2F4F8F));
        var wheel = EnvMeshes.Add(world, hub.Transform, "StationWheel", s.ToMesh("SpaceStation"), material);
        wheel.AddComponent<Rotate>().Target = hub.Transform;
    }

    /// <summary>
    /// Modelled with the wings along X and the body's length along Z, which Satellite depends on
    /// when it turns Z outward.
    /// </summary>
    private static Mesh SatelliteMesh()
    {
        var s = new Shapes();
        var gold = Color.FromHex(0xD9A83A);
        var panel = Color.FromHex(0x2F5FA8);
        s.Box(Vector3.Zero, new Vector3(1.6f, 1.6f, 2.2f), gold, Color.FromHex(0xF2D27A));
        s.Beam(new Vector3(-1f, 0, 0), new Vector3(-2f, 0, 0), 0.08f, 4, Palette.Support);
        s.Beam(new Vector3(1f, 0, 0), new Vector3(2f, 0, 0), 0.08f, 4, Palette.Support);
        s.Card(new Vector3(-2f, 0, -1f), new Vector3(-6.5f, 0, -1f), new Vector3(-6.5f, 0, 1f), new Vector3(-2f, 0, 1f), panel);
        s.Card(new Vector3(2f, 0, -1f), new Vector3(6.5f, 0, -1f), new Vector3(6.5f, 0, 1f), new Vector3(2f, 0, 1f), panel);
        s.Cone(new Vector3(0, 0.8f, 0.4f), 0.9f, 0.6f, 8, Palette.Trim);
        s.Beam(new Vector3(0, 0.8f, 0.4f), new Vector3(0, 2f, 0.4f), 0.05f, 4, Palette.Support);
        return s.ToMesh("Satellite");
    }

    private static void Satellite(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 at, Transform centre, Random rng, float scale = 1f)
    {
        var go = EnvMeshes.Add(world, parent, name, mesh, material, at);
        go.Transform.LocalScale = Vector3.One * scale;
        // panels square to the orbit so the sun catches them
        var outward = (at - centre.Position) with { Y = 0f };
        // Z points away from the centre, level with the ground, which leaves the wings lying along
        // the orbit. A satellite straight above its centre has no outward direction, so X stands
        // in. The roll of up to 15 degrees either way is multiplied on the right to act about the
        // satellite's own Z.
        go.Transform.Rotation = MathUtil.LookRotation(outward.LengthSquared() > 0 ? outward : Vector3.UnitX, Vector3.UnitY)
            * MathUtil.AngleAxis((float)rng.NextDouble() * 30f - 15f, Vector3.UnitZ);
        go.AddComponent<RotateSatellite>().Target = centre;
    }

    private static void Stars(World world, EnvSite site, Transform root, Material glow)
    {
        var s = new Shapes();
        Color[] tints = [Color.White, Color.FromHex(0xFFF1C9), Color.FromHex(0xCFE0FF), Color.FromHex(0xFFD2B0)];
        for (int n = 0; n < 520; n++)
        {
            var d = new Vector3(site.Range(-1f, 1f), site.Range(-0.25f, 1f), site.Range(-1f, 1f));
            // Drops vectors shorter than about 0.22, which include the zero vector that cannot be
            // normalised. The sky therefore holds up to 520 stars, not exactly that many.
            if (d.LengthSquared() < 0.05f) continue;
            d = Vector3.Normalize(d);
            // The shell has a fixed radius round the site, beyond the centres of the moon (about
            // 511 away) and the red planet (about 697).
            var p = site.Centre + d * 880f;
            float size = site.Float() < 0.9f ? site.Range(0.9f, 1.8f) : site.Range(2.5f, 3.6f);
            s.Blob(p, new Vector3(size), tints[site.Random.Next(tints.Length)]);
        }
        EnvMeshes.AddAll(world, root, "Stars", s, glow);
    }
}
