namespace Skyloopia.Tests.Ads;

public sealed class FullScreenPacingTests
{
    // the shipped numbers: none in the first 120 s, 90 s between two
    [Theory]
    [InlineData(null, 30.0, false, false)]   // the first two minutes
    [InlineData(null, 119.9, false, false)]
    [InlineData(null, 120.0, false, true)]
    [InlineData(200.0, 230.0, false, false)] // 30 s after the last
    [InlineData(200.0, 289.9, false, false)]
    [InlineData(200.0, 300.0, false, true)]  // 100 s after
    [InlineData(200.0, 300.0, true, false)]  // over a new best or three stars
    [InlineData(null, 600.0, true, false)]
    public void AFullScreenAdFillsOnlyOutsideTheCap(double? lastShown, double now, bool proudResults, bool fills)
    {
        var ids = Ad_Ids.Defaults();
        var pacing = new FullScreenPacing(ids.HouseFirstFullScreenSeconds, ids.HouseFullScreenGapSeconds);
        if (lastShown is { } t) pacing.Shown(t);
        Assert.Equal(fills, pacing.MayFill(now, proudResults));
    }
}
