namespace Skyloopia.Engine;

/// <summary>
/// The few file operations the settings store makes, one call each, so a test can stop a save after any of them
/// and drop what had not reached the disk.
/// </summary>
public interface ISettingsFiles
{
    bool FileExists(string path);
    bool FolderExists(string path);
    byte[] ReadAll(string path);

    /// <summary>Creates or truncates the file, writes it and flushes it to the disk.</summary>
    void WriteDurably(string path, byte[] content);

    /// <summary><paramref name="destination"/> becomes <paramref name="backup"/> and <paramref name="source"/> takes its place.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames a file or a folder.</summary>
    void Move(string source, string destination, bool overwrite);

    void Delete(string path);
    void CreateFolder(string path);

    /// <summary>Makes the renames in the folder durable.</summary>
    void FlushFolder(string path);
}
