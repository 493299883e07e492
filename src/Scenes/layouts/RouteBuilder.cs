using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Authors a coaster route as a chain of elements, like a turtle: each call continues from where the last one
/// ended. Every element starts where the path is (heading, slope, bank) and the shaped ones end level and
/// unbanked, so any order of calls gives a smooth path. Markers are placed at distances along the path,
/// relative to the current end (<see cref="Here"/>), so they can sit a little before or after an element.
/// <code>
/// var route = new RouteBuilder("L1", start: new Vector3(0, 8, 0), heading: 0)
///     .Straight(30).Climb(60, 25).Drop(70, 30).Turn(90, 18, bank: 30)
///     .Trigger(SceneNames.Turn, group: "TurnColliders", offset: -10)
///     .Hill(50, 8).Coins(5, 4, offset: -35)
///     .Build();
/// </code>
/// Angles are degrees; a positive turn goes right; bank is how far the track leans into the turn.
/// </summary>
public sealed class RouteBuilder
{
    private const float StepLength = 0.25f;

    private readonly string _name;
    private readonly List<Vector3> _positions = [];
    private readonly List<(float Yaw, float Elevation, float Roll)> _frames = [];
    private readonly List<float> _distances = [];
    private readonly List<float> _cost = []; // running sum of max(length share, bend share): one unit per piece at most
    private readonly List<(string Kind, int First, int Last, int Pieces)> _segments = [];
    private readonly List<RouteMarker> _markers = [];

    private IReadOnlySet<int>? _levels;
    private float _yaw;
    private float _elevation;
    private float _roll;

    /// <param name="start">World position of the route's first point (the first piece's start).</param>
    /// <param name="heading">Compass heading in degrees: 0 faces +Z, 90 faces +X.</param>
    public RouteBuilder(string name, Vector3 start, float heading)
    {
        _name = name;
        _yaw = heading;
        _positions.Add(start);
        _frames.Add((_yaw, 0f, 0f));
        _distances.Add(0f);
        _cost.Add(0f);
    }

    /// <summary>Longest piece an element is cut into, metres.</summary>
    public float MaxPieceLength { get; set; } = 24f;

    /// <summary>Most a piece may turn (direction and bank together), degrees.</summary>
    public float MaxPieceBend { get; set; } = 30f;

    /// <summary>Distance along the path to the current end.</summary>
    public float Here => _distances[^1];

    /// <summary>Where the path ends now.</summary>
    public Vector3 HerePosition => _positions[^1];

    /// <summary>The compass heading the path ends on, degrees (0 faces +Z).</summary>
    public float HereHeading => _yaw;

    /// <summary>Length of the element added last, metres (0 before any).</summary>
    public float LastElementLength => _segments.Count == 0 ? 0f : Here - _distances[_segments[^1].First];

    /// <summary>Heading at the current end, degrees.</summary>
    public float Heading => _yaw;

    // ---- elements --------------------------------------------------------------------------

    /// <summary>Straight on at the current slope.</summary>
    public RouteBuilder Straight(float length)
    {
        float roll0 = _roll;
        return Element("Straight", length, u => (0f, 0f, roll0 * (1f - Smooth(u)), 0f));
    }

