/*
 * Measures how well a four-car train holds to its track and how much its couplings give, on
 * layouts built in code. Run sends each layout to Report as a function that builds it, so every
 * case gets a world of its own and can't disturb the next. Report lays the track, sets the drive,
 * builds the train, swaps the couplings if asked, and records polylines and car gaps before the
 * first step. It then steps the physics, keeps the worst values seen and prints one line.
 */
using System.Globalization;
using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Scenes.TrackDemo;

namespace Skyloopia.Bench;

/// <summary>
/// `track-train [--seconds S]`: a four-car train driven at 8 m/s on a few layouts, with the cars coupled by
/// fixed joints or by ball joints half way between them. Prints, per layout, how far any car came off the curve,
/// the lead car's slowest and fastest speed after the first ten seconds, and how far any coupling stretched.
/// Rigid couplings are only at peace where the bend is the same under every car.
/// </summary>
public sealed class TrackTrainCommand : IBenchCommand
{
    public string Name => "track-train";

    public string Usage => "usage: track-train [--seconds S]";

    public int Run(string[] args)
    {
        float seconds = 120f;
        var a = new BenchArgs(args);
        while (a.Next())
        {
            if (a.Flag == "--seconds") seconds = a.Number(0.1f, 3600f);
            else throw a.Unknown();
        }
        // The cases work in pairs that differ in one thing: the first two in curve strength, the
        // last two in the kind of coupling. Keep the rest of a pair equal or its lines can't be
        // compared.
        Report("ring of 8 arc-true pieces, fixed joints", Ring(true), false, seconds);
        Report("ring of 8 pieces at strength sqrt 2, fixed joints", Ring(false), false, seconds);
        Report("stadium r 30 m, 30 m straights, fixed joints", Stadium, false, seconds);
        Report("stadium r 30 m, 30 m straights, ball joints", Stadium, true, seconds);
        return 0;
    }

    private static Func<World, List<Track>> Ring(bool arcTrue) => world =>
    {
        var loop = DemoCoaster.BuildLoop(world, null, 8, 15f, 0f);
        // Strengths are changed after the loop was built, so each piece is marked Dirty along with
        // them.
        if (!arcTrue)
            foreach (var t in loop) { t.curveStartStrength = t.curveEndStrength = Track.DefaultCurveStrength; t.Dirty = true; }
        return loop;
    };

    /// <summary>
    /// A closed, flat loop of eight pieces: twice round, one straight and three 60 degree bends,
    /// which turn 2 x 3 x 60 = 360 degrees in all.
    /// </summary>
    private static List<Track> Stadium(World world)
    {
        const float radius = 30f, straight = 30f;
        var pieces = new List<Track>();
        var at = new SimpleTransform(Vector3.Zero, Quaternion.Identity);
        // Places a piece at the running pose, then moves that pose to the piece's far end. The end
        // is given relative to the piece's own start, so the order of the calls is the order along
        // the track.
        void Add(SimpleTransform end, float strength)
        {
            var go = world.CreateObject("P" + pieces.Count);
            at.ApplyTo(go);
            var t = go.AddComponent<Track>();
            t.endTransform = end;
            t.curveStartStrength = t.curveEndStrength = strength;
            at *= end;
            pieces.Add(t);
        }
        // 60 degrees in radians, the same angle as the 60f passed below. At radius 30 a bend ends
        // 15 m to the side and about 25.98 m ahead of its start.
        float a = MathF.PI / 3f;
        for (int lap = 0; lap < 2; lap++)
        {
            Add(new SimpleTransform(new Vector3(0f, 0f, straight), Quaternion.Identity), 1f);
            for (int i = 0; i < 3; i++)
                Add(new SimpleTransform(new Vector3(radius * (1f - MathF.Cos(a)), 0f, radius * MathF.Sin(a)), MathUtil.AngleAxis(60f, Vector3.UnitY)),
                    DemoCoaster.ArcStrength(60f));
        }
        // The remainder joins the last piece to the first: piece 7 connects to piece 0.
        for (int i = 0; i < pieces.Count; i++) pieces[i].ConnectTo(pieces[(i + 1) % pieces.Count]);
        return pieces;
    }

