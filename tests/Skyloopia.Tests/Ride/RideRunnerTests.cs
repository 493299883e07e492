using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Harness;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Ride;

/// <summary>Whole rides of the real ride scene, played through the slider by the headless runner.</summary>
[Collection(RideStatics.Name)]
public class RideRunnerTests
{
    public RideRunnerTests() => RideStatics.Reset();

    [Fact]
    public void LevelOneAtTwelveCompletesInTimeAndCreditsTheRide()
    {
        var spacing = new CarSpacing();
        var runner = new RideRunner { OnFrame = (w, _) => spacing.Watch(w) };
        var r = runner.Run(level: 1, mode: 2, speed: 12f);

        Assert.Equal("completed", r.Outcome);
        Assert.InRange(r.RideSeconds, 30f, 150f);
        Assert.True(r.Coins > 20, $"only {r.Coins} coins on the way");
        Assert.True(r.Diamonds > 0);
        // the ride's coins plus level 1's reward of 60, and its diamonds, onto fresh balances
        Assert.Equal(r.Coins + 60, r.TotalCoins);
        Assert.Equal(r.Diamonds, r.TotalDiamonds);
        Assert.Contains(1, r.Unlocked);
        // the end stop asks for the end-of-ride ad twice and for its video once
        Assert.Equal(["HideAdMobBanner", "ShowAdMobLargeBanner", "HideAdMobBanner", "ShowAdMobLargeBanner", "ShowVideoNetworkInterstitial"], r.Ads);
        spacing.AssertKept();
    }

    [Fact]
    public void ATrainThatNeverLeavesTheStationRunsOutOfTimeAndEarnsNothing()
    {
        var r = new RideRunner().Run(level: 1, mode: 2, speed: 0f);

        Assert.Equal("timeout", r.Outcome);
        Assert.InRange(r.RideSeconds, 148f, 152f);
        Assert.Equal(0, r.Coins);
        Assert.Equal(0f, r.TotalCoins);
        Assert.Empty(r.Unlocked);
        Assert.Equal(["HideAdMobBanner", "ShowAdMobLargeBanner", "ShowVideoNetworkInterstitial"], r.Ads);
    }

    [Theory]
    // sharp turns derail above 15 only in free mode or from level 11 on; level 1 rides them at any speed
    [InlineData(1, false, 18f, "completed")]
    [InlineData(1, true, 12f, "completed")]
    [InlineData(1, true, 18f, "derailed")]
    public void SharpTurnsDerailOnlyWhereTheRulesSay(int level, bool free, float speed, string outcome)
    {
        var r = new RideRunner().Run(level, mode: 2, speed, free);
        Assert.Equal(outcome, r.Outcome);
    }

    [Fact]
    public void ADerailedTrainComesApart()
    {
        float derailedAt = -1f;
        bool? coupledAfter = null;
        var runner = new RideRunner
        {
            OnFrame = (w, _) =>
            {
                var lead = w.Find(SceneNames.Cart);
                if (lead is null || coupledAfter is not null) return;
                if (derailedAt < 0f && lead.GetComponent<TrackCart>() is { Enabled: false }) derailedAt = w.Time.Time;
                if (derailedAt >= 0f && w.Time.Time > derailedAt + 0.5f)
                    coupledAfter = new[] { "Cart", "Cart2", "Cart3" }.Any(n => w.Find(n)?.GetComponent<ConfigurableJoint>() is { } j && j.IsAlive());
            },
        };
        var r = runner.Run(level: 1, mode: 2, speed: 18f, free: true);

        Assert.Equal("derailed", r.Outcome);
        Assert.False(coupledAfter, "the cars are still coupled half a second after the derailment");
    }
}
