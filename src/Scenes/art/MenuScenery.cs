/*
 * Builds the 3D backdrops of the menu, the park and the showroom. Both builders gather boxes,
 * quads and other solids in a CoasterMeshBuilder, turn them into meshes and hang those in the
 * scene through MeshObject. The park's big mesh comes from a Lazy that PlanAhead can start on a
 * worker, so BuildPark finds it ready, waits for it or makes it itself. Cars and track both take
 * their pose from SampleLeadIn, which keeps the train on its rails. Helpers that change the
 * builder's Transform reset it before the next shape, because later shapes go through the same
 * builder.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The 3D behind the menu: an amusement-park view for the home screen (hills, a looping coaster with a
/// train on its hill, a Ferris wheel, trees and clouds) and the garage's showroom with its turntable.
/// </summary>
public static class MenuScenery
{
    public static readonly Color Grass = Color.FromHex(0x4FAF5E);
    public static readonly Color GrassDark = Color.FromHex(0x3FA457);
    public static readonly Color Rail = Color.FromHex(0xFF5C8A);
    public static readonly Color RailDark = Color.FromHex(0xC93A68);
    public static readonly Color Support = Color.FromHex(0xF4F1EA);
    public static readonly Color Wood = Color.FromHex(0x8A5A3C);

    /// <summary>The lit, faceted material every scenery mesh uses; colours come from the vertices.</summary>
    public static Material Lit() => new("MenuScenery") { FlatShading = true, UseVertexColors = true };

    /// <summary>Light strips and glowing rings: unlit, so they read as lamps.</summary>
    public static Material Glow() => new("MenuGlow") { Unlit = true, UseVertexColors = true };

    /// <summary>
    /// Creates the object in the parent's own world, so the parent must already belong to one. The
    /// mesh and material are assigned as passed, which lets callers share one material between
    /// several objects.
    /// </summary>
    public static GameObject MeshObject(string name, Transform parent, Mesh mesh, Material material)
    {
        var go = parent.GameObject.World.CreateObject(name, parent);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    /// <summary>One sampled point of a decorative track: where it is and which way its rails face up.</summary>
    private readonly record struct TrackPoint(Vector3 Position, Vector3 Up);

    // ---- home -----------------------------------------------------------------------------------

    /// <summary>Builds the park under <paramref name="parent"/>; returns the Ferris wheel's turning part.</summary>
    public static Transform BuildPark(Transform parent)
    {
        var lit = Lit();
        MeshObject("ParkScenery", parent, ParkMesh.Value, lit);

        // the train waits on the camel hill
        var train = parent.GameObject.World.CreateObject("ParkTrain", parent).Transform;
        // The hill peaks at x = -10, where the line is 10 high, so the cars straddle the top: they
        // sit at heights of about 9.5, 9.9 and 8.2.
        foreach (float x in new[] { -11.8f, -9.1f, -6.4f })
        {
            var (pos, fwd, up) = SampleLeadIn(x);
            var car = CoasterModels.Create(1, train);
            car.Transform.LocalPosition = pos;
            car.Transform.LocalRotation = MathUtil.LookRotation(fwd, up);
        }

        // FerrisFrame gets this same spot in ParkSceneryMesh, and Trees keeps a clearing round it.
        // Move all three together, or the wheel leaves its stand.
        return FerrisWheel(parent, new Vector3(-24, 0, 30), lit);
    }

    // the park's ground, hills, coaster, trees and clouds are the same on every load: made once per run, never changed
    private static readonly Lazy<Mesh> ParkMesh = new(() =>
    {
        // Lazy's default mode lets one thread build while others wait, and KeepUploaded is set
        // before anyone can receive the mesh.
        var mesh = ParkSceneryMesh();
        mesh.KeepUploaded = true;
        return mesh;
    });

    /// <summary>Starts making the park's scenery mesh on a worker thread (see <see cref="MenuSprites.PaintAhead()"/>).</summary>
    public static void PlanAhead() => MenuSprites.PaintAhead(ParkMesh);

    /// <summary>
    /// Touches only its own builder and random source and creates no scene objects, which is what
    /// lets PlanAhead run it on a worker.
    /// </summary>
    private static Mesh ParkSceneryMesh()
    {
        var b = new CoasterMeshBuilder();
        // The fixed seed gives the same park every run. Hills, trees and clouds draw from this one
        // sequence in turn, so an extra draw or another hill shifts everything scattered later.
        var rng = new Random(7);

        // ground and rolling hills
        // the renderer fogs per vertex, so the lawn is a grid rather than one huge quad
        for (float x = -300; x < 300; x += 30)
            for (float z = -300; z < 300; z += 30)
                b.Quad(new Vector3(x, 0, z), new Vector3(x, 0, z + 30), new Vector3(x + 30, 0, z + 30), new Vector3(x + 30, 0, z), Grass);
        for (int i = 0; i < 14; i++)
        {
            float x = -150 + i * 23 + rng.NextSingle() * 10;
            float z = 70 + rng.NextSingle() * 50;
            float r = 22 + rng.NextSingle() * 18;
            // The centre lies 4 below the lawn, so the ground hides the lower part and a rounded
            // hill remains.
            b.Blob(new Vector3(x, -4, z), new Vector3(r, 8 + rng.NextSingle() * 12, r * 0.7f), i % 2 == 0 ? GrassDark : Color.FromHex(0x4DB560));
        }
        // a path across the lawn
        for (float x = -60; x < 60; x += 10)
            b.Quad(new Vector3(x, 0.02f, -6), new Vector3(x, 0.02f, -2), new Vector3(x + 10, 0.02f, -2), new Vector3(x + 10, 0.02f, -6), Color.FromHex(0xCDB88C));

        var track = ParkTrack();
        DecorTrack(b, track, supports: true);
        // the two tall legs either side of the loop
        b.Box(new Vector3(7.2f, 3.9f, 9.1f), new Vector3(0.35f, 7.8f, 0.35f), Support);
        // Both legs stand 6.8 from the loop's centre at x = 14, just outside its radius of 6, and
        // at z = 9.1, halfway through its sideways drift from 8 to 10.2.
        b.Box(new Vector3(20.8f, 3.9f, 9.1f), new Vector3(0.35f, 7.8f, 0.35f), Support);
        // station at the start of the line
        b.Box(new Vector3(-30, 0.6f, 8), new Vector3(9, 1.2f, 4.5f), Color.FromHex(0xE8E0D0));
        b.Box(new Vector3(-30, 4.2f, 8), new Vector3(10, 0.4f, 5.2f), Color.FromHex(0x3FA9F5));
        // The posts run from y = 1.2 to 4.0, exactly from the platform's top to the roof's
        // underside.
        foreach (float x in new[] { -34.5f, -25.5f })
            foreach (float z in new[] { 6f, 10f })
                b.Box(new Vector3(x, 2.6f, z), new Vector3(0.3f, 2.8f, 0.3f), Support);

        Trees(b, rng);
        Clouds(b, rng);
        FerrisFrame(b, new Vector3(-24, 0, 30));
        return b.ToMesh("ParkScenery");
    }

    // height of the line before the loop: a camel hill between x = -22 and x = 2
    private static float LeadInHeight(float x) =>
        x is > -22f and < 2f ? 1.5f + 8.5f * MathF.Pow(MathF.Sin(MathF.PI * (x + 22f) / 24f), 2f) : 1.5f;

    /// <summary>
    /// Gives the pose on the line before the loop, at z = 8. Up is the forward direction turned a
    /// quarter in the XY plane, so the two stay perpendicular on any slope.
    /// </summary>
    private static (Vector3 Pos, Vector3 Forward, Vector3 Up) SampleLeadIn(float x)
    {
        float h = LeadInHeight(x);
        // A central difference over 0.1 units. At x = -16 the line is 5.75 high and climbs at
        // about 1.11, its steepest; at the peak, x = -10, the slope is 0.
        float slope = (LeadInHeight(x + 0.05f) - LeadInHeight(x - 0.05f)) / 0.1f;
        var fwd = Vector3.Normalize(new Vector3(1, slope, 0));
        var up = Vector3.Normalize(new Vector3(-slope, 1, 0));
        return (new Vector3(x, h, 8f), fwd, up);
    }

    /// <summary>
    /// Lists the points in travel order, because DecorTrack joins each one to the next: the
    /// lead-in, one full loop, then the straight run out.
    /// </summary>
    private static List<TrackPoint> ParkTrack()
    {
        var pts = new List<TrackPoint>();
        // Stops at x = 13, since the loop's first point is (14, 1.5, 8), right where the lead-in
        // would go next.
        for (float x = -34f; x < 14f; x += 1f) { var (p, _, u) = SampleLeadIn(x); pts.Add(new TrackPoint(p, u)); }
        const float radius = 6f, cx = 14f, cy = 7.5f, drift = 2.2f;
        for (int i = 0; i <= 48; i++)
        {
            // Starts at the bottom and goes forward first: i = 12 is the front at x = 20, 24 the
            // top at y = 13.5, 36 the back at x = 8. The drift moves the exit 2.2 sideways, so it
            // clears the entry.
            float t = MathF.Tau * i / 48f;
            var p = new Vector3(cx + radius * MathF.Sin(t), cy - radius * MathF.Cos(t), 8f + drift * i / 48f);
            // Up points at the loop's centre, taken at the point's own z so the drift doesn't tilt
            // it: straight up at the bottom, straight down at the top.
            pts.Add(new TrackPoint(p, Vector3.Normalize(new Vector3(cx, cy, p.Z) - p)));
        }
        // The loop's last point is already at x = 14, so the exit starts at 15, on the drifted z
        // of 10.2.
        for (float x = 15f; x <= 44f; x += 1f) pts.Add(new TrackPoint(new Vector3(x, 1.5f, 8f + drift), Vector3.UnitY));
        return pts;
    }

    /// <summary>
    /// Draws one straight piece per pair of neighbouring points, so a list of fewer than two draws
    /// nothing.
    /// </summary>
    private static void DecorTrack(CoasterMeshBuilder b, List<TrackPoint> pts, bool supports)
    {
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var p0 = pts[i].Position;
            var p1 = pts[i + 1].Position;
            var fwd = p1 - p0;
            float len = fwd.Length();
            // Coinciding points give no direction, and dividing by their length would fill the
            // frame with NaN.
            if (len < 1e-4f) continue;
            fwd /= len;
            var up = Vector3.Normalize(pts[i].Up + pts[i + 1].Up);
            var right = Vector3.Normalize(Vector3.Cross(up, fwd));
            // The averaged up can lean along the piece, so it is rebuilt from forward and right to
            // make the three axes perpendicular.
            up = Vector3.Cross(fwd, right);
            var mid = (p0 + p1) / 2f;
            // Vectors are rows here: the first three rows are where local X, Y and Z go and the
            // last is the position. Local Z therefore runs along the piece, and the boxes below
            // are given in that frame.
            b.Transform = new Matrix4x4(
                right.X, right.Y, right.Z, 0,
                up.X, up.Y, up.Z, 0,
                fwd.X, fwd.Y, fwd.Z, 0,
                mid.X, mid.Y, mid.Z, 1);
            // The extra 0.04 carries each rail 0.02 past both ends, so pieces overlap where the
            // line bends.
            b.Box(new Vector3(-0.55f, 0, 0), new Vector3(0.14f, 0.14f, len + 0.04f), Rail);
            b.Box(new Vector3(0.55f, 0, 0), new Vector3(0.14f, 0.14f, len + 0.04f), Rail);
            b.Box(new Vector3(0, -0.32f, 0), new Vector3(0.24f, 0.24f, len + 0.04f), RailDark);
            b.Box(new Vector3(0, -0.14f, 0), new Vector3(1.2f, 0.08f, 0.16f), Support);
            // The posts are placed in mesh space, not in the piece's frame, and so is whatever the
            // caller adds next.
            b.Transform = Matrix4x4.Identity;
            // Posts go under every third point, if the track there is upright enough and leaves
            // room for one. At x = -16 the up vector's Y is about 0.67, so that steep spot gets
            // none, and the loop's upper part is ruled out the same way. A post ends 0.45 below
            // the point, just under the spine.
            if (supports && i % 3 == 0 && pts[i].Up.Y > 0.7f && p0.Y > 0.9f)
                b.Box(new Vector3(p0.X, (p0.Y - 0.45f) / 2f, p0.Z), new Vector3(0.28f, p0.Y - 0.45f, 0.28f), Support);
        }
    }

    private static void Trees(CoasterMeshBuilder b, Random rng)
    {
        var crowns = new[] { Color.FromHex(0x2E9E4F), Color.FromHex(0x3FB85A), Color.FromHex(0x25874A) };
        // These are 46 tries, not 46 trees: a rejected spot is dropped without a second try, and
        // it uses two random numbers where a planted tree uses three.
        for (int i = 0; i < 46; i++)
        {
            float x = -70 + rng.NextSingle() * 140;
            float z = 14 + rng.NextSingle() * 55;
            if (MathF.Abs(z - 9) < 4 && x > -36 && x < 46) continue; // keep the line clear
            // The wheel's radius is 10, so a clearing of 11 keeps trunks out from under its rim.
            if (Vector2.Distance(new Vector2(x, z), new Vector2(-24, 30)) < 11) continue;
            float s = 0.8f + rng.NextSingle() * 0.8f;
            b.CylinderY(new Vector3(x, 0, z), 0.35f * s, 1.6f * s, 5, Wood, Wood);
            if (i % 3 == 0) b.Blob(new Vector3(x, 3.2f * s, z), new Vector3(2.2f, 2.4f, 2.2f) * s, crowns[i % 3]);
            else
            {
                // The two cones take neighbouring colours: i = 1 gives crowns[1] below and
                // crowns[2] above, while i = 2 wraps round to crowns[0] for the upper one.
                b.ConeY(new Vector3(x, 1.2f * s, z), 2.2f * s, 3.4f * s, 6, crowns[i % 3]);
                b.ConeY(new Vector3(x, 3.2f * s, z), 1.6f * s, 2.8f * s, 6, crowns[(i + 1) % 3]);
            }
        }
    }

    private static void Clouds(CoasterMeshBuilder b, Random rng)
    {
        for (int i = 0; i < 9; i++)
        {
            // Clouds are 28 apart with up to 12 of jitter, so they keep their order from left to
            // right and never share a centre.
            var c = new Vector3(-110 + i * 28 + rng.NextSingle() * 12, 38 + rng.NextSingle() * 16, 110 + rng.NextSingle() * 40);
            for (int k = 0; k < 4; k++)
                b.Blob(c + new Vector3(k * 5.5f - 8, rng.NextSingle() * 2.5f, rng.NextSingle() * 3), new Vector3(5 + rng.NextSingle() * 3, 3.2f, 4), Color.White);
        }
    }

    private static void FerrisFrame(CoasterMeshBuilder b, Vector3 at)
    {
        // Must equal the hub height in FerrisWheel, since the legs meet where the wheel turns.
        const float hub = 12f;
        // The legs' inner faces are at 1.4 and the rims' outer faces at 1.35, so the wheel turns
        // between them with little to spare.
        foreach (float z in new[] { -1.6f, 1.6f })
        {
            foreach (float x in new[] { -6f, 6f })
            {
                var foot = at + new Vector3(x, 0, z);
                var top = at + new Vector3(0, hub, z);
                var d = top - foot;
                float len = d.Length();
                var fwd = d / len;
                // The legs lie in planes of constant z, so this cross product can't be zero and
                // needs no fallback like the one in Beam.
                var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, fwd));
                var up = Vector3.Cross(fwd, right);
                var mid = (foot + top) / 2f;
                b.Transform = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, fwd.X, fwd.Y, fwd.Z, 0, mid.X, mid.Y, mid.Z, 1);
                b.Box(Vector3.Zero, new Vector3(0.4f, 0.4f, len), Support);
                b.Transform = Matrix4x4.Identity;
            }
        }
        b.Box(at + new Vector3(0, 0.3f, 0), new Vector3(14, 0.6f, 5), Color.FromHex(0xE8E0D0));
    }

    /// <summary>
    /// Models the wheel round its own origin, so turning the object turns it about the hub. The
    /// cabins get no position here; MenuWheelSpin places them.
    /// </summary>
    private static Transform FerrisWheel(Transform parent, Vector3 at, Material lit)
    {
        const float hub = 12f, radius = 10f;
        var b = new CoasterMeshBuilder();
        var rim = Color.FromHex(0x7B5CFF);
        const int n = 24;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            foreach (float z in new[] { -1.2f, 1.2f })
            {
                var p0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, z);
                var p1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, z);
                Beam(b, p0, p1, 0.3f, rim);
                // Every second rim corner gets a spoke, 12 in all and 30 degrees apart, which
                // matches the 12 cabins: each hangs at the end of a spoke.
                if (i % 2 == 0) Beam(b, new Vector3(0, 0, z), p0, 0.12f, Support);
            }
        }
        b.CylinderX(Vector3.Zero, 0.8f, 0.1f, 8, Support); // hub cap seen edge-on
        var wheel = MeshObject("FerrisWheel", parent, b.ToMesh("FerrisWheel"), lit).Transform;
        wheel.LocalPosition = at + new Vector3(0, hub, 0);

        // The origin is the point the cabin hangs from, so its parts all lie below zero.
        var gondola = new CoasterMeshBuilder();
        gondola.Box(new Vector3(0, -1.2f, 0), new Vector3(1.6f, 1.3f, 1.4f), Color.White, Color.White);
        gondola.Box(new Vector3(0, -0.4f, 0), new Vector3(0.1f, 0.8f, 0.1f), Support);
        gondola.Box(new Vector3(0, -0.45f, 0), new Vector3(1.8f, 0.12f, 1.6f), Color.FromHex(0xFFC93C));
        var gMesh = gondola.ToMesh("Gondola");
        var palette = new[] { 0xFF5C8A, 0xFFC93C, 0x2EC4B6, 0x3FA9F5, 0xFF8A2B, 0x43C463 };
        var cabins = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            // The cabins share one mesh and differ by material; the six colours repeat after the
            // sixth cabin.
            var mat = new Material($"Gondola{i}", Color.FromHex((uint)palette[i % palette.Length])) { FlatShading = true, UseVertexColors = true };
            // Parented beside the wheel, not under it: the wheel's rotation would tip the cabins
            // over, and MenuWheelSpin reads the wheel's local position as if it were in the
            // cabins' space.
            var g = MeshObject($"Gondola{i}", parent, gMesh, mat);
            cabins.Add(g.Transform);
        }
        var spin = wheel.GameObject.AddComponent<MenuWheelSpin>();
        spin.cabins = cabins;
        spin.radius = radius;
        return wheel;
    }

    /// <summary>
    /// Draws a square bar between two points, working within whatever transform the builder already
    /// has.
    /// </summary>
    private static void Beam(CoasterMeshBuilder b, Vector3 p0, Vector3 p1, float thickness, Color color)
    {
        var d = p1 - p0;
        float len = d.Length();
        if (len < 1e-4f) return;
        var fwd = d / len;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, fwd));
        // A bar along Z makes the cross product zero and its normalised form NaN, so any
        // perpendicular axis serves instead.
        if (!float.IsFinite(right.X)) right = Vector3.UnitX;
        var up = Vector3.Cross(fwd, right);
        var mid = (p0 + p1) / 2f;
        var keep = b.Transform;
        // With row vectors the left matrix acts first: the bar is laid between its points, then
        // moved by the caller's transform.
        b.Transform = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, fwd.X, fwd.Y, fwd.Z, 0, mid.X, mid.Y, mid.Z, 1) * keep;
        // Reaches a quarter of the thickness past each end, which fills the notches between the
        // rim's angled pieces.
        b.Box(Vector3.Zero, new Vector3(thickness, thickness, len + thickness * 0.5f), color);
        b.Transform = keep;
    }

    // ---- garage ---------------------------------------------------------------------------------

    /// <summary>
    /// The main camera of a turntable screen (the garage, the car screens): at <paramref name="position"/>, looking at
    /// <paramref name="lookAt"/> over the turntable, on the showroom's dark backdrop.
    /// </summary>
    public static Camera ShowroomCamera(World world, Transform parent, string name, Vector3 position, Vector3 lookAt)
    {
        var camObject = world.CreateObject(name, parent);
        camObject.Tag = Camera.MainCameraTag;
        camObject.Transform.LocalPosition = position;
        // Position and target are both in the parent's space, and they must differ for there to be
        // a direction to look in.
        camObject.Transform.LocalRotation = MathUtil.LookRotation(lookAt - position, Vector3.UnitY);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.FromHex(0x0C1428);
        return cam;
    }

    /// <summary>Builds the showroom under <paramref name="parent"/>; returns the turntable, whose child the coasters become.</summary>
    public static Transform BuildShowroom(Transform parent, bool rails = true)
    {
        var lit = Lit();
        var glow = Glow();
        var b = new CoasterMeshBuilder();
        var tileA = Color.FromHex(0x1F2C4D);
        var tileB = Color.FromHex(0x263760);
        // floor in rings of tiles
        const int sectors = 36;
        // Ring edges, from the centre out. The steps widen with distance, and the floor runs on
        // well past the wall at radius 22.
        float[] rings = [0, 5, 7, 10, 14, 19, 26, 36, 48, 60];
        for (int r = 0; r + 1 < rings.Length; r++)
            for (int s = 0; s < sectors; s++)
            {
                float a0 = MathF.Tau * s / sectors, a1 = MathF.Tau * (s + 1) / sectors;
                Vector3 P(float rad, float a) => new(MathF.Cos(a) * rad, 0, MathF.Sin(a) * rad);
                // An even number of sectors lets the checkerboard close without two equal tiles
                // meeting at angle 0.
                var col = (r + s) % 2 == 0 ? tileA : tileB;
                b.Quad(P(rings[r], a0), P(rings[r], a1), P(rings[r + 1], a1), P(rings[r + 1], a0), col);
            }
        // curved back wall, its panels facing inwards
        const int wallSegments = 40;
        for (int s = 0; s < wallSegments; s++)
        {
            float a0 = MathF.Tau * s / wallSegments, a1 = MathF.Tau * (s + 1) / wallSegments;
            Vector3 W(float a, float y) => new(MathF.Cos(a) * 22, y, MathF.Sin(a) * 22);
            b.Quad(W(a0, 0), W(a1, 0), W(a1, 12), W(a0, 12), s % 2 == 0 ? Color.FromHex(0x18223D) : Color.FromHex(0x1B2747));
        }
        MeshObject("Showroom", parent, b.ToMesh("Showroom"), lit);

        // The lamps need the unlit material, so they go into a mesh of their own.
        var lamps = new CoasterMeshBuilder();
        for (int s = 0; s < wallSegments; s += 2)
        {
            // The half step centres a strip on its panel. Strips sit on every second panel, and s
            // % 4 alternates their two colours.
            float a = MathF.Tau * (s + 0.5f) / wallSegments;
            // A flat panel's middle is only about 21.93 from the centre, not 22, so 21.8 keeps the
            // strip in front of the wall.
            var c = new Vector3(MathF.Cos(a) * 21.8f, 0, MathF.Sin(a) * 21.8f);
            var t = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.18f;
            var col = s % 4 == 0 ? Color.FromHex(0x4DD9FF) : Color.FromHex(0xFF8A2B);
            lamps.Quad(c - t + new Vector3(0, 1, 0), c + t + new Vector3(0, 1, 0), c + t + new Vector3(0, 9, 0), c - t + new Vector3(0, 9, 0), col);
        }
        // glowing rings on the floor round the turntable
        Ring(lamps, 4.3f, 4.5f, 0.02f, Color.FromHex(0x4DD9FF));
        // Both rings float 0.02 above the floor, so they don't share a plane with the tiles and
        // flicker.
        Ring(lamps, 6.9f, 7.0f, 0.02f, Color.FromHex(0x3FA9F5));
        MeshObject("ShowroomLamps", parent, lamps.ToMesh("ShowroomLamps"), glow);

        var table = new CoasterMeshBuilder();
        table.CylinderY(Vector3.Zero, 4.0f, 0.3f, 32, Color.FromHex(0x3A4A70), Color.FromHex(0x54648C));
        table.CylinderY(new Vector3(0, 0.3f, 0), 3.5f, 0.02f, 32, Color.FromHex(0x6B7CA8), Color.FromHex(0x6B7CA8));
        // a short length of rail the coaster stands on
        if (rails)
        {
            for (float z = -3.1f; z <= 3.1f; z += 0.62f) table.Box(new Vector3(0, 0.36f, z), new Vector3(1.5f, 0.06f, 0.22f), Color.FromHex(0x8A5A3C));
            // The rail tops come to 0.42 + 0.03 = 0.45, the value of TurntableRailHeight; change
            // the two together or the cars float or sink.
            table.Box(new Vector3(-0.6f, 0.42f, 0), new Vector3(0.1f, 0.06f, 6.6f), Color.FromHex(0xC8D2E0));
            table.Box(new Vector3(0.6f, 0.42f, 0), new Vector3(0.1f, 0.06f, 6.6f), Color.FromHex(0xC8D2E0));
        }
        var turntable = MeshObject("Turntable", parent, table.ToMesh("Turntable"), lit);
        // Turns the whole object, so anything parented to the returned transform goes round with
        // it.
        turntable.AddComponent<MenuTurntable>();
        return turntable.Transform;
    }

    private static void Ring(CoasterMeshBuilder b, float r0, float r1, float y, Color color)
    {
        const int n = 48;
        for (int s = 0; s < n; s++)
        {
            float a0 = MathF.Tau * s / n, a1 = MathF.Tau * (s + 1) / n;
            Vector3 P(float rad, float a) => new(MathF.Cos(a) * rad, y, MathF.Sin(a) * rad);
            // The corners go round in the same direction as the floor tiles', so the ring faces up
            // as they do.
            b.Quad(P(r0, a0), P(r0, a1), P(r1, a1), P(r1, a0), color);
        }
    }

    /// <summary>Height of the rail top above the turntable's base, where car origins go.</summary>
    public const float TurntableRailHeight = 0.45f;
}
