using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

/// <summary>
/// The settings store's files in memory, with a disk that can crash. Every call that changes something is one
/// step; when <see cref="StepsLeft"/> runs out the call throws <see cref="Crash"/> before it acts. Renames and
/// deletes reach the disk in order but only for sure at a folder flush (or a file sync, which commits the journal
/// as ext4 does); a written file holds only a torn half until it is synced. <see cref="AfterCrash"/> gives each
/// state the disk may be found in.
/// </summary>
internal sealed class CrashingFiles : ISettingsFiles
{
    public sealed class Crash() : Exception("crashed");

    private readonly Dictionary<string, byte[]> _durable;
    private readonly List<Action<Dictionary<string, byte[]>>> _pending = [];

    public CrashingFiles(Dictionary<string, byte[]>? disk = null)
    {
        _durable = new(disk ?? [], StringComparer.Ordinal);
        Live = new(_durable, StringComparer.Ordinal);
    }

    /// <summary>What the running program sees.</summary>
    public Dictionary<string, byte[]> Live { get; }

    public int StepsLeft { get; set; } = int.MaxValue;
    public int Steps { get; private set; }

    /// <summary>Paths whose reads fail as a file without read permission does.</summary>
    public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);

    /// <summary>Paths that cannot be renamed.</summary>
    public HashSet<string> Stuck { get; } = new(StringComparer.Ordinal);

    /// <summary>Every disk a crash now may leave: the durable state plus each prefix of what was not yet flushed.</summary>
    public IEnumerable<Dictionary<string, byte[]>> AfterCrash()
    {
        for (int keep = 0; keep <= _pending.Count; keep++)
        {
            var disk = new Dictionary<string, byte[]>(_durable, StringComparer.Ordinal);
            for (int i = 0; i < keep; i++) _pending[i](disk);
            yield return disk;
        }
    }

    private void Step()
    {
        if (StepsLeft <= 0) throw new Crash();
        StepsLeft--;
        Steps++;
    }

    private void Change(Action<Dictionary<string, byte[]>> op)
    {
        op(Live);
        _pending.Add(op);
    }

    private void Commit()
    {
        foreach (var op in _pending) op(_durable);
        _pending.Clear();
    }

    public bool FileExists(string path) => Live.ContainsKey(path);
    public bool FolderExists(string path) => false;

    public byte[] ReadAll(string path)
    {
        if (Unreadable.Contains(path)) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return Live.TryGetValue(path, out var b) ? [.. b] : throw new FileNotFoundException(path);
    }

    public void WriteDurably(string path, byte[] content)
    {
        Step();
        byte[] torn = content[..(content.Length / 2)];
        Live[path] = [.. content];
        _pending.Add(d => d[path] = torn);
        Step();
        Commit();
        _durable[path] = [.. content];
    }

    public void Replace(string source, string destination, string backup)
    {
        if (!Live.ContainsKey(source) || !Live.ContainsKey(destination)) throw new FileNotFoundException(source);
        Step();
        Change(d => d.Remove(backup));
        Step();
        Change(d => d[backup] = d[destination]);
        Step();
        Change(d => Rename(d, source, destination));
    }

    public void Move(string source, string destination, bool overwrite)
    {
        if (!Live.ContainsKey(source)) throw new FileNotFoundException(source);
        if (!overwrite && Live.ContainsKey(destination)) throw new IOException($"'{destination}' exists");
        if (Stuck.Contains(source)) throw new IOException($"'{source}' cannot be moved");
        Step();
        Change(d => Rename(d, source, destination));
    }

    private static void Rename(Dictionary<string, byte[]> d, string source, string destination)
    {
        if (!d.Remove(source, out var b)) return;
        d[destination] = b;
    }

    public void Delete(string path)
    {
        Step();
        Change(d => d.Remove(path));
    }

    public void CreateFolder(string path) { }

    public void FlushFolder(string path)
    {
        Step();
        Commit();
    }
}
