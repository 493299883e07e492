using BenchmarkDotNet.Attributes;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Bench;

/// <summary>
/// What sending one analytics event costs the main thread with the desktop's event log behind it: a custom
/// event, a level event through the game's wrapper, and an event refused by a full queue. Each iteration
/// sends a batch that fits the queue, and waits for the writer to catch up before the next one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnalyticsBenchmarks
{
    private const int Batch = 1000;

    private string _folder = null!;
    private World _world = null!;
    private LocalEventLog _log = null!;
    private LocalEventLog _full = null!;
    private GameAnalytics _wrapper = null!;
    private readonly ManualResetEventSlim _release = new();

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "skyloopia-bench", Guid.NewGuid().ToString("N"));
        _world = new World();
        // a fresh file well under the rotation size each run: rotation is not what is measured here
        _log = new LocalEventLog(_folder, _world.Log, rotateBytes: long.MaxValue);
        AnalyticsServices.Set(_world, _log);
        _wrapper = _world.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();
        _world.Step(1f / 60f);

        // a second log whose writer is held on its first event, its queue filled: every send is a drop
        _full = new LocalEventLog(Path.Combine(_folder, "full"), _world.Log, capacity: 16) { BeforeWrite = () => _release.Wait() };
        for (int i = 0; i < 64; i++) _full.CustomEvent("fill");
    }

    [IterationCleanup]
    public void CatchUp() => _log.Flush(TimeSpan.FromSeconds(10));

    [GlobalCleanup]
    public void TearDown()
    {
        _release.Set();
        _full.Dispose();
        _log.Dispose();
        Console.WriteLine($"// written {_log.Written}, dropped {_log.Dropped}, full-queue drops {_full.Dropped}");
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    [InvocationCount(1)]
    public void CustomEvent()
    {
        for (int i = 0; i < Batch; i++) _log.CustomEvent("Play");
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    [InvocationCount(1)]
    public void LevelStartThroughTheWrapper()
    {
        for (int i = 0; i < Batch; i++) _wrapper.LevelStartEvent(7);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    [InvocationCount(1)]
    public void DroppedOnAFullQueue()
    {
        for (int i = 0; i < Batch; i++) _full.CustomEvent("Play");
    }
}
