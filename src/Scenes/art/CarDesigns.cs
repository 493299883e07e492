/*
 * Turns a car design into a low-poly mesh made of extruded outlines, boxes and cylinders. Build
 * picks the method for the design's body; that method extrudes a side outline across the car's
 * width, then adds details of its own and calls the shared part helpers that suit the shape. They
 * all append to one CoasterMeshBuilder, which Build turns into the mesh at the end. The builder's
 * Transform is shared state: Wheel and SpareWheel change it for a while and must put it back, or
 * the parts added after them would land in the wrong place.
 */
using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The cars of the two car garages, low-poly like the coaster cars. Frame of every car: origin on the ground
/// under its middle, +Z forward, +Y up; about 3.6 to 4.4 m long and 1.8 m wide.
/// </summary>
public static class CarDesigns
{
    /// <summary>
    /// Each value needs its own case in Build; one without a case would give a mesh with no parts.
    /// </summary>
    public enum Body { Hatchback, Sedan, Sports, Pickup, Jeep, Van, Buggy }

    /// <summary>
    /// In Wheel, Hubcap and Whitewall have faces of their own, while the other four share the
    /// spoked face and differ in colour. Offroad also gets a coarser tyre with tread blocks. A new
    /// value would come out as chrome spokes until Wheel handles it.
    /// </summary>
    public enum Rims { Hubcap, Spokes, Offroad, Gold, Black, Whitewall }

    /// <summary>One car: its name on screen, body, paint and wheels.</summary>
    public sealed record Design(string Name, Body Body, Color Paint, Color PaintDark, Color Trim, Rims Rims);

    private static readonly Color Tyre = Color.FromHex(0x1E2026);
    private static readonly Color Glass = Color.FromHex(0x1D3C52);
    private static readonly Color GlassHi = Color.FromHex(0x7FD3FF);
    /// <summary>
    /// Also the rim colour for Hubcap and Spokes, the centre of a whitewall and the buggy's roll
    /// cage, so a change here shows on wheels as well as trim.
    /// </summary>
    private static readonly Color Chrome = Color.FromHex(0xD9E1EC);
    private static readonly Color Dark = Color.FromHex(0x2A2F3A);
    private static readonly Color Lamp = Color.FromHex(0xFFF7B0);
    private static readonly Color Tail = Color.FromHex(0xFF4A4A);

    private static Color C(uint hex) => Color.FromHex(hex);

    /// <summary>The first garage's cars 1 to 6.</summary>
    public static readonly Design[] Garage =
    [
        new("CITY HOPPER", Body.Hatchback, C(0xE23B3B), C(0xA82630), C(0xFFF1D6), Rims.Hubcap),
        new("SUNNY GT", Body.Sports, C(0xFFC93C), C(0xE09612), C(0x22252C), Rims.Spokes),
        new("TRAIL RANGER", Body.Jeep, C(0x43A047), C(0x2E7D32), C(0xF4E9C8), Rims.Offroad),
        new("BLUE HAULER", Body.Pickup, C(0x2F7FE0), C(0x1C4F9C), C(0xD9E1EC), Rims.Black),
        new("PARK SHUTTLE", Body.Van, C(0xF4F1EA), C(0xC9C2B3), C(0x3FA9F5), Rims.Hubcap),
        new("ROYAL CRUISER", Body.Sedan, C(0x7E57C2), C(0x4E2F96), C(0xFFC93C), Rims.Gold),
    ];

    /// <summary>The second garage's cars, index 0 (the free one) to 6.</summary>
    public static readonly Design[] Showroom =
    [
        new("DUNE BUGGY", Body.Buggy, C(0xFF8A2B), C(0xC95E12), C(0x22252C), Rims.Offroad),
        new("TEAL TOURER", Body.Sedan, C(0x26C6B5), C(0x179C8E), C(0xF4FFF6), Rims.Whitewall),
        new("RED ROCKET", Body.Sports, C(0xE53935), C(0xA82630), C(0xF4F1EA), Rims.Black),
        new("LIME DROP", Body.Hatchback, C(0x9CCC3C), C(0x6B9A1F), C(0x22252C), Rims.Spokes),
        new("DESERT FOX", Body.Jeep, C(0xD7B77A), C(0xA8864E), C(0x5A3A22), Rims.Offroad),
        new("CANDY VAN", Body.Van, C(0xFF82A9), C(0xE0457A), C(0xFFF1D6), Rims.Whitewall),
        new("NIGHT HAULER", Body.Pickup, C(0x33384A), C(0x1E2230), C(0xFFC93C), Rims.Gold),
    ];

