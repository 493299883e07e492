using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Workshop;

namespace Skyloopia.Bench;

/// <summary>
/// `designcrash --kills N [--seed S]`: savecrash's kills for the design library. A child process saves one design
/// over its library entry in a tight loop (each save names it "Save n" and grows it by an element, then says which
/// save reached the disk) and is killed with SIGKILL N times at random moments. After each kill the library is
/// opened as the next start would open it: lost counts opens that found an older design than the last save the
/// child had finished, corrupt those that found no whole design (set aside, missing, or one no save wrote),
/// staleTemps the temp files a cut save left that the open did not clear. Prints one JSON line.
/// </summary>
public sealed class DesignCrashCommand : IBenchCommand
{
    public string Name => "designcrash";

    public string Usage => "usage: designcrash --kills N [--seed S]";

    public int Run(string[] args)
    {
        if (args is ["--child", var folder]) return Child(folder);
        int kills = 100, seed = 1;
        if (!CountAndSeedArgs.TryParse(args, Name, "--kills", Usage, ref kills, ref seed)) return 2;

        var random = new Random(seed);
        var dir = Path.Combine(Path.GetTempPath(), "skyloopia-designcrash", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        int loads = 0, lost = 0, corrupt = 0, staleTemps = 0;
        var wall = Stopwatch.StartNew();
        try
        {
            for (int k = 0; k < kills; k++)
            {
                int acknowledged = SaveCrashCommand.RunAndKill(Name, dir, random);
                var library = new DesignLibrary(dir);
                library.Refresh();
                loads++;
                staleTemps += Directory.GetFiles(library.Folder, "*" + DesignFiles.TempSuffix).Length;
                if (library.Notices.Count > 0 || library.Entries.Count != 1 || library.Open(library.Entries[0], out _) is not { } saved)
                {
                    corrupt++;
                    continue;
                }
                int n = Number(saved.Design);
                // the child may have finished one more save than it could say before it died, never two
                if (n < acknowledged) lost++;
                else if (n > acknowledged + 1 || !saved.Design.Equals(Design(n))) corrupt++;
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Console.WriteLine(JsonSerializer.Serialize(new { kills, loads, lost, corrupt, staleTemps, wallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 1) }));
        return lost == 0 && corrupt == 0 && staleTemps == 0 ? 0 : 1;
    }

    /// <summary>The design of save n: its name says n, and it has a straight for each of n's last few.</summary>
    private static CoasterDesign Design(int n) =>
        new($"Save {n.ToString(CultureInfo.InvariantCulture)}", "park", [.. Enumerable.Repeat(new DesignElement(ElementKind.Straight, 10), n % 40)]);

    private static int Number(CoasterDesign design) =>
        int.TryParse(design.Name.AsSpan("Save ".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;

    /// <summary>Saves as fast as it can until killed; prints the number of each save once it is on the disk.</summary>
    private static int Child(string dir)
    {
        using var claim = DataFolderLock.TryAcquire(dir);
        if (claim is null) return 3;
        var library = new DesignLibrary(dir);
        library.Refresh();
        var entry = library.Entries.Count == 1 ? library.Entries[0] : null;
        int n = entry is not null && library.Open(entry, out _) is { } saved ? Number(saved.Design) : 0;
        while (true)
        {
            n++;
            var next = new SavedDesign(Design(n));
            entry = entry is null ? library.SaveNew(next, out _) : library.Save(entry, next, out _);
            if (entry is null) return 4; // a failed write: nothing to claim
            Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
