using BenchmarkDotNet.Attributes;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Scenes.TrackDemo;

namespace Skyloopia.Bench;

/// <summary>
/// What the ride recorder adds to a physics step: its own per-step measurement of the lead and rear car on its
/// own, and one whole step of a four-car train on a 20-piece ring with the recorder on and off; and what working
/// out a ride's figures costs when it ends (a 200 s ride whose forces leave the comfort envelope again and again).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RideRecorderBenchmarks
{
    private World _world = null!;
    private RideRecorder _recorder = null!;
    private readonly List<RideSample> _longRide = [];

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        var loop = DemoCoaster.BuildLoop(_world, null, 20, 30f, 0f);
        DemoCoaster.SetDrive(loop, 12f, 4000f);
        var train = DemoCoaster.BuildTrain(_world, null, loop[0], 4, 8.5f, 2.6f);
        _recorder = train[0].Transform.Parent!.GameObject.AddComponent<RideRecorder>();
        // up to speed, rigs made and the recording running
        for (int i = 0; i < 200; i++) _world.Step(GameTime.DefaultFixedDeltaTime);
        if (_recorder.Samples.Count == 0) throw new InvalidOperationException("the recorder is not recording");
        // 10,000 steps of hills: 9 g into the seat and -3 g out of it every 4 s, 4 g sideways, front and back
        for (int i = 0; i < 10_000; i++)
        {
            float t = i * GameTime.DefaultFixedDeltaTime, v = 3f + 6f * MathF.Sin(t * MathF.PI / 2f), l = 4f * MathF.Sin(t);
            _longRide.Add(new RideSample(t, 15f * t, 15f, 0f, v, l, 0f, v, -l, 0f, 15f * t - 9.3f, 15f));
        }
    }

    [Benchmark]
    public RideStats StatsOfALongRide() => RideStats.From(_longRide, RideEnd.Completed, GameTime.DefaultFixedDeltaTime);

    [Benchmark]
    public void RecorderSample() => _recorder.Sample();

    [Benchmark(Baseline = true)]
    public void TrainStepWithoutRecorder()
    {
        _recorder.Enabled = false;
        _world.Step(GameTime.DefaultFixedDeltaTime);
    }

    [Benchmark]
    public void TrainStepWithRecorder()
    {
        _recorder.Enabled = true;
        _world.Step(GameTime.DefaultFixedDeltaTime);
    }
}