    /// <summary>
    /// A point of a side outline: the vector's X holds the car's z and its Y the height. Extrude
    /// then carries the outline along the car's x, from one side to the other.
    /// </summary>
    private static Vector2 P(float z, float y) => new(z, y);

    /// <summary>
    /// Starts from an empty builder on each call, so every call makes a new mesh, named after the
    /// design.
    /// </summary>
    public static Mesh Build(Design d)
    {
        var b = new CoasterMeshBuilder();
        switch (d.Body)
        {
            case Body.Hatchback: Hatchback(b, d); break;
            case Body.Sedan: Sedan(b, d); break;
            case Body.Sports: Sports(b, d); break;
            case Body.Pickup: Pickup(b, d); break;
            case Body.Jeep: Jeep(b, d); break;
            case Body.Van: Van(b, d); break;
            case Body.Buggy: Buggy(b, d); break;
        }
        return b.ToMesh(d.Name);
    }

    // ---- bodies ---------------------------------------------------------------------------------

    private static void Hatchback(CoasterMeshBuilder b, Design d)
    {
        // Half the body's width. The side parts below are placed from it, so they follow when the
        // body is made wider or narrower.
        const float half = 0.84f;
        b.Extrude([P(-1.72f, 0.3f), P(1.72f, 0.3f), P(1.82f, 0.52f), P(1.7f, 0.82f), P(0.8f, 0.96f), P(-1.72f, 1.0f), P(-1.84f, 0.62f)], -half, half, d.Paint, d.PaintDark);
        // The last three numbers repeat the z of the outline's two roof points and the height of
        // the front one. They must change together with the outline, or the roof panel leaves the
        // glass.
        Cabin(b, d, [P(0.82f, 0.94f), P(-1.66f, 0.98f), P(-1.5f, 1.56f), P(-0.1f, 1.6f)], half - 0.08f, -1.5f, -0.1f, 1.6f);
        Stripe(b, d, half, -1.6f, 1.6f, 0.72f);
        Lamps(b, half, 1.78f, -1.82f, 0.66f);
        Bumpers(b, half, 1.8f, -1.82f, 0.4f);
        Wheels(b, d, 0.36f, 0.26f, half + 0.02f, [-1.12f, 1.12f]);
    }

    /// <summary>
    /// The cabin's foot ends at z -1.32 while the body's top runs on to -2.12, which leaves 0.8 m
    /// of boot lid behind the rear window. On the hatchback the same two points are only 0.06 m
    /// apart.
    /// </summary>
    private static void Sedan(CoasterMeshBuilder b, Design d)
    {
        const float half = 0.86f;
        b.Extrude([P(-2.1f, 0.32f), P(2.1f, 0.32f), P(2.2f, 0.52f), P(2.05f, 0.8f), P(0.9f, 0.94f), P(-1.3f, 0.96f), P(-2.12f, 0.9f), P(-2.22f, 0.6f)], -half, half, d.Paint, d.PaintDark);
        Cabin(b, d, [P(0.92f, 0.92f), P(-1.32f, 0.94f), P(-0.8f, 1.5f), P(0.25f, 1.52f)], half - 0.1f, -0.8f, 0.25f, 1.52f);
        Stripe(b, d, half, -2.0f, 2.0f, 0.7f);
        // chrome strip on the boot and a hood ornament
        b.Box(new Vector3(0, 0.97f, -1.9f), new Vector3(1.2f, 0.03f, 0.08f), Chrome);
        b.Box(new Vector3(0, 0.88f, 1.95f), new Vector3(0.06f, 0.08f, 0.12f), d.Trim);
        Lamps(b, half, 2.16f, -2.2f, 0.68f);
        Bumpers(b, half, 2.2f, -2.22f, 0.42f);
        Wheels(b, d, 0.37f, 0.26f, half + 0.02f, [-1.35f, 1.35f]);
    }

