using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Collections.Concurrent;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The desktop's analytics service: every event becomes one JSON line in analytics.jsonl in the data folder
/// (time in UTC, this run's session id, the game's version, the event name, its parameters). Nothing leaves the machine.
/// Sending only puts the event on a bounded queue; a writer thread of its own appends what has come every
/// <see cref="WriteInterval"/> (so a send never has to wake it). A full queue drops the event and counts it, a write error is logged once and the writer carries on with the next events, and the
/// file rotates at <see cref="RotateBytes"/> keeping one older file. A torn last line left by a killed run never
/// swallows the next event: writing resumes on a fresh line. Dispose writes out what is queued.
/// </summary>
public sealed class LocalEventLog : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = FileName + ".1";
    public const string SwitchVariable = "SKYLOOPIA_ANALYTICS";
    public const long RotateBytes = 1 << 20;
    public const int DefaultCapacity = 4096;
    public static readonly TimeSpan WriteInterval = TimeSpan.FromMilliseconds(100);
    private const int BatchBytes = 64 * 1024;

    // the line's fields, shared with whoever reads the log back
    public const string TimeField = "time";
    public const string SessionField = "session";
    public const string VersionField = "version";
    public const string EventField = "event";
    public const string ParametersField = "params";

    private readonly ConcurrentQueue<AnalyticsEvent> _queue = new();
    private readonly int _capacity;
    private int _count;       // events in the queue, reserved before they go in
    private readonly AutoResetEvent _wake = new(false);
    private volatile bool _closing;
    private readonly Log _log;
    private readonly Thread _writer;
    private readonly long _rotateBytes;
    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly ArrayBufferWriter<byte> _batch = new(BatchBytes);
    private int _batchEvents;
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;

    private long _queued;     // main thread
    private long _done;       // writer: events taken off the queue and written (or lost), file flushed
    private long _dropped;
    private long _written;
    private long _lost;
    private string? _pendingError;   // set by the writer, logged by the main thread
    private bool _errorLogged;
    private bool _dropLogged;
    private bool _disposed;

    /// <summary>Runs on the writer before each event (tests hold the writer with it to fill the queue).</summary>
    internal Action? BeforeWrite { get; set; }

    public LocalEventLog(string folder, Log log, int capacity = DefaultCapacity, long rotateBytes = RotateBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        OlderFilePath = Path.Combine(folder, OlderFileName);
        _log = log;
        _rotateBytes = Math.Max(1, rotateBytes);
        _json = new Utf8JsonWriter(_line);
        _capacity = capacity;
        _writer = new Thread(WriteAll) { IsBackground = true, Name = "analytics log" };
        _writer.Start();
    }

    /// <summary>The log in the data folder, or null when SKYLOOPIA_ANALYTICS is off (a misspelt value is warned of and keeps it on).</summary>
    public static LocalEventLog? OpenDefault(Log log, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!EnvironmentSwitch.Read(SwitchVariable, fallback: true, env, m => log.Warning(m))) return null;
        return new LocalEventLog(DataFolder.Resolve(env), log);
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string OlderFilePath { get; }

    /// <summary>Made at start, so the lines of one run can be told from the next.</summary>
    public string SessionId { get; } = Guid.NewGuid().ToString("N");

    /// <summary>The game's version, on every line, so a funnel over several updates can tell them apart.</summary>
    public string Version { get; init; } = GameVersion.Text;

    /// <summary>Events refused because the queue was full (or the log already closed).</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Events whose line reached the file.</summary>
    public long Written => Interlocked.Read(ref _written);

    /// <summary>Events taken off the queue that a write error kept out of the file.</summary>
    public long Lost => Interlocked.Read(ref _lost);

    public void CustomEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (_pendingError is not null) ReportWriteError();
        if (!_closing && Interlocked.Increment(ref _count) <= _capacity)
        {
            _queue.Enqueue(new AnalyticsEvent(DateTime.UtcNow, name ?? "", parameters.IsEmpty ? [] : parameters.ToArray()));
            _queued++;
            return;
        }
        if (!_closing) Interlocked.Decrement(ref _count);
        _dropped++;
        if (_dropLogged || _disposed) return;
        _dropLogged = true;
        _log.Warning("Analytics: the event queue is full, events are being dropped");
    }

    /// <summary>Waits until every event sent so far is on the disk (or lost); false when the time ran out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long target = _queued;
        var deadline = DateTime.UtcNow + timeout;
        if (!_disposed) _wake.Set();
        lock (_gate)
        {
            while (Interlocked.Read(ref _done) < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_writer.IsAlive) break;
                Monitor.Wait(_gate, left);
            }
        }
        if (_pendingError is not null) ReportWriteError();
        return Interlocked.Read(ref _done) >= target;
    }

    /// <summary>Writes out what is queued (a few seconds at most) and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _closing = true;
        _wake.Set();
        bool finished = _writer.Join(TimeSpan.FromSeconds(3));
        if (finished) _wake.Dispose();
        if (_pendingError is not null) ReportWriteError();
        if (!finished) _log.Warning("Analytics: the event log did not finish writing in time");
        if (_dropped > 0) _log.Warning($"Analytics: {_dropped} events dropped on a full queue");
    }

    private void ReportWriteError()
    {
        var message = Interlocked.Exchange(ref _pendingError, null);
        if (message is null || _errorLogged) return;
        _errorLogged = true;
        _log.Error($"Analytics: cannot write {FilePath}: {message} (events are not kept, the game goes on)");
    }

    // ---- the writer (its own thread from here on) -----------------------------------------

    private void WriteAll()
    {
        try
        {
            bool last = false;
            while (!last)
            {
                _wake.WaitOne(WriteInterval);
                // one more round after closing, for what came before it
                last = _closing;
                long batch = 0;
                while (_queue.TryDequeue(out var e))
                {
                    Interlocked.Decrement(ref _count);
                    Add(e);
                    batch++;
                }
                if (batch == 0) continue;
                Commit();
                lock (_gate)
                {
                    Interlocked.Add(ref _done, batch);
                    Monitor.PulseAll(_gate);
                }
            }
        }
        finally
        {
            CloseFile();
            _json.Dispose();
            lock (_gate) Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Puts one event's line in the batch; the batch goes to the file before it would cross the rotation.</summary>
    private void Add(AnalyticsEvent e)
    {
        try
        {
            BeforeWrite?.Invoke();
            var line = Format(e);
            long size = OpenFile().Length + _batch.WrittenCount;
            if (size > 0 && size + line.Length > _rotateBytes)
            {
                Commit();
                Rotate();
            }
            else if (_batch.WrittenCount + line.Length > BatchBytes)
            {
                Commit();
            }
            _batch.Write(line);
            _batchEvents++;
        }
        catch (Exception ex)
        {
            // a full disk, a read-only folder, a directory where the file should be: keep going, try again next event
            Interlocked.Increment(ref _lost);
            Failed(ex);
        }
    }

    /// <summary>Writes the batch in one go; its events count as written only once the write has returned.</summary>
    private void Commit()
    {
        if (_batchEvents == 0) return;
        int events = _batchEvents;
        _batchEvents = 0;
        try
        {
            OpenFile().Write(_batch.WrittenSpan);
            Interlocked.Add(ref _written, events);
        }
        catch (Exception ex)
        {
            Interlocked.Add(ref _lost, events);
            Failed(ex);
        }
        finally
        {
            _batch.ResetWrittenCount();
        }
    }

    private ReadOnlySpan<byte> Format(AnalyticsEvent e)
    {
        _line.ResetWrittenCount();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString(TimeField, e.TimeUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        _json.WriteString(SessionField, SessionId);
        _json.WriteString(VersionField, Version);
        _json.WriteString(EventField, e.Name);
        _json.WriteStartObject(ParametersField);
        foreach (var p in e.Parameters) _json.WriteNumber(p.Name, p.Value);
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _line.Write("\n"u8);
        return _line.WrittenSpan;
    }

    private FileStream OpenFile()
    {
        if (_file is not null) return _file;
        Directory.CreateDirectory(Folder);
        // unbuffered: the batch is our buffer, and a write that returned is in the file
        var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            // a run killed mid-write (or a write cut short by a full disk) leaves a torn last line: the next event
            // starts a line of its own instead of being glued onto it
            if (EndsTorn()) file.Write("\n"u8);
        }
        catch
        {
            file.Dispose();
            throw;
        }
        return _file = file;
    }

    private bool EndsTorn()
    {
        using var read = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        if (!read.CanSeek || read.Length == 0) return false;
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte() != '\n';
    }

    private FileStream Rotate()
    {
        CloseFile();
        File.Move(FilePath, OlderFilePath, overwrite: true);
        return OpenFile();
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception ex) { Failed(ex); }
    }

    private void Failed(Exception ex)
    {
        CloseFile();
        if (!_errorLogged) Interlocked.CompareExchange(ref _pendingError, ex.Message, null);
    }
}
