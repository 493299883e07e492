using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Rendering;
using EngineCamera = Skyloopia.Engine.Rendering.Camera;
using EngineMesh = Skyloopia.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Skyloopia.Bench;

/// <summary>
/// The frames command's yardstick: the meshes the main camera sees in a scene, taken once, drawn with plain
/// Raylib calls (one default material, no engine, no UI) into the same window. Engine frame time over this is
/// the engine's overhead, whatever else the machine is doing. Like the engine it draws near to far and hands the GL
/// every so many triangles to start on, so the yardstick is not slowed by a software rasteriser left idle.
/// </summary>
internal sealed class PlainRaylibView : IDisposable
{
    /// <summary>
    /// BeginMode3D demands a camera, but Frame overwrites both matrices it sets, so these values
    /// never shape the picture.
    /// </summary>
    private static readonly Camera3D Placeholder = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly GpuMeshCache _meshes = new();
    private readonly List<(EngineMesh Mesh, Matrix4x4 Model, float Distance)> _items = [];
    private RlMaterial _material;
    private Matrix4x4 _projection, _view;
    private int _frame;

    public int Triangles { get; private set; }

    public static PlainRaylibView? Capture(World world, int width, int height)
    {
        var cam = EngineCamera.Main(world);
        if (cam is null) return null;
        var view = new PlainRaylibView { _material = Raylib.LoadMaterialDefault() };
        float aspect = (float)width / Math.Max(1, height);
        var frustum = cam.FrustumFor(aspect);
        var eye = cam.Transform.Position;
        foreach (var r in RenderRegistry.Of(world).Renderers)
        {
            if (r.Material is null || r.GetComponent<MeshFilter>()?.Mesh is not { VertexCount: > 0 }) continue;
            var b = r.WorldBounds;
            if (!frustum.Intersects(b)) continue;
            // the model the engine draws from this far
            float distanceSquared = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, b.Min, b.Max));
            if (r.MeshSeenFrom(distanceSquared) is not { VertexCount: > 0 } mesh) continue;
            view._items.Add((mesh, Handedness.ModelMatrix(r.Transform.LocalToWorldMatrix), distanceSquared));
            view.Triangles += mesh.TriangleCount;
        }
        view._items.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        float near = Math.Max(cam.NearClipPlane, 1e-3f), far = Math.Max(cam.FarClipPlane, near + 0.01f);
        view._projection = Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180f, aspect, near, far);
        view._view = Raymath.MatrixLookAt(Handedness.ToRaylib(eye), Handedness.ToRaylib(eye + cam.Transform.Forward), Handedness.ToRaylib(cam.Transform.Up));
        return view;
    }

    /// <summary>One whole frame, present included, in milliseconds.</summary>
    public double Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        _frame++;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(Placeholder);
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        int sinceFlush = 0;
        foreach (var (mesh, model, _) in _items)
        {
            if (_meshes.Get(mesh, _frame) is not { } entry) continue;
            foreach (var part in entry.Parts) Raylib.DrawMesh(part, _material, model);
            sinceFlush += mesh.TriangleCount;
            if (sinceFlush >= RaylibRenderer.FlushEveryTriangles)
            {
                GlInfo.Flush();
                sinceFlush = 0;
            }
        }
        Raylib.EndMode3D();
        GlInfo.Flush();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public void Dispose() => _meshes.Dispose();
}
