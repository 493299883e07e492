/*
 * Checks how ad settings are read: the built-in defaults, a JSON file laid over them, and the
 * fallback to those defaults when the file cannot be used. Each override test writes its own file
 * in a temporary folder, loads it with a capturing log and compares the result with a fresh set of
 * defaults. The last test turns to the choice of networks for a world where none has been set.
 */
using Skyloopia.Engine;
using Skyloopia.Tests.Core;

namespace Skyloopia.Tests.Ads;

public sealed class AdIdsTests
{
    [Fact]
    public void TheGameShipsEveryIdAndAFullFillRate()
    {
        var ids = Ad_Ids.Defaults();
        Assert.All(new[] { ids.AppId, ids.AdmobBannerId, ids.AdmobBannerLargeId, ids.AdmobInterstitialId, ids.AdmobRewardedVideoID, ids.VideoNetworkId, ids.MoreLink },
            v => Assert.False(string.IsNullOrWhiteSpace(v)));
        Assert.Equal(1.0, ids.HouseFillRate);
        Assert.False(ids.ShowDebugs);
    }

    [Fact]
    public void AnOverrideInTheDataFolderReplacesOnlyTheValuesItHolds()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, Ad_Ids.FileName);
        File.WriteAllText(path, """{ "HouseFillRate": 0.25, "_BannerPosition": "Bottom", "ShowDebugs": true, "HouseFullScreenGapSeconds": 300 }""");
        var log = new Log();
        // Capturing starts before the load, since the final assertion needs any error the load
        // logs.
        log.Capture();

        var ids = Ad_Ids.Load(log, path);

        Assert.Equal(0.25, ids.HouseFillRate);
        Assert.Equal(300, ids.HouseFullScreenGapSeconds);
        // The file has no such key, so the value must still equal the default; AppId below is
        // checked the same way.
        Assert.Equal(Ad_Ids.Defaults().HouseFirstFullScreenSeconds, ids.HouseFirstFullScreenSeconds);
        Assert.Equal(AdPosition.Bottom, ids._BannerPosition);
        Assert.True(ids.ShowDebugs);
        Assert.Equal(Ad_Ids.Defaults().AppId, ids.AppId);
        Assert.DoesNotContain(log.Captured, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("{ \"HouseFillRate\": 0.5, ")]                        // torn
    [InlineData("\0\0\0\0")]                                        // zeros after a power cut
    [InlineData("[1, 2]")]                                          // not an object
    [InlineData("{ \"HouseFillRate\": \"lots\" }")]                 // wrong type
    [InlineData("{ \"ShowDebugs\": 1 }")]
    [InlineData("{ \"_BannerPosition\": \"Sideways\" }")]           // no such position
    [InlineData("{ \"_BannerPosition\": 3 }")]
    [InlineData("{ \"HouseFillRate\": 1.5 }")]                      // out of range
    [InlineData("{ \"HouseFullScreenGapSeconds\": -1 }")]
    [InlineData("{ \"AppId\": null }")]
    [InlineData("{ \"AdmobBanerId\": \"typo\" }")]                  // a key the game does not know
    [InlineData("{ \"HouseFillRate\": 0.5, \"HouseFillRate\": 0.5 }")] // a key twice
    [InlineData("{ \"MoreLink\": \"javascript:alert(1)\" }")]       // links are checked as every other link is
    [InlineData("{ \"MoreLink\": \"file:///etc/passwd\" }")]
    [InlineData("{ \"MoreLink\": \"https://a.example/x y\" }")]
    [InlineData("{ \"MoreLink\": \"\" }")]
    public void ADamagedOrWrongTypedOverrideIsLoggedAndTheShippedIdsAreUsed(string content)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, Ad_Ids.FileName);
        File.WriteAllText(path, content);
        var log = new Log();
        log.Capture();

        var ids = Ad_Ids.Load(log, path);

        var shipped = Ad_Ids.Defaults();
        // Comparing with the defaults catches a half-applied file: the torn and duplicate-key
        // cases both hold a rate of 0.5, which must not replace the shipped 1.0.
        Assert.Equal((shipped.HouseFillRate, shipped._BannerPosition, shipped.AppId, shipped.ShowDebugs),
            (ids.HouseFillRate, ids._BannerPosition, ids.AppId, ids.ShowDebugs));
        // Exactly one error is expected per bad file, and it must name the path so that the player
        // or maintainer can find the file.
        var error = Assert.Single(log.Captured, e => e.Level == LogLevel.Error);
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void AWorldWithTheAdsOffOrWithoutAScreenGetsNoNetwork()
    {
        var world = new World();
        var pair = AdNetworks.Of(world, Ad_Ids.Defaults());
        Assert.IsType<NoAdNetwork>(pair.Display);
        Assert.IsType<NoAdNetwork>(pair.Video);
    }
}
