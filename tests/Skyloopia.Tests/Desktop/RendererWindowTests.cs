/*
 * Draws small scenes in a real window and checks the captured pixels and the renderer's own counts
 * of the last frame. Most tests follow one path: attach a world to the shared host, add cameras
 * with Eye and squares with Card, step some frames, then capture and compare with At and
 * AssertNear. Counts such as MeshUploads and TrianglesDrawn describe only the latest frame, so
 * they are read straight after it. The mesh cache test works on GpuMeshCache directly and draws
 * nothing. The collection keeps these tests from running beside others, since they share the
 * window.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Desktop;

[Collection(WindowTestHost.Collection)]
public class RendererWindowTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1), Green = new(0, 1, 0), Yellow = new(1, 1, 0);

    /// <summary>A square facing -Z (towards a camera at the origin looking along +Z), or +Z when <paramref name="away"/>.</summary>
    private static Mesh Square(float half, bool away = false)
    {
        var m = new Mesh("Square");
        // Seen from -Z the corners run bottom left, top left, top right, bottom right. The back
        // list swaps the last two indices of each triangle, which turns the winding round and so
        // the side that is drawn.
        Vector3[] v = [new(-half, -half, 0), new(-half, half, 0), new(half, half, 0), new(half, -half, 0)];
        // clockwise seen from -Z is the front for a left-handed world
        int[] front = [0, 1, 2, 0, 2, 3], back = [0, 2, 1, 0, 3, 2];
        m.Set(v, [], new Vector2[4], away ? back : front);
        return m;
    }

    /// <summary>
    /// Unlit makes the captured pixels the material's own colour, with no light to set up. Each
    /// card gets a mesh of its own, so a test can change one without touching the others.
    /// </summary>
    private static GameObject Card(World world, string name, Vector3 at, Color color, bool away = false, float half = 1f)
    {
        var go = world.CreateObject(name);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().Mesh = Square(half, away);
        go.AddComponent<MeshRenderer>().Material = new Material(name, color) { Unlit = true };
        return go;
    }

    /// <summary>
    /// The camera's transform is left as created, and the tests put their cards along +Z in front
    /// of it. Clearing to a solid colour gives a known value wherever no card is drawn.
    /// </summary>
    private static Camera Eye(World world, string name, Color background, float depth = 0f)
    {
        var go = world.CreateObject(name);
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = background;
        cam.Depth = depth;
        return cam;
    }

    /// <summary>
    /// Compares red, green and blue one by one and leaves alpha out. The default tolerance of 0.08
    /// is about 20 steps of 255.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tolerance = 0.08f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance && MathF.Abs(expected.B - actual.B) < tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Averages the 6x6 pixels around the place where the camera shows the point, so one odd pixel
    /// does not decide. The point has to lie well inside both the picture and the card, or the
    /// background is mixed in.
    /// </summary>
    private static Color At(ScreenCapture shot, Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world, new Vector2(shot.Width, shot.Height));
        return shot.Average((int)p.X - 3, (int)p.Y - 3, 6, 6);
    }

    [WindowFact]
    public void PlusXIsOnTheRightAndFacesTurnedAwayAreNotDrawn()
    {
        WindowTestHost.Run(host =>
        {
            var world = WindowTestHost.Attach(host);
            var cam = Eye(world, "Eye", Color.Black);
            Card(world, "Right", new Vector3(3, 0, 10), Red);
            Card(world, "Left", new Vector3(-3, 0, 10), Blue);
            Card(world, "Up", new Vector3(0, 3, 10), Yellow);
            Card(world, "Away", new Vector3(0, 0, 10), Green, away: true);
            WindowTestHost.Step(host, 2);
            var shot = host.Capture();

            var right = cam.WorldToScreenPoint(new Vector3(3, 0, 10), new Vector2(shot.Width, shot.Height));
            Assert.True(right.X > shot.Width / 2f);
            AssertNear(Red, At(shot, cam, new Vector3(3, 0, 10)));
            AssertNear(Blue, At(shot, cam, new Vector3(-3, 0, 10)));
            AssertNear(Yellow, At(shot, cam, new Vector3(0, 3, 10)));
            // the screen's top is +Y
            Assert.True(cam.WorldToScreenPoint(new Vector3(0, 3, 10), new Vector2(shot.Width, shot.Height)).Y < shot.Height / 2f);
            // The green card stands here but faces away, so the background shows through.
            AssertNear(Color.Black, At(shot, cam, new Vector3(0, 0, 10)));
        });
    }

    [WindowFact]
    public void CamerasDrawByDepthACornerCameraOnTopAndSwitchWithTheirObjects()
    {
        WindowTestHost.Run(host =>
        {
            var world = WindowTestHost.Attach(host);
            var main = Eye(world, "Main", Color.Black);
            var corner = Eye(world, "Corner", Yellow, depth: 1f);
            corner.Viewport = new ViewportRect(0.75f, 0f, 0.25f, 0.25f); // bottom right
            // a camera of lower depth enabled later still draws first, under the others
            var under = Eye(world, "Under", Green, depth: -1f);
            Card(world, "Ahead", new Vector3(0, 0, 10), Red);
            WindowTestHost.Step(host, 2);

            var shot = host.Capture();
            // This block lies in the corner camera's view but near its outer edge, clear of the
            // card in the middle, so it shows that camera's background.
            AssertNear(Yellow, shot.Average(shot.Width - 60, shot.Height - 40, 20, 20));
            AssertNear(Color.Black, shot.Average(40, 40, 20, 20)); // main covers the green one
            // the corner camera sees the card too, in its own small view
            AssertNear(Red, shot.Average(shot.Width * 7 / 8 - 3, shot.Height * 7 / 8 - 3, 6, 6));

            corner.GameObject.SetActive(false);
            main.GameObject.SetActive(false);
            WindowTestHost.Step(host, 1);
            shot = host.Capture();
            // The same block that was yellow is now green: with the other two objects inactive,
            // only the lowest camera is left to draw.
            AssertNear(Green, shot.Average(shot.Width - 60, shot.Height - 40, 20, 20));
            Assert.Equal(1, host.Renderer.LastFrame.Cameras);
            _ = under;
        });
    }

    [WindowFact]
    public void TheRideSceneIsOnTheGpuBeforeItsFirstFrame()
    {
        WindowTestHost.Run(host =>
        {
            // This static value outlives a world, so it is set here rather than left to whichever
            // test ran before. It and the level are set before the load so the scene is built from
            // them.
            MainMenu.challange = 0;
            var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
            world.Settings.SetInt("Level", 6);
            world.LoadSceneNow(GamePlayScene.Name);
            for (int f = 0; f < 2; f++)
            {
                host.Frame(1f / 60f);
                // Zero on the very first frame means the uploads were done before it; the second
                // frame catches a mesh that would only arrive late.
                Assert.Equal(0, host.Renderer.LastFrame.MeshUploads);
            }
        });
    }

    [WindowFact]
    public void WarmingUpTheSceneWhileItLoadsLeavesItsFramesAsTheyWere()
    {
        WindowTestHost.Run(host =>
        {
            var world = WindowTestHost.Attach(host);
            var eye = Eye(world, "Main", Color.Black);
            // one of each mix the warm-up stands in for: plain, textured, blended, both sides
            Card(world, "Plain", new Vector3(-2, 0, 10), Red);
            var textured = Card(world, "Textured", new Vector3(2, 0, 10), Color.White);
            textured.GetComponent<MeshRenderer>()!.Material!.Texture = Texture2D.FromFunction(8, 8, (u, _) => u < 0.5f ? Red : Yellow);
            // The glass stands nearer than the plain and textured cards and is half transparent,
            // so its pixels depend on blending as well as on its own colour.
            var glass = Card(world, "Glass", new Vector3(0, 0, 8), Blue.WithAlpha(0.5f), half: 0.8f);
            glass.GetComponent<MeshRenderer>()!.Material!.Transparent = true;
            var both = Card(world, "Both", new Vector3(0, 2, 10), Green, away: true, half: 0.5f);
            both.GetComponent<MeshRenderer>()!.Material!.DoubleSided = true;
            WindowTestHost.Step(host, 2);
            var before = host.Capture();

            host.Renderer.Prepare(world);
            WindowTestHost.Step(host, 1);
            var after = host.Capture();
            // Nothing in the scene moves, so the pictures can be compared byte for byte, and any
            // drawing state left changed by Prepare would show.
            Assert.Equal(before.Rgba, after.Rgba);
            // Equal pictures would also come from a card missing in both. This one faces away, so
            // seeing it proves that DoubleSided took effect.
            AssertNear(Green, At(after, eye, new Vector3(0, 2, 10)));
        });
    }

    [WindowFact]
    public void AMeshUploadsOnceAndAgainOnlyAfterItChanged()
    {
        WindowTestHost.Run(host =>
        {
            var world = WindowTestHost.Attach(host);
            var cam = Eye(world, "Eye", Color.Black);
            var card = Card(world, "Card", new Vector3(0, 0, 10), Color.White);
            var mesh = card.GetComponent<MeshFilter>()!.Mesh!;
            // The colours are set before the first frame, so they go up with the shape and the
            // count below is 1, not 2.
            mesh.Colors = [Red, Red, Red, Red];

            host.Frame(1f / 60f);
            Assert.Equal(1, host.Renderer.LastFrame.MeshUploads);
            host.Frame(1f / 60f);
            Assert.Equal(0, host.Renderer.LastFrame.MeshUploads);
            AssertNear(Red, At(host.Capture(), cam, new Vector3(0, 0, 10)));

            // Only the colours change here, and that alone has to bring one new upload.
            mesh.Colors = [Blue, Blue, Blue, Blue];
            host.Frame(1f / 60f);
            Assert.Equal(1, host.Renderer.LastFrame.MeshUploads);
            AssertNear(Blue, At(host.Capture(), cam, new Vector3(0, 0, 10)));
        });
    }

    [WindowFact]
    public void AMeshAboveThe16BitIndexRangeDrawsWhole()
    {
        WindowTestHost.Run(host =>
        {
            var world = WindowTestHost.Attach(host);
            var cam = Eye(world, "Eye", Color.Black);
            // 30,000 separate slivers (90,000 vertices): the first two thirds paint the left half, the rest the right
            const int slivers = 30000;
            var v = new Vector3[slivers * 3];
            var t = new int[slivers * 3];
            for (int i = 0; i < slivers; i++)
            {
                bool left = i < slivers * 2 / 3;
                // The first 20,000 slivers step 4 / 20,000 = 0.0002 from x = -4 to 0, the other
                // 10,000 step 0.0004 from 0 to 4.
                float x = left ? -4f + 4f * i / (slivers * 2 / 3f) : 4f * (i - slivers * 2 / 3) / (slivers / 3f);
                float w = left ? 4f / (slivers * 2 / 3f) : 4f / (slivers / 3f);
                v[i * 3] = new Vector3(x, -2, 10);
                v[i * 3 + 1] = new Vector3(x, 2, 10);
                // Each sliver is a point at the bottom and four steps wide at the top, so
                // neighbours overlap in the upper part and leave no gaps there.
                v[i * 3 + 2] = new Vector3(x + w * 4f, 2, 10);
                t[i * 3] = i * 3; t[i * 3 + 1] = i * 3 + 1; t[i * 3 + 2] = i * 3 + 2;
            }
            var go = world.CreateObject("Big");
            var mesh = new Mesh("Big");
            mesh.Set(v, [], new Vector2[v.Length], t);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            go.AddComponent<MeshRenderer>().Material = new Material("White", Color.White) { Unlit = true };
            WindowTestHost.Step(host, 1);

            Assert.Equal(slivers, host.Renderer.LastFrame.TrianglesDrawn);
            // 16-bit indices reach 65,536 vertices and the mesh has 90,000, so it takes more than
            // one draw. The triangle count above shows that none is lost or sent twice on the way.
            Assert.True(host.Renderer.LastFrame.DrawCalls >= 2);
            var shot = host.Capture();
            AssertNear(Color.White, At(shot, cam, new Vector3(-2, 1.5f, 10)), 0.2f);
            // Sampled at y = 1.5, where a sliver is 3.5 steps wide. The spot at x = 2 is painted
            // by slivers around number 25,000, whose vertices start near 75,000, beyond the 16-bit
            // range; the spot at x = -2 uses vertices near 30,000, within it.
            AssertNear(Color.White, At(shot, cam, new Vector3(2, 1.5f, 10)), 0.2f);
        });
    }

    [WindowFact]
    public void MeshesKeptForTheProcessStayUploadedWhileNoSceneDrawsThemAndTheRestAreFreed()
    {
        WindowTestHost.Run(_ =>
        {
            // A cache of its own keeps the counts free of the host renderer's meshes; the window
            // is needed only for its graphics context.
            using var cache = new GpuMeshCache();
            var kept = Square(1f);
            kept.KeepUploaded = true;
            var scenes = Square(1f);
            cache.Get(kept, frame: 0);
            cache.Get(scenes, frame: 0);
            // long after both were last drawn: the scene's mesh goes, the kept one is drawn again without an upload
            cache.Sweep(frame: 1000);
            Assert.Equal(1, cache.Count);
            // Starts the upload count again, so the checks below count only the two Get calls that
            // follow.
            cache.BeginFrame();
            Assert.NotNull(cache.Get(kept, frame: 1001));
            Assert.Equal(0, cache.UploadsThisFrame);
            Assert.NotNull(cache.Get(scenes, frame: 1001));
            Assert.Equal(1, cache.UploadsThisFrame);
        });
    }

    [WindowFact]
    public void AFarModelTakesOverAtItsDistanceAndAnEmptyOneDrawsNothing()
    {
        WindowTestHost.Run(host =>
        {
            var world = WindowTestHost.Attach(host);
            var cam = Eye(world, "Eye", Color.Black);
            var card = Card(world, "Card", new Vector3(0, 0, 10), Red);
            var renderer = card.GetComponent<MeshRenderer>()!;
            // the far model is told apart by its colours
            var far = Square(0.5f);
            far.Colors = [Blue, Blue, Blue, Blue];
            // The white material leaves the vertex colours as they are, so red means the near mesh
            // and blue the far one.
            renderer.Material = new Material("Card", Color.White) { Unlit = true, UseVertexColors = true };
            card.GetComponent<MeshFilter>()!.Mesh!.Colors = [Red, Red, Red, Red];
            renderer.FarMesh = far;

            // (eye distance to the card's bounds, far distance): what is seen and how many triangles are sent
            foreach (var (distance, farFrom, expected, triangles) in new[]
            {
                (10f, 15f, Red, 2), (10f, 10f, Blue, 2), (30f, 15f, Blue, 2), (10f, float.PositiveInfinity, Red, 2),
            })
            {
                card.Transform.LocalPosition = new Vector3(0, 0, distance);
                renderer.FarDistance = farFrom;
                WindowTestHost.Step(host, 1);
                // Both meshes have 2 triangles, so 2 means that just one was sent, and the colour
                // tells which. The row with 10 against 10 shows that the far mesh takes over at
                // the distance itself, not only past it; infinity keeps the near one.
                Assert.Equal(triangles, host.Renderer.LastFrame.TrianglesDrawn);
                AssertNear(expected, At(host.Capture(), cam, new Vector3(0, 0, distance)));
            }

            renderer.FarMesh = new Mesh("Nothing");
            renderer.FarDistance = 15f;
            card.Transform.LocalPosition = new Vector3(0, 0, 20);
            WindowTestHost.Step(host, 1);
            // At 20 the card is past its far distance of 15, and the mesh without triangles
            // replaces it: nothing is sent, and the near mesh does not step in.
            Assert.Equal(0, host.Renderer.LastFrame.TrianglesDrawn);
            AssertNear(Color.Black, At(host.Capture(), cam, new Vector3(0, 0, 20)));
            card.Transform.LocalPosition = new Vector3(0, 0, 10);
            WindowTestHost.Step(host, 1);
            // Back inside the far distance the near mesh returns, so the empty one has not
            // switched the card off for good.
            AssertNear(Red, At(host.Capture(), cam, new Vector3(0, 0, 10)));
        });
    }
}
