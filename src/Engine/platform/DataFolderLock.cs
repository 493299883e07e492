namespace Skyloopia.Engine.Platform;

/// <summary>
/// One copy of the game at a time owns the data folder. The claim is an OS lock on a file held open for the run
/// (FileShare.None), so it ends with the process however the process ends: a crash leaves no stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skyloopia.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Claims <paramref name="folder"/> (created if missing); null when it is not ours, for whatever reason.</summary>
    public static DataFolderLock? TryAcquire(string folder) => TryAcquire(folder, out _);

    /// <summary>
    /// Claims <paramref name="folder"/> (created if missing). Null with <paramref name="failure"/> null: another copy
    /// holds it. Null with a failure, in words for the player: the claim could not be made at all (a folder where the lock file goes, a lock
    /// file this user may not write, a data folder that cannot be made), and this copy must not save either, since
    /// nothing stops a second copy then. Never throws.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? failure)
    {
        failure = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = File.Exists(folder) ? "a file stands where its data folder goes" : $"its data folder cannot be made ({ex.Message})";
            return null;
        }
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(stream);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = Directory.Exists(path) ? $"a folder stands where its lock file {FileName} goes"
                : ex is UnauthorizedAccessException ? $"its lock file {FileName} cannot be written (it is another user's, read-only or locked)"
                : $"its lock file {FileName} cannot be opened ({ex.Message})";
            return null;
        }
    }

    /// <summary>
    /// The lock is there and taken by another copy, the one case that is no fault: Windows says sharing or lock
    /// violation, Unix passes flock's EWOULDBLOCK on as the HResult (11 on Linux, 35 on the BSDs and macOS).
    /// </summary>
    private static bool HeldElsewhere(IOException ex) => OperatingSystem.IsWindows()
        ? (ex.HResult & 0xFFFF) is 32 or 33
        : ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => _stream.Dispose();
}
