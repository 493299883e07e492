using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Tests.Render;

public class CameraMathTests
{
    private static Camera MakeCamera(World world, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = world.CreateObject("Cam");
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 100f;
        return cam;
    }

    private static Bounds Box(Vector3 c, float half = 0.5f) => new(c - new Vector3(half), c + new Vector3(half));

    [Theory]
    // ahead, inside the range
    [InlineData(0f, 0f, 10f, true)]
    // behind the eye
    [InlineData(0f, 0f, -10f, false)]
    // beyond the far plane, and just inside it
    [InlineData(0f, 0f, 101f, false)]
    [InlineData(0f, 0f, 99.8f, true)]
    // far off to the right at 16:9 with 60° vertical (about 46° half-width), and just inside
    [InlineData(12f, 0f, 10f, false)]
    [InlineData(9.5f, 0f, 10f, true)]
    // above: the half-height is 30°
    [InlineData(0f, 7f, 10f, false)]
    [InlineData(0f, 5f, 10f, true)]
    // before the near plane
    [InlineData(0f, 0f, 0.2f, false)]
    public void FrustumKeepsBoxesInViewAndDropsTheRest(float x, float y, float z, bool visible)
    {
        var world = new World();
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        var f = cam.FrustumFor(16f / 9f);
        Assert.Equal(visible, f.Intersects(Box(new Vector3(x, y, z), 0.1f)));
    }

    [Fact]
    public void FrustumFollowsTheCameraTurnAndPosition()
    {
        var world = new World();
        // turned 90° about y: looking along +X from (5, 0, 0)
        var cam = MakeCamera(world, new Vector3(5, 0, 0), new Vector3(0, 90, 0));
        var f = cam.FrustumFor(1f);
        Assert.True(f.Intersects(Box(new Vector3(20, 0, 0))));
        Assert.False(f.Intersects(Box(new Vector3(0, 0, 20))));
        Assert.False(f.Intersects(Box(new Vector3(-10, 0, 0))));
        Assert.False(f.Intersects(Bounds.Empty));
    }

    [Fact]
    public void ScreenPointsAndRaysAgreeWithLeftHandedAxes()
    {
        var world = new World();
        var cam = MakeCamera(world, new Vector3(0, 2, -10), Vector3.Zero);
        var screen = new Vector2(1280, 720);

        // +X is on the right half of the screen, +Y on the top half
        var right = cam.WorldToScreenPoint(new Vector3(3, 2, 0), screen);
        Assert.True(right.X > 640f);
        Assert.Equal(360f, right.Y, 2);
        Assert.Equal(10f, right.Z, 3);
        var up = cam.WorldToScreenPoint(new Vector3(0, 5, 0), screen);
        Assert.True(up.Y < 360f);

        // the ray through a projected point passes through the point again
        var target = new Vector3(-4, 3.5f, 7);
        var px = cam.WorldToScreenPoint(target, screen);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(px.X, px.Y), screen);
        var toTarget = Vector3.Normalize(target - origin);
        Assert.True(Vector3.Dot(dir, toTarget) > 0.99999f);
    }

    [Fact]
    public void CornerViewportMapsRaysAndPixelsInsideItsRect()
    {
        var world = new World();
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        // bottom-right quarter: pixels x 960..1280, y 540..720 (origin top left)
        cam.Viewport = new ViewportRect(0.75f, 0f, 0.25f, 0.25f);
        var screen = new Vector2(1280, 720);
        Assert.Equal((960, 540, 320, 180), cam.Viewport.ToPixels(1280, 720));
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10), screen);
        Assert.Equal(1120f, centre.X, 2);
        Assert.Equal(630f, centre.Y, 2);
        var (_, dir) = cam.ScreenPointToRay(new Vector2(1120, 630), screen);
        Assert.True(Vector3.Dot(dir, Vector3.UnitZ) > 0.99999f);
    }

    [Fact]
    public void WorldBoundsOfATurnedScaledMeshHoldAllItsCorners()
    {
        var world = new World();
        var go = world.CreateObject("Box");
        go.Transform.LocalPosition = new Vector3(10, 0, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var mesh = new Mesh();
        Vector3[] corners = [new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1), new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1)];
        mesh.Vertices = corners;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        var b = r.WorldBounds;
        foreach (var c in corners)
        {
            var w = go.Transform.TransformPoint(c);
            Assert.True(w.X >= b.Min.X - 1e-4f && w.X <= b.Max.X + 1e-4f && w.Z >= b.Min.Z - 1e-4f && w.Z <= b.Max.Z + 1e-4f);
        }
        // the box is tight for a rotation about y: x and z extents of a 4x2 footprint turned 45°
        Assert.Equal(3f * MathF.Sqrt(2f), b.Size.X, 3);

        // moving the object moves its bounds (the cache follows the transform)
        go.Transform.LocalPosition = new Vector3(-10, 0, 0);
        Assert.True(r.WorldBounds.Center.X < 0);
    }
}
