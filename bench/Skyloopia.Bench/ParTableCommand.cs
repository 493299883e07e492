using System.Globalization;
using Skyloopia.Harness;

namespace Skyloopia.Bench;

/// <summary>
/// `par-table [--levels A-B] [--reference]`: every level in both modes, headless: the stored par, the reference driver's
/// ride (time, stars, the par it makes) and the best constant slider setting of 5 to 25 (most stars, then the fastest),
/// as one Markdown table; --reference rides the reference driver alone.
/// </summary>
public sealed class ParTableCommand : IBenchCommand
{
    public string Name => "par-table";

    public string Usage => "usage: par-table [--levels A-B] [--reference]";

    public int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int from = 1, to = LevelCatalogue.Count;
        bool referenceOnly = args.Contains("--reference");
        args = [.. args.Where(a => a != "--reference")];
        if (args is ["--levels", var range])
        {
            var parts = range.Split('-');
            if (!int.TryParse(parts[0], inv, out from) || !int.TryParse(parts[^1], inv, out to) || from < 1 || to > LevelCatalogue.Count || from > to)
            {
                Console.Error.WriteLine($"par-table: --levels lies within 1-{LevelCatalogue.Count}; {Usage}");
                return 2;
            }
        }
        else if (args.Length > 0)
        {
            Console.Error.WriteLine($"par-table: {Usage}");
            return 2;
        }

        Console.WriteLine("| level | mode | par s | reference s | its par s | reference stars | best constant | its outcome | its stars | constants completing |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---|---:|---|");
        for (int level = from; level <= to; level++)
            for (int mode = 1; mode <= 2; mode++)
            {
                var reference = new RideRunner { Reference = true }.Run(level, mode, 0f);
                RideResult? best = null;
                var completing = new List<int>();
                for (int speed = 5; speed <= 25 && !referenceOnly; speed++)
                {
                    var r = new RideRunner().Run(level, mode, speed);
                    if (r.Outcome == "completed") completing.Add(speed);
                    if (best is null || r.Stars > best.Stars || r.Stars == best.Stars && Seconds(r) < Seconds(best)) best = r;
                }
                Console.WriteLine($"| {level} | {mode} | {reference.ParSeconds?.ToString("0.0", inv)} | {Seconds(reference).ToString("0.000", inv)} ({reference.Outcome}) | {ReferenceDriver.ParOf(Seconds(reference)).ToString("0.0", inv)} | {reference.Stars} | {best?.Speed.ToString("0", inv)} | {best?.Outcome} {(best is null ? "" : Seconds(best).ToString("0.0", inv) + " s")} | {best?.Stars} | {Ranges(completing)} |");
            }
        return 0;
    }

    private static float Seconds(RideResult r) => r.Outcome == "completed" ? r.Stats?.Ride.RideSeconds ?? r.RideSeconds : float.MaxValue;

    private static string Ranges(List<int> speeds) => speeds.Count == 0 ? "none" : $"{speeds[0]}-{speeds[^1]}" + (speeds.Count == speeds[^1] - speeds[0] + 1 ? "" : " (gaps)");
}
