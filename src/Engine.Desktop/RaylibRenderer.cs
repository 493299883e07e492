using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyloopia.Engine.Rendering;
using EngineCamera = Skyloopia.Engine.Rendering.Camera;
using EngineColor = Skyloopia.Engine.Rendering.Color;
using EngineMaterial = Skyloopia.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// Draws a world through Raylib: every active camera by depth into its viewport (sky, opaque meshes near to
/// far, transparent meshes far to near, particles), then the overlay painters. One frame per
/// <see cref="Render"/>, framed by BeginDrawing/EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly List<IOverlayPainter> _overlays;
    private readonly HashSet<Type> _faultyPainters = [];
    private readonly LitProgram?[] _programs = new LitProgram?[4];
    private Shader _sky;
    private Raylib_cs.Material _skyMaterial;
    private Raylib_cs.Mesh _skyMesh;
    private SkyLocations _skyLoc;
    private int _cameraStamp;
    private FrameInputs _frameInputs;
    private int _frame;
    private string? _screenshotPath;
    private bool _captureNext;
    private bool _disposed;

    /// <summary>
    /// Software GL rasterises on worker threads only what it has been handed; flushing every so many
    /// triangles lets them start while this thread goes on (about 3 ms a frame on llvmpipe).
    /// </summary>
    private const int FlushEveryTriangles = 12000;

    private readonly List<(MeshRenderer Renderer, float Distance)> _opaque = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = [];

    internal RaylibRenderer(List<IOverlayPainter> overlays)
    {
        _overlays = overlays;
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _skyLoc = new SkyLocations(_sky);
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _skyMesh = Raylib.GenMeshSphere(1f, 12, 16);
    }

    public IReadOnlyList<IOverlayPainter> Overlays => _overlays;

    public FrameStats LastFrame { get; private set; } = new();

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
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(RlColor.Black);
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            long t0 = Stopwatch.GetTimestamp();
            var stats = DrawCameras(world, w, h);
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
        }
        if (_frame % 60 == 0)
        {
            _meshes.Sweep(_frame);
            _textures.Sweep(_frame);
        }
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

    private void PaintOverlays(World world, int w, int h)
    {
        foreach (var painter in _overlays.ToArray())
        {
            try { painter.Paint(world, w, h); }
            catch (Exception ex)
            {
                // one report per painter kind, not sixty a second
                if (_faultyPainters.Add(painter.GetType())) world.Log.Error($"Overlay {painter.GetType().Name} failed: {ex}");
            }
            finally { Rlgl.DrawRenderBatchActive(); }
        }
    }

    private FrameStats DrawCameras(World world, int w, int h)
    {
        var registry = RenderRegistry.Of(world);
        var settings = RenderSettings.Of(world);
        var cameras = EngineCamera.AllActive(world);
        int draws = 0, tris = 0, culled = 0, particles = 0;

        int sceneTris = 0;
        foreach (var r in registry.Renderers)
            if (r.GetComponent<MeshFilter>()?.Mesh is { } m) sceneTris += m.TriangleCount;

        int fbw = Rlgl.GetFramebufferWidth(), fbh = Rlgl.GetFramebufferHeight();
        foreach (var cam in cameras)
        {
            var (vx, vy, vw, vh) = cam.Viewport.ToPixels(w, h);
            if (vw <= 0 || vh <= 0) continue;
            // window pixels to framebuffer pixels (they differ on high-dpi screens)
            float sx = w > 0 ? (float)fbw / w : 1f, sy = h > 0 ? (float)fbh / h : 1f;
            int gx = (int)(vx * sx), gw = (int)(vw * sx), gh = (int)(vh * sy);
            int gy = fbh - (int)((vy + vh) * sy);

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(gx, gy, gw, gh);
            Clear(cam, settings);

            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            try
            {
                Rlgl.Viewport(gx, gy, gw, gh);
                float aspect = (float)vw / vh;
                var eye = cam.Transform.Position;
                var fwd = cam.Transform.Forward;
                var up = cam.Transform.Up;
                var rlEye = Handedness.ToRaylib(eye);
                float near = Math.Max(cam.NearClipPlane, 1e-3f), far = Math.Max(cam.FarClipPlane, near + 0.01f);
                Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 180f, aspect, near, far));
                Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(rlEye, Handedness.ToRaylib(eye + fwd), Handedness.ToRaylib(up)));

                _frameInputs = FrameInputs.From(world, settings, rlEye);
                _cameraStamp++;
                var frustum = cam.FrustumFor(aspect);
                Collect(registry, frustum, eye, ref culled);
                int sinceFlush = 0;
                foreach (var (r, _) in _opaque)
                {
                    int before = tris;
                    DrawRenderer(r, ref draws, ref tris);
                    sinceFlush += tris - before;
                    if (sinceFlush >= FlushEveryTriangles)
                    {
                        GlInfo.Flush();
                        sinceFlush = 0;
                    }
                }

                // the sky goes in after the opaque meshes, at the far plane, so only the pixels it shows get shaded
                if (cam.ClearFlags == CameraClearFlags.Skybox && settings.Skybox is SkyMaterial sky)
                    DrawSky(sky, settings, rlEye, near, far, world.Time.UnscaledTime);
                if (_transparent.Count > 0)
                {
                    Rlgl.DisableDepthMask();
                    Raylib.BeginBlendMode(BlendMode.Alpha);
                    foreach (var (r, _) in _transparent) DrawRenderer(r, ref draws, ref tris);
                    Raylib.EndBlendMode();
                    Rlgl.EnableDepthMask();
                }
                particles += DrawParticles(registry, rlEye, fwd, up);
            }
            finally
            {
                // a fault in one camera must not leave the next frame inside its 3D mode
                Raylib.EndMode3D();
                GlInfo.Flush();
                Rlgl.Viewport(0, 0, fbw, fbh);
                Rlgl.DisableScissorTest();
            }
        }
        return new FrameStats
        {
            Cameras = cameras.Count, DrawCalls = draws, TrianglesDrawn = tris, TrianglesInScene = sceneTris,
            RenderersCulled = culled, Particles = particles,
        };
    }

    private static void Clear(EngineCamera cam, RenderSettings settings)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.DepthOnly:
                // colour writes off: the clear then touches depth only
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearFlags.Skybox when settings.Skybox is { } sky and not SkyMaterial:
                Rlgl.ClearColor(ToByte(sky.Color.R), ToByte(sky.Color.G), ToByte(sky.Color.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
            default:
                var bg = cam.ClearFlags == CameraClearFlags.Skybox && settings.Fog ? settings.FogColor : cam.BackgroundColor;
                Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
        }
    }

    private void DrawSky(SkyMaterial sky, RenderSettings settings, Vector3 rlEye, float near, float far, float time)
    {
        Set(_sky, _skyLoc.Top, sky.TopColor);
        Set(_sky, _skyLoc.Horizon, sky.HorizonColor);
        Set(_sky, _skyLoc.Bottom, sky.BottomColor);
        Set(_sky, _skyLoc.Sharpness, Math.Max(0.05f, sky.HorizonSharpness));
        Set(_sky, _skyLoc.SunDir, sky.SunDirection);
        Set(_sky, _skyLoc.SunColor, sky.SunColor);
        Set(_sky, _skyLoc.SunCos, MathF.Cos(Math.Clamp(sky.SunSize, 0.05f, 30f) * 0.5f * MathF.PI / 180f));
        Set(_sky, _skyLoc.Stars, Math.Clamp(sky.StarsAmount, 0f, 1f));
        Set(_sky, _skyLoc.Clouds, Math.Clamp(sky.CloudsAmount, 0f, 1f));
        Set(_sky, _skyLoc.CloudColor, sky.CloudColor);
        Set(_sky, _skyLoc.Time, time * sky.CloudSpeed);
        var fog = settings.FogColor;
        Raylib.SetShaderValue(_sky, _skyLoc.FogBlend, new Vector4(fog.R, fog.G, fog.B, settings.Fog ? 0.85f : 0f), ShaderUniformDataType.Vec4);

        // a sphere round the eye that the vertex shader pins to the far plane: it shows only where nothing was drawn
        float radius = Math.Max(near * 4f, far * 0.5f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_skyMesh, _skyMaterial, Handedness.ToRaylibLayout(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(rlEye)));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The light, ambient and fog of one camera's pass, handed to each program the first time it draws in it.</summary>
    private readonly record struct FrameInputs(Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 ViewPos, Vector3 FogColor, Vector4 FogParams)
    {
        public static FrameInputs From(World world, RenderSettings s, Vector3 rlEye)
        {
            var sun = Light.Sun(world);
            var lightDir = sun is null ? -Vector3.UnitY : Handedness.ToRaylib(Vector3.Normalize(sun.Direction));
            var lc = sun is null ? EngineColor.Black : sun.Color * Math.Max(0f, sun.Intensity);
            var amb = s.AmbientLight * Math.Max(0f, s.AmbientIntensity);
            float mode = !s.Fog ? 0f : s.FogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
            return new(lightDir, new(lc.R, lc.G, lc.B), new(amb.R, amb.G, amb.B), rlEye, new(s.FogColor.R, s.FogColor.G, s.FogColor.B),
                new Vector4(mode, s.FogDensity, s.FogStartDistance, s.FogEndDistance));
        }
    }

    private LitProgram ProgramFor(EngineMaterial m)
    {
        int key = (m.Texture is not null ? 1 : 0) | (m.FlatShading ? 2 : 0);
        var p = _programs[key] ??= new LitProgram(textured: (key & 1) != 0, flat: (key & 2) != 0);
        if (p.FrameUniformsStamp != _cameraStamp)
        {
            p.FrameUniformsStamp = _cameraStamp;
            var f = _frameInputs;
            p.Set(p.LightDir, f.LightDir);
            p.Set(p.LightColor, f.LightColor);
            p.Set(p.Ambient, f.Ambient);
            p.Set(p.ViewPos, f.ViewPos);
            p.Set(p.FogColor, f.FogColor);
            p.Set(p.FogParams, f.FogParams);
        }
        return p;
    }

    private void Collect(RenderRegistry registry, Frustum frustum, Vector3 eye, ref int culled)
    {
        _opaque.Clear();
        _transparent.Clear();
        foreach (var r in registry.Renderers)
        {
            if (r.Material is null || r.GetComponent<MeshFilter>()?.Mesh is not { VertexCount: > 0 } mesh) continue;
            var b = r.WorldBounds;
            if (!frustum.Intersects(b))
            {
                culled++;
                _meshes.Touch(mesh, _frame);
                continue;
            }
            float d = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, b.Min, b.Max));
            (r.Material.Transparent ? _transparent : _opaque).Add((r, d));
        }
        // near to far lets the depth test skip hidden pixels; blending wants far to near
        _opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
    }

    private void DrawRenderer(MeshRenderer r, ref int draws, ref int tris)
    {
        var mesh = r.GetComponent<MeshFilter>()!.Mesh!;
        var entry = _meshes.Get(mesh, _frame);
        if (entry is null) return;
        var m = r.Material!;
        var p = ProgramFor(m);
        if (m.Texture is not null) Raylib.SetMaterialTexture(ref p.Material, MaterialMapIndex.Albedo, _textures.Get(m.Texture));
        p.Set(p.BaseColor, new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A));
        p.Set(p.Emission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B));
        p.Set(p.Flags, new Vector4(m.UseVertexColors ? 1 : 0, m.Unlit ? 1 : 0, m.FlatShading ? 1 : 0, m.DoubleSided ? 1 : 0));
        if (m.Texture is not null) p.Set(p.UvTransform, new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y));
        var model = Handedness.ModelMatrix(r.Transform.LocalToWorldMatrix);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        foreach (var part in entry.Parts)
        {
            Raylib.DrawMesh(part, p.Material, model);
            draws++;
            tris += part.TriangleCount;
        }
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private int DrawParticles(RenderRegistry registry, Vector3 rlEye, Vector3 camForward, Vector3 camUp)
    {
        if (registry.Particles.Count == 0) return 0;
        int count = 0;
        var right = Handedness.ToRaylib(Vector3.Normalize(Vector3.Cross(camUp, camForward)));
        var up = Handedness.ToRaylib(camUp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var fx in registry.Particles)
        {
            if (!fx.IsPlaying) continue;
            var m = fx.Transform.LocalToWorldMatrix;
            var pos = fx.Positions;
            var vel = fx.Velocities;
            var alpha = fx.Alphas;
            var c = fx.Color;
            float half = Math.Max(0.001f, fx.Size) * 0.5f;
            if (fx.Style == ParticleStyle.Rain)
            {
                Rlgl.Begin(DrawMode.Lines);
                for (int i = 0; i < pos.Length; i++)
                {
                    var p = Handedness.ToRaylib(Vector3.Transform(pos[i], m));
                    var tail = Handedness.ToRaylib(Vector3.Transform(pos[i] - vel[i] * 0.04f, m));
                    Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha[i]));
                    Rlgl.Vertex3f(p.X, p.Y, p.Z);
                    Rlgl.Vertex3f(tail.X, tail.Y, tail.Z);
                }
                Rlgl.End();
            }
            else
            {
                Rlgl.Begin(DrawMode.Quads);
                for (int i = 0; i < pos.Length; i++)
                {
                    var p = Handedness.ToRaylib(Vector3.Transform(pos[i], m));
                    Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha[i]));
                    var a = p - right * half - up * half;
                    var b = p + right * half - up * half;
                    var d = p + right * half + up * half;
                    var e = p - right * half + up * half;
                    Rlgl.Vertex3f(a.X, a.Y, a.Z);
                    Rlgl.Vertex3f(b.X, b.Y, b.Z);
                    Rlgl.Vertex3f(d.X, d.Y, d.Z);
                    Rlgl.Vertex3f(e.X, e.Y, e.Z);
                }
                Rlgl.End();
            }
            count += pos.Length;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _ = rlEye;
        return count;
    }

    private static void Set(Shader s, int loc, float v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    private static void Set(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    private static void Set(Shader s, int loc, EngineColor c, bool withAlpha = false)
    {
        if (withAlpha) Raylib.SetShaderValue(s, loc, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        else Raylib.SetShaderValue(s, loc, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadMesh(_skyMesh);
        foreach (var p in _programs) p?.Dispose();
        Raylib.UnloadShader(_sky);
    }

    private readonly struct SkyLocations(Shader s)
    {
        public readonly int Top = Raylib.GetShaderLocation(s, "topColor");
        public readonly int Horizon = Raylib.GetShaderLocation(s, "horizonColor");
        public readonly int Bottom = Raylib.GetShaderLocation(s, "bottomColor");
        public readonly int Sharpness = Raylib.GetShaderLocation(s, "sharpness");
        public readonly int SunDir = Raylib.GetShaderLocation(s, "sunDir");
        public readonly int SunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int SunCos = Raylib.GetShaderLocation(s, "sunCos");
        public readonly int Stars = Raylib.GetShaderLocation(s, "stars");
        public readonly int Clouds = Raylib.GetShaderLocation(s, "clouds");
        public readonly int CloudColor = Raylib.GetShaderLocation(s, "cloudColor");
        public readonly int Time = Raylib.GetShaderLocation(s, "time");
        public readonly int FogBlend = Raylib.GetShaderLocation(s, "fogBlend");
    }
}
