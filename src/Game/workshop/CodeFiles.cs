using System.Text;
using Skyloopia.Engine;

namespace Skyloopia.Workshop;

/// <summary>
/// Design codes kept as text files for players who mail them: the data folder's "codes" folder, one code a file,
/// named after its design the way the library names its files (so no name can reach outside the folder or be a
/// device). A file of another code under the same name is kept: the new one takes the next free number. Reading a
/// file (one of the folder's, or one dropped on the window) looks at its size before anything else.
/// </summary>
public sealed class CodeFiles(string dataFolder, bool readOnly = false, ISettingsFiles? files = null)
{
    public const string FolderName = "codes";
    public const string Extension = ".txt";

    /// <summary>A code file is a code and perhaps some spaces; a larger file is no code's and is not read.</summary>
    public const int MaxBytes = DesignCode.MaxTextLength;

    private const int MaxSameName = 99;

    private readonly ISettingsFiles _files = files ?? DiskSettingsFiles.Instance;

    public string Folder { get; } = Path.Combine(dataFolder, FolderName);

    public bool ReadOnly => readOnly;

    public sealed record Listed(string Name, string Path, DateTime Modified);

    /// <summary>Writes the design's code to its file (whole, or not at all); the file's path, or null with why not.</summary>
    public string? Save(CoasterDesign design, string code, out string? problem)
    {
        problem = null;
        if (readOnly)
        {
            problem = DesignLibrary.ReadOnlyMessage;
            return null;
        }
        string slug = DesignLibrary.Slug(design.Name);
        try
        {
            for (int n = 1; n <= MaxSameName; n++)
            {
                string path = Path.Combine(Folder, (n == 1 ? slug : $"{slug}-{n}") + Extension);
                // the same code again is the same file; another design's stays as it is
                if (_files.FileExists(path) && Read(path, out _)?.Trim() != code) continue;
                DesignFiles.WriteWhole(_files, path, code + "\n");
                return path;
            }
            problem = $"There are {MaxSameName} code files named {slug} already";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"The code file could not be written: {ex.Message}";
            return null;
        }
    }

    /// <summary>The folder's code files, newest first, at most <paramref name="count"/>; none when there is no folder.</summary>
    public IReadOnlyList<Listed> List(int count)
    {
        try
        {
            var dir = new DirectoryInfo(Folder);
            if (!dir.Exists) return [];
            return [.. dir.EnumerateFiles("*" + Extension).Where(f => !f.Name.StartsWith('.'))
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).Take(count)
                .Select(f => new Listed(Path.GetFileNameWithoutExtension(f.Name), f.FullName, f.LastWriteTime))];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>A file's text, or null with why not in words (missing, too large to be a code, not text, unreadable).</summary>
    public static string? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) problem = $"There is no file {info.Name}";
            else if (info.Length > MaxBytes) problem = $"{info.Name} is too large to hold a design code ({info.Length / 1024:N0} KiB; a code file is a few hundred bytes)";
            else
            {
                using var stream = info.OpenRead();
                var bytes = new byte[MaxBytes + 1];
                int count = 0, got;
                // the size was read before the file was opened: it may have grown since
                while (count < bytes.Length && (got = stream.Read(bytes, count, bytes.Length - count)) > 0) count += got;
                if (count > MaxBytes) problem = $"{info.Name} is too large to hold a design code";
                else return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, 0, count);
            }
        }
        catch (DecoderFallbackException) { problem = $"{Path.GetFileName(path)} is not a text file"; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{Path.GetFileName(path)} could not be read: {ex.Message}";
        }
        return null;
    }
}
