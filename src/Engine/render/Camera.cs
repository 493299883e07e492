using System.Numerics;

namespace Skyloopia.Engine.Rendering;

/// <summary>
/// A view into the world. Every enabled camera on an active object renders, in order of <see cref="Depth"/>
/// (lowest first), each into its <see cref="Viewport"/>. It looks along its transform's forward (+Z).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = Color.FromHex(0x31465A);

    /// <summary>Draw order among cameras; higher draws later, on top.</summary>
    public float Depth { get; set; }

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Pixel aspect of the viewport in a window of the given size.</summary>
    public float AspectFor(int windowWidth, int windowHeight)
    {
        var (_, _, w, h) = Viewport.ToPixels(windowWidth, windowHeight);
        return h > 0 ? (float)w / h : 1f;
    }

    /// <summary>World to camera space (camera at the origin looking along +Z), scale ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var camToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(camToWorld, out var view);
            return view;
        }
    }

    /// <summary>Left-handed perspective, depth 0..1 from near to far.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f, aspect > 0 ? aspect : 1f,
            Math.Max(NearClipPlane, 1e-4f), Math.Max(FarClipPlane, NearClipPlane + 1e-3f));

    public Frustum FrustumFor(float aspect) => Frustum.FromMatrix(ViewMatrix * ProjectionMatrix(aspect));

    /// <summary>
    /// The ray through a window pixel (origin top left) of a window of <paramref name="windowSize"/>, starting at
    /// the near plane. Pointer picking in the 3D scene uses it.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 windowSize)
    {
        var (vx, vy, vw, vh) = Viewport.ToPixels((int)windowSize.X, (int)windowSize.Y);
        float nx = vw > 0 ? (pixel.X - vx) / vw * 2f - 1f : 0f;
        float ny = vh > 0 ? 1f - (pixel.Y - vy) / vh * 2f : 0f;
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float aspect = vh > 0 ? (float)vw / vh : 1f;
        var local = Vector3.Normalize(new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f));
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        var origin = Transform.Position + dir * (NearClipPlane / local.Z);
        return (origin, dir);
    }

    /// <summary>Window pixel (origin top left) of a world point, Z = distance along the view axis (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 windowSize)
    {
        var (vx, vy, vw, vh) = Viewport.ToPixels((int)windowSize.X, (int)windowSize.Y);
        var p = Vector3.Transform(world, ViewMatrix);
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float aspect = vh > 0 ? (float)vw / vh : 1f;
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float nx = p.X / (z * tanHalf * aspect), ny = p.Y / (z * tanHalf);
        return new Vector3(vx + (nx + 1f) * 0.5f * vw, vy + (1f - ny) * 0.5f * vh, p.Z);
    }

    /// <summary>Enabled cameras on active objects, lowest depth first (ties in the order they were switched on).</summary>
    public static List<Camera> AllActive(World world)
    {
        // OrderBy is stable: equal depths draw in the order they were switched on
        return RenderRegistry.Of(world).Cameras.OrderBy(c => c.Depth).ToList();
    }

    /// <summary>The first active camera tagged "MainCamera", else the first active camera; null with none.</summary>
    public static Camera? Main(World world)
    {
        Camera? first = null;
        foreach (var c in RenderRegistry.Of(world).Cameras)
        {
            if (c.GameObject.CompareTag(MainCameraTag)) return c;
            first ??= c;
        }
        return first;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
