using Skyloopia.Harness;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Switching;

/// <summary>Whole rides of the real ride scene through the headless runner, on a level of the broken-route layout.</summary>
[Collection(RideStatics.Name)]
public class BrokenRouteRunnerTests
{
    // L3 takes the break once its route calls Break() and the scene hands its layouts to BrokenRoute.InstallIfBroken

    [Theory]
    [InlineData(BrokenRouteChoice.Join, "completed")]
    [InlineData(BrokenRouteChoice.NoJoin, "crashed")]
    [InlineData(BrokenRouteChoice.None, "timeout")]
    public void OnLevel8TheChoiceAtThePromptDecidesTheRide(BrokenRouteChoice choice, string outcome)
    {
        RideStatics.Reset();
        var result = new RideRunner { Switch = choice }.Run(8, 2, 12f);

        Assert.Equal(outcome, result.Outcome);
        if (choice == BrokenRouteChoice.Join) Assert.True(result.RideSeconds < 130f);
        // held at the stop, the train waits out the level's whole 130 s
        if (choice == BrokenRouteChoice.None) Assert.InRange(result.RideSeconds, 129f, 131.5f);
    }
}
