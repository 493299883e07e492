using System.Numerics;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// Supports under a route: a column from the track's underside to a footing on the ground every few metres,
/// a cross arm under the ties, and splayed twin legs where the track runs high. None where the track is
/// steep or upside down, where it runs at ground level, or where another stretch of track runs beneath.
/// </summary>
public static class EnvSupports
{
    public static void Build(Shapes s, Route route, float groundY = 0f, float spacing = 9f, float from = 0f, float to = float.MaxValue) =>
        Build(_ => s, route, groundY, spacing, from, to);

    /// <summary>Each support into the ground tile it stands on, so the view leaves out the ones behind it.</summary>
    public static void Build(EnvTiles tiles, Route route, float groundY = 0f, float spacing = 9f, float from = 0f, float to = float.MaxValue) =>
        Build(tiles.At, route, groundY, spacing, from, to);

    private static void Build(Func<Vector3, Shapes> at, Route route, float groundY, float spacing, float from, float to)
    {
        to = MathF.Min(to, route.Length);
        var below = new EnvClearance([route], 2f);
        for (float d = from + spacing * 0.5f; d < to; d += spacing)
        {
            var pose = route.PoseAt(d);
            if (pose.Up.Y < 0.75f || MathF.Abs(pose.Forward.Y) > 0.5f) continue;
            var top = pose.Point(0f, -0.42f);
            float height = top.Y - groundY;
            if (height < 1.6f) continue;
            // another stretch of this route under the column would be pierced by it
            float lowest = below.LowestTrackOver(top.X, top.Z, top.X, top.Z, 2.2f);
            if (lowest < top.Y - 1.5f) continue;

            var foot = new Vector3(top.X, groundY, top.Z);
            var s = at(foot);
            float r = height > 12f ? 0.32f : 0.24f;
            if (height > 16f)
            {
                // twin legs splayed across the track, braced half way up
                var across = Vector3.Normalize(new Vector3(pose.Right.X, 0f, pose.Right.Z));
                float splay = MathF.Min(height * 0.18f, 4.5f);
                var l = foot - across * splay;
                var rr = foot + across * splay;
                s.Beam(l, top - across * 0.6f, r, 6, Palette.Support);
                s.Beam(rr, top + across * 0.6f, r, 6, Palette.Support);
                var midL = Vector3.Lerp(l, top - across * 0.6f, 0.5f);
                var midR = Vector3.Lerp(rr, top + across * 0.6f, 0.5f);
                s.Beam(midL, midR, r * 0.6f, 4, Palette.Support);
                s.Box(l + new Vector3(0, 0.25f, 0), new Vector3(1.1f, 0.5f, 1.1f), Palette.SupportFoot);
                s.Box(rr + new Vector3(0, 0.25f, 0), new Vector3(1.1f, 0.5f, 1.1f), Palette.SupportFoot);
            }
            else
            {
                s.Beam(foot, top, r, 6, Palette.Support);
                s.Box(foot + new Vector3(0, 0.25f, 0), new Vector3(1.0f, 0.5f, 1.0f), Palette.SupportFoot);
            }
            // the arm under the ties, turned with the track
            s.Beam(pose.Point(-0.75f, -0.42f), pose.Point(0.75f, -0.42f), 0.14f, 4, Palette.Support);
        }
    }
}
