/*
 * Exercises LocalEventLog against real files in a temporary folder, from the JSON it writes to its
 * behaviour on a full queue, an unwritable place, a torn last line, the size limit and a late
 * event. Events go into a bounded queue and a background writer moves them to the file, so a test
 * has to call Flush or dispose the log before it reads the file or the Written and Lost counters.
 * Dropped counts events the queue refused, Lost those it accepted but could not write. Lines
 * parses the file back, and Patience bounds the waits so that a stuck writer fails a test instead
 * of hanging it.
 */
using System.Text.Json;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Platform;
using Skyloopia.Tests.Core;

namespace Skyloopia.Tests.Analytics;

public class LocalEventLogTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Parses line by line, so one torn or split line makes the whole read throw. Clone detaches
    /// the element from its JsonDocument, which is not kept.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void EachEventIsOneJsonLineWithUtcTimeSessionNameAndParameters()
    {
        using var folder = new TempFolder();
        var log = new Log();
        log.Capture();
        // The window is a second wider at both ends, so rounding in the written time cannot push
        // an event outside it.
        var before = DateTime.UtcNow.AddSeconds(-1);
        IAnalytics service;
        string session;
        // The block closes the log before the file is read; disposal has to write out whatever is
        // still queued, as nothing here calls Flush.
        using (var events = new LocalEventLog(folder.Path, log))
        {
            service = events;
            session = events.SessionId;
            service.CustomEvent("1.0.0");
            service.CustomEvent("Play");
            service.LevelStart(1);
            service.LevelComplete(0);
            service.TutorialStep(3);
            service.CustomEvent("quote \" and \n newline");
        }

        var lines = Lines(folder.File(LocalEventLog.FileName));
        // The last name holds a quote and a newline. Were the newline written raw, the file would
        // have seven lines instead of six and parsing would fail.
        Assert.Equal(["1.0.0", "Play", "level_start", "level_complete", "tutorial_step", "quote \" and \n newline"],
            lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal(session, l.GetProperty("session").GetString()));
        Assert.All(lines, l => Assert.Equal(GameVersion.Text, l.GetProperty("version").GetString()));
        Assert.All(lines, l =>
        {
            var text = l.GetProperty("time").GetString()!;
            Assert.EndsWith("Z", text);
            var time = DateTime.Parse(text, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
            Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
        });
        // An event without parameters still carries "params", as an empty object: GetProperty
        // would throw if it were left out.
        Assert.Empty(lines[1].GetProperty("params").EnumerateObject());
        Assert.Equal(1, lines[2].GetProperty("params").GetProperty("level_index").GetInt32());
        Assert.Equal(0, lines[3].GetProperty("params").GetProperty("level_index").GetInt32());
        Assert.Equal(3, lines[4].GetProperty("params").GetProperty("step_index").GetInt32());
        Assert.Empty(log.Captured);
    }

    [Fact]
    public void AFullQueueDropsAndCountsTheEventsThatDoNotFit()
    {
        using var folder = new TempFolder();
        var log = new Log();
        log.Capture();
        using var taken = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        const int capacity = 8;
        using var events = new LocalEventLog(folder.Path, log, capacity);
        // The hook runs on the writer's side before a write: it reports that an event has left the
        // queue, then holds the writer there until release is set.
        events.BeforeWrite = () =>
        {
            taken.Set();
            release.Wait(Patience);
        };

        // the writer holds the first event; the queue then takes `capacity` more and refuses the rest
        events.CustomEvent("held");
        // Without this wait "held" could still occupy one of the 8 places, and 6 events would be
        // dropped instead of 5.
        Assert.True(taken.Wait(Patience));
        // Sends 13 events to a stalled writer: e0 to e7 fill the 8 places, e8 to e12 are refused.
        for (int i = 0; i < capacity + 5; i++) events.CustomEvent($"e{i}");
        Assert.Equal(5, events.Dropped);
        // Five drops give one warning, so a flood of events does not flood the log as well.
        Assert.Single(log.Captured, e => e.Level == LogLevel.Warning);

        events.BeforeWrite = null;
        release.Set();
        Assert.True(events.Flush(Patience));
        // 9 in all: the event the writer was holding plus the 8 that were queued.
        Assert.Equal(capacity + 1, events.Written);
        var names = Lines(events.FilePath).Select(l => l.GetProperty("event").GetString()).ToList();
        Assert.Equal(["held", .. Enumerable.Range(0, capacity).Select(i => $"e{i}")], names);

        // room again: sending works as before
        events.CustomEvent("after");
        Assert.True(events.Flush(Patience));
        // The count is a running total: it stays at 5 once there is room again.
        Assert.Equal(5, events.Dropped);
        Assert.Equal("after", Lines(events.FilePath)[^1].GetProperty("event").GetString());
    }

    public static TheoryData<string> UnwritablePlaces => OperatingSystem.IsLinux()
        ? ["read-only folder", "file is a directory", "full disk"]
        : ["read-only folder", "file is a directory"];

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void AWriteErrorIsLoggedOnceAndTheGameGoesOn(string place)
    {
        using var folder = new TempFolder();
        string target = folder.Path;
        if (place == "read-only folder")
        {
            target = ReadOnlyFolder(folder);
        }
        else if (place == "full disk")
        {
            // every write to /dev/full fails with "no space left on device"
            File.CreateSymbolicLink(folder.File(LocalEventLog.FileName), "/dev/full");
        }
        else
        {
            // A directory under the log's own file name makes opening it as a file fail.
            Directory.CreateDirectory(folder.File(LocalEventLog.FileName));
        }
        var log = new Log();
        log.Capture();
        using (var events = new LocalEventLog(target, log))
        {
            // Flushing after each ten events spreads the failures over separate writes, so a log
            // entry per failed write would show up as more than one. Flush returns true here
            // although nothing was written: it reports that the queue was dealt with, not that the
            // events were saved.
            for (int round = 0; round < 3; round++)
            {
                for (int i = 0; i < 10; i++) ((IAnalytics)events).LevelStart(i);
                Assert.True(events.Flush(Patience));
            }
            // 3 rounds of 10 events, all accepted by the queue and then lost at the write, hence
            // 30 lost and none dropped.
            Assert.Equal(30, events.Lost);
            Assert.Equal(0, events.Written);
            Assert.Equal(0, events.Dropped);
        }
        // Checked after disposal, so closing a log that failed must not add a second entry.
        var error = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("analytics.jsonl", error.Message);
    }

    /// <summary>A folder this process cannot write to: a 0555 folder, or, for root (who writes anywhere), /sys.</summary>
    private static string ReadOnlyFolder(TempFolder folder)
    {
        // Permission bits do not stop root, so the 0555 folder would be writable for it.
        if (OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess) return "/sys";
        var ro = Directory.CreateDirectory(folder.File("ro")).FullName;
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        else
            new DirectoryInfo(ro).Attributes |= FileAttributes.ReadOnly;
        return ro;
    }

    [Fact]
    public void AfterARunKilledMidLineTheNextRunStartsOnAFreshLineAndKeepsItsFirstEvent()
    {
        using var folder = new TempFolder();
        var path = folder.File(LocalEventLog.FileName);
        using (var before = new LocalEventLog(folder.Path, new Log())) before.CustomEvent("Play");
        var whole = File.ReadAllText(path);
        File.AppendAllText(path, whole[..(whole.Length / 2)]); // the kill: half of the next line, no newline

        using (var events = new LocalEventLog(folder.Path, new Log()))
        {
            events.CustomEvent("first of the run");
            Assert.True(events.Flush(Patience));
            // Written counts this instance's events only: neither the earlier "Play" nor the line
            // break that ends the torn line adds to it.
            Assert.Equal(1, events.Written);
        }

        var lines = File.ReadAllLines(path);
        // The whole line, the torn half and the new event. Without the fresh line the new event
        // would be glued to the torn half, leaving two lines and an event that cannot be parsed.
        Assert.Equal(3, lines.Length);
        Assert.Equal(whole.TrimEnd('\n'), lines[0]);
        Assert.Equal(whole[..(whole.Length / 2)], lines[1]); // the torn line is left as it was, alone on its line
        Assert.Equal("first of the run", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void TheLogRotatesAtItsLimitKeepingOneOlderFile()
    {
        using var folder = new TempFolder();
        const long limit = 2_000;
        using (var events = new LocalEventLog(folder.Path, new Log(), rotateBytes: limit))
        {
            // 200 lines come to several times the 2,000 byte limit, so the log rotates repeatedly
            // and the earliest events are gone for good. They are sent without a Flush, so the
            // default queue has to take them all; a drop would show up below as a gap.
            for (int i = 0; i < 200; i++) ((IAnalytics)events).LevelStart(i);
        }

        Assert.Equal([LocalEventLog.FileName, LocalEventLog.OlderFileName], folder.Names());
        var current = folder.File(LocalEventLog.FileName);
        var older = folder.File(LocalEventLog.OlderFileName);
        Assert.InRange(new FileInfo(current).Length, 1, limit);
        // The lower bound catches a log that rotates long before it reaches the limit.
        Assert.InRange(new FileInfo(older).Length, limit / 2, limit);
        // whole lines on both sides of the cut, the newest last, nothing between the two files missing
        var levels = Lines(older).Concat(Lines(current)).Select(l => l.GetProperty("params").GetProperty("level_index").GetInt32()).ToList();
        Assert.Equal(199, levels[^1]);
        // Counting starts from the oldest surviving index, not 0, because older files were
        // discarded; a missing, repeated or reordered event breaks the sequence.
        Assert.Equal(Enumerable.Range(levels[0], levels.Count), levels);
    }

    [Fact]
    public void AnEventSentAfterClosingIsCountedAsDroppedNotThrown()
    {
        using var folder = new TempFolder();
        var events = new LocalEventLog(folder.Path, new Log());
        events.CustomEvent("Play");
        events.Dispose();
        events.CustomEvent("late");
        // The second Dispose must do no harm and leave both counters as they are.
        events.Dispose();
        Assert.Equal(1, events.Written);
        Assert.Equal(1, events.Dropped);
        Assert.Single(File.ReadAllLines(events.FilePath));
    }

    [Fact]
    public void TheDefaultLogLivesInTheDataFolder()
    {
        using var folder = new TempFolder();
        // The lookup answers for the folder override alone and leaves other variables unset, so
        // the machine's real environment cannot switch the log off or move it.
        using var events = LocalEventLog.OpenDefault(new Log(), n => n == DataFolder.OverrideVariable ? folder.Path : null);
        Assert.Equal(folder.File(LocalEventLog.FileName), events!.FilePath);
    }
}
