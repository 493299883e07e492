using Skyloopia.Harness;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Menus;

[Collection(RideStatics.Name)]
public sealed class MonkeyTests
{
    // seeds whose runs get into rides and back today
    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void RandomInputThroughTheMenusAndRidesBreaksNothing(int seed)
    {
        RideStatics.Reset();
        var result = new MonkeyRunner().Run(400, seed);
        RideStatics.Reset();

        Assert.True(result.SceneLoads >= 2, result.ToJson()); // the splash, then the menu
        Assert.Equal(0, result.Exceptions);
        Assert.Equal(0, result.ErrorLogs);
        Assert.Equal(0, result.NonFinite);
        Assert.True(result.MinCoins >= 0f && result.MinDiamonds >= 0f, result.ToJson());
        Assert.Empty(result.FirstErrors);
    }
}
