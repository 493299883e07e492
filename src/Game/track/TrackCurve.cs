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
            float s = (fraction - prev.fraction) / (next.fraction - prev.fraction);
            var r = Quaternion.Slerp(prev.pos.rotation, next.pos.rotation, MathUtil.Clamp01(s));
            var up = Vector3.Transform(Vector3.UnitY, r);
            if (moment.direction.LengthSquared() < TooSmall || up.LengthSquared() < TooSmall) return Quaternion.Identity;
            return MathUtil.LookRotation(moment.direction, up);
        }

        var look = MathUtil.LookRotation(moment.direction, Vector3.UnitY);
        float roll = SignedRoll(end.rotation);
        return look * MathUtil.AngleAxis(roll * fraction, Vector3.UnitZ);
    }

    /// <summary>The local pose at a fraction; outside 0..1 the position extrapolates the cubic.</summary>
    public SimpleTransform GetPointAt(float fraction)
    {
        var m = GetMoment(fraction);
        return new SimpleTransform(m.pos, GetRotation(m, fraction));
    }

    /// <summary>
    /// The fraction nearest to a local position, searched over the ten chords; −1 for the start itself
    /// (or anything before it), 2 for the end (or beyond).
    /// </summary>
    public float GetFraction(Vector3 position)
    {
        // only positions matter here, so skip the rotations GetPointAt would also work out
        var a = PositionAt(0f);
        float best = 0f, bestDist = float.PositiveInfinity, start = 0f;
        for (int i = 1; i <= DistanceQuality; i++)
        {
            float f = i / (float)DistanceQuality;
            var b = PositionAt(f);
            float part = NearestPartOfSegment(position, a, b);
            float dist = Vector3.Distance(position, Vector3.Lerp(a, b, part));
            if (dist < bestDist)
            {
                best = start + part / DistanceQuality;
                bestDist = dist;
            }
            start = f;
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

    /// <summary>The Euler roll (z) of a rotation, as −180..180.</summary>
    private static float SignedRoll(Quaternion q)
    {
        float z = MathUtil.ToEuler(q).Z;
        return z > 180f ? z - 360f : z;
    }
}