    /// <summary>
    /// Lower than the other closed cars, with a cabin inset 0.16 on each side, and no bumpers. The
    /// hood stripes are thin slabs whose ends follow the hood's slope from z 0.6 to 2.04, their top
    /// 0.015 to 0.024 above the paint so that they show.
    /// </summary>
    private static void Sports(CoasterMeshBuilder b, Design d)
    {
        const float half = 0.9f;
        b.Extrude([P(-2.05f, 0.26f), P(2.0f, 0.26f), P(2.2f, 0.42f), P(2.05f, 0.6f), P(0.6f, 0.82f), P(-1.9f, 0.86f), P(-2.12f, 0.62f)], -half, half, d.Paint, d.PaintDark);
        Cabin(b, d, [P(0.62f, 0.8f), P(-1.55f, 0.84f), P(-0.75f, 1.22f), P(-0.15f, 1.24f)], half - 0.16f, -0.75f, -0.15f, 1.24f);
        // twin racing stripes over hood and roof
        foreach (float x in new[] { -0.22f, 0.22f })
            b.Extrude([P(0.6f, 0.835f), P(2.04f, 0.625f), P(2.04f, 0.605f), P(0.6f, 0.815f)], x - 0.08f, x + 0.08f, d.Trim, d.Trim);
        // rear wing on two posts
        b.Box(new Vector3(0, 1.16f, -1.85f), new Vector3(1.7f, 0.06f, 0.36f), d.Trim, d.Paint);
        // The posts span heights 0.85 to 1.15: the foot sinks just below the deck at about 0.858
        // and the top ends inside the wing, which starts at 1.13, so no gap shows at either end.
        foreach (float x in new[] { -0.55f, 0.55f }) b.Box(new Vector3(x, 1.0f, -1.8f), new Vector3(0.08f, 0.3f, 0.12f), Dark);
        // side intakes
        foreach (float x in new[] { -half - 0.005f, half + 0.005f }) b.Box(new Vector3(x, 0.55f, -0.6f), new Vector3(0.02f, 0.16f, 0.6f), Dark);
        Lamps(b, half, 2.12f, -2.1f, 0.5f);
        Wheels(b, d, 0.35f, 0.3f, half + 0.02f, [-1.3f, 1.3f]);
    }

    /// <summary>
    /// The bed is not cut into the body. The hull is closed at height 1.12, a thin dark plate lies
    /// on it as the floor, and four walls rise around that from 1.12 to 1.48.
    /// </summary>
    private static void Pickup(CoasterMeshBuilder b, Design d)
    {
        const float half = 0.9f;
        b.Extrude([P(-2.2f, 0.42f), P(2.15f, 0.42f), P(2.25f, 0.66f), P(2.12f, 1.06f), P(0.9f, 1.12f), P(-2.2f, 1.12f)], -half, half, d.Paint, d.PaintDark);
        Cabin(b, d, [P(0.92f, 1.1f), P(-0.45f, 1.1f), P(-0.4f, 1.78f), P(0.35f, 1.8f)], half - 0.06f, -0.4f, 0.35f, 1.8f);
        // the open bed: floor, side walls and tailgate
        b.Box(new Vector3(0, 1.125f, -1.35f), new Vector3(1.64f, 0.01f, 1.6f), Dark);
        // The wall's centre is half its 0.1 thickness in from the side, so its outer face is flush
        // with the body.
        foreach (float x in new[] { -half + 0.05f, half - 0.05f }) b.Box(new Vector3(x, 1.3f, -1.35f), new Vector3(0.1f, 0.36f, 1.7f), d.Paint, d.Trim);
        b.Box(new Vector3(0, 1.3f, -2.17f), new Vector3(1.8f, 0.36f, 0.08f), d.Paint, d.Trim);
        b.Box(new Vector3(0, 1.3f, -0.52f), new Vector3(1.8f, 0.36f, 0.08f), d.PaintDark, d.Trim);
        // roll bar behind the cab
        b.Box(new Vector3(0, 1.98f, -0.6f), new Vector3(1.6f, 0.07f, 0.07f), Chrome);
        // Height 1.62 plus half of 0.72 is 1.98, the centre of the cross bar, so the posts end
        // inside it. Raising the bar means moving these too.
        foreach (float x in new[] { -0.78f, 0.78f }) b.Box(new Vector3(x, 1.62f, -0.6f), new Vector3(0.07f, 0.72f, 0.07f), Chrome);
        Lamps(b, half, 2.2f, -2.22f, 0.9f);
        Bumpers(b, half, 2.26f, -2.24f, 0.52f);
        Wheels(b, d, 0.44f, 0.32f, half + 0.03f, [-1.4f, 1.35f]);
    }

