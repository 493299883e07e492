using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Harness;
using Skyloopia.Scenes;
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
        float[] gaps = [float.MaxValue, 0f];
        var r = new RideRunner
        {
            CreateWorld = () => new World(store),
            OnFrame = spacing || birds is not null ? (w, _) => Watch(w, flew, gaps) : null,
        }.Run(level, mode, speed);

        Assert.Equal(outcome, r.Outcome);
        if (outcome != "completed") return null;
        if (spacing)
        {
            // over every crest, through every dip and round the banked turns the cars keep their spacing
            Assert.InRange(gaps[0], 2.9f, 3.3f);
            Assert.InRange(gaps[1], 2.9f, 3.3f);
        }
        Assert.True(r.RideSeconds <= 0.85f * limit, $"{r.RideSeconds} s of the {limit} s");
        // every ring and diamond hangs where the train passes through it
        Assert.Equal(route.Markers.Count(m => m.Kind == MarkerKind.Coin), r.Coins);
        Assert.Equal(route.Markers.Count(m => m.Kind == MarkerKind.Diamond), r.Diamonds);
        // the birds by the track take off as the train passes their triggers
        if (birds is not null) Assert.Equal(birds, flew);
        return new LayoutRide(store, r);
    }

    /// <summary>After each frame: which of the two birds by the track are flying, and the least and most room between cars.</summary>
    private static void Watch(World world, ISet<string> flew, float[] gaps)
    {
        foreach (var name in new[] { "Crow", "Eagle" })
            if (world.Find(name)?.GetComponent<Flying>() is { Enabled: true }) flew.Add(name);
        if (world.Time.TimeScale == 0f) return;
        for (int k = 0; k + 1 < RouteInstaller.CarNames.Length; k++)
        {
            var a = world.Find(RouteInstaller.CarNames[k]);
            var b = world.Find(RouteInstaller.CarNames[k + 1]);
            if (a is null || b is null) return;
            float gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
            gaps[0] = MathF.Min(gaps[0], gap);
            gaps[1] = MathF.Max(gaps[1], gap);
        }
    }
}
