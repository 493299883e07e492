/*
 * Draws the live particle effects of one camera through rlgl's immediate-mode batch. DrawCameras
 * calls it last in each camera's pass, inside 3D mode with that camera's matrices set, and adds
 * the returned count to the frame's statistics. Depth writes and culling are switched off for the
 * whole pass and restored at the end, with a batch flush at both switches.
 */
using System.Numerics;
using Raylib_cs;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.Desktop;

// The particle pass: rain as streaks, everything else as camera-facing quads, blended over the scene without writing depth.
public sealed partial class RaylibRenderer
{
    /// <summary>A raindrop is drawn as the path it falls in this long: a streak, as the eye sees fast drops.</summary>
    private const float RainStreakSeconds = 0.04f;

    /// <summary>Particles never shrink to nothing: a zero-sized quad would still cost its vertices.</summary>
    private const float MinParticleSize = 0.001f;

    private int DrawParticles(RenderRegistry registry, Vector3 rlEye, Vector3 camForward, Vector3 camUp)
    {
        if (registry.Particles.Count == 0) return 0;
        int count = 0;
        // Crossed in engine space, before conversion: up (0,1,0) and forward (0,0,1) give (1,0,0).
        var right = Handedness.ToRaylib(Vector3.Normalize(Vector3.Cross(camUp, camForward)));
        var up = Handedness.ToRaylib(camUp);
        // Queued vertices are drawn with the state at flush time, so earlier geometry must go out
        // before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var effects = registry.Particles;
        for (int k = 0; k < effects.Count; k++)
        {
            var fx = effects[k];
            if (!fx.IsPlaying) continue;
            var m = fx.Transform.LocalToWorldMatrix;
            var pos = fx.Positions;
            var vel = fx.Velocities;
            var alpha = fx.Alphas;
            var c = fx.Color;
            float half = Math.Max(MinParticleSize, fx.Size) * 0.5f;
            if (fx.Style == ParticleStyle.Rain)
            {
                Rlgl.Begin(DrawMode.Lines);
                for (int i = 0; i < pos.Length; i++)
                {
                    var p = Handedness.ToRaylib(Vector3.Transform(pos[i], m));
                    // Stepped back in the effect's own space, so the matrix turns and scales the
                    // streak too: velocity (0,-10,0) puts the tail 0.4 above the drop.
                    var tail = Handedness.ToRaylib(Vector3.Transform(pos[i] - vel[i] * RainStreakSeconds, m));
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
                    // Offsets are added after the transform, so the effect's scale moves centres
                    // but leaves quad size alone.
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
        // Flushed before the restore, or the queued particles would write depth and be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _ = rlEye;
        return count;
    }
}