    private static void Jeep(CoasterMeshBuilder b, Design d)
    {
        const float half = 0.9f;
        b.Extrude([P(-1.85f, 0.5f), P(1.85f, 0.5f), P(1.92f, 0.76f), P(1.88f, 1.12f), P(0.75f, 1.16f), P(-1.85f, 1.16f)], -half, half, d.Paint, d.PaintDark);
        Cabin(b, d, [P(0.78f, 1.14f), P(-1.8f, 1.14f), P(-1.8f, 1.9f), P(0.5f, 1.92f)], half - 0.05f, -1.8f, 0.5f, 1.92f);
        // roof rack, grille bars, spare wheel on the back and fender flares
        foreach (float x in new[] { -0.6f, 0.6f }) b.Box(new Vector3(x, 2.02f, -0.65f), new Vector3(0.06f, 0.08f, 2.1f), Dark);
        // Five bars at x -0.32 to 0.32, each 0.06 wide with gaps of 0.1. They end at 0.35, clear
        // of the headlamps, whose inner edge is at 0.53.
        for (int i = -2; i <= 2; i++) b.Box(new Vector3(i * 0.16f, 0.94f, 1.9f), new Vector3(0.06f, 0.28f, 0.05f), Dark);
        SpareWheel(b, d, new Vector3(0, 1.25f, -1.98f));
        // One flare over each wheel: the z values repeat the axle positions given to Wheels below,
        // so the two lists must stay equal.
        foreach (float x in new[] { -half - 0.02f, half + 0.02f })
            foreach (float z in new[] { -1.15f, 1.15f })
                b.Box(new Vector3(x, 1.02f, z), new Vector3(0.1f, 0.08f, 1.0f), Dark);
        Lamps(b, half, 1.9f, -1.87f, 1.0f);
        Bumpers(b, half, 1.96f, -1.92f, 0.6f);
        Wheels(b, d, 0.48f, 0.36f, half + 0.05f, [-1.15f, 1.15f]);
    }

    /// <summary>
    /// Does without Cabin, since the upper part is painted bodywork as wide as the lower one. The
    /// two hulls overlap between heights 1.06 and 1.08, so no slit opens between them, and the
    /// windows are thin plates and a slab of glass laid on the outside.
    /// </summary>
    private static void Van(CoasterMeshBuilder b, Design d)
    {
        const float half = 0.92f;
        b.Extrude([P(-2.15f, 0.36f), P(2.05f, 0.36f), P(2.18f, 0.6f), P(2.1f, 1.0f), P(1.55f, 1.08f), P(-2.15f, 1.08f)], -half, half, d.Paint, d.PaintDark);
        // a tall box behind a short nose: the windows run along the sides
        b.Extrude([P(1.55f, 1.06f), P(-2.15f, 1.06f), P(-2.12f, 2.2f), P(0.9f, 2.24f), P(1.5f, 1.5f)], -half, half, d.Paint, d.Paint);
        foreach (float x in new[] { -half - 0.01f, half + 0.01f })
        {
            // At 0.02 thick and centred 0.01 outside the body, the plate starts just at the paint
            // and stands 0.02 proud.
            b.Box(new Vector3(x, 1.62f, -0.55f), new Vector3(0.02f, 0.5f, 2.6f), Glass);
            b.Box(new Vector3(x, 0.75f, -0.2f), new Vector3(0.02f, 0.16f, 3.6f), d.Trim);
        }
        b.Extrude([P(1.52f, 1.16f), P(1.56f, 1.22f), P(0.96f, 2.12f), P(0.9f, 2.06f)], -half + 0.1f, half - 0.1f, Glass, GlassHi);
        b.Box(new Vector3(0, 1.62f, -2.16f), new Vector3(1.4f, 0.5f, 0.02f), Glass);
        Lamps(b, half, 2.14f, -2.17f, 0.8f);
        Bumpers(b, half, 2.16f, -2.18f, 0.46f);
        Wheels(b, d, 0.38f, 0.28f, half + 0.02f, [-1.35f, 1.35f]);
    }

