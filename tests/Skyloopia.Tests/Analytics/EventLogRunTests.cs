/*
 * One world carries the whole session, with a LocalEventLog in a temporary folder as its analytics
 * service. Each ride's own event list is checked first, then the JSON lines read back from disk.
 * Platform and log are set before the first scene loads, because the version event heads the file.
 */
using System.Text.Json;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Platform;
using Skyloopia.Harness;
using Skyloopia.Scenes;
using Skyloopia.Tests.Core;
using Skyloopia.Tests.LevelPlay;

namespace Skyloopia.Tests.Analytics;

/// <summary>A player's run from the splash through level 1 and a free ride, written to a real event log.</summary>
[Collection(RideStatics.Name)]
public class EventLogRunTests
{
    /// <summary>
    /// Ride state sits in statics that outlast a world, so each test starts by clearing it.
    /// </summary>
    public EventLogRunTests() => RideStatics.Reset();

    [Fact]
    public void LevelOneAndAFreeRideLeaveTheirEventsInTheLogInOrder()
    {
        using var folder = new TempFolder();
        var world = new World(new MemorySettingsStore());
        world.Log.Capture();
        PlatformServices.Set(world, new NullPlatform(world.Log) { Version = "3.1.4" });
        var eventLog = new LocalEventLog(folder.Path, world.Log);
        AnalyticsServices.Set(world, eventLog);
        SceneCatalog.RegisterAll(world);

        world.LoadSceneNow("Splash");
        // The cap of 240 steps turns a splash that never ends into a failed assert instead of a
        // hang.
        for (int i = 0; i < 240 && world.ActiveScene != "MainMenu"; i++) world.Step(RideRunner.FrameSeconds);
        Assert.Equal("MainMenu", world.ActiveScene);
        (world.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("no menu")).OnPlayClick();

        // Handing back the same world makes both rides write to the one log and share its session.
        var runner = new RideRunner { CreateWorld = () => world };
        var level = runner.Run(level: 1, mode: 2, speed: 12f);
        var free = runner.Run(level: 1, mode: 2, speed: 12f, free: true);
        // Closing the log writes out what is still queued, so it must come before the file is
        // read.
        eventLog.Dispose();

        Assert.Equal(("completed", "completed"), (level.Outcome, free.Outcome));
        Assert.Equal([("level_start", 1), ("level_complete", 1)], level.Events.Select(e => (e.Name, e.Parameters["level_index"])));
        Assert.Equal(["free Mode start", "level_complete"], free.Events.Select(e => e.Name));

        var lines = File.ReadAllLines(Path.Combine(folder.Path, LocalEventLog.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.Equal(["3.1.4", "Play", "level_start 1", "level_complete 1", "free Mode start", "level_complete 0"],
            lines.Select(l =>
            {
                var name = l.GetProperty("event").GetString();
                // Adds level_index to the name where there is one; the free ride's finish thus
                // reads "level_complete 0".
                return l.GetProperty("params").TryGetProperty("level_index", out var n) ? $"{name} {n.GetInt32()}" : name;
            }));
        Assert.Single(lines.Select(l => l.GetProperty("session").GetString()).Distinct());
        Assert.DoesNotContain(world.Log.Captured, e => e.Level == LogLevel.Error);
    }
}
