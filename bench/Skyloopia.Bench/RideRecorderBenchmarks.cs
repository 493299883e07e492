using BenchmarkDotNet.Attributes;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Scenes.TrackDemo;

namespace Skyloopia.Bench;

/// <summary>
/// What the ride recorder adds to a physics step: its own per-step measurement of the lead and rear car on its
/// own, and one whole step of a four-car train on a 20-piece ring with the recorder on and off.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RideRecorderBenchmarks
{
    private World _world = null!;
    private RideRecorder _recorder = null!;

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
    }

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
