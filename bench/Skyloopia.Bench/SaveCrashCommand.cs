using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Bench;

/// <summary>
/// `savecrash --kills N [--seed S]`: a child process saves the game's store in a tight loop (each save raises the
/// balance, the reward total and the claim text together, then says which save reached the disk) and is killed
/// with SIGKILL N times at random moments. After each kill the store is opened as the next start would open it:
/// lost counts starts that found less than the last save the child had finished, corrupt those whose values do
/// not belong to one save, fromBackup those that took the backup; staleLocks counts a data folder still locked
/// once the child was gone. Prints one JSON line.
/// </summary>
public sealed class SaveCrashCommand : IBenchCommand
{
    public string Name => "savecrash";

    public string Usage => "usage: savecrash --kills N [--seed S]";

    public int Run(string[] args)
    {
        if (args is ["--child", var folder]) return Child(folder);

        int kills = 100, seed = 1;
        if (!CountAndSeedArgs.TryParse(args, "savecrash", "--kills", Usage, ref kills, ref seed)) return 2;
        return Parent(kills, seed);
    }

    private static int Parent(int kills, int seed)
    {
        var random = new Random(seed);
        var dir = Path.Combine(Path.GetTempPath(), "skyloopia-savecrash", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        int loads = 0, lost = 0, corrupt = 0, fromBackup = 0, staleLocks = 0;
        var wall = Stopwatch.StartNew();
        try
        {
            for (int k = 0; k < kills; k++)
            {
                int acknowledged = RunAndKill("savecrash", dir, random);

                using (var claim = DataFolderLock.TryAcquire(dir))
                    if (claim is null) staleLocks++;

                var store = new FileSettingsStore(Path.Combine(dir, FileSettingsStore.DefaultFileName), null, SavedKeyRules.Instance);
                loads++;
                if (store.LoadedFrom == SettingsSource.Backup) fromBackup++;
                int n = store.GetInt(SavedKeys.MY_REWARD_KEY);
                bool whole = store.GetFloat(SavedKeys.Total_Coins) == n
                    && store.GetString(SavedKeys.LastRewardTime) == Claim(n)
                    && store.LoadedFrom != SettingsSource.Defaults
                    && store.ResetKeys.Count == 0;
                // the child may have finished one more save than it could say before it died, never two
                if (n < acknowledged) lost++;
                else if (!whole || n > acknowledged + 1) corrupt++;
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Console.WriteLine(JsonSerializer.Serialize(new { kills, loads, lost, corrupt, fromBackup, staleLocks, wallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 1) }));
        return lost == 0 && corrupt == 0 && staleLocks == 0 ? 0 : 1;
    }

    /// <summary>
    /// Starts <paramref name="command"/>'s saving child (the same command with "--child DIR"), kills it at a random moment
    /// once it saves, and returns the last save it reported done (each save's number, one a line, once it is on the disk).
    /// </summary>
    internal static int RunAndKill(string command, string dir, Random random)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // run as this process was: through the dotnet host with the assembly, or as the app itself
        if (Path.GetFileName(Environment.ProcessPath!) is "dotnet" or "dotnet.exe")
            start.ArgumentList.Add(typeof(SaveCrashCommand).Assembly.Location);
        foreach (var a in new[] { command, "--child", dir }) start.ArgumentList.Add(a);

        int acknowledged = 0;
        using var firstSave = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
            Interlocked.Exchange(ref acknowledged, n);
            firstSave.Set();
        };
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!firstSave.Wait(TimeSpan.FromSeconds(30)))
        {
            try { child.Kill(); } catch (InvalidOperationException) { }
            child.WaitForExit();
            lock (errors) throw new InvalidOperationException($"the saving child ({start.FileName} {string.Join(" ", start.ArgumentList)}) never saved (exit {child.ExitCode}): {errors}");
        }
        Thread.Sleep(random.Next(0, 40));
        if (random.Next(4) == 0) Thread.SpinWait(random.Next(1, 200_000)); // moments between the millisecond ticks too
        try { child.Kill(); } catch (InvalidOperationException) { } // SIGKILL on Unix
        child.WaitForExit();
        return Volatile.Read(ref acknowledged);
    }

    private static string Claim(int n) => $"save {n.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Saves as fast as it can until killed; prints the number of each save once it is on the disk.</summary>
    private static int Child(string dir)
    {
        using var claim = DataFolderLock.TryAcquire(dir);
        if (claim is null) return 3;
        var log = new Log();
        log.AddSink(Log.ConsoleSink);
        var store = new FileSettingsStore(Path.Combine(dir, FileSettingsStore.DefaultFileName), log, SavedKeyRules.Instance);
        while (true)
        {
            int n = store.GetInt(SavedKeys.MY_REWARD_KEY) + 1;
            store.SetInt(SavedKeys.MY_REWARD_KEY, n);
            store.SetFloat(SavedKeys.Total_Coins, n);
            store.SetString(SavedKeys.LastRewardTime, Claim(n));
            store.Flush();
            if (store.HasUnsavedChanges) return 4; // a failed write: nothing to claim
            Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
