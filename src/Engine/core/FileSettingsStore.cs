using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Skyloopia.Engine;

/// <summary>
/// The desktop settings store: one JSON file that holds every value the player has earned.
/// <code>
/// {"version":1,"checksum":"&lt;sha256 hex&gt;","values":{"Total_Coins":{"type":"float","value":1500}, ...}}
/// </code>
/// The checksum is taken over the values written compactly with keys in ordinal order, so the layout of
/// the file does not matter but every value does. Floats are written in round-trip form, so balances come
/// back bit for bit.
/// <para>
/// <see cref="Flush"/> writes only when something changed, and the crash-safe way: temp file in the same
/// folder, flushed to the disk; the previous good file kept as <c>.bak</c>; the temp file renamed over the
/// target; the folder flushed. At every moment a good file is on the disk, so a crash or power cut between
/// two frames loses nothing that an earlier frame wrote.
/// </para>
/// <para>
/// On opening, a file that is zero-filled, torn, not JSON, fails its checksum, has another version or holds a
/// value of the wrong shape is moved aside (<c>settings.json.corrupt-&lt;time&gt;</c>) and the backup is used;
/// with no good file the store starts empty, so every read yields its default. Either way an error goes to
/// the log; nothing here throws at the player. Writes that fail are logged and retried at the next flush.
/// </para>
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string DefaultFileName = "settings.json";
    public const int FormatVersion = 1;

    private enum Kind { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string Text)
    {
        public bool SameAs(Entry other) => Kind == other.Kind && other.Kind switch
        {
            Kind.Int => Int == other.Int,
            // bitwise, so NaN == NaN and -0 differs from 0: what is on the disk is what was set
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
    }

    private sealed class DamagedFileException(string reason) : Exception(reason);

    private static readonly JsonWriterOptions Compact = new() { Indented = false };
    private static readonly JsonWriterOptions Pretty = new() { Indented = true };

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly Log? _log;
    private bool _dirty;
    private bool _failing;
    private bool _mainIsGood; // read back good or written by us: only then may it become the backup

    /// <summary>Opens (or starts) the store kept in <paramref name="path"/>. Problems go to <paramref name="log"/>.</summary>
    public FileSettingsStore(string path, Log? log = null)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    /// <summary>The store in the player's data folder.</summary>
    public static FileSettingsStore OpenDefault(Log? log = null) =>
        new(Path.Combine(Platform.DataFolder.Path, DefaultFileName), log);

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";

    /// <summary>Where the values came from when the store opened.</summary>
    public SettingsSource LoadedFrom { get; private set; }

    public int Count { get { lock (_gate) return _values.Count; } }

    public bool HasUnsavedChanges { get { lock (_gate) return _dirty; } }

    // ---- reads and writes --------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, ""));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, ""));
    public void SetString(string key, string value) => Put(key, new Entry(Kind.Text, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate) if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // the garage writes the coaster on show every frame: an unchanged value must not cost a disk write
            if (_values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            _values[key] = entry;
            _dirty = true;
        }
    }

    // ---- writing -----------------------------------------------------------------------------

    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            try
            {
                WriteFile(Serialize());
                _dirty = false;
                if (_failing) _log?.Debug($"Settings saved to '{FilePath}' again");
                _failing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                TryDelete(TempPath);
                // once per run of failures, not every frame; the values stay dirty and are retried next flush
                if (!_failing) _log?.Error($"Saving settings to '{FilePath}' failed: {ex.Message}");
                _failing = true;
            }
        }
    }

    private void WriteFile(byte[] content)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);

        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        if (_mainIsGood && File.Exists(FilePath))
        {
            // the current file becomes the backup and the temp file takes its place, with a good file on the disk throughout
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            // a damaged file that could not be moved aside must never push out the good backup
            File.Move(TempPath, FilePath, overwrite: true);
        }
        _mainIsGood = true;
        FlushFolder(folder);
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Pretty))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteString("checksum", Checksum(_values));
            w.WritePropertyName("values");
            WriteValues(w, _values);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValues(Utf8JsonWriter w, Dictionary<string, Entry> values)
    {
        w.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var e = values[key];
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", e.Int);
                    break;
                case Kind.Float:
                    w.WriteString("type", "float");
                    w.WritePropertyName("value");
                    if (float.IsFinite(e.Float)) w.WriteRawValue(e.Float.ToString("R", CultureInfo.InvariantCulture));
                    else w.WriteStringValue(e.Float.ToString(CultureInfo.InvariantCulture)); // JSON has no NaN
                    break;
                default:
                    w.WriteString("type", "text");
                    w.WriteString("value", e.Text);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static string Checksum(Dictionary<string, Entry> values)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Compact)) WriteValues(w, values);
        return Convert.ToHexStringLower(SHA256.HashData(buffer.ToArray()));
    }

    private void FlushFolder(string folder)
    {
        // makes the rename itself durable; Windows has no portable way and commits renames with the file
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Native.open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // the file itself is on the disk already; only the rename's durability is weaker
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)] public static extern int open(string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }

    // ---- reading -----------------------------------------------------------------------------

    private void Load()
    {
        TryDelete(TempPath); // a temp file is only ever half of an interrupted write

        bool mainExists = File.Exists(FilePath);
        if (mainExists && TryRead(FilePath, out var main))
        {
            Adopt(main);
            _mainIsGood = true;
            LoadedFrom = SettingsSource.File;
            return;
        }

        bool backupExists = File.Exists(BackupPath);
        if (backupExists && TryRead(BackupPath, out var backup))
        {
            Adopt(backup);
            LoadedFrom = SettingsSource.Backup;
            // write a fresh main file at the next flush, so the backup is not the only good copy for long
            _dirty = true;
            _log?.Error(mainExists
                ? $"Settings restored from backup '{BackupPath}'"
                : $"Settings file '{FilePath}' is missing; restored from backup '{BackupPath}'");
            return;
        }

        if (!mainExists && !backupExists)
        {
            LoadedFrom = SettingsSource.Fresh;
            return;
        }

        LoadedFrom = SettingsSource.Defaults;
        _log?.Error($"No readable settings in '{Path.GetDirectoryName(FilePath)}'; starting from defaults");
    }

    private void Adopt(Dictionary<string, Entry> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>Reads one file; a damaged one is moved aside and logged.</summary>
    private bool TryRead(string path, out Dictionary<string, Entry> values)
    {
        values = [];
        try
        {
            var bytes = File.ReadAllBytes(path);
            values = Parse(bytes);
            return true;
        }
        catch (DamagedFileException ex) { SetAside(path, ex.Message); }
        catch (JsonException ex) { SetAside(path, $"not valid JSON ({ex.Message})"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Settings file '{path}' could not be read: {ex.Message}");
        }
        return false;
    }

    private static Dictionary<string, Entry> Parse(byte[] bytes)
    {
        if (bytes.Length == 0) throw new DamagedFileException("empty");
        if (Array.TrueForAll(bytes, b => b == 0)) throw new DamagedFileException("zero-filled");

        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new DamagedFileException("not an object");

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            throw new DamagedFileException("no version");
        if (!version.TryGetInt32(out var v) || v != FormatVersion)
            throw new DamagedFileException($"unknown version {version.GetRawText()}");
        if (!root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String)
            throw new DamagedFileException("no checksum");
        if (!root.TryGetProperty("values", out var valuesElement) || valuesElement.ValueKind != JsonValueKind.Object)
            throw new DamagedFileException("no values");

        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var p in valuesElement.EnumerateObject())
        {
            if (values.ContainsKey(p.Name)) throw new DamagedFileException($"key '{p.Name}' appears twice");
            values[p.Name] = ParseEntry(p.Name, p.Value);
        }

        if (!string.Equals(checksum.GetString(), Checksum(values), StringComparison.OrdinalIgnoreCase))
            throw new DamagedFileException("checksum mismatch");
        return values;
    }

    private static Entry ParseEntry(string key, JsonElement e)
    {
        DamagedFileException Bad(string why) => new($"value '{key}' {why}");

        if (e.ValueKind != JsonValueKind.Object) throw Bad("is not an object");
        int props = 0;
        foreach (var _ in e.EnumerateObject()) props++;
        if (props != 2 || !e.TryGetProperty("type", out var type) || !e.TryGetProperty("value", out var value)
            || type.ValueKind != JsonValueKind.String)
            throw Bad("needs exactly a type and a value");

        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i)) throw Bad("is not an int");
                return new Entry(Kind.Int, i, 0f, "");
            case "float":
                if (value.ValueKind == JsonValueKind.Number
                    && float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                    && float.IsFinite(f))
                    return new Entry(Kind.Float, 0, f, "");
                if (value.ValueKind == JsonValueKind.String
                    && value.GetString() is "NaN" or "Infinity" or "-Infinity"
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named))
                    return new Entry(Kind.Float, 0, named, "");
                throw Bad("is not a float");
            case "text":
                if (value.ValueKind != JsonValueKind.String) throw Bad("is not a text");
                return new Entry(Kind.Text, 0, 0f, value.GetString()!);
            default:
                throw Bad($"has unknown type '{type.GetString()}'");
        }
    }

    private void SetAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            _log?.Error($"Settings file '{path}' is damaged ({reason}); moved to '{aside}'");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Settings file '{path}' is damaged ({reason}) and could not be moved aside: {ex.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
