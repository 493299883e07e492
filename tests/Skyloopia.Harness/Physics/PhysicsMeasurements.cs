using System.Diagnostics;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Harness.Physics;

/// <summary>
/// The figures the track rig relies on, measured on worlds built from the public pieces. The tests hold them to
/// their bounds; the bench prints them.
/// </summary>
internal static class PhysicsMeasurements
{
    public const float Step = GameTime.DefaultFixedDeltaTime;
    public const int RunInSteps = 25;

    public readonly record struct SliderFigures(float DriftMetres, float AngleDegrees, float MinSpeed);

    public readonly record struct TrainFigures(float MaxSeparationMetres, float MaxDriftMetres, float MaxAngleDegrees, bool Sane, float MinSpeed);

    /// <summary>
    /// One cart on a slider re-anchored every step along a flat circle; worst distance from the circle and worst
    /// angle to its tangent after a half-second run-in (the rig's first step starts from a guide at rest).
    /// </summary>
    public static SliderFigures SliderOnCircle(float radius = 30f, float speed = 20f, float seconds = 20f)
    {
        var world = new World();
        var curve = new LoopCurve(radius);
        var go = world.CreateObject("Cart");
        var (p, r) = curve.Pose(0f);
        go.Transform.SetPositionAndRotation(p, r);
        go.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 500f;
        rb.AngularDrag = 0f;
        rb.Velocity = Vector3.Transform(Vector3.UnitZ, r) * speed;
        rb.AngularVelocity = curve.AngularVelocity(0f, speed); // already riding: turning with the curve
        var rig = go.AddComponent<RigCart>();
        rig.Curve = curve;
        rig.TargetSpeed = speed;

        float drift = 0f, angle = 0f, minSpeed = float.MaxValue;
        int steps = (int)(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            world.Step(Step);
            if (i < RunInSteps) continue;
            var (_, tangent) = curve.Pose(curve.Nearest(rb.Position));
            drift = Math.Max(drift, curve.DistanceTo(rb.Position));
            angle = Math.Max(angle, MathUtil.Angle(tangent, rb.Rotation));
            minSpeed = Math.Min(minSpeed, rb.Velocity.Length());
        }
        return new SliderFigures(drift, angle, minSpeed);
    }

    /// <summary>
    /// A 500 kg body on a breakable (so solver-held) weld to the world, and a second 500 kg body welded to it 2 m
    /// below (or, with <paramref name="lever"/>, 2 m to the side, which loads the weld with torque as well), both under
    /// gravity for <paramref name="seconds"/>: the worst distance either origin moved.
    /// </summary>
    public static float WeldDrift(bool lever = false, float seconds = 10f)
    {
        var world = new World();
        var a = world.CreateObject("A");
        a.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        a.AddComponent<BoxCollider>();
        var ra = a.AddComponent<Rigidbody>();
        ra.Mass = 500f;
        var weld = a.AddComponent<FixedJoint>();
        weld.BreakForce = 1e9f; // finite: a solver weld rather than a rigid hold
        var b = world.CreateObject("B");
        b.Transform.LocalPosition = lever ? new Vector3(2f, 5f, 0f) : new Vector3(0f, 3f, 0f);
        b.AddComponent<BoxCollider>();
        var rbB = b.AddComponent<Rigidbody>();
        rbB.Mass = 500f;
        b.AddComponent<FixedJoint>().ConnectedBody = ra;

        var a0 = a.Transform.Position;
        var b0 = b.Transform.Position;
        float drift = 0f;
        int steps = (int)(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            world.Step(Step);
            drift = Math.Max(drift, Math.Max(Vector3.Distance(ra.Position, a0), Vector3.Distance(rbB.Position, b0)));
        }
        return drift;
    }

    /// <summary>A weld to the world pulled by a force growing 1% of the break force per step: relative error of the load at breaking.</summary>
    public static (float RelativeError, bool BrokeOnce, bool JointGone) BreakForce(float breakForce = 10000f)
    {
        var world = new World();
        var go = world.CreateObject("Held");
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 100f;
        rb.UseGravity = false;
        var joint = go.AddComponent<FixedJoint>();
        joint.BreakForce = breakForce;
        var recorder = go.AddComponent<BreakRecorder>();
        var ramp = go.AddComponent<ForceRamp>();
        ramp.Initial = 0.5f * breakForce;
        ramp.Increment = 0.01f * breakForce;
        float loadAtBreak = float.NaN;
        for (int i = 0; i < 200 && recorder.Breaks == 0; i++)
        {
            world.Step(Step);
            if (recorder.Breaks > 0) loadAtBreak = ramp.Current;
        }
        for (int i = 0; i < 10; i++) world.Step(Step);
        return (MathF.Abs(loadAtBreak - breakForce) / breakForce, recorder.Breaks == 1, joint.IsDestroyed && go.GetComponent<FixedJoint>() is null);
    }

