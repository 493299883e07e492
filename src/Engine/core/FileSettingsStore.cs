using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Skyloopia.Engine;

/// <summary>
/// The desktop settings store: one JSON file that holds every value the player has earned.
/// <code>
/// {"version":2,"checksum":"&lt;sha256 hex&gt;","values":{"Total_Coins":{"type":"float","value":1500}, ...}}
/// </code>
/// The checksum is taken over the version number and a colon, then the values written compactly with keys in
/// ordinal order, so the layout of the file does not matter but the version and every value do. A file of
/// version 1 (before the version was covered) has its checksum over the values alone; any other version must
/// pass the checksum that covers it, so one flipped digit reads as damage rather than as a file from a newer
/// game. Floats are written in round-trip form, so balances come back bit for bit.
/// <para>
/// <see cref="Flush"/> writes only when something changed, and the crash-safe way: temp file in the same
/// folder, flushed to the disk; the previous good file kept as <c>.bak</c>; the temp file renamed over the
/// target; the folder flushed. At every moment a good file is on the disk, so a crash or power cut between
/// two frames loses nothing that an earlier frame wrote.
/// </para>
/// <para>
/// On opening, a file that is zero-filled, torn, not JSON or not UTF-8, or fails its checksum is moved aside
/// (<c>settings.json.corrupt-&lt;time&gt;</c>) and the backup is used; with no good file the store starts empty,
/// so every read yields its default. Single values are judged one by one (their shape, and the game's
/// <see cref="ISettingsValidator"/>): a bad one falls back alone. A file that cannot be read is renamed aside
/// before anything is written, and a file from a newer version is left where it is and never written over.
/// Problems go to the log and to <see cref="ISettingsReport"/>; nothing here throws at the player. Writes that
/// fail are logged, leave the last good file as it is, are retried at the next flush and show in
/// <see cref="SaveFailing"/> until one succeeds.
/// </para>
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, ISettingsReport
{
    public const string DefaultFileName = "settings.json";
    /// <summary>2: the checksum covers the version. Older games read a 2 as newer and leave the file alone.</summary>
    public const int FormatVersion = 2;
    private const int UncoveredVersion = 1;

    private sealed class DamagedFileException(string reason) : Exception(reason);

    private sealed class NewerFileException(int version) : Exception($"version {version}")
    {
        public int Version { get; } = version;
    }

    private static readonly JsonWriterOptions Compact = new() { Indented = false };
    private static readonly JsonWriterOptions Pretty = new() { Indented = true };

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly List<string> _resetKeys = [];
    private readonly Lock _gate = new();
    private readonly Log? _log;
    private readonly ISettingsValidator? _validator;
    private readonly ISettingsFiles _files;
    private bool _dirty;
    private bool _failing;
    private bool _blockLogged;
    private bool _mainIsGood; // read back good or written by us: only then may it become the backup

    /// <summary>
    /// Opens (or starts) the store kept in <paramref name="path"/>. Problems go to <paramref name="log"/>; loaded
    /// values are judged by <paramref name="validator"/>. With <paramref name="blocked"/> set the store reads but
    /// never writes (another copy of the game holds the folder, or it could not be claimed: <paramref name="why"/>).
    /// </summary>
    public FileSettingsStore(string path, Log? log = null, ISettingsValidator? validator = null,
        ISettingsFiles? files = null, SettingsBlock blocked = SettingsBlock.None, string? why = null)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        _validator = validator;
        _files = files ?? DiskSettingsFiles.Instance;
        Blocked = blocked;
        BlockedBecause = why;
        Load();
    }

    /// <summary>The store in the player's data folder.</summary>
    public static FileSettingsStore OpenDefault(Log? log = null, ISettingsValidator? validator = null,
        SettingsBlock blocked = SettingsBlock.None, string? why = null) =>
        new(Path.Combine(Platform.DataFolder.Path, DefaultFileName), log, validator, blocked: blocked, why: why);

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";
    private string Folder => Path.GetDirectoryName(FilePath)!;

    /// <summary>Where the values came from when the store opened.</summary>
    public SettingsSource LoadedFrom { get; private set; }

    public IReadOnlyList<string> ResetKeys => _resetKeys;

    public SettingsBlock Blocked { get; private set; }

    public string? BlockedBecause { get; }

    public bool SaveFailing { get { lock (_gate) return _failing; } }

    public bool NoticeShown { get; set; }

    public int Count { get { lock (_gate) return _values.Count; } }

    public bool HasUnsavedChanges { get { lock (_gate) return _dirty; } }

    // ---- reads and writes --------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == SettingKind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == SettingKind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == SettingKind.Text ? e.Text : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, SettingValue.OfInt(value));
    public void SetFloat(string key, float value) => Put(key, SettingValue.OfFloat(value));
    public void SetString(string key, string value) => Put(key, SettingValue.OfText(WellFormed(value ?? "")));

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

    private void Put(string key, SettingValue entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WellFormed(key);
        lock (_gate)
        {
            // the garage writes the coaster on show every frame: an unchanged value must not cost a disk write
            if (_values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            _values[key] = entry;
            _dirty = true;
        }
    }

    /// <summary>A lone surrogate cannot be written as UTF-8; it becomes U+FFFD, so what is read is what is saved.</summary>
    private static string WellFormed(string text)
    {
        foreach (var c in text)
            if (char.IsSurrogate(c)) return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        return text;
    }

    // ---- writing -----------------------------------------------------------------------------

    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            if (Blocked != SettingsBlock.None)
            {
                if (!_blockLogged) _log?.Warning($"Settings are not saved this run ({Blocked}); '{FilePath}' is left as it is");
                _blockLogged = true;
                return;
            }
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
        var folder = Folder;
        _files.CreateFolder(folder);
        // a folder standing where one of our files goes would stop every save: it goes aside
        ClearWay(TempPath);
        ClearWay(BackupPath);
        ClearWay(FilePath);

        _files.WriteDurably(TempPath, content);

        if (_mainIsGood && _files.FileExists(FilePath))
        {
            // the current file becomes the backup and the temp file takes its place, with a good file on the disk throughout
            _files.Replace(TempPath, FilePath, BackupPath);
        }
        else
        {
            // a damaged file that could not be moved aside must never push out the good backup
            _files.Move(TempPath, FilePath, overwrite: true);
        }
        _mainIsGood = true;
        _files.FlushFolder(folder);
    }

    private void ClearWay(string path)
    {
        if (!_files.FolderExists(path)) return;
        var aside = AsideName(path, "aside");
        _files.Move(path, aside, overwrite: false);
        _log?.Warning($"A folder stood at '{path}'; moved to '{aside}'");
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Pretty))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteString("checksum", Checksum(FormatVersion, _values));
            w.WritePropertyName("values");
            WriteValues(w, _values);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValues(Utf8JsonWriter w, Dictionary<string, SettingValue> values)
    {
        w.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var e = values[key];
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case SettingKind.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", e.Int);
                    break;
                case SettingKind.Float:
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

    private static string Checksum(long version, Dictionary<string, SettingValue> values)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Compact)) WriteValues(w, values);
        return Checksum(version, buffer.ToArray());
    }

    /// <summary>The checksum a file of <paramref name="version"/> carries over its compact values.</summary>
    private static string Checksum(long version, byte[] compactValues)
    {
        if (version == UncoveredVersion) return Convert.ToHexStringLower(SHA256.HashData(compactValues));
        var prefix = Encoding.ASCII.GetBytes(version.ToString(CultureInfo.InvariantCulture) + ":");
        return Convert.ToHexStringLower(SHA256.HashData([.. prefix, .. compactValues]));
    }

    /// <summary>
    /// The values as they stand in a file, each entry re-written compactly: for a file we wrote these are the
    /// bytes its checksum was taken over, and they hold for entries that turn out bad one by one.
    /// </summary>
    private static byte[] CompactValues(JsonElement values)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Compact))
        {
            w.WriteStartObject();
            foreach (var p in values.EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal))
            {
                w.WritePropertyName(p.Name);
                p.Value.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // ---- reading -----------------------------------------------------------------------------

    private void Load()
    {
        // a temp file is only ever half of an interrupted write
        if (Blocked == SettingsBlock.None) TryDelete(TempPath);

        bool mainExists = _files.FileExists(FilePath);
        if (mainExists && TryRead(FilePath, out var main))
        {
            Adopt(main);
            _mainIsGood = true;
            LoadedFrom = SettingsSource.File;
            return;
        }

        bool backupExists = _files.FileExists(BackupPath);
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
        _log?.Error($"No readable settings in '{Folder}'; starting from defaults");
    }

    private void Adopt(Dictionary<string, SettingValue> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>Reads one file. A damaged one is moved aside, an unreadable one renamed aside, a newer one left alone.</summary>
    private bool TryRead(string path, out Dictionary<string, SettingValue> values)
    {
        values = [];
        byte[] bytes;
        try
        {
            bytes = _files.ReadAll(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // it may be the newest save there is: it must never be written over, so it goes aside first
            _log?.Error($"Settings file '{path}' could not be read: {ex.Message}");
            if (!TrySetAside(path, "unreadable", "could not be read") && path == FilePath && Blocked == SettingsBlock.None)
                Blocked = SettingsBlock.Unreadable;
            return false;
        }

        try
        {
            values = Parse(bytes, path);
            return true;
        }
        catch (NewerFileException ex)
        {
            _log?.Error($"Settings file '{path}' was written by a newer version of the game ({ex.Message}); it is kept and not written over");
            if (Blocked == SettingsBlock.None) Blocked = SettingsBlock.NewerVersion;
        }
        catch (DamagedFileException ex) { TrySetAside(path, "corrupt", $"is damaged ({ex.Message})"); }
        catch (JsonException ex) { TrySetAside(path, "corrupt", $"is damaged (not valid JSON: {ex.Message})"); }
        // any other failure to decode (invalid UTF-8, a lone surrogate escape) is damage as well
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            TrySetAside(path, "corrupt", $"is damaged (cannot be decoded: {ex.Message})");
        }
        values = [];
        return false;
    }

    private Dictionary<string, SettingValue> Parse(byte[] bytes, string path)
    {
        if (bytes.Length == 0) throw new DamagedFileException("empty");
        if (Array.TrueForAll(bytes, b => b == 0)) throw new DamagedFileException("zero-filled");

        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..]; // an editor's mark

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new DamagedFileException("not an object");

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            throw new DamagedFileException("no version");
        if (!version.TryGetInt32(out var v) || v < UncoveredVersion)
            throw new DamagedFileException($"unknown version {version.GetRawText()}");
        if (!root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String)
            throw new DamagedFileException("no checksum");
        if (!root.TryGetProperty("values", out var valuesElement) || valuesElement.ValueKind != JsonValueKind.Object)
            throw new DamagedFileException("no values");

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in valuesElement.EnumerateObject())
            if (!seen.Add(p.Name)) throw new DamagedFileException($"key '{p.Name}' appears twice");
        // only after the checksum is the version believed: a digit flipped by the disk is damage, not a newer game
        if (!string.Equals(checksum.GetString(), Checksum(v, CompactValues(valuesElement)), StringComparison.OrdinalIgnoreCase))
            throw new DamagedFileException(v == UncoveredVersion || v == FormatVersion ? "checksum mismatch" : $"version {v} fails the checksum");
        if (v > FormatVersion) throw new NewerFileException(v);

        // the file is whole: from here on each value is judged alone
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var p in valuesElement.EnumerateObject())
        {
            var entry = ParseEntry(p.Value, out var problem);
            if (entry is { } e && _validator is not null)
            {
                var judged = _validator.Check(p.Name, e, out var why);
                if (judged is { } kept && !kept.SameAs(e))
                    _log?.Warning($"Settings value '{p.Name}' in '{path}' was {e}; converted to {kept.Kind.ToString().ToLowerInvariant()} ({why})");
                if (judged is null) problem = why ?? $"{e} is refused";
                entry = judged;
            }
            if (entry is { } ok)
            {
                values[p.Name] = ok;
                continue;
            }
            _log?.Error($"Settings value '{p.Name}' in '{path}' {problem}; it falls back to its default");
            _resetKeys.Add(p.Name);
            _dirty = true; // the next save writes the file without it
        }
        return values;
    }

    private static SettingValue? ParseEntry(JsonElement e, out string problem)
    {
        problem = "";
        if (e.ValueKind != JsonValueKind.Object) { problem = "is not an object"; return null; }
        int props = 0;
        foreach (var _ in e.EnumerateObject()) props++;
        if (props != 2 || !e.TryGetProperty("type", out var type) || !e.TryGetProperty("value", out var value)
            || type.ValueKind != JsonValueKind.String)
        {
            problem = "needs exactly a type and a value";
            return null;
        }

        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) return SettingValue.OfInt(i);
                problem = $"is not an int ({value.GetRawText()})";
                return null;
            case "float":
                if (value.ValueKind == JsonValueKind.Number
                    && float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                    && float.IsFinite(f))
                    return SettingValue.OfFloat(f);
                if (value.ValueKind == JsonValueKind.String
                    && value.GetString() is "NaN" or "Infinity" or "-Infinity"
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named))
                    return SettingValue.OfFloat(named);
                problem = $"is not a float ({value.GetRawText()})";
                return null;
            case "text":
                if (value.ValueKind == JsonValueKind.String) return SettingValue.OfText(value.GetString()!);
                problem = $"is not a text ({value.GetRawText()})";
                return null;
            default:
                problem = $"has unknown type '{type.GetString()}'";
                return null;
        }
    }

    private string AsideName(string path, string tag)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{tag}-{stamp}";
        for (int n = 1; _files.FileExists(aside) || _files.FolderExists(aside); n++) aside = $"{path}.{tag}-{stamp}-{n}";
        return aside;
    }

    private bool TrySetAside(string path, string tag, string reason)
    {
        if (Blocked is SettingsBlock.AnotherCopy or SettingsBlock.NotLocked)
        {
            // the copy that holds the folder (or may hold it: the lock could not be taken) owns its files
            _log?.Error($"Settings file '{path}' {reason}; left for the copy of the game that holds the folder");
            return false;
        }
        var aside = AsideName(path, tag);
        try
        {
            _files.Move(path, aside, overwrite: false);
            _log?.Error($"Settings file '{path}' {reason}; moved to '{aside}'");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Settings file '{path}' {reason} and could not be moved aside: {ex.Message}");
            return false;
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_files.FolderExists(path)) return; // set aside at the next save, not thrown away
            if (_files.FileExists(path)) _files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
