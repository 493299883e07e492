using System.Globalization;
using System.Text;
using Skyloopia.Engine;

namespace Skyloopia.Workshop;

/// <summary>
/// The player's saved designs: each one file in the data folder's "designs" folder, in the design file's format
/// with the bests beside it, written whole or not at all (<see cref="DesignFiles"/>). The list comes from the
/// folder and a small index of what each file held when last seen, so it opens at once however many there are;
/// a file is read whole and checked when it is opened. A damaged or foreign file is moved aside and named in
/// <see cref="Notices"/>, and the others still list; one from a newer version of the game is listed as such and
/// never opened or written. File names come from the designs' names, made safe: letters and digits only, no
/// reserved device names, lower case so two names differing in case cannot meet on a case-blind disk, and a
/// number after a name already taken, so two designs of one name are two files. A copy of the game that does not
/// hold the data folder lists and opens but writes nothing, not even the moving aside.
/// </summary>
public sealed class DesignLibrary
{
    public const string FolderName = "designs";
    public const string Extension = ".json";
    public const string IndexName = "library.index";

    private readonly ISettingsFiles _files;
    private readonly Log? _log;
    private readonly Dictionary<string, (string Stamp, LibraryEntry Entry)> _known = new(StringComparer.Ordinal);
    private readonly List<LibraryEntry> _entries = [];
    private readonly List<string> _notices = [];
    private bool _indexDirty, _listed;
    private string? _working;

