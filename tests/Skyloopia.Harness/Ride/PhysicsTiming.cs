using System.Diagnostics;
using Skyloopia.Engine;

namespace Skyloopia.Harness;

/// <summary>
/// Times every whole physics step of a world: from the first physics-step moment (a probe that was added
/// before any scene, so it runs first) to the end of the last system's step (the solver, triggers and
/// contacts), in microseconds.
/// </summary>
public sealed class PhysicsTiming : IWorldSystem
{
    private readonly List<double> _micros = [];
    private long _start = -1;
    private GameObject? _probe;

    private PhysicsTiming() { }

    public int Order => int.MaxValue;
    public int Count => _micros.Count;

    public static PhysicsTiming Attach(World world)
    {
        var timing = new PhysicsTiming();
        world.AddSystem(timing);
        timing._probe = world.CreateObject("PhysicsTimingProbe");
        world.KeepOnLoad(timing._probe);
        timing._probe.AddComponent<Probe>().Owner = timing;
        return timing;
    }

    public void Detach()
    {
        if (_probe is not null && !_probe.IsDestroyed) _probe.World.DestroyImmediate(_probe);
        _probe = null;
        _start = -1;
    }

    public double MedianMicros()
    {
        if (_micros.Count == 0) return 0;
        var sorted = _micros.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    void IWorldSystem.PhysicsStep(float dt)
    {
        if (_start < 0) return;
        _micros.Add((Stopwatch.GetTimestamp() - _start) * 1e6 / Stopwatch.Frequency);
        _start = -1;
    }

    private void BeginStep() => _start = Stopwatch.GetTimestamp();

    private sealed class Probe : Component
    {
        public PhysicsTiming? Owner;

        protected override void FixedUpdate() => Owner?.BeginStep();
    }
}
