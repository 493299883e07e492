/*
 * Checks the path from a window pixel to a ray in the world, and from there to the collider that
 * receives the press. The first tests compare ScreenRay with known angles and with the camera's
 * own projection, using pixels counted from the top left and a world where +Y is up and +Z is
 * ahead. The later ones build a scene with SceneWithBox, let the Driver press on a pixel and read
 * what the PointerProbe on the box noted. There the UI comes first, and a press reaches the
 * collider only if no UI element takes it.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.UI;

public class ScreenRayTests
{
    /// <summary>
    /// Pixels computed with this size are also fed to the fixture's driver, so it has to match the
    /// window of a default UiFixture.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Angles are in degrees; a positive x pitches down and a positive y turns right.
    /// </summary>
    private static Quaternion Euler(float x, float y, float z) => MathUtil.FromEuler(new Vector3(x, y, z));

    [Theory]
    // pixel, camera euler angles → the world direction the ray must take (60° vertical view, 16:9)
    [InlineData(640, 360, 0, 0, 0, 0, 0, 1)]
    [InlineData(640, 360, 0, 90, 0, 1, 0, 0)]       // turned right: looks along +X
    [InlineData(640, 360, 0, -90, 0, -1, 0, 0)]
    [InlineData(640, 360, 90, 0, 0, 0, -1, 0)]      // pitched down 90°: looks down
    [InlineData(640, 360, -30, 180, 0, 0, 0.5f, -0.8660254f)]
    [InlineData(640, 0, 0, 0, 0, 0, 0.5f, 0.8660254f)]  // top edge: 30° up
    [InlineData(640, 720, 0, 0, 0, 0, -0.5f, 0.8660254f)]
    public void RaysGoWhereTheLeftHandedCameraLooks(float px, float py, float ex, float ey, float ez, float dx, float dy, float dz)
    {
        // The top edge lies half of the 60° view above the centre, so its direction is (0, sin
        // 30°, cos 30°) = (0, 0.5, 0.866). The origin must be the camera position itself, not a
        // point on a near plane.
        var ray = ScreenRay.FromCamera(new(px, py), Screen, new Vector3(1, 2, 3), Euler(ex, ey, ez), 60f);
        AssertVec(Vector3.Normalize(new(dx, dy, dz)), ray.Direction);
        AssertVec(new Vector3(1, 2, 3), ray.Origin);
    }

    [Fact]
    public void TheRightEdgeIsAtTheHorizontalHalfAngleAndPixelsRightOfCentreGoToPlusX()
    {
        var ray = ScreenRay.FromCamera(new(1280, 360), Screen, Vector3.Zero, Quaternion.Identity, 60f);
        // The aspect ratio scales the tangent, not the angle: tan 30° × 16/9 = 1.026, which is
        // about 45.7° and not 30° × 16/9 = 53.3°.
        float expected = MathF.Atan(MathF.Tan(MathF.PI / 6) * 16f / 9f);
        Assert.Equal(expected, MathF.Atan2(ray.Direction.X, ray.Direction.Z), 4);
        Assert.True(ray.Direction.X > 0);
    }

    [Theory]
    [InlineData(100, 100, 0, 30, 0)]
    [InlineData(1200, 650, 15, -40, 10)]
    [InlineData(640, 10, -20, 170, -5)]
    public void AWorldPointOnTheRayProjectsBackToThePixelAndMatchesTheCamerasOwnRay(float px, float py, float ex, float ey, float ez)
    {
        var world = new World();
        var go = world.CreateObject("Cam");
        go.Transform.SetPositionAndRotation(new Vector3(4, 5, -6), Euler(ex, ey, ez));
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 50;

        var ray = ScreenRay.FromCamera(cam, new(px, py), Screen);
        // Goes the other way from a point 25 units along the ray, so an error in either direction
        // of the mapping moves the pixel.
        var back = cam.WorldToScreenPoint(ray.GetPoint(25f), Screen);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
        // A point behind the camera can project to the same pixel, so the depth has to be checked
        // as well.
        Assert.True(back.Z > 0);
        var (origin, dir) = cam.ScreenPointToRay(new(px, py), Screen);
        AssertVec(dir, ray.Direction);
        AssertVec(origin, ray.Origin);
    }

    [Fact]
    public void ACameraInACornerMapsItsOwnViewport()
    {
        // the lower-left quarter of the window: its centre pixel looks straight ahead
        var vp = new ViewportRect(0, 0, 0.5f, 0.5f);
        // The viewport counts from the bottom left but pixels from the top left, so it covers x 0
        // to 640 and y 360 to 720, with its centre at (320, 540). The pixel (320, 100) tested
        // below lies above it.
        var ray = ScreenRay.FromCamera(new(320, 540), Screen, Vector3.Zero, Quaternion.Identity, 60f, vp);
        AssertVec(Vector3.UnitZ, ray.Direction);
        Assert.True(ScreenRay.InViewport(vp, new(320, 540), Screen));
        Assert.False(ScreenRay.InViewport(vp, new(320, 100), Screen));
    }

    /// <summary>
    /// Sets up a camera with its default pose and a box of 2 units with a probe. The box's near
    /// face is 1 unit closer than its centre, so a box at z = 10 is hit at z = 9.
    /// </summary>
    private static (World W, UiFixture F, PointerProbe Box) SceneWithBox(Vector3 at)
    {
        var f = new UiFixture();
        var w = f.World;
        var cam = w.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var box = w.CreateObject("Box");
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var probe = box.AddComponent<PointerProbe>();
        f.Step(2);
        return (w, f, probe);
    }

    [Fact]
    public void APressNoUiElementTakesReachesTheColliderUnderThePointerAndDragsFollowWhileHeld()
    {
        var (_, f, probe) = SceneWithBox(new Vector3(3, 0, 10));
        var cam = Camera.Main(f.World)!;
        // Projects the centre of the near face, so the press should hit exactly that world point.
        var pixel = cam.WorldToScreenPoint(new Vector3(3, 0, 9), Screen);
        var at = new Vector2(pixel.X, pixel.Y);

        f.Driver.Drag(at, at + new Vector2(30, 0));

        var down = Assert.Single(probe.Downs);
        AssertVec(new Vector3(3, 0, 9), down.WorldPoint, 0.05f);
        Assert.Equal(at, down.ScreenPosition);
        Assert.NotEmpty(probe.Drags);
        Assert.Equal(at + new Vector2(30, 0), probe.Drags[^1].ScreenPosition);
        Assert.Equal(9f, probe.Drags[^1].WorldPoint.Z, 1); // the drag point stays at the grab depth

        // a miss reaches nobody
        f.Driver.ClickAt(new(20, 700));
        // Still the one press from the drag, so the click in the corner added nothing.
        Assert.Single(probe.Downs);
    }

    [Fact]
    public void AUiPanelOverTheColliderTakesThePressInstead()
    {
        var (_, f, probe) = SceneWithBox(new Vector3(0, 0, 10));
        var panel = UiBuilder.CreatePanel(f.Root, "Hud");
        panel.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(300, 300));
        f.Step();

        f.Driver.ClickAt(new(640, 360));
        Assert.Empty(probe.Downs);

        panel.RaycastTarget = false; // a see-through overlay lets it through
        f.Driver.ClickAt(new(640, 360));
        // Exactly one press: the click the panel blocked was dropped, not delivered late.
        Assert.Single(probe.Downs);
    }

    /// <summary>
    /// Limits the distance between the two points, not each axis by itself; the collider hit test
    /// passes a wider tolerance.
    /// </summary>
    private static void AssertVec(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
