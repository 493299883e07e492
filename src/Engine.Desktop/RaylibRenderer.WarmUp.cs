using Raylib_cs;
using EngineColor = Skyloopia.Engine.Rendering.Color;
using EngineMesh = Skyloopia.Engine.Rendering.Mesh;

namespace Skyloopia.Engine.Desktop;

// Software GL compiles a shader variant for each mix of program, texture, blending and vertex layout the first time
// it draws with it: some 25 ms of a new scene's first frame. The warm-up runs the frame's passes once while the scene
// loads, with a single triangle in place of each renderer that brings a new mix, inside a one-pixel scissor: the
// variants are made and next to nothing is drawn (the frame's clear wipes that pixel).
public sealed partial class RaylibRenderer
{
    private bool _warming;
    private readonly HashSet<(int Program, bool Transparent, bool DoubleSided, uint Texture, bool Colours)> _warmed = [];
    private EngineMesh? _warmPlain, _warmColoured;

    private void WarmUpPasses(World world)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        _warming = true;
        _warmed.Clear();
        try { DrawCameras(world, w, h); }
        finally
        {
            _warming = false;
            Rlgl.DrawRenderBatchActive();
        }
    }

    /// <summary>Swaps the renderer's mesh for the warm-up triangle of the same vertex layout; false when its mix was drawn already.</summary>
    private bool WarmUpStandIn(Rendering.MeshRenderer r, ref EngineMesh mesh)
    {
        var m = r.Material!;
        bool colours = mesh.Colors.Length == mesh.VertexCount;
        uint texture = m.Texture is null ? 0 : _textures.Get(m.Texture).Id;
        int program = (m.Texture is not null ? 1 : 0) | (m.FlatShading ? 2 : 0);
        if (!_warmed.Add((program, m.Transparent, m.DoubleSided, texture, colours))) return false;
        mesh = colours ? _warmColoured ??= Triangle(coloured: true) : _warmPlain ??= Triangle(coloured: false);
        return true;
    }

    private static EngineMesh Triangle(bool coloured)
    {
        var mesh = new EngineMesh("warm-up") { KeepUploaded = true };
        mesh.Set([new(0f, 0f, 0f), new(1e-3f, 0f, 0f), new(0f, 1e-3f, 0f)], [new(0f, 0f, 1f), new(0f, 0f, 1f), new(0f, 0f, 1f)],
            [new(0f, 0f), new(1f, 0f), new(0f, 1f)], [0, 1, 2], coloured ? [EngineColor.White, EngineColor.White, EngineColor.White] : null);
        return mesh;
    }
}