    public DesignLibrary(string dataFolder, Log? log = null, bool readOnly = false, ISettingsFiles? files = null)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        _log = log;
        ReadOnly = readOnly;
        _files = files ?? DiskSettingsFiles.Instance;
    }

    public string Folder { get; }

    /// <summary>Another copy of the game holds the data folder: nothing is written.</summary>
    public bool ReadOnly { get; }

    /// <summary>The designs by name (then file), as of the last <see cref="Refresh"/> and the edits since.</summary>
    public IReadOnlyList<LibraryEntry> Entries => _entries;

    /// <summary>What the player should be told about the folder: files set aside and why, one line each.</summary>
    public IReadOnlyList<string> Notices => _notices;

    public const string ReadOnlyMessage = "Another copy of Skyloopia holds the data folder: this one does not save designs";

    /// <summary>Lists the folder again: files the index knows unchanged cost nothing, the rest are read and checked.</summary>
    public void Refresh()
    {
        if (!_listed && File.Exists(IndexPath))
        {
            try
            {
                foreach (var (file, known) in LibraryIndex.Read(File.ReadAllText(IndexPath), out _working)) _known[file] = known;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _log?.Warning($"The design library's index was not read: {ex.Message}"); }
        }
        _entries.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var info in Listing())
        {
            string file = info.Name;
            if (file.EndsWith(DesignFiles.TempSuffix, StringComparison.Ordinal))
            {
                // what a save cut short left: the file it was to replace is still whole
                if (!ReadOnly) TryDelete(info.FullName);
                continue;
            }
            if (!file.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) continue;
            seen.Add(file);
            string stamp = LibraryIndex.Stamp(info);
            if (_known.TryGetValue(file, out var known) && known.Stamp == stamp)
            {
                _entries.Add(known.Entry);
                continue;
            }
            // a file the index does not know (or knew otherwise) is read whole and checked; Read lists it
            Read(file, out _);
        }
        foreach (var gone in _known.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            _known.Remove(gone);
            _indexDirty = true;
        }
        _listed = true;
        Sort();
        SaveIndex();
    }

    /// <summary>
    /// The entry the workshop's working design belongs to, remembered across runs (in the index): SAVE after a
    /// restart writes over it rather than asking for a name again. Null when none, or the entry is gone.
    /// </summary>
    public LibraryEntry? Working
    {
        get
        {
            if (!_listed) Refresh();
            return _working is null ? null : _entries.Find(e => e.File == _working);
        }
        set
        {
            if (value?.File == _working) return;
            _working = value?.File;
            _indexDirty = true;
            SaveIndex();
        }
    }

    /// <summary>Reads the entry's file whole and checks it; a file that has gone bad is set aside (null, with why).</summary>
    public SavedDesign? Open(LibraryEntry entry, out string? problem)
    {
        problem = null;
        if (entry.Newer)
        {
            problem = $"\"{entry.Name}\" was saved by a newer version of Skyloopia: it cannot be opened here";
            return null;
        }
        string path = PathOf(entry.File);
        try
        {
            var saved = DesignJson.ReadSaved(ReadText(path));
            Remember(entry.File, LibraryEntry.Of(entry.File, saved, entry.Outline));
            return saved;
        }
        catch (DesignFormatException ex)
        {
            problem = Unreadable(entry.File, ex);
            return null;
        }
    }

    /// <summary>Keeps a design as a new entry, in a file of its own named after it.</summary>
    public LibraryEntry? SaveNew(SavedDesign saved, out string? problem, DesignOutline? outline = null)
    {
        if (Refused(saved, out problem)) return null;
        return Write(FileFor(saved.Design.Name), saved, outline, out problem);
    }

    /// <summary>Writes the design over the entry's file (a newer version's file is never written over).</summary>
    public LibraryEntry? Save(LibraryEntry entry, SavedDesign saved, out string? problem, DesignOutline? outline = null)
    {
        if (Refused(saved, out problem)) return null;
        if (entry.Newer)
        {
            problem = $"\"{entry.Name}\" was saved by a newer version of Skyloopia: it is kept as it is";
            return null;
        }
        return Write(entry.File, saved, outline ?? entry.Outline, out problem);
    }

    /// <summary>Gives the entry's design a new name (and a file named after it; the old file goes once the new one is on the disk).</summary>
    public LibraryEntry? Rename(LibraryEntry entry, string name, out string? problem)
    {
        name = name.Trim();
        if (NameProblem(name) is { } bad) { problem = bad; return null; }
        if (Open(entry, out problem) is not { } saved) return null;
        var renamed = saved with { Design = saved.Design.WithName(name) };
        string stem = Path.GetFileNameWithoutExtension(entry.File), slug = Slug(name);
        // still the file this name would get ("loop.json", "loop-2.json" for "Loop"): written in place
        bool sameFile = stem == slug || (stem.StartsWith(slug + "-", StringComparison.Ordinal) && stem[(slug.Length + 1)..].All(char.IsAsciiDigit));
        if (sameFile) return Save(entry, renamed, out problem);
        var moved = SaveNew(renamed, out problem, entry.Outline);
        // a crash between the two leaves both files, one design shown twice: never none
        if (moved is not null) Delete(entry, out _);
        return moved;
    }

    /// <summary>A second entry with the same design under a name of its own.</summary>
    public LibraryEntry? Duplicate(LibraryEntry entry, out string? problem)
    {
        if (Open(entry, out problem) is not { } saved) return null;
        string suffix = " copy";
        string name = saved.Design.Name.Length + suffix.Length > CoasterDesign.MaxNameLength
            ? saved.Design.Name[..(CoasterDesign.MaxNameLength - suffix.Length)] + suffix : saved.Design.Name + suffix;
        return SaveNew(saved with { Design = saved.Design.WithName(name) }, out problem, entry.Outline);
    }

    public bool Delete(LibraryEntry entry, out string? problem)
    {
        problem = null;
        if (ReadOnly) { problem = ReadOnlyMessage; return false; }
        try
        {
            _files.Delete(PathOf(entry.File));
            _files.FlushFolder(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"\"{entry.Name}\" was not deleted: {ex.Message}";
            _log?.Warning(problem);
            return false;
        }
        _known.Remove(entry.File);
        _entries.RemoveAll(e => e.File == entry.File);
        _indexDirty = true;
        SaveIndex();
        return true;
    }

    /// <summary>
    /// The entry with the outline laid out from its design (the scene side lays it out, off the main thread if it
    /// likes); null when the entry has gone or its file changed since the design was read.
    /// </summary>
    public LibraryEntry? Outlined(LibraryEntry entry, DesignOutline outline)
    {
        if (!_known.TryGetValue(entry.File, out var known) || !ReferenceEquals(known.Entry, entry)) return null;
        var outlined = entry with { Outline = outline };
        Remember(entry.File, outlined);
        return outlined;
    }

    /// <summary>Writes the index if it changed (it is a cache: a failure only makes the next open slower).</summary>
    public void SaveIndex()
    {
        if (!_indexDirty || ReadOnly) return;
        try
        {
            DesignFiles.WriteWhole(_files, IndexPath, LibraryIndex.Write(_entries.Select(e => (_known[e.File].Stamp, e)), _working));
            _indexDirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _log?.Warning($"The design library's index was not saved: {ex.Message}"); }
    }

    /// <summary>Why a design cannot carry this name; null when it can.</summary>
    public static string? NameProblem(string name) =>
        name.Trim().Length == 0 ? "A design needs a name"
        : name.Length > CoasterDesign.MaxNameLength ? $"A name is up to {CoasterDesign.MaxNameLength} characters"
        : name.Any(char.IsControl) ? "A name is printable characters only"
        : null;

    /// <summary>
    /// The file name a design's name gives, without the extension: lower-case ASCII letters and digits with dashes
    /// between the words, accents dropped, at most 32 characters; "design" when nothing is left, and a reserved
    /// device name gets "design-" before it.
    /// </summary>
    public static string Slug(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name.Normalize(NormalizationForm.FormD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark) continue;
            if (char.IsAsciiLetterOrDigit(c)) sb.Append(char.ToLowerInvariant(c));
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
            if (sb.Length >= 32) break;
        }
        string slug = sb.ToString().Trim('-');
        if (slug.Length == 0) return "design";
        return Reserved.Contains(slug) ? "design-" + slug : slug;
    }

    // names Windows keeps for devices, whatever the extension
    private static readonly HashSet<string> Reserved =
    [
        "con", "prn", "aux", "nul",
        .. Enumerable.Range(0, 10).Select(i => "com" + i), .. Enumerable.Range(0, 10).Select(i => "lpt" + i),
    ];

    private string IndexPath => Path.Combine(Folder, IndexName);

    private string PathOf(string file) =>
        // entries only ever name files listed in the folder, but a name is checked before it becomes a path
        file.Length > 0 && Path.GetFileName(file) == file && file != "." && file != ".." ? Path.Combine(Folder, file)
            : throw new ArgumentException($"not a design file name: {file}", nameof(file));

    private IEnumerable<FileInfo> Listing()
    {
        var dir = new DirectoryInfo(Folder);
        if (!dir.Exists) return [];
        try { return dir.GetFiles(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"The design library {Folder} could not be listed: {ex.Message}");
            return [];
        }
    }

    /// <summary>A file the index did not know: its entry, read whole and checked; a bad one is set aside.</summary>
    private LibraryEntry? Read(string file, out string? problem)
    {
        problem = null;
        try
        {
            var saved = DesignJson.ReadSaved(ReadText(PathOf(file)));
            var entry = LibraryEntry.Of(file, saved);
            Remember(file, entry);
            return entry;
        }
        catch (DesignFormatException ex) when (ex.NewerVersion)
        {
            var entry = new LibraryEntry(file, NewerName(file), "", 0, Newer: true);
            Remember(file, entry);
            return entry;
        }
        catch (DesignFormatException ex)
        {
            problem = Unreadable(file, ex);
            return null;
        }
    }

    private static string ReadText(string path) => DesignJson.ReadText(path);

    /// <summary>A newer file's own name where it says one plainly, else its file's.</summary>
    private string NewerName(string file)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(ReadText(PathOf(file)));
            if (doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == System.Text.Json.JsonValueKind.String
                && n.GetString() is { } name && NameProblem(name) is null)
                return name;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or DesignFormatException or InvalidOperationException) { }
        return Path.GetFileNameWithoutExtension(file);
    }

    private string Unreadable(string file, DesignFormatException ex)
    {
        string path = PathOf(file);
        _known.Remove(file);
        _entries.RemoveAll(e => e.File == file);
        _indexDirty = true;
        string? aside = ReadOnly ? null : DesignFiles.SetAside(path, _log);
        string notice = aside is null
            ? $"{file} could not be read ({ex.Message}); it is left as it is"
            : $"{file} could not be read ({ex.Message}); it is kept aside as {Path.GetFileName(aside)}";
        _log?.Error($"Design library: {notice}");
        _notices.Add(notice);
        return notice;
    }

    private bool Refused(SavedDesign saved, out string? problem)
    {
        problem = ReadOnly ? ReadOnlyMessage : NameProblem(saved.Design.Name) ?? saved.Design.Problem();
        return problem is not null;
    }

    private LibraryEntry? Write(string file, SavedDesign saved, DesignOutline? outline, out string? problem)
    {
        problem = null;
        string path = PathOf(file);
        try { DesignFiles.WriteWhole(_files, path, DesignJson.Write(saved)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"\"{saved.Design.Name}\" was not saved: {ex.Message}";
            _log?.Warning(problem);
            return null;
        }
        var entry = LibraryEntry.Of(file, saved, outline);
        Remember(file, entry);
        SaveIndex();
        return entry;
    }

    /// <summary>Puts the entry in the list and the index, stamped as its file is now.</summary>
    private void Remember(string file, LibraryEntry entry)
    {
        var info = new FileInfo(PathOf(file));
        _known[file] = (info.Exists ? LibraryIndex.Stamp(info) : "", entry);
        _indexDirty = true;
        int at = _entries.FindIndex(e => e.File == file);
        if (at >= 0) _entries[at] = entry;
        else _entries.Add(entry);
        Sort();
    }

    private void Sort() => _entries.Sort((a, b) =>
    {
        int byName = string.Compare(a.Name, b.Name, StringComparison.CurrentCultureIgnoreCase);
        return byName != 0 ? byName : string.CompareOrdinal(a.File, b.File);
    });

    /// <summary>A file name for a new design of this name that no file in the folder has, in any case.</summary>
    private string FileFor(string name)
    {
        string slug = Slug(name);
        var taken = new HashSet<string>(Listing().Select(f => f.Name), StringComparer.OrdinalIgnoreCase);
        foreach (var e in _entries) taken.Add(e.File);
        string file = slug + Extension;
        for (int n = 2; taken.Contains(file) || taken.Contains(file + DesignFiles.TempSuffix); n++)
            file = slug + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension;
        return file;
    }

    private void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _log?.Warning($"Could not remove {path}: {ex.Message}"); }
    }
}
