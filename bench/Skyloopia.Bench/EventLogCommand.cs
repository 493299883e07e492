using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;

namespace Skyloopia.Bench;

/// <summary>
/// `eventlog [--burst N ...] [--capacity C]`: how the desktop's event log behaves when events come faster than
/// the disk takes them. Each burst sends N events back to back from one thread into a fresh log in a temp
/// folder, then waits for the writer: sent, dropped, written, the send time per event and how long the writer
/// took to drain. Prints one JSON line.
/// </summary>
public sealed class EventLogCommand : IBenchCommand
{
    public string Name => "eventlog";

    public string Usage => "usage: eventlog [--burst N ...] [--capacity C]";

    public int Run(string[] args)
    {
        var bursts = new List<int>();
        int capacity = LocalEventLog.DefaultCapacity;
        var a = new BenchArgs(args);
        while (a.Next())
        {
            switch (a.Flag)
            {
                case "--burst": bursts.Add(a.Whole(1)); break;
                case "--capacity": capacity = a.Whole(1); break;
                default: throw a.Unknown();
            }
        }
        if (bursts.Count == 0) bursts.AddRange([100, 1_000, capacity, 10_000, 100_000]);

        // one unreported burst first, so that the figures are of jitted code
        Burst(capacity / 2, capacity);
        var results = bursts.Select(n => Burst(n, capacity)).ToList();
        Console.WriteLine(JsonSerializer.Serialize(new { capacity, bursts = results }));
        return 0;
    }

    private static object Burst(int n, int capacity)
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyloopia-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var log = new LocalEventLog(folder, new Log(), capacity);
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) log.CustomEvent("Play");
            double sendMicros = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long t1 = Stopwatch.GetTimestamp();
            log.Flush(TimeSpan.FromSeconds(60));
            double drainMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            return new
            {
                burst = n,
                dropped = log.Dropped,
                written = log.Written,
                lost = log.Lost,
                sendNanosPerEvent = Math.Round(sendMicros * 1000 / n, 1),
                drainMs = Math.Round(drainMs, 2),
            };
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
