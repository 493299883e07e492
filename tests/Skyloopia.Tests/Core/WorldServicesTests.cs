using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Tests.Core;

/// <summary>What a world keeps once (its services and run-wide components) it never shares with another world.</summary>
public class WorldServicesTests
{
    private sealed class Kit;

    private sealed class Keeper : Component;

    [Fact]
    public void EachWorldMakesAndKeepsItsOwnServices()
    {
        var a = new World();
        var b = new World();
        int made = 0;
        var kitA = a.Services.Get(_ => { made++; return new Kit(); });
        Assert.Same(kitA, a.Services.Get(_ => { made++; return new Kit(); }));
        Assert.Null(b.Services.Find<Kit>());
        var kitB = b.Services.Get(_ => { made++; return new Kit(); });
        Assert.NotSame(kitA, kitB);
        Assert.Equal(2, made);

        // what one world is given, another world never sees; taking it away makes room for a new one
        var analytics = new MemoryAnalytics();
        AnalyticsServices.Set(a, analytics);
        Assert.Same(analytics, AnalyticsServices.Of(a));
        Assert.Same(NullAnalytics.Instance, AnalyticsServices.Of(b));
        Assert.NotSame(Notices.Of(a), Notices.Of(b));
        a.Services.Remove<Kit>();
        Assert.NotSame(kitA, a.Services.Get(_ => new Kit()));
        Assert.Same(kitB, b.Services.Find<Kit>());
    }

    [Fact]
    public void ARunWideComponentIsOnePerWorldAndALaterCopyLeaves()
    {
        var a = new World();
        var b = new World();
        var first = a.CreateObject("first").AddComponent<Keeper>();
        Assert.True(RunWide<Keeper>.Claim(first));
        var copy = a.CreateObject("copy").AddComponent<Keeper>();
        Assert.False(RunWide<Keeper>.Claim(copy));
        // another world's, still alive, is no reason for this world to go without its own
        var other = b.CreateObject("other").AddComponent<Keeper>();
        Assert.True(RunWide<Keeper>.Claim(other));
        a.Step(0.02f);
        b.Step(0.02f);

        Assert.Same(first, RunWide<Keeper>.In(a));
        Assert.Same(other, RunWide<Keeper>.In(b));
        Assert.Same(other, RunWide<Keeper>.Last);
        Assert.True(copy.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(first.GameObject.SurvivesSceneLoad);

        a.Destroy(first.GameObject);
        a.Step(0.02f);
        Assert.Null(RunWide<Keeper>.In(a));
        Assert.Same(other, RunWide<Keeper>.In(b));
    }
}
