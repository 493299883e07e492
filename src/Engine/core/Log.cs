namespace Skyloopia.Engine;

public enum LogLevel { Debug, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, float Time);

/// <summary>
/// The engine's log. Sinks receive every entry (console, file); <see cref="Capture"/> keeps them in memory for tests.
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogEntry>> _sinks = [];
    private List<LogEntry>? _captured;
    private readonly Func<float> _clock;

    public Log(Func<float>? clock = null) => _clock = clock ?? (() => 0f);

    /// <summary>Entries at or above this level reach the sinks (captures see everything).</summary>
    public LogLevel SinkLevel { get; set; } = LogLevel.Debug;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);
    public void RemoveSink(Action<LogEntry> sink) => _sinks.Remove(sink);

    /// <summary>Starts keeping entries in memory; returns the live list.</summary>
    public IReadOnlyList<LogEntry> Capture() => _captured ??= [];

    public IReadOnlyList<LogEntry> Captured => _captured ?? (IReadOnlyList<LogEntry>)Array.Empty<LogEntry>();

    public void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, context, _clock());
        _captured?.Add(entry);
        if (level < SinkLevel) return;
        foreach (var sink in _sinks)
        {
            try { sink(entry); }
            catch { /* a broken sink must not take the game down with it */ }
        }
    }

    /// <summary>Writes to standard error, one line per entry.</summary>
    public static void ConsoleSink(LogEntry e) =>
        Console.Error.WriteLine($"[{e.Time,8:0.00}] {e.Level,-7} {e.Message}{(e.Context is null ? "" : $"  ({e.Context})")}");
}
