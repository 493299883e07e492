using System.Numerics;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// The park's ground plan: where the attractions and squares are, and the promenades that join them in a ring
/// with an avenue in from the station. Visitors stroll the ring; trees and stalls keep off it.
/// </summary>
public sealed class ParkPlan(EnvSite site)
{
    private readonly List<(Vector3 Centre, float Keep, float Plaza, bool Court)> _nodes = [];

    public List<(Vector3 A, Vector3 B)> Paths { get; } = [];
    public List<(Vector3 Centre, float Radius)> Plazas { get; } = [];
    public List<(Vector3 Centre, float Radius)> Courts { get; } = [];

    /// <summary>The promenade ring's corners, in walking order.</summary>
    public List<Vector3> Ring { get; } = [];

    /// <summary>An attraction or square: <paramref name="plaza"/> paves round it, <paramref name="keep"/> is how far it reaches.</summary>
    public void Node(Vector3 centre, float plaza, float keep, bool court = false)
    {
        _nodes.Add((centre, keep, plaza, court));
        if (plaza > 0f) Plazas.Add((centre, plaza));
        if (court) Courts.Add((centre, plaza));
    }

    public void Connect()
    {
        if (_nodes.Count == 0) return;
        var mid = site.Centre;
        // each piece is entered from the side that faces the middle of the park
        var entrances = new List<Vector3>();
        foreach (var (c, keep, plaza, _) in _nodes)
        {
            var towards = mid - c;
            towards.Y = 0f;
            towards = towards.LengthSquared() > 1f ? Vector3.Normalize(towards) : Vector3.UnitX;
            var e = plaza > 0f ? c : c + towards * (keep + 3f);
            if (plaza <= 0f) Plazas.Add((e, 6f));
            entrances.Add(e);
        }
        entrances.Sort((a, b) => Angle(a - mid).CompareTo(Angle(b - mid)));
        Ring.AddRange(entrances);
        for (int i = 0; i < entrances.Count && entrances.Count > 1; i++)
            Paths.Add((entrances[i], entrances[(i + 1) % entrances.Count]));
        // and cross paths: each piece to its nearest neighbour across the ring
        for (int i = 0; i < entrances.Count; i++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int j = 0; j < entrances.Count; j++)
            {
                int gap = Math.Abs(i - j);
                if (gap <= 1 || gap == entrances.Count - 1) continue;
                float d = Vector3.Distance(entrances[i], entrances[j]);
                if (d < bestD) { bestD = d; best = j; }
            }
            if (best >= 0 && bestD < 260f && !Paths.Contains((entrances[best], entrances[i]))) Paths.Add((entrances[i], entrances[best]));
        }
        // the avenue from the station square out to the nearest two pieces
        var station = LayoutKit.StationStart with { Y = 0f } + new Vector3(-9f, 0f, LayoutKit.StationLength / 2f);
        Plazas.Add((station, 10f));
        foreach (var e in entrances.OrderBy(e => Vector3.Distance(e, station)).Take(2))
            Paths.Add((station, e));
    }

    private static float Angle(Vector3 d) => MathF.Atan2(d.Z, d.X);

    public bool OnPath(Vector3 p, float margin)
    {
        float reach = ParkEnvironment.PathWidth / 2f + margin;
        foreach (var (a, b) in Paths)
            if (DistanceToSegment(p with { Y = 0f }, a with { Y = 0f }, b with { Y = 0f }) < reach) return true;
        return false;
    }

    public bool OnPlaza(Vector3 p, float margin)
    {
        foreach (var (c, r) in Plazas)
            if (Vector2.Distance(new(p.X, p.Z), new(c.X, c.Z)) < r + margin) return true;
        return false;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }
}