    /// <summary>A circular turn; positive angles turn right. <paramref name="climb"/> metres up (or down) on the way.</summary>
    public RouteBuilder Turn(float angle, float radius, float bank = 0f, float climb = 0f)
    {
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius));
        float arc = radius * MathF.Abs(angle) * MathUtil.Deg2Rad;
        float length = MathF.Sqrt(arc * arc + climb * climb);
        float roll0 = _roll;
        float target = -MathF.Sign(angle) * bank;
        float ramp = MathF.Min(0.3f, 14f / length);
        Func<float, float> slope = climb == 0f ? _ => 0f : SolveSlope(length, climb, u => Plateau(u, 0.2f));
        return Element("Turn", length, u =>
        {
            float roll = u < ramp ? MathUtil.Lerp(roll0, target, Smooth(u / ramp))
                : u > 1f - ramp ? target * Smooth((1f - u) / ramp)
                : target;
            return (angle * u, slope(u), roll, 0f);
        });
    }

    /// <summary>A spiral: several turns round one centre while climbing (negative: descending).</summary>
    public RouteBuilder Helix(float turns, float radius, float climb, float bank = 30f) =>
        Rename(Turn(360f * turns, radius, bank, climb), "Helix");

    /// <summary>Down by <paramref name="height"/> over <paramref name="length"/>, steepest in the middle, level at both ends.</summary>
    public RouteBuilder Drop(float length, float height) =>
        Element("Drop", length, SlopeOnly(SolveSlope(length, -height, u => MathF.Sin(MathF.PI * u))));

    /// <summary>Up by <paramref name="height"/>, level at both ends.</summary>
    public RouteBuilder Climb(float length, float height) =>
        Element("Climb", length, SlopeOnly(SolveSlope(length, height, u => MathF.Sin(MathF.PI * u))));

    /// <summary>Up by <paramref name="height"/> and back down to where it started: an airtime hill.</summary>
    public RouteBuilder Hill(float length, float height) =>
        Element("Hill", length, SlopeOnly(SolveHump(length, height)));

    /// <summary>Down by <paramref name="depth"/> and back up: a dip.</summary>
    public RouteBuilder Dip(float length, float depth) =>
        Element("Dip", length, SlopeOnly(SolveHump(length, -depth)));

    /// <summary>
    /// A vertical loop of about <paramref name="radius"/> (tighter at the top, gentler at the entry), leaving
    /// <paramref name="sideShift"/> metres to the right of where it entered so that the track clears itself.
    /// </summary>
    public RouteBuilder Loop(float radius, float sideShift = 4f)
    {
        const float k = 0.55f;
        float length = 2f * MathF.PI * radius;
        return Element("Loop", length, u => (0f, 360f * (u - k * MathF.Sin(2f * MathF.PI * u) / (2f * MathF.PI)), 0f, sideShift * Smooth(u)));
    }

    /// <summary>
    /// A vertical arc of constant <paramref name="radius"/>: a positive angle pitches up (a valley, or a whole
    /// vertical circle at 360), a negative one pitches down over a crest.
    /// </summary>
    public RouteBuilder Arc(float angle, float radius)
    {
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius));
        float roll0 = _roll;
        return Element("Arc", radius * MathF.Abs(angle) * MathUtil.Deg2Rad, u => (0f, angle * u, roll0 * (1f - Smooth(u)), 0f));
    }

    // ---- markers ---------------------------------------------------------------------------

    /// <summary>A tagged trigger volume across the track at <see cref="Here"/> + offset.</summary>
    public RouteBuilder Trigger(string tag, string group = "", float offset = 0f, Vector3? size = null, string name = "")
    {
        _markers.Add(new RouteMarker(MarkerKind.Trigger, Here + offset, tag, group, Size: size ?? RouteMarker.DefaultTriggerSize,
            Name: name.Length > 0 ? name : tag, Levels: _levels));
        return this;
    }

    /// <summary>A row of coin rings, the first at <see cref="Here"/> + offset.</summary>
    public RouteBuilder Coins(int count, float spacing, float offset = 0f, float lateral = 0f, float height = 1.4f)
    {
        for (int i = 0; i < count; i++)
            _markers.Add(new RouteMarker(MarkerKind.Coin, Here + offset + i * spacing, SceneNames.Coin, Lateral: lateral, Height: height, Levels: _levels));
        return this;
    }

    public RouteBuilder Diamond(float offset = 0f, float lateral = 0f, float height = 1.5f)
    {
        _markers.Add(new RouteMarker(MarkerKind.Diamond, Here + offset, "Diamond", Lateral: lateral, Height: height, Levels: _levels));
        return this;
    }

    /// <summary>A letter pickup; tag "Dword", "Rword", ...</summary>
    public RouteBuilder Letter(string tag, float offset = 0f, float lateral = 0f, float height = 1.6f)
    {
        _markers.Add(new RouteMarker(MarkerKind.Letter, Here + offset, tag, Lateral: lateral, Height: height, Name: tag[..1], Levels: _levels));
        return this;
    }

    public RouteBuilder Mark(RouteMarker marker)
    {
        _markers.Add(marker);
        return this;
    }

    /// <summary>
    /// Markers for some of the levels only: those <paramref name="markers"/> places are laid out on those levels and
    /// no others. The track is every level's, so no element may be added in here.
    /// </summary>
    public RouteBuilder On(IEnumerable<int> levels, Action<RouteBuilder> markers)
    {
        if (_levels is not null) throw new InvalidOperationException("Level markers do not nest.");
        int elements = _segments.Count;
        _levels = new SortedSet<int>(levels);
        try { markers(this); }
        finally { _levels = null; }
        if (_segments.Count != elements) throw new InvalidOperationException("Only markers differ between levels, never the track.");
        return this;
    }

    // ---- build -----------------------------------------------------------------------------

    public Route Build()
    {
        int n = _positions.Count;
        if (n < 2) throw new InvalidOperationException("A route needs at least one element.");
        var poses = new RoutePose[n];
        for (int i = 0; i < n; i++)
        {
            var tangent = _positions[Math.Min(i + 1, n - 1)] - _positions[Math.Max(i - 1, 0)];
            var (yaw, elev, roll) = _frames[i];
            var up = FrameUp(yaw, elev);
            var look = MathUtil.LookRotation(tangent, up);
            poses[i] = new RoutePose(_positions[i], Quaternion.Normalize(look * MathUtil.AngleAxis(roll, Vector3.UnitZ)));
        }

        var distances = _distances.ToArray();
        var pieces = new List<RoutePiece>();
        var segments = new List<RouteSegment>();
        foreach (var (kind, first, last, count) in _segments)
        {
            int firstPiece = pieces.Count;
            int a = first;
            float c0 = _cost[first], span = _cost[last] - c0;
            for (int k = 1; k <= count; k++)
            {
                int b = last;
                if (k < count)
                {
                    float goal = c0 + span * k / count;
                    b = a + 1;
                    while (b < last && _cost[b] < goal) b++;
                }
                pieces.Add(MakePiece(pieces.Count, kind, distances[a], distances[b], poses[a], poses[b]));
                a = b;
            }
            segments.Add(new RouteSegment(kind, distances[first], distances[last], firstPiece, count));
        }

        var markers = _markers.Where(m => m.Distance >= 0f && m.Distance <= distances[^1]).OrderBy(m => m.Distance).ToList();
        return new Route(_name, distances, poses, pieces, markers, segments);
    }

    private static RoutePiece MakePiece(int index, string kind, float d0, float d1, RoutePose start, RoutePose end)
    {
        var inv = Quaternion.Inverse(start.Rotation);
        var localPos = Vector3.Transform(end.Position - start.Position, inv);
        var localRot = Quaternion.Normalize(inv * end.Rotation);
        float chord = localPos.Length();
        var endForward = Vector3.Transform(Vector3.UnitZ, localRot);
        float theta = MathF.Acos(Math.Clamp(endForward.Z, -1f, 1f));
        // a Hermite tangent of 4 R tan(θ/4) traces a circular arc of angle θ best; as a share of the arc length
        float perArc = theta > 1e-4f ? 4f * MathF.Tan(theta / 4f) / theta : 1f;
        float strength = (d1 - d0) * perArc / MathF.Max(chord, 1e-3f);
        return new RoutePiece(index, d0, d1, start, end, localPos, localRot, strength, strength, kind);
    }

    // ---- internals -------------------------------------------------------------------------

    /// <summary>
    /// Integrates an element: the shape gives, for u in 0..1, the heading and slope change since the element's
    /// start, the absolute bank and a sideways shift (metres to the start's right).
    /// </summary>
    private RouteBuilder Element(string kind, float length, Func<float, (float Yaw, float Elevation, float Roll, float Lateral)> shape)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "An element needs a length.");
        int steps = Math.Max(1, (int)MathF.Ceiling(length / StepLength));
        float ds = length / steps;
        float yaw0 = _yaw, elev0 = _elevation;
        var right0 = new Vector3(MathF.Cos(yaw0 * MathUtil.Deg2Rad), 0f, -MathF.Sin(yaw0 * MathUtil.Deg2Rad));
        int first = _positions.Count - 1;
        var prev = shape(0f);
        var pos = _positions[^1];
        float dist = _distances[^1];
        float cost = _cost[^1];
        var lastDir = Direction(yaw0 + prev.Yaw, elev0 + prev.Elevation);
        float lastRoll = _roll;
        for (int i = 1; i <= steps; i++)
        {
            float u = i / (float)steps;
            var mid = shape((i - 0.5f) / steps);
            var next = shape(u);
            var dir = Direction(yaw0 + mid.Yaw, elev0 + mid.Elevation);
            var delta = dir * ds + right0 * (next.Lateral - prev.Lateral);
            pos += delta;
            dist += delta.Length();
            _positions.Add(pos);
            _distances.Add(dist);
            _frames.Add((yaw0 + next.Yaw, elev0 + next.Elevation, next.Roll));
            float bend = MathF.Acos(Math.Clamp(Vector3.Dot(lastDir, dir), -1f, 1f)) * MathUtil.Rad2Deg + MathF.Abs(next.Roll - lastRoll);
            // the bend measured here leaves out the sideways shift of loops: keep a margin
            cost += MathF.Max(delta.Length() / MaxPieceLength, bend / (0.9f * MaxPieceBend));
            _cost.Add(cost);
            lastDir = dir;
            lastRoll = next.Roll;
            prev = next;
        }
        _yaw = yaw0 + prev.Yaw;
        _elevation = elev0 + prev.Elevation;
        _elevation -= 360f * MathF.Round(_elevation / 360f); // a loop comes back round to level
        _roll = prev.Roll;
        // pieces of equal cost: none longer than the limit, none bending more, and short ones where it bends most
        int pieces = Math.Max(1, (int)MathF.Ceiling(cost - _cost[first] - 1e-3f));
        _segments.Add((kind, first, _positions.Count - 1, pieces));
        return this;
    }

    private RouteBuilder Rename(RouteBuilder b, string kind)
    {
        var s = _segments[^1];
        _segments[^1] = (kind, s.First, s.Last, s.Pieces);
        return b;
    }

    private Func<float, (float, float, float, float)> SlopeOnly(Func<float, float> slope)
    {
        float roll0 = _roll;
        return u => (0f, slope(u), roll0 * (1f - Smooth(u)), 0f);
    }

    /// <summary>Finds the amplitude A for which the slope A · profile(u) (degrees) climbs <paramref name="height"/> over the length.</summary>
    private Func<float, float> SolveSlope(float length, float height, Func<float, float> profile)
    {
        float elev0 = _elevation;
        float Rise(float a)
        {
            const int n = 200;
            float sum = 0f;
            for (int i = 0; i < n; i++)
                sum += MathF.Sin((elev0 + a * profile((i + 0.5f) / n)) * MathUtil.Deg2Rad);
            return sum * length / n;
        }
        float amplitude = Bisect(Rise, height, -89f + MathF.Max(0f, elev0), 89f - MathF.Max(0f, -elev0), $"{height} m over {length} m");
        return u => amplitude * profile(u);
    }

    /// <summary>A hump: the slope A · sin(2πu) peaks <paramref name="height"/> above the start at the middle.</summary>
    private Func<float, float> SolveHump(float length, float height)
    {
        float elev0 = _elevation;
        float Peak(float a)
        {
            const int n = 200;
            float sum = 0f;
            for (int i = 0; i < n; i++)
                sum += MathF.Sin((elev0 + a * MathF.Sin(2f * MathF.PI * (i + 0.5f) / n * 0.5f)) * MathUtil.Deg2Rad);
            return sum * length * 0.5f / n;
        }
        float amplitude = Bisect(Peak, height, -89f, 89f, $"a {height} m hump over {length} m");
        return u => amplitude * MathF.Sin(2f * MathF.PI * u);
    }

    private static float Bisect(Func<float, float> f, float target, float lo, float hi, string what)
    {
        float flo = f(lo) - target, fhi = f(hi) - target;
        if (flo * fhi > 0f) throw new ArgumentException($"The route cannot make {what}: make the element longer.");
        for (int i = 0; i < 60; i++)
        {
            float mid = (lo + hi) * 0.5f, fm = f(mid) - target;
            if (fm * flo <= 0f) { hi = mid; }
            else { lo = mid; flo = fm; }
        }
        return (lo + hi) * 0.5f;
    }

    private static Vector3 Direction(float yaw, float elevation)
    {
        float y = yaw * MathUtil.Deg2Rad, e = elevation * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(y) * MathF.Cos(e));
    }

    /// <summary>Up of the unbanked frame: turns with the slope, so it points into a loop at the top.</summary>
    private static Vector3 FrameUp(float yaw, float elevation)
    {
        float y = yaw * MathUtil.Deg2Rad, e = elevation * MathUtil.Deg2Rad;
        return new Vector3(-MathF.Sin(y) * MathF.Sin(e), MathF.Cos(e), -MathF.Cos(y) * MathF.Sin(e));
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static float Plateau(float u, float ramp) =>
        u < ramp ? Smooth(u / ramp) : u > 1f - ramp ? Smooth((1f - u) / ramp) : 1f;
}
