/*
 * Checks the geometry of a track curve: the Hermite cubic behind its positions, the table of
 * arc-length samples, the rotations, and the nearest-point and interval queries. A test typically
 * builds a curve from an end pose and two strengths, with the start at the origin facing +Z. It
 * then compares the answers with hand-worked numbers or with values recomputed from the sample
 * table. No test leaves state for another.
 */
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using static Skyloopia.Tests.Track.TrackAssert;

namespace Skyloopia.Tests.Track;

public class TrackCurveTests
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    /// <summary>
    /// A 5 m straight along +Z. The strengths scale the distance between the ends, so both tangents
    /// are 5√2 long. The parameter therefore covers about 7.07 m per unit at the ends but only 3.96
    /// in the middle, and fraction is not proportional to arc length.
    /// </summary>
    private static TrackCurve Straight(CurveType type = CurveType.HermiteV2) =>
        new(type, new SimpleTransform(new Vector3(0, 0, 5), Quaternion.Identity), Sqrt2, Sqrt2);

    [Theory]
    [InlineData(CurveType.Hermite)]
    [InlineData(CurveType.HermiteV2)]
    public void DefaultPieceIsAStraightFiveMetres(CurveType type)
    {
        var curve = Straight(type);
        Near(5f, curve.Length);
        Assert.Equal(TrackCurve.DistanceQuality + 1, curve.pathData.Length);
        var mid = curve.GetPointAt(0.5f);
        Near(new Vector3(0, 0, 2.5f), mid.position);
        foreach (var f in new[] { 0f, 0.05f, 0.5f, 0.93f, 1f })
            SameOrientation(Quaternion.Identity, curve.GetPointAt(f).rotation);
        Near(0.5f, curve.GetFraction(new Vector3(0, 0, 2.5f)), 1e-5f);
    }

    /// <summary>
    /// Results inside the curve are fractions; -1 means at or before the start and 2 means at or
    /// past the end. The exact ends count as outside, so z = 0 gives -1 and z = 5 gives 2, not 0
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, -1f)]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 7f, 2f)]
    [InlineData(0f, 0f, 5f, 2f)]
    [InlineData(1f, 0f, 2.5f, 0.5f)] // off to the side: the earlier of two equally near chords wins
    [InlineData(0f, -3f, 2.5f, 0.5f)]
    public void GetFractionFlagsTheEnds(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, Straight().GetFraction(new Vector3(x, y, z)), 5);
    }

    [Fact]
    public void GetFractionFindsTheNearestPointOnABend()
    {
        var curve = new TrackCurve(CurveType.HermiteV2, new SimpleTransform(new Vector3(10, 0, 10), Yaw(90)), Sqrt2, Sqrt2);
        foreach (var f in new[] { 0.13f, 0.5f, 0.77f })
        {
            var p = curve.GetPointAt(f);
            // lifted a little off the curve along its up axis, the point still maps back to about the same fraction
            float found = curve.GetFraction(p.position + p.up * 0.3f);
            // The search measures against chords, not the true curve, so the answer is only close
            // between samples; the slack is a tenth of the sample spacing.
            Near(f, found, 0.01f);
        }
    }

    [Fact]
    public void ArcTableSumsChordsAndEndsOnTheEndPoseItself()
    {
        var end = new SimpleTransform(new Vector3(4, 1, 8), Yaw(60));
        var curve = new TrackCurve(CurveType.HermiteV2, end, 1f, 1.2f);
        // Same reference, not merely equal: the last sample holds the caller's own pose instead of
        // one recomputed from the cubic.
        Assert.Same(end, curve.pathData[^1].pos);
        float sum = 0f;
        for (int i = 1; i < curve.pathData.Length; i++)
        {
            Assert.Equal(i / 10f, curve.pathData[i].fraction);
            sum += Vector3.Distance(curve.pathData[i - 1].pos.position, curve.pathData[i].pos.position);
            Near(sum, curve.pathData[i].distance, 1e-4f);
        }
        Near(sum, curve.Length, 1e-4f);
        Near(curve.GetPointAt(0.3f).position, curve.pathData[3].pos.position);
        // the chord sum sits just below the true arc, which a fine polyline approaches
        float fine = 0f;
        for (int i = 1; i <= 1000; i++)
            fine += Vector3.Distance(curve.GetPointAt((i - 1) / 1000f).position, curve.GetPointAt(i / 1000f).position);
        // The table's points also lie on the fine polyline, so by the triangle inequality the
        // coarser sum cannot be longer, rounding aside.
        Assert.InRange(curve.Length, fine * 0.98f, fine);
    }

    [Fact]
    public void HermiteCalculationMatchesHandWorkedCubic()
    {
        // t = 0.25: h00 = 0.84375, h10 = 0.140625, h01 = 0.15625, h11 = -0.046875
        var p = TrackCurve.CalcHermite(new Vector3(1, 0, 0), new Vector3(0, 2, 0), new Vector3(0, 0, 4), new Vector3(0, 0, 8), 0.25f);
        // The arguments run start point, start tangent, end point, end tangent. Z mixes the last
        // two: 4 × 0.15625 - 8 × 0.046875 = 0.25.
        Near(new Vector3(0.84375f, 0.28125f, 0.625f - 0.375f), p, 1e-6f);
        // no clamping: beyond the ends the cubic carries on
        var beyond = TrackCurve.CalcHermite(Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 5), new Vector3(0, 0, 5), 1.5f);
        // At 1.5, h01 is 0 and h10 + h11 is 0.375 + 1.125, so what remains is 1.5 times the 5 m
        // tangent.
        Near(new Vector3(0, 0, 7.5f), beyond, 1e-5f);
    }

    /// <summary>
    /// The direction is the raw step over 0.001 of the parameter, not a unit vector, so a caller
    /// that needs unit length must normalise it. Here the step is 0.001 × (1.5 × 5 - 0.5 × 5√2),
    /// about 3.96 mm.
    /// </summary>
    [Fact]
    public void MomentDirectionIsAShortSecant()
    {
        var curve = Straight();
        var m = curve.GetMoment(0.5f);
        Near(new Vector3(0, 0, 2.5f), m.pos);
        // 0.001 of the parameter at the middle of this curve moves about 4 mm
        Assert.InRange(m.direction.Z, 0.0035f, 0.0045f);
        Assert.Equal(0f, m.direction.X);
    }

    [Fact]
    public void AShortCurveFallsBackToForwardWhereItHardlyMoves()
    {
        // a 1 m straight moves under 1 mm per 0.001 of parameter in its middle: the direction is replaced
        var curve = new TrackCurve(CurveType.HermiteV2, new SimpleTransform(Vector3.UnitZ, Quaternion.Identity), Sqrt2, Sqrt2);
        // The middle step is 0.001 × (1.5 - 0.5√2), about 0.79 mm, so unit +Z is returned. At the
        // start the step is about 1.4 mm, and the unscaled secant is kept.
        Assert.Equal(Vector3.UnitZ, curve.GetMoment(0.5f).direction);
        Assert.NotEqual(Vector3.UnitZ, curve.GetMoment(0f).direction);
    }

    /// <summary>
    /// A gap of 5e-7 m is refused just like a gap of zero, so the constructor's check needs a
    /// tolerance, not an exact comparison.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 5e-7f)]
    public void APointCurveCannotBeBuilt(float x, float y, float z)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() =>
            new TrackCurve(CurveType.HermiteV2, new SimpleTransform(new Vector3(x, y, z), Quaternion.Identity), 1f, 1f));
        Assert.Equal("end", ex.ParamName);
        Assert.StartsWith("This curve is a point. Move the start and end apart.", ex.Message);
    }

    /// <summary>
    /// Hermite scales the end roll by the fraction: 0.5 × 90 = 45 degrees. HermiteV2 uses arc
    /// length, which gives the same result at the middle of this symmetrical straight.
    /// </summary>
    [Fact]
    public void HermiteBlendsTheEndRollByFraction()
    {
        var curve = new TrackCurve(CurveType.Hermite, new SimpleTransform(new Vector3(0, 0, 5), Roll(90)), Sqrt2, Sqrt2);
        SameOrientation(Roll(45), curve.GetPointAt(0.5f).rotation, 0.05f);
        SameOrientation(Roll(90), curve.GetPointAt(1f).rotation, 0.05f);
        SameOrientation(Quaternion.Identity, curve.GetPointAt(0f).rotation, 0.05f);
    }

    [Fact]
    public void HermiteTakesRollFromTheMinus180To180Range()
    {
        // 270 degrees of Euler roll is a quarter roll the other way, not three quarters
        var curve = new TrackCurve(CurveType.Hermite, new SimpleTransform(new Vector3(0, 0, 5), Roll(-90)), Sqrt2, Sqrt2);
        // Left at 270, half the roll would be 135 degrees; wrapped to -90 it is -45.
        SameOrientation(Roll(-45), curve.GetPointAt(0.5f).rotation, 0.05f);
    }

    /// <summary>
    /// The first sample lies about 0.65 m along the 5 m, so its roll is about 11.7 degrees.
    /// Spreading by fraction would give 9, and that difference is what tells the two curve types
    /// apart.
    /// </summary>
    [Fact]
    public void HermiteV2SpreadsTheRollByArcLength()
    {
        var curve = new TrackCurve(CurveType.HermiteV2, new SimpleTransform(new Vector3(0, 0, 5), Roll(90)), Sqrt2, Sqrt2);
        for (int i = 1; i < 10; i++)
        {
            var sample = curve.pathData[i];
            SameOrientation(Roll(90f * sample.distance / curve.Length), sample.pos.rotation, 0.05f);
            // a query at a sample's own fraction lands on the sample
            SameOrientation(sample.pos.rotation, curve.GetPointAt(sample.fraction).rotation, 0.05f);
        }
        SameOrientation(Roll(90), curve.GetPointAt(1f).rotation, 0.05f);
        // between samples the rotation is a slerp of the neighbours
        var s3 = curve.pathData[3].pos.rotation;
        var s4 = curve.pathData[4].pos.rotation;
        SameOrientation(Quaternion.Slerp(s3, s4, 0.5f), curve.GetPointAt(0.35f).rotation, 0.05f);
    }

    [Fact]
    public void HermiteV2OutsideTheCurveHoldsTheEndRotations()
    {
        var curve = new TrackCurve(CurveType.HermiteV2, new SimpleTransform(new Vector3(0, 0, 5), Roll(60)), Sqrt2, Sqrt2);
        SameOrientation(Quaternion.Identity, curve.GetPointAt(-0.5f).rotation, 0.05f);
        SameOrientation(Roll(60), curve.GetPointAt(1.5f).rotation, 0.05f);
        // the cubic carries on past the end: at 1.5, h10 + h11 = 1.5 of the 5√2 tangents
        Near(new Vector3(0, 0, 7.5f * Sqrt2), curve.GetPointAt(1.5f).position, 1e-3f);
    }

    /// <summary>
    /// A look rotation built on world up has no defined roll once travel is vertical, so up has to
    /// come from the curve's own samples.
    /// </summary>
    [Fact]
    public void HermiteV2CarriesUpRoundAClimbThatWorldUpCannotFollow()
    {
        // a quarter pipe: from flat to straight up, where world up is parallel to travel
        var end = new SimpleTransform(new Vector3(0, 5, 5), Pitch(-90));
        var curve = new TrackCurve(CurveType.HermiteV2, end, Sqrt2, Sqrt2);
        for (int i = 0; i <= 20; i++)
        {
            float f = i / 20f;
            var p = curve.GetPointAt(f);
            var travel = Vector3.Normalize(curve.GetMoment(f).direction);
            Assert.True(Vector3.Dot(p.forward, travel) > 0.9999f, $"forward off travel at {f}");
            // no roll creeps in: right stays the world's right all the way up
            Near(Vector3.UnitX, p.right, 2e-3f);
        }
        // Forward at the end comes from the short secant, not from the end pose, so the match is
        // close but not exact.
        SameOrientation(end.rotation, curve.GetPointAt(1f).rotation, 0.2f);
    }

    [Fact]
    public void HermiteV2FlatTurnKeepsItsUpRight()
    {
        var end = new SimpleTransform(new Vector3(10, 0, 10), Yaw(90));
        var curve = new TrackCurve(CurveType.HermiteV2, end, Sqrt2, Sqrt2);
        for (int i = 0; i <= 10; i++)
            Near(Vector3.UnitY, curve.GetPointAt(i / 10f).up, 1e-3f);
    }

    [Theory]
    [InlineData(6f, 2f, 12f, -8f, 40f, 15f)]
    [InlineData(0f, 9f, 4f, -80f, 0f, 0f)]     // a steep climb
    [InlineData(10f, -1f, 2f, 10f, 150f, -60f)] // a hairpin with a heavy bank
    public void RotationsFollowTheSampleSlerpAndTheLookRotation(float x, float y, float z, float pitch, float yaw, float roll)
    {
        var curve = new TrackCurve(CurveType.HermiteV2, new SimpleTransform(new Vector3(x, y, z), MathUtil.FromEuler(pitch, yaw, roll)), Sqrt2, Sqrt2);
        for (int k = -5; k <= 105; k++)
        {
            float f = k / 100f;
            // the rule worked through with the library's slerp and the engine's look rotation
            int i = 1;
            while (i < curve.pathData.Length && curve.pathData[i].fraction < f) i++;
            // i is now the first sample at or past f: for 0.35 it is 4, with weight 0.05 / 0.1 =
            // 0.5. Below the start i stays 1 and the negative weight clamps to 0, giving the start
            // rotation.
            var prev = curve.pathData[i - 1];
            // Past the end i equals the table length, and the remainder wraps it to sample 0 to
            // avoid reading beyond the array. At 1.05 the weight is 0.05 / (0 - 1) = -0.05,
            // clamped to 0, so the last sample's rotation still holds.
            var next = curve.pathData[i % curve.pathData.Length];
            var r = Quaternion.Slerp(prev.pos.rotation, next.pos.rotation, MathUtil.Clamp01((f - prev.fraction) / (next.fraction - prev.fraction)));
            var m = curve.GetMoment(f);
            var expected = MathUtil.LookRotation(m.direction, Vector3.Transform(Vector3.UnitY, r));
            var actual = curve.GetPointAt(f).rotation;
            SameOrientation(expected, actual, 0.01f);
            Near(1f, actual.Length(), 1e-5f);
        }
    }

    /// <summary>
    /// Poses are spaced in metres, not in the parameter. Turning a distance into a parameter is
    /// approximate between samples, hence the 0.03 m slack.
    /// </summary>
    [Fact]
    public void IntervalsWalkArcLength()
    {
        var poses = Straight().GetIntervals(0.5f, 1f).ToList();
        Assert.Equal(5, poses.Count);
        for (int i = 0; i < 5; i++) Near(new Vector3(0, 0, 0.5f + i), poses[i].position, 0.03f);
    }

    [Fact]
    public void IntervalsFromANegativeOffsetStartAtTheStart()
    {
        var poses = Straight().GetIntervals(-1.5f, 1f).ToList();
        // -1.5 and -0.5 are clamped to the start, then 0.5 .. 4.5
        Assert.Equal(7, poses.Count);
        Near(Vector3.Zero, poses[0].position);
        Near(Vector3.Zero, poses[1].position);
        Near(new Vector3(0, 0, 0.5f), poses[2].position, 0.03f);
    }

    [Fact]
    public void IntervalsNeverReachTheEndItself()
    {
        // the fourth pose would sit exactly at the 5 m end: it is not produced
        var poses = Straight().GetIntervals(0f, 5f / 3f).ToList();
        Assert.Equal(3, poses.Count);
    }

    /// <summary>
    /// NaN compares false with every number, so a plain "interval below the limit" test would let
    /// it through; it must be refused as well.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-2f, "-2")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(0.0009f, "0.0009")]
    public void UnreasonableIntervalsYieldNothing(float interval, string shown)
    {
        var log = new Log();
        var captured = log.Capture();
        var poses = Straight().GetIntervals(0.5f, interval, log);
        Assert.Empty(captured); // lazily: nothing happens before the first request
        // Enumerating here is what runs the iterator, so the single warning is logged now.
        Assert.Empty(poses);
        var entry = Assert.Single(captured);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Equal("Unreasonable distanceInterval " + shown, entry.Message);
    }

    /// <summary>
    /// 0.001f is stored as slightly more than 0.001, which puts it on the accepted side. One step
    /// is enough to pass the check; a full walk would yield about 5000 poses.
    /// </summary>
    [Fact]
    public void TheSmallestFloatIntervalAboveAThousandthIsAccepted()
    {
        var log = new Log();
        var captured = log.Capture();
        using var e = Straight().GetIntervals(0f, 0.001f, log).GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.Empty(captured);
    }

    /// <summary>
    /// Each enumerator keeps its own distance, so starting a second walk must neither advance the
    /// first nor continue from it.
    /// </summary>
    [Fact]
    public void IntervalTraversalsAreIndependent()
    {
        var seq = Straight().GetIntervals(0.5f, 2f);
        using var first = seq.GetEnumerator();
        first.MoveNext();
        first.MoveNext();
        var second = seq.First();
        Near(new Vector3(0, 0, 0.5f), second.position, 0.03f);
        Near(new Vector3(0, 0, 2.5f), first.Current.position, 0.03f);
    }

    /// <summary>
    /// The result is a fraction clamped to 0..1. For (1, 2, 0) it is the dot product 2 over the
    /// squared length 4, or 0.5, and the distance to (1, 0, 0) is 2.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 0f)]   // behind a
    [InlineData(1f, 2f, 0f, 0.5f)]
    [InlineData(3f, 0f, 0f, 1f)]    // beyond b
    [InlineData(0f, 1f, 0f, 0f)]    // square off a: on the boundary counts as a
    public void SegmentProjection(float px, float py, float pz, float expected)
    {
        var a = Vector3.Zero;
        var b = new Vector3(2, 0, 0);
        var p = new Vector3(px, py, pz);
        Assert.Equal(expected, TrackCurve.NearestPartOfSegment(p, a, b), 5);
        Near(Vector3.Distance(p, Vector3.Lerp(a, b, expected)), TrackCurve.DistanceFromSegment(p, a, b), 1e-5f);
    }

    /// <summary>
    /// Dividing by the squared length would give 0 / 0 = NaN here, so a segment without length has
    /// to report fraction 0.
    /// </summary>
    [Fact]
    public void ZeroLengthSegmentProjectsOntoItsPoint()
    {
        Assert.Equal(0f, TrackCurve.NearestPartOfSegment(Vector3.One, Vector3.Zero, Vector3.Zero));
        Near(MathF.Sqrt(3f), TrackCurve.DistanceFromSegment(Vector3.One, Vector3.Zero, Vector3.Zero), 1e-5f);
    }
}
