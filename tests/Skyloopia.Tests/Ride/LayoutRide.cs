using Skyloopia.Engine;
using Skyloopia.Harness;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Ride;

/// <summary>
/// One level ridden over a layout in the real ride scene, and what every layout's ride table holds it to:
/// the outcome, a finish with 15 % of the level's time to spare, and every ring and diamond of the route collected.
/// </summary>
internal sealed class LayoutRide
{
    private LayoutRide(MemorySettingsStore store, RideResult result)
    {
        Store = store;
        Result = result;
    }

    /// <summary>The settings the ride saved into (letters picked up and the like).</summary>
    public MemorySettingsStore Store { get; }

    public RideResult Result { get; }

    /// <summary>
    /// Rides the level and checks the outcome; a completed ride is checked further and handed back for the
    /// layout's own checks, any other outcome gives null. <paramref name="spacing"/> also holds the cars to
    /// their spacing all the way round; <paramref name="birds"/> are the birds by the track that must take off.
    /// </summary>
    public static LayoutRide? Check(Route route, int level, int mode, float speed, string outcome, float limit,
        bool spacing = false, string[]? birds = null)
    {
        var store = new MemorySettingsStore();
        var flew = new SortedSet<string>();
        var gaps = new CarSpacing();
        var r = new RideRunner
        {
            CreateWorld = () => new World(store),
            OnFrame = spacing || birds is not null ? (w, _) => { Watch(w, flew); gaps.Watch(w); } : null,
        }.Run(level, mode, speed);

        Assert.Equal(outcome, r.Outcome);
        if (outcome != "completed") return null;
        if (spacing) gaps.AssertKept();
        Assert.True(r.RideSeconds <= 0.85f * limit, $"{r.RideSeconds} s of the {limit} s");
        // every ring and diamond the level lays out hangs where the train passes through it
        Assert.Equal(route.MarkersOn(level).Count(m => m.Kind == MarkerKind.Coin), r.Coins);
        Assert.Equal(route.MarkersOn(level).Count(m => m.Kind == MarkerKind.Diamond), r.Diamonds);
        // the birds by the track take off as the train passes their triggers
        if (birds is not null) Assert.Equal(birds, flew);
        return new LayoutRide(store, r);
    }

    /// <summary>After each frame: which of the two birds by the track are flying.</summary>
    private static void Watch(World world, ISet<string> flew)
    {
        foreach (var name in new[] { "Crow", "Eagle" })
            if (world.Find(name)?.GetComponent<Flying>() is { Enabled: true }) flew.Add(name);
    }
}
