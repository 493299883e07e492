using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyloopia.Workshop;

namespace Skyloopia.Bench;

/// <summary>
/// The design code's own work, without the checks of the track: writing and reading the largest design the
/// builder allows (200 elements, 200 pickups), and refusing the worst text a player could paste: the longest text
/// read at all (64 Ki characters of spaces round a code) and one of code characters that is too long to be one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 10)]
public class DesignCodeBenchmarks
{
    private CoasterDesign _largest = null!;
    private string _code = "", _padded = "", _tooLong = "";

    [GlobalSetup]
    public void SetUp()
    {
        var rng = new Random(7);
        var elements = Enumerable.Range(0, CoasterDesign.MaxElements).Select(i =>
        {
            var info = ElementKinds.All[i % ElementKinds.All.Count];
            var e = ElementKinds.Default(info.Kind);
            for (int k = 0; k < info.Numbers.Count; k++) e = e.With(k, info.Numbers[k].Stepped(info.Numbers[k].Min, rng.Next(8)));
            return e;
        }).ToList();
        var pickups = Enumerable.Range(0, CoasterDesign.MaxMarkers).Select(i => new DesignMarker(PickupKind.Coin, 50 + 10 * i, Count: 1 + i % 10)).ToList();
        _largest = new CoasterDesign(new string('n', CoasterDesign.MaxNameLength), "space", elements, pickups);
        _code = DesignCode.Encode(_largest);
        if (!DesignCode.Decode(_code).Ok) throw new InvalidOperationException("the benchmark's design does not come back from its code");
        int pad = (DesignCode.MaxTextLength - _code.Length) / 2;
        _padded = new string(' ', pad) + _code + new string(' ', pad);
        _tooLong = $"SKY{DesignCode.Version}" + new string('7', DesignCode.MaxTextLength - 4);
    }

    [Benchmark]
    public int Encode() => DesignCode.Encode(_largest).Length;

    [Benchmark]
    public bool Decode() => DesignCode.Decode(_code).Ok;

    [Benchmark]
    public bool DecodeInSpaces() => DesignCode.Decode(_padded).Ok;

    [Benchmark]
    public CodeFault RefuseTooLong() => DesignCode.Decode(_tooLong).Fault;
}
