using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Workshop;

namespace Skyloopia.Scenes.Workshop;

/// <summary>
/// The meshes the workshop draws a design with: the track as a ribbon over the centre line, coloured by the
/// vertical force the preview predicts there (or plain before there is one), the element being changed lit up,
/// the ghost of the next element, a post and a red band at every fault the checker found, and the pickups.
/// </summary>
public static class WorkshopTrackView
{
    public const float Width = 1.5f;

    public static readonly Color Plain = Color.FromHex(0xC9CED6);
    public static readonly Color Edited = Color.FromHex(0xFFFFFF);
    public static readonly Color Fault = Color.FromHex(0xFF3B3B);
    public static readonly Color Airtime = Color.FromHex(0x6FC8FF);

    /// <summary>The colour of a vertical force: airtime blue, about 1 g green, yellow to orange by 3.5 g, red beyond.</summary>
    public static Color ForceColor(float g)
    {
        if (g < 0f) return Airtime;
        if (g < 1.5f) return Color.Lerp(Color.FromHex(0x2FBF71), Color.FromHex(0x8BD13A), Math.Clamp(g / 1.5f, 0f, 1f));
        if (g < 3.5f) return Color.Lerp(Color.FromHex(0xF2D13A), Color.FromHex(0xF28A1E), (g - 1.5f) / 2f);
        return Color.FromHex(0xE8412E);
    }

    /// <summary>
    /// The track from <paramref name="from"/> to <paramref name="to"/> metres: its ribbon and a darker underside,
    /// coloured per metre by <paramref name="color"/>.
    /// </summary>
    public static Mesh Track(Route route, float from, float to, Func<float, Color> color, string name)
    {
        var b = new CoasterMeshBuilder();
        RoutePose? last = null;
        float lastD = 0f;
        to = MathF.Min(to, route.Length);
        for (float d = from; ; d += 1f)
        {
            bool end = d >= to;
            if (end) d = to;
            var pose = route.PoseAt(d);
            if (last is { } a)
            {
                var c = color((lastD + d) / 2f);
                var dark = Color.Lerp(c, Color.Black, 0.45f);
                Ribbon(b, a, pose, 0f, c);
                Ribbon(b, a, pose, -0.35f, dark);
            }
            last = pose;
            lastD = d;
            if (end) break;
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// The pickups along the route (gold coins, blue diamonds, pink letters, where the ride puts them) and a white
    /// post where the next one would go, <paramref name="cursor"/> metres along.
    /// </summary>
    public static Mesh Pickups(Route route, float cursor, string name)
    {
        var b = new CoasterMeshBuilder();
        var at = route.PoseAt(cursor).Point(0f, 0f);
        b.Box(at + new Vector3(0f, 2.5f, 0f), new Vector3(0.25f, 5f, 0.25f), Color.White);
        b.Box(at + new Vector3(0f, 5.2f, 0f), new Vector3(0.9f, 0.9f, 0.9f), Color.White);
        foreach (var m in route.Markers)
        {
            var color = m.Kind switch
            {
                MarkerKind.Coin => Palette.Gold,
                MarkerKind.Diamond => Color.FromHex(0x7FE8FF),
                MarkerKind.Letter => Color.FromHex(0xFF5FA8),
                _ => Color.Clear,
            };
            if (color.A == 0f) continue;
            var p = route.PoseAt(m.Distance).Point(0f, m.Height);
            float s = m.Kind == MarkerKind.Coin ? 1.2f : 1.8f;
            b.Box(p, new Vector3(s, s, s), color);
        }
        return b.ToMesh(name);
    }

    /// <summary>A tall red post and a red band on the track at every fault.</summary>
    public static Mesh Faults(Route route, IReadOnlyList<DesignIssue> issues, string name)
    {
        var b = new CoasterMeshBuilder();
        foreach (var issue in issues)
        {
            var pose = route.PoseAt(issue.Distance);
            float ground = DesignChecker.GroundY;
            float top = MathF.Max(pose.Position.Y + 6f, ground + 6f);
            b.Box(new Vector3(pose.Position.X, (ground + top) / 2f, pose.Position.Z), new Vector3(0.5f, top - ground, 0.5f), Fault);
            b.Box(new Vector3(pose.Position.X, top, pose.Position.Z), new Vector3(2.2f, 2.2f, 2.2f), Fault);
            for (float d = issue.Distance - 4f; d < issue.Distance + 4f; d += 1f)
                Ribbon(b, route.PoseAt(d), route.PoseAt(d + 1f), 0.12f, Fault);
        }
        return b.ToMesh(name);
    }

    /// <summary>The colour of the track at a distance from the preview's samples; plain where there are none.</summary>
    public static Func<float, Color> Forces(PreviewResult? preview, (float Start, float End)? edited)
    {
        float lead = new LayoutOptions().LeadDistance;
        float[] at = [];
        float[] g = [];
        if (preview is not null && preview.Samples.Count > 0)
        {
            at = [.. preview.Samples.Select(s => s.Distance + lead)];
            g = [.. preview.Samples.Select(s => s.LeadVertical)];
        }
        return d =>
        {
            if (edited is { } e && d >= e.Start && d <= e.End) return Edited;
            if (at.Length == 0 || d > at[^1] + 1f) return Plain;
            int i = Array.BinarySearch(at, d);
            if (i < 0) i = Math.Min(~i, at.Length - 1);
            return ForceColor(g[i]);
        };
    }

    private static void Ribbon(CoasterMeshBuilder b, RoutePose a, RoutePose c, float up, Color color)
    {
        float h = Width / 2f;
        b.Quad(a.Point(-h, up), c.Point(-h, up), c.Point(h, up), a.Point(h, up), color);
    }
}
