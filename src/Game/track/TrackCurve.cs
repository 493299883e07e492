using System.Numerics;
using Skyloopia.Engine;

namespace Keelhaven.Track;

/// <summary>
/// The shape of one piece in its own frame: a cubic Hermite curve from the origin (facing +Z) to <see cref="end"/>,
/// a banking rule and an eleven-sample arc-length table. Built once; never changed afterwards.
/// </summary>
public sealed class TrackCurve
{
    public const int DistanceQuality = 10;
    public const float TooSmall = 1e-6f;

    // the secant step used for the direction of travel
    private const float DirectionStep = 0.001f;

    public readonly CurveType curveType;
    public readonly SimpleTransform end;
    public readonly float startStrength;
    public readonly float endStrength;
    public PathPoint[] pathData = [];
    private float _length;

    // the tangents depend only on the constructor's arguments; worked out once since every cart asks every step
    private readonly Vector3 _endPosition;
    private readonly Vector3 _startTangent;
    private readonly Vector3 _endTangent;

    // the nearest-point search's chord ends (the curve at i / 10), and per sample segment the constants of its
    // slerp; both follow from the constructor's arguments alone, and carts ask every physics step
    private Vector3[] _chordPoints = [];
    private SlerpSpan[] _spans = [];

    private readonly struct SlerpSpan(Quaternion from, Quaternion to, float theta, float inverseSin)
    {
        public readonly Quaternion From = from;
        public readonly Quaternion To = to; // on the same hemisphere as From
        public readonly float Theta = theta;
        public readonly float InverseSin = inverseSin; // 0: the ends are too close for a proper slerp

        public static SlerpSpan Of(Quaternion a, Quaternion b)
        {
            float dot = Quaternion.Dot(a, b);
            if (dot < 0f) { b = -b; dot = -dot; }
            // the same cut-over to a straight blend as the library slerp
            if (dot > 1f - 1e-6f) return new SlerpSpan(a, b, 0f, 0f);
            float theta = MathF.Acos(dot);
            return new SlerpSpan(a, b, theta, 1f / MathF.Sin(theta));
        }

        public Quaternion At(float t)
        {
            if (InverseSin == 0f) return From * (1f - t) + To * t;
            return From * (Sin((1f - t) * Theta) * InverseSin) + To * (Sin(t * Theta) * InverseSin);
        }

        // neighbouring samples are seldom more than a few tenths of a radian apart: a short series is exact to
        // float precision there and cheaper than the library sine
        private static float Sin(float x)
        {
            if (x > 0.5f || x < -0.5f) return MathF.Sin(x);
            float x2 = x * x;
            return x * (1f - x2 / 6f * (1f - x2 / 20f * (1f - x2 / 42f * (1f - x2 / 72f))));
        }
    }

    public TrackCurve(CurveType curveType, SimpleTransform end, float startStrength, float endStrength)
    {
        ArgumentNullException.ThrowIfNull(end);
        if (end.position.Length() < TooSmall)
            throw new ArgumentOutOfRangeException(nameof(end), "This curve is a point. Move the start and end apart.");
        this.curveType = curveType;
        this.end = end;
        this.startStrength = startStrength;
        this.endStrength = endStrength;

        float l = end.position.Length();
        _endPosition = end.position;
        _startTangent = new Vector3(0f, 0f, l * startStrength);
        _endTangent = Vector3.Transform(new Vector3(0f, 0f, l * endStrength), end.rotation);

        CalculateData(-1);
    }

    public float Length => _length;

    /// <summary>The end position the curve was made for.</summary>
    public Vector3 EndPosition => _endPosition;

    public static Vector3 CalcHermite(Vector3 p1, Vector3 t1, Vector3 p2, Vector3 t2, float fraction)
    {
        float t = fraction, t2s = t * t, t3 = t2s * t;
        float h00 = 2f * t3 - 3f * t2s + 1f;
        float h10 = t3 - 2f * t2s + t;
        float h01 = 3f * t2s - 2f * t3;
        float h11 = t3 - t2s;
        return h01 * p2 + h00 * p1 + h10 * t1 + h11 * t2;
    }

    private Vector3 PositionAt(float fraction) =>
        CalcHermite(Vector3.Zero, _startTangent, _endPosition, _endTangent, fraction);

