using System.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// Draws a world through Raylib: every active camera by depth into its viewport (sky, opaque meshes near to
/// far, transparent meshes far to near, particles), then the overlay painters. One frame per
/// <see cref="Render"/>, framed by BeginDrawing/EndDrawing; each pass has its own part.
/// </summary>
public sealed partial class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly List<IOverlayPainter> _overlays;
    private readonly HashSet<Type> _faultyPainters = [];
    private int _frame;
    private string? _screenshotPath;
    private bool _captureNext;
    private bool _disposed;

    /// <summary>The GPU caches drop what has gone unused about once a second rather than every frame.</summary>
    private const int SweepEveryFrames = 60;

    internal RaylibRenderer(List<IOverlayPainter> overlays)
    {
        _overlays = overlays;
        LoadSky();
    }

    public IReadOnlyList<IOverlayPainter> Overlays => _overlays;

    public FrameStats LastFrame { get; private set; } = new();

    /// <summary>Runs just before the frame starts drawing and just after it is presented (the host reads input there).</summary>
    internal Action? BeforeDrawing, Presented;

    /// <summary>True once the frame in progress has been drawn (the host draws an empty frame otherwise).</summary>
    internal bool DrewThisFrame { get; set; }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>The path of the screenshot last written, and whether it succeeded.</summary>
    public (string? Path, bool Ok) LastScreenshot { get; private set; }

    public void Render(World world)
    {
        if (_disposed) return;
        DrewThisFrame = true;
        _frame++;
        _meshes.BeginFrame();
        _textures.BeginFrame(_frame);
        BeforeDrawing?.Invoke();
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(RlColor.Black);
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            long t0 = Stopwatch.GetTimestamp();
            var stats = DrawScene(world, w, h);
            long t1 = Stopwatch.GetTimestamp();
            PaintOverlays(world, w, h);
            long t2 = Stopwatch.GetTimestamp();
            LastFrame = stats with
            {
                MeshUploads = _meshes.UploadsThisFrame,
                SceneMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
                OverlayMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
            };
            if (_screenshotPath is { } path)
            {
                _screenshotPath = null;
                Rlgl.DrawRenderBatchActive();
                LastScreenshot = (path, SaveScreen(path));
            }
            if (_captureNext)
            {
                _captureNext = false;
                Rlgl.DrawRenderBatchActive();
                LastCapture = ReadScreen();
            }
        }
        finally
        {
            long t3 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            LastFrame = LastFrame with { PresentMs = Stopwatch.GetElapsedTime(t3).TotalMilliseconds };
            // presenting polled the window's events
            Presented?.Invoke();
        }
        if (_frame % SweepEveryFrames == 0)
        {
            _meshes.Sweep(_frame);
            _textures.Sweep(_frame);
        }
    }

    /// <summary>
    /// Uploads the meshes and textures of every drawable renderer and what the overlays will paint, so the
    /// scene's first frames do not; what goes unseen is kept like any mesh of the scene out of view.
    /// </summary>
    public void Prepare(World world)
    {
        if (_disposed) return;
        foreach (var r in Rendering.RenderRegistry.Of(world).Renderers)
        {
            if (r.Material is null || r.Mesh is not { VertexCount: > 0 } mesh) continue;
            _meshes.Get(mesh, _frame);
            // the far model is what a camera across the scene draws first
            if (r.FarMesh is { VertexCount: > 0 } far) _meshes.Get(far, _frame);
            if (r.Material.Texture is { } tex) _textures.Get(tex);
        }
        WarmUpPasses(world);
        PrepareOverlays(world);
        // a new scene: whatever was kept of the last one's view is not this one's
        _behindKept = false;
    }

    /// <summary>Keeps the pixels of the next drawn frame in <see cref="LastCapture"/>.</summary>
    public void RequestCapture() => _captureNext = true;

    public ScreenCapture? LastCapture { get; private set; }

    private static unsafe ScreenCapture ReadScreen()
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            // LoadImageFromScreen gives RGBA8 at the framebuffer's size
            var bytes = new byte[img.Width * img.Height * 4];
            fixed (byte* dst = bytes) Buffer.MemoryCopy(img.Data, dst, bytes.Length, bytes.Length);
            return new ScreenCapture(img.Width, img.Height, bytes);
        }
        finally { Raylib.UnloadImage(img); }
    }

    private static bool SaveScreen(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(img, path); }
        finally { Raylib.UnloadImage(img); }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        foreach (var p in _programs) p?.Dispose();
        _behind.Dispose(Raylib.IsWindowReady());
        _whole.Dispose(Raylib.IsWindowReady());
        UnloadSky();
    }
}