    /// <summary>
    /// Open, so it uses neither Cabin, Lamps nor Bumpers and builds its lights from boxes. The tub
    /// is narrow at 0.72, but the wheels are set 0.14 further out, which puts their centres at x
    /// 0.86, the same as on the hatchback.
    /// </summary>
    private static void Buggy(CoasterMeshBuilder b, Design d)
    {
        const float half = 0.72f;
        // a low tub with a sloping nose, seats in the open and a roll cage over them
        b.Extrude([P(-1.4f, 0.5f), P(1.35f, 0.5f), P(1.75f, 0.74f), P(1.3f, 0.9f), P(-1.45f, 0.92f)], -half, half, d.Paint, d.PaintDark);
        foreach (float x in new[] { -0.34f, 0.34f })
        {
            b.Box(new Vector3(x, 1.0f, -0.35f), new Vector3(0.5f, 0.14f, 0.55f), Dark);
            b.Box(new Vector3(x, 1.35f, -0.62f), new Vector3(0.5f, 0.62f, 0.12f), Dark);
        }
        var cage = Chrome;
        foreach (float x in new[] { -0.66f, 0.66f })
        {
            // The posts run from height 0.9, about the top of the tub, to 2.0, where the rails and
            // cross bars meet them. The side rail covers z -0.93 to 0.49, enough to cap the posts
            // at -0.9 and 0.45.
            b.Box(new Vector3(x, 1.45f, -0.9f), new Vector3(0.07f, 1.1f, 0.07f), cage);
            b.Box(new Vector3(x, 1.45f, 0.45f), new Vector3(0.07f, 1.1f, 0.07f), cage);
            b.Box(new Vector3(x, 2.0f, -0.22f), new Vector3(0.07f, 0.07f, 1.42f), cage);
        }
        b.Box(new Vector3(0, 2.0f, -0.9f), new Vector3(1.4f, 0.07f, 0.07f), cage);
        b.Box(new Vector3(0, 2.0f, 0.45f), new Vector3(1.4f, 0.07f, 0.07f), cage);
        // light bar on the cage, engine block at the back, a stripe down the nose
        b.Box(new Vector3(0, 2.07f, 0.45f), new Vector3(0.9f, 0.1f, 0.1f), Dark);
        foreach (float x in new[] { -0.3f, -0.1f, 0.1f, 0.3f }) b.Box(new Vector3(x, 2.07f, 0.51f), new Vector3(0.12f, 0.07f, 0.03f), Lamp);
        b.Box(new Vector3(0, 1.08f, -1.15f), new Vector3(0.9f, 0.34f, 0.5f), Dark, Chrome);
        b.Extrude([P(1.0f, 0.905f), P(1.62f, 0.795f), P(1.62f, 0.775f), P(1.0f, 0.885f)], -0.14f, 0.14f, d.Trim, d.Trim);
        foreach (float x in new[] { -0.4f, 0.4f }) b.Box(new Vector3(x, 0.78f, 1.66f), new Vector3(0.2f, 0.12f, 0.05f), Lamp);
        Wheels(b, d, 0.52f, 0.4f, half + 0.14f, [-1.2f, 1.15f]);
    }

