using System.Diagnostics;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Tests.Core;

public sealed class DataFolderLockTests
{
    [Fact]
    public void OneHolderAtATimeAndTheClaimEndsWithIt()
    {
        using var dir = new TempFolder();

        var first = DataFolderLock.TryAcquire(dir.Path);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out var failure));
        Assert.True(failure is null, failure); // held by another copy: no fault

        first.Dispose();
        using var second = DataFolderLock.TryAcquire(dir.Path);
        Assert.NotNull(second);
    }

    [Fact]
    public void AnotherProcessHoldingTheFolderBlocksItAndAKilledHolderLeavesNoStaleLock()
    {
        if (OperatingSystem.IsWindows() || !File.Exists("/usr/bin/flock")) return; // the holder is flock(1), which holds the lock itself (-o) while its child sleeps
        using var dir = new TempFolder();
        var lockFile = Path.Combine(dir.Path, DataFolderLock.FileName);
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["-x", "-o", lockFile, "sleep", "120"]))!;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60); // generous: a loaded machine can be slow to start the holder
            DataFolderLock? claim;
            // wait until the holder has it
            while ((claim = DataFolderLock.TryAcquire(dir.Path)) is not null && DateTime.UtcNow < deadline)
            {
                claim.Dispose();
                Thread.Sleep(20);
            }
            Assert.Null(claim);

            holder.Kill(); // SIGKILL, as a crash would
            holder.WaitForExit();
            // flock(1)'s child shares the locked file until it closes it on its way to exec sleep; on a loaded machine
            // the kill can land before the child has run that far, so the lock may outlive the holder by a moment. A
            // stale lock would last the child's whole 120 s sleep, so waiting a bounded while still tells them apart.
            var released = DateTime.UtcNow.AddSeconds(30);
            DataFolderLock? after;
            while ((after = DataFolderLock.TryAcquire(dir.Path)) is null && DateTime.UtcNow < released) Thread.Sleep(20);
            using var _ = after;
            Assert.NotNull(after);
        }
        finally
        {
            if (!holder.HasExited) holder.Kill(entireProcessTree: true);
        }
    }

    public static TheoryData<string> LockFaults => ["folder at the lock", "lock file of another user", "immutable lock file", "data folder is a file", "data folder under a file"];

    [Theory]
    [MemberData(nameof(LockFaults))]
    public void AClaimThatCannotBeMadeIsAFailureWithAReasonAndThatCopySavesNothing(string fault)
    {
        using var dir = new TempFolder();
        var folder = dir.Path;
        var lockFile = dir.File(DataFolderLock.FileName);
        var settings = dir.File(FileSettingsStore.DefaultFileName);
        File.WriteAllText(settings, "the first copy's save");
        Immutable? immutable = null;
        try
        {
            switch (fault)
            {
                case "folder at the lock":
                    Directory.CreateDirectory(lockFile);
                    break;
                case "lock file of another user":
                    // root opens any file whatever its owner and mode: the fault cannot be made there
                    if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return;
                    File.WriteAllText(lockFile, "");
                    File.SetUnixFileMode(lockFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                    break;
                case "immutable lock file":
                    File.WriteAllText(lockFile, "");
                    immutable = Immutable.TrySet(lockFile);
                    if (immutable is null) return; // needs root and chattr
                    break;
                case "data folder is a file":
                    folder = dir.File("data");
                    File.WriteAllText(folder, "");
                    break;
                default:
                    File.WriteAllText(dir.File("file"), "");
                    folder = Path.Combine(dir.File("file"), "data");
                    break;
            }

            Assert.Null(DataFolderLock.TryAcquire(folder, out var failure));
            Assert.False(string.IsNullOrWhiteSpace(failure));

            // the copy that could not claim the folder plays on without writing, and says why
            var store = new FileSettingsStore(Path.Combine(folder, FileSettingsStore.DefaultFileName), new Log(),
                blocked: SettingsBlock.NotLocked, why: failure);
            store.SetFloat("Total_Coins", 5000f);
            store.Flush();
            Assert.Equal("the first copy's save", File.ReadAllText(settings));
            Assert.Contains(SaveNotice.NotLocked, SaveNotice.For(store));
            Assert.Contains(failure[1..], SaveNotice.For(store));
            Assert.Equal(SaveNotice.QuitNotSaving, SaveNotice.QuitHint(store));
        }
        finally
        {
            immutable?.Dispose();
        }
    }
}
