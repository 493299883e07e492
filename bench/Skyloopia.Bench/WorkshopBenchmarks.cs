using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Bench;

/// <summary>
/// What the workshop does after an edit of a 1 km design (the tall example with a hill, a turn and a straight
/// more): on the main thread, laying the design out and checking it, then drawing its track; off it, the
/// preview's whole headless ride in the ride scene. Each invocation changes the last hill by a metre, as a
/// stepper does, so nothing is reused from the one before.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 12)]
public class WorkshopBenchmarks
{
    private CoasterDesign _design = null!;
    private int _edit;

    [GlobalSetup]
    public void SetUp()
    {
        var tall = ExampleDesigns.Load("tall");
        _design = tall.WithElements([.. tall.Elements, new(ElementKind.Hill, 60, 8), new(ElementKind.Turn, 90, 30, 30), new(ElementKind.Straight, 60)]);
        float length = DesignRoutes.Lay(_design).Route.Length;
        if (length is < 950f or > 1100f) throw new InvalidOperationException($"the benchmark's design is {length:0} m, not about 1 km");
    }

    private CoasterDesign Edited()
    {
        var list = _design.Elements.ToArray();
        list[^3] = list[^3] with { B = 8 + (_edit++ % 4) };
        return _design.WithElements(list);
    }

    [Benchmark]
    public int LayOutAndCheck()
    {
        var design = Edited();
        var laid = DesignRoutes.Lay(design);
        return DesignChecker.Check(design, laid.Shape, 12f, 2).Count;
    }

    [Benchmark]
    public int DrawTrack()
    {
        var route = DesignRoutes.Lay(Edited()).Route;
        return WorkshopTrackView.Track(route, 0f, route.Length, WorkshopTrackView.Forces(null, null), "Bench").Vertices.Length;
    }

    [Benchmark]
    public float PreviewRide() => DesignRideRunner.Ride(Edited(), 12f, 2).Stats.RideSeconds;
}
