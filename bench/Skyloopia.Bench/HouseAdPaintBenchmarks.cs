using BenchmarkDotNet.Attributes;

namespace Skyloopia.Bench;

/// <summary>
/// What painting a house ad's picture costs the main thread, once when the ad opens and again on a resize: the
/// interstitial's picture at 1280×720, 2560×1440 and 3840×2160 (720×320 units at scale 1, 2 and 3), in the park and
/// in the rainy jungle (the busiest look).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HouseAdPaintBenchmarks
{
    [Params(1, 2, 3)]
    public int Scale;

    [Params(false, true)]
    public bool Rain;

    private HouseAdLook _look;

    [GlobalSetup]
    public void SetUp() => _look = Rain ? new HouseAdLook(LevelEnvironment.Jungle, LevelSky.RainSky, 0, Gift: false) : HouseAdLook.Park(1, gift: true);

    [Benchmark]
    public byte[] InterstitialPicture() => HouseAdArt.PaintCoasterScene(720 * Scale, 320 * Scale, train: true, _look);
}
