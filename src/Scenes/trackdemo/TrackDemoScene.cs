/*
 * Builds the demo in one call: sky and light, camera, ground, then the ring that the later steps
 * depend on. The pieces come back in ring order; their ties and drive are set on them, the posts
 * are stood at their world positions, and the train is placed along one of them. Ground and posts
 * are each baked into a single mesh and share one flat-shaded material.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.TrackDemo;

/// <summary>
/// "TrackDemo": the ride spine on its own. A raised ring of eight pieces with generated rails, spine and ties on
/// white posts over a meadow, and a four-car train driven round it by the pieces' drive. Seen from outside the ring.
/// </summary>
public static class TrackDemoScene
{
    public const string Name = "TrackDemo";

    public const float Radius = 15f;
    public const float Height = 3f;
    public const float Speed = 7f;

    /// <summary>
    /// About 28 m from the ring's axis, so Radius must stay well below that for the view to be from
    /// outside.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(2f, 6.5f, -28f);
    public static readonly Vector3 CameraTarget = new(-2f, 2f, -2f);

    public static void Build(World world)
    {
        var sky = new SkyMaterial("TrackDemoSky")
        {
            TopColor = Color.FromHex(0x2F6DB8),
            HorizonColor = Color.FromHex(0xCBE3F2),
            BottomColor = Color.FromHex(0x9DB7C6),
            SunDirection = Vector3.Normalize(new Vector3(-0.4f, 0.55f, 0.7f)),
            CloudsAmount = 0.35f,
        };
        new SceneLook
        {
            Sky = sky,
            FogColor = Color.FromHex(0xC4DCEA), FogDensity = 0.006f,
            Ambient = Color.FromHex(0x9AA8BC), AmbientIntensity = 0.8f,
            SunIntensity = 0.95f,
        }.Apply(world);

        var camGo = world.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.LocalPosition = CameraPosition;
        camGo.Transform.LookAt(CameraTarget);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // The farthest ground corner, (-200, 0, 200), is about 305 m from the camera, so the whole
        // meadow is inside this.
        cam.FarClipPlane = 400f;

        var facets = new Material("TrackDemoFacets") { FlatShading = true };
        Ground(world, facets);

        var coaster = world.CreateObject("Coaster");
        var trackMaterial = TrackArt.Material(Color.FromHex(0xD8433C), Color.FromHex(0x3B404A), Color.FromHex(0xB9BEC6));
        // Hill 0 keeps the ring level. Eight pieces at radius 15 are about 11.8 m long each, which
        // the train relies on: its cars stand 9, 6.2, 3.4 and 0.6 m along one piece.
        var loop = DemoCoaster.BuildLoop(world, coaster.Transform, 8, Radius, 0f,
            TrackArt.RailMesh(), TrackArt.TieMesh(), trackMaterial, new Vector3(0f, Height, 0f));
        foreach (var piece in loop) piece.tieInterval = 1.2f;
        DemoCoaster.SetDrive(loop, Speed, 4000f);
        Posts(world, coaster.Transform, loop, facets);

        // on the near side of the ring, where the camera looks
        DemoCoaster.BuildTrain(world, coaster.Transform, loop[6], 4, 9f, 2.8f, 300f,
            car => CoasterModels.Create(1, car.Transform));
    }

    private static void Ground(World world, Material material)
    {
        var b = new CoasterMeshBuilder();
        // The fixed seed repeats the same patchwork on each run.
        var rng = new Random(3);
        // Gives 40 by 40 quads. Whole-number steps add up exactly in a float, so rounding cannot
        // add a row.
        const float half = 200f, step = 10f;
        for (float x = -half; x < half; x += step)
        {
            for (float z = -half; z < half; z += step)
            {
                var shade = Color.Lerp(Palette.Grass, Palette.Meadow, (float)rng.NextDouble());
                // clockwise seen from above
                b.Quad(new Vector3(x, 0f, z), new Vector3(x, 0f, z + step), new Vector3(x + step, 0f, z + step), new Vector3(x + step, 0f, z), shade);
            }
        }
        var go = world.CreateObject("Ground");
        go.AddComponent<MeshFilter>().Mesh = b.ToMesh("TrackDemoGround");
        go.AddComponent<MeshRenderer>().Material = material;
    }

    /// <summary>A post under every join, from the ground to just below the spine.</summary>
    private static void Posts(World world, Transform parent, List<Keelhaven.Track.Track> loop, Material material)
    {
        var b = new CoasterMeshBuilder();
        foreach (var piece in loop)
        {
            // A piece's origin is its start, so each join gets one post. These world positions are
            // baked into a mesh under the parent, which must therefore stay at the origin
            // unrotated.
            var p = piece.Transform.Position;
            float top = p.Y - TrackArt.SpineDrop - TrackArt.SpineRadius;
            // Centred at half its height, so it runs from the ground to top.
            b.Box(new Vector3(p.X, top / 2f, p.Z), new Vector3(0.25f, top, 0.25f), Palette.Support);
            b.Box(new Vector3(p.X, 0.1f, p.Z), new Vector3(0.7f, 0.2f, 0.7f), Palette.SupportFoot);
        }
        var go = world.CreateObject("Posts", parent);
        go.AddComponent<MeshFilter>().Mesh = b.ToMesh("TrackDemoPosts");
        go.AddComponent<MeshRenderer>().Material = material;
    }
}
