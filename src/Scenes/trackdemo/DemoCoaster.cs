using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.TrackDemo;

/// <summary>
/// A ring of track pieces rising and falling around a circle, and a train of coupled cars on it. Used by the
/// track demo scene, and by the integration tests and benchmarks that need a real ride.
/// </summary>
public static class DemoCoaster
{
    /// <summary>
    /// <paramref name="pieces"/> pieces on a circle of <paramref name="radius"/> round <paramref name="centre"/>, turning right; every other join
    /// sits <paramref name="hill"/> metres up, and each join is level, so the ring is smooth all round. Pieces are
    /// named "Track0", "Track1", ... and linked into a loop. Their tangent strengths make each piece a close copy
    /// of its arc, so the bend is the same all the way round (rigidly coupled cars need that).
    /// </summary>
    public static List<Track> BuildLoop(World world, Transform? parent, int pieces, float radius, float hill,
        Mesh? railMesh = null, Mesh? tieMesh = null, Material? material = null, Vector3 centre = default)
    {
        var starts = new SimpleTransform[pieces];
        for (int i = 0; i < pieces; i++)
        {
            starts[i] = LoopPose(i * 360f / pieces, radius, i % 2 == 1 ? hill : 0f);
            starts[i].position += centre;
        }

        var loop = new List<Track>(pieces);
        for (int i = 0; i < pieces; i++)
        {
            var go = world.CreateObject("Track" + i, parent);
            starts[i].ApplyTo(go);
            go.AddComponent<MeshFilter>();
            if (material is not null) go.AddComponent<MeshRenderer>().Material = material;
            var track = go.AddComponent<Track>();
            // the next start, seen from this start
            var next = starts[(i + 1) % pieces];
            var inverse = Quaternion.Inverse(starts[i].rotation);
            track.endTransform = new SimpleTransform(
                Vector3.Transform(next.position - starts[i].position, inverse), inverse * next.rotation);
            track.curveStartStrength = track.curveEndStrength = ArcStrength(360f / pieces);
            track.railMesh = railMesh;
            track.tieMesh = tieMesh;
            loop.Add(track);
        }
        for (int i = 0; i < pieces; i++) loop[i].ConnectTo(loop[(i + 1) % pieces]);
        return loop;
    }

    /// <summary>Every piece drives carts towards <paramref name="targetSpeed"/> with at most <paramref name="maxForce"/>.</summary>
    public static void SetDrive(IEnumerable<Track> pieces, float targetSpeed, float maxForce)
    {
        foreach (var t in pieces)
        {
            t.acceleration.targetSpeed = targetSpeed;
            t.acceleration.maxForce = maxForce;
        }
    }

    /// <summary>
    /// A train on <paramref name="start"/>: the lead car "Cart" <paramref name="leadDistance"/> metres along it, the
    /// others ("Cart2", ...) <paramref name="spacing"/> metres apart behind it, all on that piece, each coupled to
    /// the one ahead by a fixed joint. The cars sit under an object named "Carts"; <paramref name="dress"/> may give
    /// each car its look.
    /// </summary>
    public static List<TrackCart> BuildTrain(World world, Transform? parent, Track start, int cars, float leadDistance,
        float spacing, float mass = 300f, Action<GameObject>? dress = null)
    {
        var root = world.CreateObject("Carts", parent);
        var train = new List<TrackCart>(cars);
        Rigidbody? ahead = null;
        for (int k = 0; k < cars; k++)
        {
            var go = world.CreateObject(k == 0 ? "Cart" : "Cart" + (k + 1), root.Transform);
            var pose = start.Transform * PoseAtArc(start.Curve, leadDistance - k * spacing);
            pose.ApplyTo(go);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.Drag = 0f;
            rb.AngularDrag = 0f;
            var box = go.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.55f, 0f);
            box.Size = new Vector3(1.3f, 0.8f, Math.Min(2.2f, spacing * 0.8f));
            dress?.Invoke(go);
            var cart = go.AddComponent<TrackCart>();
            cart.CurrentTrack = start;
            if (ahead is not null) go.AddComponent<FixedJoint>().ConnectedBody = ahead;
            ahead = rb;
            train.Add(cart);
        }
        return train;
    }

    /// <summary>
    /// The tangent strength that makes a Hermite piece follow a circular arc of <paramref name="degrees"/>: the
    /// cubic's tangents are three times the classic arc control length (4/3)·tan(θ/4)·r, over the chord 2r·sin(θ/2).
    /// </summary>
    public static float ArcStrength(float degrees)
    {
        float theta = degrees * MathUtil.Deg2Rad;
        return theta < 1e-4f ? 1f : 2f * MathF.Tan(theta / 4f) / MathF.Sin(theta / 2f);
    }

    /// <summary>The curve's local pose <paramref name="distance"/> metres of arc from its start.</summary>
    public static SimpleTransform PoseAtArc(TrackCurve curve, float distance) =>
        curve.GetIntervals(distance, float.MaxValue).FirstOrDefault() ?? curve.GetPointAt(1f);

    private static SimpleTransform LoopPose(float yaw, float radius, float height)
    {
        var rotation = MathUtil.AngleAxis(yaw, Vector3.UnitY);
        // the centre lies to the right of the heading, so the ring turns right
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return new SimpleTransform(-right * radius + Vector3.UnitY * height, rotation);
    }
}