    /// <summary>
    /// A cart on a straight slider running at <paramref name="speed"/> into an end stop made just after it entered the
    /// stop's range (one limited axis, ±<paramref name="limit"/> about an anchor set by hand, as the cart makes it):
    /// the worst distance past the range, and whether the cart came to rest against the stop.
    /// </summary>
    public static (float OvershootMetres, bool RestsOnStop) LimitOvershoot(float speed = 30f, float limit = 0.5f)
    {
        var world = new World();
        var line = new LoopCurve(1e5f, 0f, 0, new Vector3(-1e5f, 0f, 0f)); // a circle this large is a straight line along +Z here
        var go = world.CreateObject("Cart");
        go.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        go.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 500f;
        rb.AngularDrag = 0f;
        rb.Velocity = new Vector3(0f, 0f, speed);
        var rig = go.AddComponent<RigCart>();
        rig.Curve = line;

        // the range is [stop - 3·limit, stop - limit]; the cart starts just inside it
        float stopPoint = 3f * limit - 0.1f;
        var end = go.AddComponent<ConfigurableJoint>();
        end.SetAllMotions(JointMotion.Free);
        end.ZMotion = JointMotion.Limited;
        end.Axis = Vector3.UnitX;
        end.SecondaryAxis = Vector3.UnitY;
        end.AutoConfigureConnectedAnchor = false;
        end.Anchor = Vector3.Zero;
        end.LinearLimit = limit;
        end.ConnectedAnchor = new Vector3(0f, 0f, stopPoint - 2f * limit);

        float worst = 0f;
        float allowed = stopPoint - limit;
        for (int i = 0; i < 200; i++)
        {
            world.Step(Step);
            worst = Math.Max(worst, rb.Position.Z - allowed);
        }
        bool rests = MathF.Abs(rb.Position.Z - allowed) < 0.01f && rb.Velocity.Length() < 0.01f;
        return (worst, rests);
    }

    /// <summary>Four coupled 500 kg cars, each on its own re-anchored slider, on a hilly loop.</summary>
    public static TrainFigures Train(float seconds = 60f, float speed = 15f)
    {
        var world = new World();
        var rig = TrainRig.Build(world, HillyLoop(Vector3.Zero), speed);
        float sep = 0f, drift = 0f, angle = 0f, minSpeed = float.MaxValue;
        bool sane = true;
        int steps = (int)(seconds / Step);
        for (int i = 0; i < steps && sane; i++)
        {
            world.Step(Step);
            sane = rig.Sane();
            sep = Math.Max(sep, rig.Separation());
            drift = Math.Max(drift, rig.Drift());
            angle = Math.Max(angle, rig.AngleToTangent());
            if (i > 10) minSpeed = Math.Min(minSpeed, rig.Cars[0].Velocity.Length());
        }
        return new TrainFigures(sep, drift, angle, sane, minSpeed);
    }

    public static LoopCurve HillyLoop(Vector3 centre) => new(30f, 3f, 3, centre);

    /// <summary>A world with <paramref name="trains"/> trains on loops side by side, run in for a second.</summary>
    public static World TrainWorld(int trains, float speed = 15f)
    {
        var world = new World();
        for (int i = 0; i < trains; i++)
            TrainRig.Build(world, HillyLoop(new Vector3(i * 80f, 0f, 0f)), speed, $"Carts{i}");
        for (int i = 0; i < 50; i++) world.Step(Step);
        return world;
    }

    /// <summary>Milliseconds to build a static mesh collider of about <paramref name="triangles"/> triangles (a grid), best of three.</summary>
    public static double MeshColliderBuildMillis(int triangles = 20000)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(triangles / 2f));
        var verts = new Vector3[(side + 1) * (side + 1)];
        for (int z = 0; z <= side; z++)
            for (int x = 0; x <= side; x++)
                verts[z * (side + 1) + x] = new Vector3(x * 0.5f, MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f), z * 0.5f);
        var tris = new int[side * side * 6];
        int t = 0;
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++)
            {
                int a = z * (side + 1) + x, b = a + 1, c = a + side + 1, d = c + 1;
                tris[t++] = a; tris[t++] = c; tris[t++] = b;
                tris[t++] = b; tris[t++] = c; tris[t++] = d;
            }
        double best = double.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            var world = new World();
            var mesh = new Mesh("Grid");
            mesh.Set(verts, new Vector3[verts.Length], new Vector2[verts.Length], tris);
            long t0 = Stopwatch.GetTimestamp();
            world.CreateObject("Ground").AddComponent<MeshCollider>().SharedMesh = mesh;
            PhysicsWorld.Of(world).SyncColliders();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return best;
    }

    /// <summary>Median microseconds of one whole physics step (rig moments and solver) over <paramref name="steps"/> steps.</summary>
    public static (double MedianMicros, double BytesPerStep) TimeSteps(World world, int steps)
    {
        var times = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Step);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        return (times[steps / 2], (after - before) / (double)steps);
    }
}
