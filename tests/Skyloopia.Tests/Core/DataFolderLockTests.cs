/*
 * Checks that a data folder has one holder at a time, first within one process and then against a
 * separate flock process. Both tests go through DataFolderLock.TryAcquire, where null means the
 * folder is taken and disposing the result gives it up.
 */
using System.Diagnostics;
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
        Assert.Null(DataFolderLock.TryAcquire(dir.Path));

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
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["-x", "-o", lockFile, "sleep", "15"]))!;
        try
        {
            // The holder needs time to start, so early claims may succeed; each is disposed at
            // once, or it would keep flock out. If the deadline passes, claim is still non-null
            // and the assertion below fails.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            DataFolderLock? claim;
            // wait until the holder has it
            while ((claim = DataFolderLock.TryAcquire(dir.Path)) is not null && DateTime.UtcNow < deadline)
            {
                claim.Dispose();
                Thread.Sleep(20);
            }
            Assert.Null(claim);

            holder.Kill(); // SIGKILL, as a crash would
            // Without this wait the next claim could run before the dead process has let go of the
            // lock.
            holder.WaitForExit();
            using var after = DataFolderLock.TryAcquire(dir.Path);
            Assert.NotNull(after);
        }
        finally
        {
            if (!holder.HasExited) holder.Kill(entireProcessTree: true);
        }
    }
}