    public Moment GetMoment(float fraction)
    {
        var pos = PositionAt(fraction);
        var direction = PositionAt(fraction + DirectionStep) - pos;
        if (direction.LengthSquared() < TooSmall) direction = Vector3.UnitZ;
        return new Moment(pos, direction);
    }

    public Quaternion GetRotation(Moment moment, float fraction)
    {
        if (curveType == CurveType.HermiteV2)
        {
            var data = pathData;
            int count = data.Length;
            int i = 1;
            while (i < count && data[i].fraction < fraction) i++;
            ref readonly var prev = ref data[i - 1];
            ref readonly var next = ref data[i % count];
            float s = MathUtil.Clamp01((fraction - prev.fraction) / (next.fraction - prev.fraction));
            // i == count only past the end, where s clamps to 0 and the last sample's rotation holds
            var r = i < count && _spans.Length == count - 1 ? _spans[i - 1].At(s) : Quaternion.Slerp(prev.pos.rotation, next.pos.rotation, s);
            // r · (0, 1, 0), the middle column of r's matrix
            var up = new Vector3(2f * (r.X * r.Y - r.W * r.Z), 1f - 2f * (r.X * r.X + r.Z * r.Z), 2f * (r.Y * r.Z + r.W * r.X));
            if (moment.direction.LengthSquared() < TooSmall || up.LengthSquared() < TooSmall) return Quaternion.Identity;
            return LookRotation(moment.direction, up);
        }

        var look = MathUtil.LookRotation(moment.direction, Vector3.UnitY);
        float roll = SignedRoll(end.rotation);
        return look * MathUtil.AngleAxis(roll * fraction, Vector3.UnitZ);
    }

    /// <summary>The local pose at a fraction; outside 0..1 the position extrapolates the cubic.</summary>
    public SimpleTransform GetPointAt(float fraction)
    {
        var (position, rotation) = GetPoseAt(fraction);
        return new SimpleTransform(position, rotation);
    }

    /// <summary>As <see cref="GetPointAt"/>, without making a pose object.</summary>
    public (Vector3 Position, Quaternion Rotation) GetPoseAt(float fraction)
    {
        var m = GetMoment(fraction);
        return (m.pos, GetRotation(m, fraction));
    }

    /// <summary>
    /// The fraction nearest to a local position, searched over the ten chords; −1 for the start itself
    /// (or anything before it), 2 for the end (or beyond).
    /// </summary>
    public float GetFraction(Vector3 position)
    {
        // only positions matter here: the chord ends are the curve's points at i / 10, worked out once
        var points = _chordPoints;
        var a = points[0];
        float best = 0f, bestDist = float.PositiveInfinity, start = 0f;
        for (int i = 1; i <= DistanceQuality; i++)
        {
            var b = points[i];
            float part = NearestPartOfSegment(position, a, b);
            float dist = Vector3.Distance(position, Vector3.Lerp(a, b, part));
            if (dist < bestDist)
            {
                best = start + part / DistanceQuality;
                bestDist = dist;
            }
            start = i / (float)DistanceQuality;
            a = b;
        }
        if (best == 0f) return -1f;
        if (best == 1f) return 2f;
        return best;
    }