    // ---- parts ----------------------------------------------------------------------------------

    /// <summary>The glasshouse: tinted windows in a painted frame, with the roof panel on top.</summary>
    private static void Cabin(CoasterMeshBuilder b, Design d, Vector2[] profile, float half, float roofBack, float roofFront, float roofY)
    {
        // The first outline point must be the foot of the windscreen, because its height is taken
        // as the bottom of the side pillars.
        b.Extrude(profile, -half, half, Glass, GlassHi);
        // The panel overhangs the glass by 0.02 at each side and 0.05 at front and back. On the
        // hatchback it is 1.5 long and covers heights 1.595 to 1.665, so it overlaps the glass top
        // at 1.6 instead of floating over it.
        b.Box(new Vector3(0, roofY + 0.03f, (roofBack + roofFront) / 2f), new Vector3(half * 2f + 0.04f, 0.07f, roofFront - roofBack + 0.1f), d.Paint, d.Paint);
        // pillars between the side windows
        float mid = (roofBack + roofFront) / 2f;
        // One pillar on each side, halfway along the roof. For the hatchback it reaches from 0.94
        // to 1.6 at z -0.8.
        foreach (float x in new[] { -half - 0.005f, half + 0.005f })
            b.Box(new Vector3(x, (roofY + profile[0].Y) / 2f, mid), new Vector3(0.03f, roofY - profile[0].Y, 0.09f), d.PaintDark);
    }

    /// <summary>
    /// A trim band on both sides from z0 to z1, where z0 must be the smaller. It is centred 0.005
    /// outside the body and 0.02 thick, so it stands out by 0.015; level with the paint, the two
    /// surfaces would flicker.
    /// </summary>
    private static void Stripe(CoasterMeshBuilder b, Design d, float half, float z0, float z1, float y)
    {
        foreach (float x in new[] { -half - 0.005f, half + 0.005f })
            b.Box(new Vector3(x, y, (z0 + z1) / 2f), new Vector3(0.02f, 0.07f, z1 - z0), d.Trim);
    }

    /// <summary>
    /// The z values are lamp centres, and a lamp is only 0.06 deep, so they have to match the nose
    /// and tail at height y. The hatchback's nose is at about z 1.764 at height 0.66, and its lamp
    /// at 1.78 reaches out to 1.81.
    /// </summary>
    private static void Lamps(CoasterMeshBuilder b, float half, float front, float back, float y)
    {
        foreach (float x in new[] { -half + 0.22f, half - 0.22f })
        {
            b.Box(new Vector3(x, y, front), new Vector3(0.3f, 0.13f, 0.06f), Lamp);
            b.Box(new Vector3(x, y, back), new Vector3(0.28f, 0.12f, 0.06f), Tail);
        }
    }

    /// <summary>
    /// Each bar is 0.02 wider than the body on either side, so its ends cover the corners.
    /// </summary>
    private static void Bumpers(CoasterMeshBuilder b, float half, float front, float back, float y)
    {
        b.Box(new Vector3(0, y, front), new Vector3(half * 2f + 0.04f, 0.13f, 0.12f), Dark);
        b.Box(new Vector3(0, y, back), new Vector3(half * 2f + 0.04f, 0.13f, 0.12f), Dark);
    }

    /// <summary>
    /// The wheel's centre height equals its radius, which rests the tyre on the ground at y 0. x is
    /// the middle of the tyre: on the hatchback, 0.86 with a width of 0.26 spans 0.73 to 0.99, so
    /// part of it sits inside the body, whose side is at 0.84.
    /// </summary>
    private static void Wheels(CoasterMeshBuilder b, Design d, float radius, float width, float x, float[] axles)
    {
        foreach (float z in axles)
            foreach (float side in new[] { -1f, 1f })
                Wheel(b, d.Rims, new Vector3(side * x, radius, z), radius, width, side);
    }

