using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyloopia.Engine.Rendering;
using EngineColor = Skyloopia.Engine.Rendering.Color;
using EngineMaterial = Skyloopia.Engine.Rendering.Material;
using EngineMesh = Skyloopia.Engine.Rendering.Mesh;

namespace Skyloopia.Engine.Desktop;

// The mesh passes of one camera: renderers culled and sorted, then drawn opaque (near to far) and transparent (far to near).
public sealed partial class RaylibRenderer
{
    private readonly LitProgram?[] _programs = new LitProgram?[4];
    private int _cameraStamp;
    private FrameInputs _frameInputs;

    /// <summary>
    /// Software GL rasterises on worker threads only what it has been handed; flushing every so many
    /// triangles lets them start while this thread goes on (about 3 ms a frame on llvmpipe).
    /// </summary>
    internal const int FlushEveryTriangles = 12000;

    private readonly List<(MeshRenderer Renderer, EngineMesh Mesh, float Distance)> _opaque = [];
    private readonly List<(MeshRenderer Renderer, EngineMesh Mesh, float Distance)> _transparent = [];

    /// <summary>The opaque pass: near to far, flushed now and then so a software rasteriser can start early.</summary>
    private void DrawOpaque(ref int draws, ref int tris)
    {
        int sinceFlush = 0;
        foreach (var (r, mesh, _) in _opaque)
        {
            int before = tris;
            DrawRenderer(r, mesh, ref draws, ref tris);
            sinceFlush += tris - before;
            if (sinceFlush >= FlushEveryTriangles)
            {
                GlInfo.Flush();
                sinceFlush = 0;
            }
        }
    }

    /// <summary>The transparent pass: far to near, blended, without writing depth.</summary>
    private void DrawTransparent(ref int draws, ref int tris)
    {
        if (_transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var (r, mesh, _) in _transparent) DrawRenderer(r, mesh, ref draws, ref tris);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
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

    private static readonly Comparison<(MeshRenderer Renderer, EngineMesh Mesh, float Distance)> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<(MeshRenderer Renderer, EngineMesh Mesh, float Distance)> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private void Collect(RenderRegistry registry, Frustum frustum, Vector3 eye, ref int culled)
    {
        _opaque.Clear();
        _transparent.Clear();
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material is null || r.Mesh is not { VertexCount: > 0 } mesh) continue;
            var b = r.WorldBounds;
            if (!frustum.Intersects(b))
            {
                culled++;
                _meshes.Touch(mesh, _frame);
                if (r.FarMesh is { } farOut) _meshes.Touch(farOut, _frame);
                continue;
            }
            float d = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, b.Min, b.Max));
            var seen = r.MeshSeenFrom(d)!;
            if (r.FarMesh is { } far)
            {
                // both models stay uploaded, so crossing the distance back and forth uploads nothing
                _meshes.Touch(ReferenceEquals(seen, far) ? mesh : far, _frame);
                if (seen.VertexCount == 0) continue;
            }
            (r.Material.Transparent ? _transparent : _opaque).Add((r, seen, d));
        }
        // near to far lets the depth test skip hidden pixels; blending wants far to near
        // the same sort as List.Sort, over the list's span so no comparer wrapper is made per call
        CollectionsMarshal.AsSpan(_opaque).Sort(NearFirst);
        CollectionsMarshal.AsSpan(_transparent).Sort(FarFirst);
    }

    private void DrawRenderer(MeshRenderer r, EngineMesh mesh, ref int draws, ref int tris)
    {
        if (_warming && !WarmUpStandIn(r, ref mesh)) return;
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
}