    /// <summary>
    /// Poses every <paramref name="interval"/> metres of arc length, the first <paramref name="offset"/> from the start,
    /// worked out one per request. An interval of 0.001 or less (or NaN) is refused with a warning on the given log.
    /// </summary>
    public IEnumerable<SimpleTransform> GetIntervals(float offset, float interval, Log? log = null)
    {
        if (!((double)interval > 0.001))
        {
            log?.Warning("Unreasonable distanceInterval " + interval.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield break;
        }
        float position = offset;
        int idx = 1;
        float lastFraction = 0f, lastDistance = 0f;
        while (idx < pathData.Length)
        {
            var sample = pathData[idx];
            if (position < sample.distance)
            {
                float fraction = MathUtil.Lerp(lastFraction, sample.fraction, (position - lastDistance) / (sample.distance - lastDistance));
                yield return GetPointAt(fraction);
                position += interval;
            }
            else
            {
                lastFraction = sample.fraction;
                lastDistance = sample.distance;
                idx++;
            }
        }
    }

    public void CalculateData(int steps)
    {
        _length = 0f;
        if (steps < 1) steps = DistanceQuality;
        var data = new PathPoint[steps + 1];
        data[0] = new PathPoint(0f, 0f, new SimpleTransform(Vector3.Zero, Quaternion.Identity));
        var up = Vector3.UnitY;
        var prev = data[0].pos;
        for (int i = 1; i <= steps; i++)
        {
            float f = i / (float)steps;
            var m = GetMoment(f);
            _length += Vector3.Distance(prev.position, m.pos);
            var rot = MathUtil.LookRotation(m.direction, up);
            data[i] = new PathPoint(f, _length, new SimpleTransform(m.pos, rot));
            // carry the up reference along, so loops keep their sense of up instead of snapping to the world's
            up = Vector3.Transform(Vector3.UnitY, rot);
            prev = data[i].pos;
        }

        // spread whatever roll is left against the end pose over the inner samples, by arc length
        var d = Quaternion.Inverse(end.rotation) * data[steps].pos.rotation;
        float roll = SignedRoll(d);
        for (int i = 1; i < steps; i++)
        {
            var r = data[i].pos.rotation;
            var axis = Vector3.Transform(Vector3.UnitZ, r);
            data[i].pos.rotation = MathUtil.AngleAxis(-roll * data[i].distance / _length, axis) * r;
        }
        data[steps].pos = end;
        pathData = data;

        var spans = new SlerpSpan[steps];
        for (int i = 0; i < steps; i++) spans[i] = SlerpSpan.Of(data[i].pos.rotation, data[i + 1].pos.rotation);
        _spans = spans;
        var points = new Vector3[DistanceQuality + 1];
        for (int i = 0; i <= DistanceQuality; i++) points[i] = PositionAt(i / (float)DistanceQuality);
        _chordPoints = points;
    }

    public static float NearestPartOfSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var seg = b - a;
        var rel = point - a;
        float segSq = seg.LengthSquared();
        var proj = segSq > 0f ? seg * (Vector3.Dot(rel, seg) / segSq) : Vector3.Zero;
        if (Vector3.Dot(proj, seg) <= 0f) return 0f;
        float projSq = proj.LengthSquared();
        if (projSq > segSq) return 1f;
        return MathF.Sqrt(projSq) / MathF.Sqrt(segSq);
    }

    public static float DistanceFromSegment(Vector3 point, Vector3 a, Vector3 b) =>
        Vector3.Distance(point, Vector3.Lerp(a, b, NearestPartOfSegment(point, a, b)));

    /// <summary>
    /// The look rotation of the engine's maths (+Z along forward, +Y towards up), written out for this hot path:
    /// the basis goes straight into a quaternion without a matrix in between.
    /// </summary>
    private static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) return MathUtil.LookRotation(forward, up); // parallel: the engine picks
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // rows r, u, f of the rotation (row-vector convention), to a quaternion
        float trace = r.X + u.Y + f.Z;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f, k = 1f / s;
            q = new Quaternion((u.Z - f.Y) * k, (f.X - r.Z) * k, (r.Y - u.X) * k, 0.25f * s);
        }
        else if (r.X >= u.Y && r.X >= f.Z)
        {
            float s = MathF.Sqrt(1f + r.X - u.Y - f.Z) * 2f, k = 1f / s;
            q = new Quaternion(0.25f * s, (r.Y + u.X) * k, (r.Z + f.X) * k, (u.Z - f.Y) * k);
        }
        else if (u.Y > f.Z)
        {
            float s = MathF.Sqrt(1f + u.Y - r.X - f.Z) * 2f, k = 1f / s;
            q = new Quaternion((r.Y + u.X) * k, 0.25f * s, (u.Z + f.Y) * k, (f.X - r.Z) * k);
        }
        else
        {
            float s = MathF.Sqrt(1f + f.Z - r.X - u.Y) * 2f, k = 1f / s;
            q = new Quaternion((r.Z + f.X) * k, (u.Z + f.Y) * k, 0.25f * s, (r.Y - u.X) * k);
        }
        return q; // the basis is orthonormal, so q is a unit quaternion to rounding
    }

    /// <summary>The Euler roll (z) of a rotation, as −180..180.</summary>
    private static float SignedRoll(Quaternion q)
    {
        float z = MathUtil.ToEuler(q).Z;
        return z > 180f ? z - 360f : z;
    }
}
