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
/// the engine's overhead, whatever else the machine is doing.
/// </summary>
internal sealed class PlainRaylibView : IDisposable
{
    private static readonly Camera3D Placeholder = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly GpuMeshCache _meshes = new();
    private readonly List<(EngineMesh Mesh, Matrix4x4 Model)> _items = [];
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
            if (r.MeshSeenFrom(Vector3.DistanceSquared(eye, Vector3.Clamp(eye, b.Min, b.Max))) is not { VertexCount: > 0 } mesh) continue;
            view._items.Add((mesh, Handedness.ModelMatrix(r.Transform.LocalToWorldMatrix)));
            view.Triangles += mesh.TriangleCount;
        }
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
        foreach (var (mesh, model) in _items)
        {
            if (_meshes.Get(mesh, _frame) is not { } entry) continue;
            foreach (var part in entry.Parts) Raylib.DrawMesh(part, _material, model);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public void Dispose() => _meshes.Dispose();
}