    private static void SpareWheel(CoasterMeshBuilder b, Design d, Vector3 at)
    {
        // facing backwards: turn the wheel's axis from x onto z
        var old = b.Transform;
        // A quarter turn about y takes +X to -Z, so the face built for side 1 looks backwards. On
        // the jeep the wheel covers z -2.11 to -1.85 and just touches the back of the body.
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at);
        Wheel(b, d.Rims, Vector3.Zero, 0.4f, 0.26f, 1f);
        b.Transform = old;
    }

    /// <summary>
    /// Builds a tyre around an axis along x, centred on c, with the rim on one face only; side is 1
    /// or -1 and says which way is out. The incoming Transform is kept in old and built upon, so
    /// the wheel also comes out right inside SpareWheel's turned frame.
    /// </summary>
    private static void Wheel(CoasterMeshBuilder b, Rims rims, Vector3 c, float r, float w, float side)
    {
        var old = b.Transform;
        bool chunky = rims == Rims.Offroad;
        b.CylinderX(c, r, w, chunky ? 10 : 14, Tyre, Tyre);
        if (chunky)
        {
            // tread blocks round the tyre
            for (int i = 0; i < 10; i++)
            {
                // Applied left to right: turn about the wheel's axis, move to its centre, then the
                // caller's frame. The half step puts the blocks at 18, 54 and so on to 342
                // degrees, so none points straight up or down.
                b.Transform = Matrix4x4.CreateRotationX(MathF.Tau * (i + 0.5f) / 10f) * Matrix4x4.CreateTranslation(c) * old;
                b.Box(new Vector3(0, r, 0), new Vector3(w + 0.02f, 0.06f, 0.12f), Tyre);
            }
            // Restored before the rim is drawn, because face is given in the caller's frame.
            b.Transform = old;
        }
        var rimColor = rims switch
        {
            Rims.Gold => Color.FromHex(0xFFC93C),
            Rims.Black => Color.FromHex(0x3A4150),
            Rims.Offroad => Color.FromHex(0x8C96A8),
            _ => Chrome,
        };
        // Just outside the tyre's side wall, so the rim discs are not hidden in the rubber. The
        // layers that follow get smaller and sit further out, so each stays visible on top of the
        // last.
        var face = c + new Vector3(side * (w / 2f + 0.005f), 0, 0);
        switch (rims)
        {
            case Rims.Hubcap:
                b.CylinderX(face, r * 0.62f, 0.02f, 12, rimColor);
                b.CylinderX(face + new Vector3(side * 0.02f, 0, 0), r * 0.2f, 0.03f, 8, Dark);
                break;
            case Rims.Whitewall:
                b.CylinderX(face, r * 0.78f, 0.015f, 14, Color.White);
                b.CylinderX(face + new Vector3(side * 0.012f, 0, 0), r * 0.55f, 0.02f, 12, Color.FromHex(0xB23A48));
                b.CylinderX(face + new Vector3(side * 0.03f, 0, 0), r * 0.18f, 0.03f, 8, Chrome);
                break;
            default:
                // spoked rims: a ring, a hub and five spokes
                b.CylinderX(face, r * 0.66f, 0.015f, 12, Dark);
                for (int i = 0; i < 5; i++)
                {
                    // Five spokes 72 degrees apart, turned about the hub in the same order as the
                    // tread blocks.
                    b.Transform = Matrix4x4.CreateRotationX(MathF.Tau * i / 5f) * Matrix4x4.CreateTranslation(face + new Vector3(side * 0.015f, 0, 0)) * old;
                    // The spoke runs from 0.02 r to 0.64 r, so it starts under the hub cap and
                    // ends just inside the dark disc of 0.66 r. With r 0.4 that is 0.008 to 0.256
                    // on a disc of 0.264.
                    b.Box(new Vector3(0, r * 0.33f, 0), new Vector3(0.03f, r * 0.62f, r * 0.16f), rimColor);
                }
                b.Transform = old;
                b.CylinderX(face + new Vector3(side * 0.025f, 0, 0), r * 0.16f, 0.04f, 8, rimColor);
                break;
        }
    }
}
