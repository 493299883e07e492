using Skyloopia.Engine;

namespace Skyloopia.Workshop;

/// <summary>
/// How the workshop's files reach the disk, the way the progress does: a temp file beside the target, flushed to
/// the disk, then renamed over it and the folder flushed, so a crash leaves the old file or the new one and never
/// half of either. A file that cannot be read is moved aside (".corrupt-time") rather than deleted.
/// </summary>
public static class DesignFiles
{
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>Writes <paramref name="text"/> as the whole of <paramref name="path"/>; IO errors go to the caller.</summary>
    public static void WriteWhole(ISettingsFiles files, string path, string text)
    {
        string folder = Path.GetDirectoryName(path)!;
        string tmp = path + TempSuffix;
        files.CreateFolder(folder);
        files.WriteDurably(tmp, System.Text.Encoding.UTF8.GetBytes(text));
        files.Move(tmp, path, overwrite: true);
        files.FlushFolder(folder);
    }

    /// <summary>Moves a file that cannot be read out of the way; the name it now has, or null (and a warning) when it stays.</summary>
    public static string? SetAside(string path, Log? log)
    {
        string aside = $"{path}{CorruptSuffix}{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception move) when (move is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not move {path} aside: {move.Message}");
            return null;
        }
    }
}
