using System.Diagnostics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

using Skyloopia.Harness;

namespace Skyloopia.Bench;

/// <summary>
/// The floor under a ride's physics step: every so many frames of a ride, its own solver world (the same bodies,
/// shapes, constraints and contacts) is stepped on its own, with none of the engine's work around it, and put back
/// where it was. For these steps the world is as a newcomer would have it with Jitter2's defaults: the pair table at
/// the library's shipped size, and the shapeless bodies (animals, birds) awake in the solver, which the engine keeps
/// asleep there and moves itself; so the ratio shows what those choices win as well as what the engine's glue costs.
/// The solver's substeps and iterations stay the ride's, which the train needs on its rails. The ride that carries
/// these probes is only for this figure; its outcome is not reported.
/// </summary>
public sealed class BareStepTiming
{
    private readonly List<double> _micros = [];
    private readonly List<(RigidBody Body, JVector P, JQuaternion Q, JVector V, JVector W, bool Active)> _saved = [];

    /// <summary>Frames between two probes.</summary>
    public int Every { get; init; } = 20;

    /// <summary>Bare steps per probe, each from the same saved state.</summary>
    public int StepsPerProbe { get; init; } = 3;

    public int Count => _micros.Count;

    public double MedianMicros()
    {
        if (_micros.Count == 0) return 0;
        var sorted = _micros.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public void AfterFrame(World world, RideProgress progress)
    {
        if (progress.Frames % Every != 0) return;
        var physics = world.GetSystem<PhysicsWorld>();
        if (physics is null) return;
        var solver = physics.Solver;
        float dt = world.Time.FixedDeltaTime;
        _saved.Clear();
        foreach (var b in solver.RigidBodies)
            _saved.Add((b, b.Position, b.Orientation, b.Velocity, b.AngularVelocity, b.IsActive));
        if (PairTable.ShippedSlots > solver.DynamicTree.HashSetInfo.TotalSize) PairTable.Resize(solver, PairTable.ShippedSlots);
        foreach (var b in solver.RigidBodies)
            if (b.Tag is Rigidbody { Free: true, FreeAsleep: false } && !b.IsActive) b.SetActivationState(true);
        for (int i = 0; i < StepsPerProbe; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            solver.Step(dt, multiThread: false);
            _micros.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency);
            Restore();
        }
        // the engine's next step fits the table again, and Restore put the shapeless bodies back to sleep
    }

    private void Restore()
    {
        foreach (var (b, p, q, v, w, active) in _saved)
        {
            if (!b.IsValid) continue;
            // a body that slept through the step is where it was; the pose setters would wake it
            if (!active && !b.IsActive) continue;
            b.Position = p;
            b.Orientation = q;
            if (b.MotionType != MotionType.Static)
            {
                b.Velocity = v;
                b.AngularVelocity = w;
            }
            if (b.IsActive != active) b.SetActivationState(active);
        }
    }
}
