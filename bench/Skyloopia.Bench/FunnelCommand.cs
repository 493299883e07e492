/*
 * Tallies ride events per level from JSON-lines logs and reports them twice, for scripts and for
 * people. Run picks the files, passes each non-blank line to TryRead, and adds what comes back to
 * the Row of its level. The rows sit in a sorted dictionary, so both outputs list levels in
 * ascending order. Nothing reaches standard output until all files are read, and the exit code is
 * 0 after a report or 3 when a log is missing.
 */
using System.Globalization;
using System.Text.Json;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Bench;

/// <summary>
/// `funnel [--file PATH ...]`: reads an analytics event log (default: the data folder's analytics.jsonl, with
/// its older rotated file first) and prints, per level, how many rides started, completed and failed and the
/// completion rate: one JSON line, then the same as a small table. Level 0 is the free ride ("free Mode start",
/// "free Mode failed" and a completion with level 0).
/// </summary>
public sealed class FunnelCommand : IBenchCommand
{
    public string Name => "funnel";

    private sealed class Row
    {
        public int Starts, Completions, Failures;
    }

    public string Usage => "usage: funnel [--file PATH ...]";

    public int Run(string[] args)
    {
        var files = new List<string>();
        var a = new BenchArgs(args);
        while (a.Next())
        {
            if (a.Flag == "--file") files.Add(a.Text());
            else throw a.Unknown();
        }
        if (files.Count == 0)
        {
            string folder = DataFolder.Path;
            // A default file that is absent is dropped here, so one of the two is enough; a
            // missing path given with --file ends the run instead.
            files.AddRange(new[] { LocalEventLog.OlderFileName, LocalEventLog.FileName }.Select(n => Path.Combine(folder, n)).Where(File.Exists));
            if (files.Count == 0)
            {
                Console.Error.WriteLine($"funnel: no event log in {folder} (give --file PATH)");
                return 3;
            }
        }

        var levels = new SortedDictionary<int, Row>();
        var sessions = new HashSet<string>();
        int events = 0, skipped = 0;
        // Creates the row on first use, so only levels with at least one counted event are
        // reported.
        Row At(int level) => levels.TryGetValue(level, out var r) ? r : levels[level] = new Row();
        foreach (var file in files)
        {
            if (!File.Exists(file))
            {
                Console.Error.WriteLine($"funnel: {file} does not exist");
                return 3;
            }
            foreach (var line in File.ReadLines(file))
            {
                if (string.IsNullOrWhiteSpace(line)) continue;
                if (!TryRead(line, out var name, out var session, out var level))
                {
                    skipped++;
                    continue;
                }
                // Counts every readable event, also those the switch ignores, so this total can
                // exceed the sum of the table's columns.
                events++;
                if (session is not null) sessions.Add(session);
                switch (name)
                {
                    // The pattern needs a level: an event without one matches no case and adds to
                    // no row.
                    case AnalyticsEvents.LevelStart when level is { } n: At(n).Starts++; break;
                    case AnalyticsEvents.LevelComplete when level is { } n: At(n).Completions++; break;
                    case AnalyticsEvents.LevelFail when level is { } n: At(n).Failures++; break;
                    case "free Mode start": At(0).Starts++; break;
                    case "free Mode failed": At(0).Failures++; break;
                }
            }
        }

        // Null when there are no starts avoids dividing by zero. 2 completions of 3 starts give
        // 0.667; a log that lacks some starts can give more than 1.
        static double? Rate(Row r) => r.Starts == 0 ? null : Math.Round((double)r.Completions / r.Starts, 3);
        // rides left by the pause menu or the window's close button end neither way
        static int Unfinished(Row r) => Math.Max(0, r.Starts - r.Completions - r.Failures);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            files,
            events,
            sessions = sessions.Count,
            skipped,
            levels = levels.Select(l => new
            {
                level = l.Key,
                starts = l.Value.Starts,
                completions = l.Value.Completions,
                failures = l.Value.Failures,
                unfinished = Unfinished(l.Value),
                completionRate = Rate(l.Value),
            }),
        }));

        Console.WriteLine();
        Console.WriteLine($"{"level",-6} {"starts",7} {"done",7} {"failed",7} {"left",7} {"rate",7}");
        foreach (var (level, r) in levels)
        {
            // Scales the already rounded rate, so 0.667 prints as 67%, and a null rate prints as a
            // dash.
            string rate = Rate(r) is { } x ? (x * 100).ToString("0", CultureInfo.InvariantCulture) + "%" : "-";
            string name = level == 0 ? "free" : level.ToString(CultureInfo.InvariantCulture);
            Console.WriteLine($"{name,-6} {r.Starts,7} {r.Completions,7} {r.Failures,7} {Unfinished(r),7} {rate,7}");
        }
        return 0;
    }

    /// <summary>
    /// Returns true only for a JSON object whose event field is a string; session and level may
    /// still be null then.
    /// </summary>
    private static bool TryRead(string line, out string? name, out string? session, out int? level)
    {
        name = session = null;
        level = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // The object check comes first because TryGetProperty throws on any other kind, such
            // as an array.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(LocalEventLog.EventField, out var e) || e.ValueKind != JsonValueKind.String)
                return false;
            name = e.GetString();
            if (root.TryGetProperty(LocalEventLog.SessionField, out var s) && s.ValueKind == JsonValueKind.String) session = s.GetString();
            if (root.TryGetProperty(LocalEventLog.ParametersField, out var p) && p.ValueKind == JsonValueKind.Object
                && p.TryGetProperty(AnalyticsEvents.LevelIndex, out var n) && n.TryGetInt32(out int v))
                level = v;
            return true;
        }
        catch (JsonException)
        {
            // A malformed line, such as one cut off mid-write, is counted as skipped and reading
            // goes on.
            return false;
        }
    }
}
