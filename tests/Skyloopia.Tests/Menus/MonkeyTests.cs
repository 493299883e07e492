using Skyloopia.Harness;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Menus;

[Collection(RideStatics.Name)]
public sealed class MonkeyTests
{
    [Fact]
    public void RandomInputThroughTheMenusAndRidesBreaksNothing()
    {
        RideStatics.Reset();
        // a seed whose run completes rides today, so the balances move (the bench runs the long ones)
        var result = new MonkeyRunner().Run(400, seed: 5);
        RideStatics.Reset();

        Assert.True(result.SceneLoads >= 2, result.ToJson()); // the splash, then the menu
        Assert.Equal(0, result.Exceptions);
        Assert.Equal(0, result.ErrorLogs);
        Assert.Equal(0, result.NonFinite);
        Assert.True(result.MinCoins >= 0f && result.MinDiamonds >= 0f, result.ToJson());
        Assert.Empty(result.FirstErrors);
    }
}
