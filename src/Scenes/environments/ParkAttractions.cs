/*
 * Makes the fairground attractions in two ways. Tent, BigTop, BumperCars and Striped only draw
 * into a Shapes that the caller owns and turns into a mesh. The others create objects under a
 * parent and return the root; where part of a ride moves against the rest, it gets its own mesh
 * and object, driven by a component such as Rotate, MenuWheelSpin or AnimationPlayer. The two
 * coasters describe their track as a CircuitPath and leave the building to FairgroundRide. Methods
 * that take a Random share the caller's sequence, so an added draw changes what is built after it.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>The fairground's pieces: the two coasters, a Ferris wheel, a carousel, tents and a hot-air balloon.</summary>
public static class ParkAttractions
{
    /// <summary>The family coaster: a figure of eight over itself with a camel hump, yellow on blue.</summary>
    public static CircuitPath AchterbahnCircuit()
    {
        // The path begins 1.4 m up, and each piece continues from the end of the one before, so
        // changing one moves all that follow.
        var c = new CircuitPath(new Vector3(0f, 1.4f, 0f), 0f);
        c.Straight(10f)
            .Straight(14f, rise: 9f)
            .Turn(200f, 8f, bank: 25f)
            .Straight(10f, rise: -7f)
            .Turn(-200f, 8f, bank: 25f, rise: 2f)
            .Straight(9f, rise: -3f, hump: 2.5f)
            .Turn(160f, 7.5f, bank: 30f, rise: -1.5f);
        // The pieces leave the track unfinished: the turns sum to 160 degrees, and the rises 9 - 7
        // + 2 - 3 - 1.5 to -0.5 m. Close joins that end to the start, so edits above also change
        // the closing piece.
        c.Close();
        return c;
    }

    /// <summary>The looping coaster: out of the station, round a vertical loop, a hill and back, red on white.</summary>
    public static CircuitPath LoopingCircuit()
    {
        var c = new CircuitPath(new Vector3(0f, 1.4f, 0f), 90f);
        c.Straight(12f)
            .Loop(7.5f, 3.5f)
            .Straight(10f)
            .Straight(16f, hump: 5f)
            .Turn(180f, 9.5f, bank: 30f, rise: 4f)
            .Straight(18f, rise: -4f)
            .Straight(12f, hump: 2f);
        // The hill's 4 m rise and fall cancel, so the open end is back at the starting height with
        // one half turn made; Close brings the track round the rest.
        c.Close();
        return c;
    }

    /// <summary>
    /// The circuit is laid out round its own origin; at and heading place it in the park. The
    /// colours go in by position, so their order matters.
    /// </summary>
    public static GameObject Achterbahn(World world, Transform parent, Vector3 at, float heading, Random rng) =>
        FairgroundRide.Build<RideAchterbahn>(world, parent, "Achterbahn", "achterbahn_zug", AchterbahnCircuit(), at, heading,
            new FairgroundRide.Colors(Color.FromHex(0xFFC83A), Color.FromHex(0x3F7BD8), Color.FromHex(0x3FA9F5), Color.FromHex(0xF2F2F2)), rng);

    public static GameObject LoopingBahn(World world, Transform parent, Vector3 at, float heading, Random rng) =>
        FairgroundRide.Build<RideLoopingBahn>(world, parent, "LoopingBahn", "loopingbahn_zug", LoopingCircuit(), at, heading,
            new FairgroundRide.Colors(Color.FromHex(0xE2553B), Color.FromHex(0xF2F2F2), Color.FromHex(0xE2553B), Color.FromHex(0xFFC83A)), rng);

    /// <summary>A Ferris wheel about 30 m high with sixteen gondolas that hang level while it turns.</summary>
    public static GameObject FerrisWheel(World world, Transform parent, Vector3 at, float heading, Material material)
    {
        // The hub must be higher than the radius: at 15 and 13 m the rim passes 2 m above the
        // ground and reaches 28 m.
        const float radius = 13f, hub = 15f;
        var root = world.CreateObject("FerrisWheel", parent);
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.AngleAxis(heading, Vector3.UnitY);

        var frame = new Shapes();
        var white = Palette.Support;
        foreach (float z in new[] { -1.4f, 1.4f })
        {
            // The legs stand at 2.2 times the depth they have at the hub, 3.08 m against 1.4 m,
            // which splays the frame front to back as well as sideways.
            frame.Beam(new Vector3(-7f, 0f, z * 2.2f), new Vector3(0f, hub, z), 0.3f, 6, white);
            frame.Beam(new Vector3(7f, 0f, z * 2.2f), new Vector3(0f, hub, z), 0.3f, 6, white);
        }
        frame.Beam(new Vector3(0f, hub, -1.6f), new Vector3(0f, hub, 1.6f), 0.45f, 8, Palette.SupportFoot);
        frame.Box(new Vector3(0f, 0.4f, 0f), new Vector3(9f, 0.8f, 6f), Palette.Curb, Palette.StationDeck);
        frame.Box(new Vector3(0f, 1.8f, 2.6f), new Vector3(3f, 2.2f, 1.6f), Palette.Awning, Palette.StationRoofEdge);
        EnvMeshes.AddAll(world, root.Transform, "FerrisFrame", frame, material);

        var wheel = new Shapes();
        const int spokes = 16;
        for (int k = 0; k < spokes; k++)
        {
            float a0 = MathF.Tau * k / spokes, a1 = MathF.Tau * (k + 1) / spokes;
            // The wheel is modelled round its own origin and placed at the hub afterwards, so that
            // it turns about its axle.
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            foreach (float z in new[] { -0.9f, 0.9f })
            {
                // Rim colours alternate by segment. With an even number of spokes the last and the
                // first segment differ too.
                wheel.Beam(d0 * radius + Vector3.UnitZ * z, d1 * radius + Vector3.UnitZ * z, 0.14f, 4, k % 2 == 0 ? Palette.Awning : Palette.StationRoofEdge);
                wheel.Beam(Vector3.UnitZ * z, d0 * radius + Vector3.UnitZ * z, 0.06f, 4, white);
            }
            wheel.Beam(d0 * radius - Vector3.UnitZ * 0.9f, d0 * radius + Vector3.UnitZ * 0.9f, 0.07f, 4, white);
        }
        var wheelGo = EnvMeshes.Add(world, root.Transform, "Wheel", wheel.ToMesh("Wheel"), material, new Vector3(0f, hub, 0f));

        // The wheel's radius is handed over so the gondolas follow the rim that was drawn; both
        // come from the same constant.
        var spin = wheelGo.AddComponent<MenuWheelSpin>();
        spin.radius = radius;
        spin.degreesPerSecond = 5f;
        for (int k = 0; k < spokes; k++)
        {
            var cab = new Shapes();
            var col = EnvFigures.Shirts[k % EnvFigures.Shirts.Length];
            // The gondola hangs below its origin, which is the pivot on the rim.
            cab.Beam(new Vector3(0f, 0f, 0f), new Vector3(0f, -0.8f, 0f), 0.05f, 4, white);
            cab.Box(new Vector3(0f, -1.5f, 0f), new Vector3(1.4f, 1.3f, 1.3f), col, white);
            // Gondolas are children of the root, not of the wheel, so its turning does not tip
            // them. They get no position here; the spin component receives them in its cabins
            // list.
            var g = EnvMeshes.Add(world, root.Transform, $"Gondola {k}", cab.ToMesh("Gondola"), material);
            spin.cabins.Add(g.Transform);
        }
        return root;
    }

    /// <summary>A carousel: a fixed base and a canopy with horses that turns with <see cref="Rotate"/>.</summary>
    public static GameObject Carousel(World world, Transform parent, Vector3 at, Material material, Random rng)
    {
        var root = world.CreateObject("Carousel", parent);
        root.Transform.Position = at;
        var b = new Shapes();
        b.Prism(Vector3.Zero, 7.2f, 0.5f, 16, Palette.Curb, Palette.StationDeck);
        EnvMeshes.AddAll(world, root.Transform, "CarouselBase", b, material);

        // Everything from here to the last horse goes into one mesh that turns as a whole, while
        // the base above stays still.
        var top = new Shapes();
        // The centre pole ends at 5.7 m, inside the canopy that spans 4.6 to 7.4 m, so its top is
        // hidden.
        top.Prism(new Vector3(0f, 0.5f, 0f), 0.5f, 5.2f, 8, Palette.Gold);
        top.Prism(new Vector3(0f, 0.5f, 0f), 6.6f, 0.2f, 16, Palette.Trim, Palette.AwningBlue);
        Striped(top, new Vector3(0f, 4.6f, 0f), 7.4f, 2.8f, 16, Palette.Awning, Palette.Trim);
        top.Prism(new Vector3(0f, 4.3f, 0f), 7.4f, 0.35f, 16, Palette.StationRoofEdge);
        for (int k = 0; k < 8; k++)
        {
            float a = MathF.Tau * k / 8f;
            var p = new Vector3(MathF.Cos(a) * 5f, 0f, MathF.Sin(a) * 5f);
            top.Beam(p + Vector3.UnitY * 0.7f, p + Vector3.UnitY * 4.4f, 0.06f, 4, Palette.Gold);
            // Only the odd horses draw a coat colour, so the eight horses take four numbers from
            // rng.
            var coat = k % 2 == 0 ? Palette.Trim : EnvFigures.Shirts[rng.Next(EnvFigures.Shirts.Length)];
            // The tangent of the circle at angle a, which is the way the horse faces.
            var along = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            // The box cannot be turned here, so it is stretched along x and z by the tangent's
            // share. At angle 0 it is 0.45 wide and 1.35 long; at 45 degrees both sides are about
            // 1.09. Odd horses ride 0.3 m higher.
            top.Box(p + Vector3.UnitY * (1.6f + 0.3f * (k % 2)), new Vector3(0.45f, 0.55f, 0.45f) + MathF.Abs(along.X) * new Vector3(0.9f, 0f, 0f) + MathF.Abs(along.Z) * new Vector3(0f, 0f, 0.9f), coat);
            top.Box(p + along * 0.6f + Vector3.UnitY * (2.05f + 0.3f * (k % 2)), new Vector3(0.3f, 0.5f, 0.3f), coat);
        }
        var spinning = EnvMeshes.Add(world, root.Transform, "CarouselTop", top.ToMesh("CarouselTop"), material);
        // The root stands on the carousel's axis, and the turning part sits on it without an
        // offset.
        spinning.AddComponent<Rotate>().Target = root.Transform;
        return root;
    }

    /// <summary>A cone with facets in two colours: tent roofs and canopies.</summary>
    public static void Striped(Shapes s, Vector3 foot, float radius, float height, int sides, Color a, Color b)
    {
        var apex = foot + new Vector3(0, height, 0);
        // A point on the axis at a third of the height lies within the cone, and tells Facing
        // which side of a facet is out.
        var inside = foot + new Vector3(0, height / 3f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            // Even facets take the first colour. The number of sides should be even, as it is in
            // all calls here, or two facets of one colour meet at the end. The cone has no floor.
            s.Facing(foot + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius, foot + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius, apex, inside, i % 2 == 0 ? a : b);
        }
    }

    /// <summary>A market tent or a food stall with a striped roof.</summary>
    public static void Tent(Shapes s, Vector3 foot, Random rng)
    {
        // The stripe colour and the kind of tent take two draws; a stall takes a third for its
        // wall colour.
        var stripe = rng.Next(3) switch { 0 => Palette.Awning, 1 => Palette.AwningBlue, _ => Color.FromHex(0x56B870) };
        if (rng.NextDouble() < 0.5)
        {
            s.Prism(foot, 2.6f, 2.2f, 8, Palette.Trim);
            Striped(s, foot + new Vector3(0, 2.2f, 0), 3.0f, 2.4f, 8, stripe, Palette.Trim);
            // The pole starts 0.1 m below the roof's tip at 4.6 m, so the two join without a gap.
            s.Beam(foot + new Vector3(0, 4.5f, 0), foot + new Vector3(0, 5.6f, 0), 0.04f, 4, Palette.LampPost);
            s.Card(foot + new Vector3(0, 5.6f, 0), foot + new Vector3(0.8f, 5.4f, 0), foot + new Vector3(0.8f, 5.1f, 0), foot + new Vector3(0, 5.2f, 0), stripe);
        }
        else
        {
            s.Box(foot + new Vector3(0, 1.1f, 0), new Vector3(3.4f, 2.2f, 2.4f), Palette.Facades[rng.Next(Palette.Facades.Length)]);
            s.Box(foot + new Vector3(0, 1.0f, 1.3f), new Vector3(3.0f, 0.2f, 0.5f), Palette.StationDeck);
            // Four strips of 0.85 m cover the stall's 3.4 m front exactly: the centres run from
            // -1.275 to 1.275.
            for (int k = 0; k < 4; k++)
                s.Box(foot + new Vector3(-1.275f + k * 0.85f, 2.4f, 1.3f), new Vector3(0.85f, 0.12f, 1.0f), k % 2 == 0 ? stripe : Palette.Trim);
        }
    }

    /// <summary>A hot-air balloon that lifts off slowly with <see cref="MoveUp"/>.</summary>
    public static GameObject Balloon(World world, Transform parent, Vector3 at, Color a, Color b, Material material, float lift = 0.9f)
    {
        var go = world.CreateObject("Ballon", parent);
        go.Transform.Position = at;
        var s = new Shapes();
        // Colours the envelope in bands by t: 0.5 gives (int)4.5 = 4 and the first colour, 0.6
        // gives 5 and the second.
        s.Globe(new Vector3(0f, 9f, 0f), 5.5f, 9, 12, t => ((int)(t * 9f) % 2 == 0) ? a : b, squash: 1.15f);
        for (int k = 0; k < 4; k++)
        {
            float ang = MathF.Tau * k / 4f + 0.4f;
            // The ropes run from the basket's upper edge at 1.2 m outwards to 3.6 m. The basket's
            // floor is at the object's origin, so the balloon stands on the point it was given.
            var top = new Vector3(MathF.Cos(ang) * 2.4f, 3.6f, MathF.Sin(ang) * 2.4f);
            s.Beam(top, new Vector3(MathF.Cos(ang) * 0.6f, 1.2f, MathF.Sin(ang) * 0.6f), 0.03f, 3, Palette.LampPost);
        }
        s.Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.4f, 1.2f, 1.4f), Palette.Trunk, Palette.Soil);
        EnvMeshes.Add(world, go.Transform, "Envelope", s.ToMesh("Balloon"), material);
        var rb = go.AddComponent<Rigidbody>();
        // Only MoveUp should move the balloon vertically, so gravity is off.
        rb.UseGravity = false;
        // air holds it back: it settles to a gentle climb instead of speeding up for ever
        rb.Drag = 0.8f;
        rb.AngularDrag = 1f;
        // Keeps basket and envelope upright whatever touches them.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        go.AddComponent<MoveUp>().BallonUpSpeed = lift;
        return go;
    }

    /// <summary>A drop tower: a 40 m mast and a ring of seats that is hauled up slowly and let fall.</summary>
    public static GameObject DropTower(World world, Transform parent, Vector3 at, Material material)
    {
        const float height = 40f;
        var root = world.CreateObject("DropTower", parent);
        root.Transform.Position = at;
        var s = new Shapes();
        s.Prism(Vector3.Zero, 6f, 0.5f, 12, Palette.Curb, Palette.StationDeck);
        s.Prism(new Vector3(0, 0.5f, 0), 1.3f, height, 8, Palette.Support);
        // Gives nine rings, from 4 to 36 m. The remainder by 8 is 4 or 0, so the two colours take
        // turns.
        for (float y = 4f; y < height; y += 4f)
            s.Prism(new Vector3(0, y, 0), 1.45f, 0.3f, 8, y % 8f < 1f ? Palette.Awning : Palette.StationRoofEdge);
        s.Cone(new Vector3(0, height + 0.5f, 0), 1.8f, 3f, 8, Palette.Awning);
        EnvMeshes.AddAll(world, root.Transform, "DropTowerMast", s, material);

        var car = new Shapes();
        car.Prism(Vector3.Zero, 3.2f, 1.2f, 12, Palette.StationRoofEdge, Palette.Gold);
        for (int k = 0; k < 12; k++)
        {
            // The half step sets the first seat at 15 degrees and the others 30 degrees apart.
            float a = MathF.Tau * (k + 0.5f) / 12f;
            var p = new Vector3(MathF.Cos(a) * 3.3f, 0.2f, MathF.Sin(a) * 3.3f);
            car.Box(p, new Vector3(0.6f, 0.7f, 0.6f), EnvFigures.Shirts[k % EnvFigures.Shirts.Length]);
            car.Blob(p + new Vector3(0, 0.55f, 0), new Vector3(0.16f, 0.17f, 0.16f), EnvFigures.Skin[k % EnvFigures.Skin.Length]);
        }
        var carGo = EnvMeshes.Add(world, root.Transform, "DropCar", car.ToMesh("DropCar"), material, new Vector3(0, 1.2f, 0));
        var clip = new AnimationClip("drop", loop: true);
        var t = clip.Track();
        // Waits 2 s at the bottom, climbs to 37 m in 10 s, hangs for 2.5 s, drops 34 m in 1.8 s
        // and settles over the last 1.2 s. The first and last keys equal the car's starting place,
        // so the loop has no jump. At 37 m the car stays below the mast's top at 40.5 m.
        t.Position(0f, new Vector3(0, 1.2f, 0)).Position(2f, new Vector3(0, 1.2f, 0))
            .Position(12f, new Vector3(0, height - 3f, 0)).Position(14.5f, new Vector3(0, height - 3f, 0))
            .Position(16.3f, new Vector3(0, 3f, 0)).Position(17.5f, new Vector3(0, 1.2f, 0));
        // The clip is started by its name, so the name is read from the clip instead of being
        // written twice.
        carGo.AddComponent<AnimationPlayer>().AddClip(clip).PlayOnStart = clip.Name;
        return root;
    }

    /// <summary>A swing ride: chairs on chains from a crown that turns with <see cref="Rotate"/>.</summary>
    public static GameObject SwingRide(World world, Transform parent, Vector3 at, Material material, Random rng)
    {
        var root = world.CreateObject("SwingRide", parent);
        root.Transform.Position = at;
        var b = new Shapes();
        b.Prism(Vector3.Zero, 9f, 0.35f, 16, Palette.Curb, Palette.StationDeck);
        b.Prism(new Vector3(0, 0.35f, 0), 0.8f, 11f, 8, Palette.AwningBlue, Palette.Trim);
        EnvMeshes.AddAll(world, root.Transform, "SwingMast", b, material);

        var top = new Shapes();
        Striped(top, new Vector3(0, 11f, 0), 6.5f, 2.2f, 16, Palette.AwningBlue, Palette.Trim);
        top.Prism(new Vector3(0, 10.6f, 0), 6.5f, 0.4f, 16, Palette.StationRoofEdge);
        for (int k = 0; k < 16; k++)
        {
            float a = MathF.Tau * k / 16f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // The chain leads from 6.2 m out at the crown to 8.6 m at the seat, 6 m lower: a lean
            // of about 22 degrees. It is part of the mesh, so it stays the same at any speed.
            var hang = dir * 6.2f + new Vector3(0, 10.6f, 0);
            // swung out as if spinning
            var seat = dir * 8.6f + new Vector3(0, 4.6f, 0);
            top.Beam(hang, seat, 0.03f, 3, Palette.LampPost);
            top.Box(seat, new Vector3(0.6f, 0.15f, 0.6f), Palette.StationRoofEdge);
            top.Box(seat + new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.55f, 0.3f), EnvFigures.Shirts[rng.Next(EnvFigures.Shirts.Length)]);
        }
        // Crown, chains and riders are one mesh, and turn together about the root's axis.
        EnvMeshes.Add(world, root.Transform, "SwingCrown", top.ToMesh("SwingCrown"), material).AddComponent<Rotate>().Target = root.Transform;
        return root;
    }

    /// <summary>A circus big top: a striped round tent with a flag on each mast.</summary>
    public static void BigTop(Shapes s, Vector3 foot, Random rng)
    {
        var a = rng.NextDouble() < 0.5 ? Palette.Awning : Palette.AwningBlue;
        s.Prism(foot, 13f, 5f, 18, Palette.Trim);
        // Every second wall side gets a coloured panel 2 cm outside the white wall, so the two do
        // not flicker. Even steps match the even facets of the roof above, which carries each
        // stripe on from roof to wall.
        for (int k = 0; k < 18; k += 2)
        {
            float a0 = MathF.Tau * k / 18f, a1 = MathF.Tau * (k + 1) / 18f;
            var p0 = foot + new Vector3(MathF.Cos(a0) * 13.02f, 0f, MathF.Sin(a0) * 13.02f);
            var p1 = foot + new Vector3(MathF.Cos(a1) * 13.02f, 0f, MathF.Sin(a1) * 13.02f);
            s.Quad(p0, p1, p1 + new Vector3(0, 5f, 0), p0 + new Vector3(0, 5f, 0), foot + new Vector3(0, 2.5f, 0), a);
        }
        Striped(s, foot + new Vector3(0, 5f, 0), 13.5f, 5f, 18, a, Palette.Trim);
        Striped(s, foot + new Vector3(-4f, 9.2f, 0), 2.5f, 4f, 8, a, Palette.Trim);
        Striped(s, foot + new Vector3(4f, 9.2f, 0), 2.5f, 4f, 8, a, Palette.Trim);
        foreach (float x in new[] { -4f, 4f })
        {
            // Each mast starts 0.2 m under the tip of its small cone, which is at 13.2 m.
            s.Beam(foot + new Vector3(x, 13f, 0), foot + new Vector3(x, 15.5f, 0), 0.08f, 4, Palette.LampPost);
            s.Card(foot + new Vector3(x, 15.5f, 0), foot + new Vector3(x + 1.6f, 15.1f, 0), foot + new Vector3(x + 1.6f, 14.5f, 0), foot + new Vector3(x, 14.8f, 0), Palette.StationRoofEdge);
        }
        s.Box(foot + new Vector3(0, 2f, 13f), new Vector3(4f, 4f, 2f), a, Palette.Trim);
    }

    /// <summary>A bumper-car hall: a flat roof on posts over a floor of little cars.</summary>
    public static void BumperCars(Shapes s, Vector3 foot, Random rng)
    {
        s.Box(foot + new Vector3(0, 0.2f, 0), new Vector3(22f, 0.4f, 14f), Palette.Curb, Palette.AsphaltLight);
        // Four corner posts from the floor at 0.4 m to 4.9 m, which is 0.1 m into the roof slab.
        for (int x = -1; x <= 1; x += 2)
        for (int z = -1; z <= 1; z += 2)
            s.Prism(foot + new Vector3(x * 10.5f, 0.4f, z * 6.5f), 0.2f, 4.5f, 6, Palette.StationPost);
        s.Box(foot + new Vector3(0, 5.1f, 0), new Vector3(23f, 0.6f, 15f), Palette.StationRoofEdge, Palette.Awning);
        s.Box(foot + new Vector3(0, 5.9f, -7.2f), new Vector3(10f, 1.4f, 0.3f), Palette.AwningBlue);
        for (int k = 0; k < 12; k++)
        {
            // Half the car's height above the floor puts its centre at 0.65 m. The ranges of 9 and
            // 5 m either way keep a car within the 22 by 14 m floor at any turn, as its corners
            // reach about 1.15 m.
            var p = foot + new Vector3((float)(rng.NextDouble() * 18 - 9), 0.65f, (float)(rng.NextDouble() * 10 - 5));
            var col = EnvFigures.Shirts[rng.Next(EnvFigures.Shirts.Length)];
            var turn = MathUtil.AngleAxis((float)rng.NextDouble() * 360f, Vector3.UnitY);
            s.Box(p, new Vector3(1.3f, 0.5f, 1.9f), turn, col, Palette.LampPost);
            // The pole runs from the car's top at 0.9 m to 5.25 m, ending inside the roof slab,
            // which spans 4.8 to 5.4 m.
            s.Beam(p + new Vector3(0, 0.25f, 0), p + new Vector3(0, 4.6f, 0), 0.03f, 3, Palette.LampPost);
        }
    }
}
