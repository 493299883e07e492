using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyloopia.Harness.Workshop;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Bench;

/// <summary>
/// What the workshop does after an edit of a design: on the main thread, laying the design out and checking it,
/// then drawing its track and the ghost of the next element (laid from the end of the design's); off it, the
/// preview's whole headless ride in the ride scene. The designs: "1km", the tall example with a hill, a turn and
/// a straight more; "80" and "200", serpentines of that many elements (about 3.4 and 8.4 km). Each invocation changes
/// the last hill by a metre, as a stepper does, so nothing is reused from the one before.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 12)]
public class WorkshopBenchmarks
{
    private CoasterDesign _design = null!;
    private DesignRoutes.Laid _laid = null!;
    private int _edit, _hill;

    [Params("1km", "80", "200")]
    public string Design { get; set; } = "1km";

    [GlobalSetup]
    public void SetUp()
    {
        if (Design == "1km")
        {
            var tall = ExampleDesigns.Load("tall");
            _design = tall.WithElements([.. tall.Elements, new(ElementKind.Hill, 60, 8), new(ElementKind.Turn, 90, 30, 30), new(ElementKind.Straight, 60)]);
            float length = DesignRoutes.Lay(_design).Route.Length;
            if (length is < 950f or > 1100f) throw new InvalidOperationException($"the benchmark's design is {length:0} m, not about 1 km");
        }
        else _design = LongDesigns.Serpentine(int.Parse(Design, System.Globalization.CultureInfo.InvariantCulture), pickupEvery: 40f);
        _hill = _design.Elements.ToList().FindLastIndex(e => e.Kind == ElementKind.Hill);
        _laid = DesignRoutes.Lay(_design);
    }

    private CoasterDesign Edited()
    {
        var list = _design.Elements.ToArray();
        list[_hill] = list[_hill] with { B = _design.Elements[_hill].B + (_edit++ % 4) };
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

    /// <summary>The ghost of a 20 m straight after the last element, as the palette shows it after an edit laid the design out.</summary>
    [Benchmark]
    public int DrawGhost()
    {
        var next = DesignRoutes.Next(_laid, new(ElementKind.Straight, 20 + _edit++ % 4))!;
        return WorkshopTrackView.Track(next, 0f, next.Length, _ => default, "Bench").Vertices.Length;
    }

    [Benchmark]
    public float PreviewRide() => DesignRideRunner.Ride(Edited(), 12f, 2).Stats.RideSeconds;
}
