using BenchmarkDotNet.Attributes;
using Skyloopia.Engine;

namespace Skyloopia.Bench;

/// <summary>
/// The cost of the frame loop itself: 1,000 active objects with one every-frame, one every-physics-step and
/// one idle component each, stepped one 1/60 s frame at a time (so 5 of every 6 frames hold a physics step).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBenchmarks
{
    private World _world = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        _world.Build(() =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var go = _world.CreateObject($"Object{i}");
                go.AddComponent<EveryFrame>();
                go.AddComponent<EveryStep>();
                go.AddComponent<Idle>();
            }
        });
        _world.Step(1f / 60f); // first-active moments out of the way
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    public sealed class EveryFrame : Component
    {
        public float Total;
        protected internal override void Update() => Total += Time.DeltaTime;
    }

    public sealed class EveryStep : Component
    {
        public float Total;
        protected internal override void FixedUpdate() => Total += Time.DeltaTime;
    }

    public sealed class Idle : Component
    {
        public int Created;
        protected internal override void Awake() => Created++;
    }
}