    private static void Report(string name, Func<World, List<Track>> layout, bool ball, float seconds)
    {
        var world = new World();
        var pieces = layout(world);
        DemoCoaster.SetDrive(pieces, 8f, 3000f);
        var train = DemoCoaster.BuildTrain(world, null, pieces[0], 4, 9f, 2.8f);
        if (ball) Balls(world, train);
        // Sampled once in world space before the run, which holds only while the pieces stay where
        // they are and keep their shape.
        var lines = pieces.ToDictionary(t => t, t => Polyline(t, 200));
        var gaps0 = Gaps(train);
        float drift = 0f, stretch = 0f, vMin = float.MaxValue, vMax = 0f;
        int steps = (int)(seconds / GameTime.DefaultFixedDeltaTime);
        for (int i = 0; i < steps; i++)
        {
            world.Step(GameTime.DefaultFixedDeltaTime);
            foreach (var c in train)
            {
                // A car that has lost its track makes the drift infinite, and the maximum keeps it
                // so to the end, so a derailment can't be hidden by good steps later.
                if (c.CurrentTrack is not { } t) { drift = float.PositiveInfinity; continue; }
                var p = c.Transform.Position;
                float d = Distance(lines[t], p);
                // Near a joint the car may lie closer to the next or previous piece than to the
                // one it is assigned to, so the nearest of the three counts.
                if (t.NextTrack is { } n) d = MathF.Min(d, Distance(lines[n], p));
                if (t.PrevTrack is { } b) d = MathF.Min(d, Distance(lines[b], p));
                drift = MathF.Max(drift, d);
            }
            if (i * GameTime.DefaultFixedDeltaTime > 10f)
            {
                float v = train[0].cartRB!.Velocity.Length();
                vMin = MathF.Min(vMin, v);
                vMax = MathF.Max(vMax, v);
            }
            var gaps = Gaps(train);
            // The absolute difference makes a coupling squeezed together count as much as one
            // pulled apart.
            for (int k = 0; k < gaps.Length; k++) stretch = MathF.Max(stretch, MathF.Abs(gaps[k] - gaps0[k]));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: drift {drift * 1000f:F1} mm, lead speed {vMin:F2}..{vMax:F2} m/s, couplings stretched {stretch * 1000f:F1} mm"));
    }

    /// <summary>The fixed couplings swapped for ball joints half way between the cars.</summary>
    private static void Balls(World world, List<TrackCart> train)
    {
        // Starts at 1 because each car's joint holds it to the car ahead, and the lead car has
        // none ahead. The body ahead is read before the weld is destroyed, and the weld has to go,
        // or it would keep the pair rigid beside the new joint.
        for (int k = 1; k < train.Count; k++)
        {
            var weld = train[k].GetComponent<FixedJoint>()!;
            var ahead = weld.ConnectedBody;
            world.DestroyImmediate(weld);
            var ballJoint = train[k].GameObject.AddComponent<ConfigurableJoint>();
            ballJoint.XMotion = ballJoint.YMotion = ballJoint.ZMotion = JointMotion.Locked;
            ballJoint.AngularXMotion = ballJoint.AngularYMotion = ballJoint.AngularZMotion = JointMotion.Free;
            // Half of the 2.8 m car spacing given to BuildTrain in Report; change the two
            // together.
            ballJoint.Anchor = new Vector3(0f, 0f, 1.4f);
            ballJoint.ConnectedBody = ahead;
        }
    }

    /// <summary>
    /// Skipping the lead car shifts the index by one, so c is car k + 1 and train[k] the car ahead
    /// of it. Four cars give three gaps.
    /// </summary>
    private static float[] Gaps(List<TrackCart> train) =>
        [.. train.Skip(1).Select((c, k) => Vector3.Distance(c.Transform.Position, train[k].Transform.Position))];

    /// <summary>
    /// Turns a piece's curve into world points, both ends included, so 200 segments need 201
    /// points. On a 30 m bend of 60 degrees each chord is about 0.16 m long and strays about 0.1 mm
    /// from the arc, which bounds how finely drift can be read.
    /// </summary>
    private static Vector3[] Polyline(Track t, int segments)
    {
        var points = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++) points[i] = (t.Transform * t.Curve.GetPointAt(i / (float)segments)).position;
        return points;
    }

    private static float Distance(Vector3[] line, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Length; i++) best = MathF.Min(best, TrackCurve.DistanceFromSegment(p, line[i - 1], line[i]));
        return best;
    }
}
