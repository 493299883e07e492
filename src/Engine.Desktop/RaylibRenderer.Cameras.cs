using System.Numerics;
using Raylib_cs;
using Skyloopia.Engine.Rendering;
using EngineCamera = Skyloopia.Engine.Rendering.Camera;

namespace Skyloopia.Engine.Desktop;

// Every active camera by depth into its viewport: clear, then the opaque, sky, transparent and particle passes.
public sealed partial class RaylibRenderer
{
    /// <summary>BeginMode3D wants a camera; its matrices are replaced at once by the engine camera's own.</summary>
    private static readonly Camera3D PlaceholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>A near plane at zero (or a far plane on it) leaves the depth buffer without precision.</summary>
    private const float MinNearClip = 1e-3f, MinClipDepth = 0.01f;

    /// <summary>A perspective of 0 or 180 degrees has no projection.</summary>
    private const float MinFieldOfView = 1f, MaxFieldOfView = 179f;

    private FrameStats DrawCameras(World world, int w, int h)
    {
        var registry = RenderRegistry.Of(world);
        var settings = RenderSettings.Of(world);
        int draws = 0, tris = 0, culled = 0, particles = 0;
        if (settings.SceneCovered) return new FrameStats();
        var cameras = ActiveCameras(registry);

        // by index: a foreach over the read-only list boxes its enumerator every frame
        int sceneTris = 0;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Mesh is { } m) sceneTris += m.TriangleCount;

        // rlgl's own framebuffer size is the one the window opened with; Raylib's render size follows resizes
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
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
            // the warm-up draws into one pixel the frame's clear takes back
            Rlgl.Scissor(gx, gy, _warming ? 1 : gw, _warming ? 1 : gh);
            Clear(cam, settings);

            Raylib.BeginMode3D(PlaceholderCamera);
            try
            {
                Rlgl.Viewport(gx, gy, gw, gh);
                float aspect = (float)vw / vh;
                var eye = cam.Transform.Position;
                var fwd = cam.Transform.Forward;
                var up = cam.Transform.Up;
                var rlEye = Handedness.ToRaylib(eye);
                float near = Math.Max(cam.NearClipPlane, MinNearClip), far = Math.Max(cam.FarClipPlane, near + MinClipDepth);
                Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(Math.Clamp(cam.FieldOfView, MinFieldOfView, MaxFieldOfView) * MathF.PI / 180f, aspect, near, far));
                Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(rlEye, Handedness.ToRaylib(eye + fwd), Handedness.ToRaylib(up)));

                _frameInputs = FrameInputs.From(world, settings, rlEye);
                _cameraStamp++;
                var frustum = cam.FrustumFor(aspect);
                Collect(registry, frustum, eye, ref culled);
                DrawOpaque(ref draws, ref tris);

                // the sky goes in after the opaque meshes, at the far plane, so only the pixels it shows get shaded
                if (cam.ClearFlags == CameraClearFlags.Skybox && settings.Skybox is SkyMaterial sky)
                    DrawSky(sky, settings, rlEye, near, far, world.Time.UnscaledTime);
                DrawTransparent(ref draws, ref tris);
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

    private readonly List<EngineCamera> _cameras = [];

    /// <summary>The active cameras by depth, equal depths in the order they were switched on, in a list kept from frame to frame.</summary>
    private List<EngineCamera> ActiveCameras(RenderRegistry registry)
    {
        _cameras.Clear();
        var all = registry.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            // insertion keeps equal depths in order; there are only a handful
            var cam = all[i];
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > cam.Depth) at--;
            _cameras.Insert(at, cam);
        }
        return _cameras;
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
}
