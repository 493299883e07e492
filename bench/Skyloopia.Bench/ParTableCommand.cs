using System.Globalization;
using Skyloopia.Harness;

namespace Skyloopia.Bench;

/// <summary>
/// `par-table [--levels A-B] [--reference]`: every level in both modes, headless: the stored par, the reference driver's
/// ride (time, stars, the par it makes, how often it braked and moved the slider) and the best constant slider setting of 5 to 25 (most stars, then the fastest),
/// as one Markdown table; --reference rides the reference driver alone. --warnings prints instead every sharp turn of
/// the hard levels and the free ride in mode 2 with its warning: the room the warning gives, the speed the train comes to it at, the
/// metres it needs to get under the limit and to act, and what is left (<see cref="TurnWarnings"/>).
/// </summary>
public sealed class ParTableCommand : IBenchCommand
{
    public string Name => "par-table";

    public string Usage => "usage: par-table [--levels A-B] [--reference | --warnings]";

    public int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int from = 1, to = LevelCatalogue.Count;
        bool referenceOnly = args.Contains("--reference"), warnings = args.Contains("--warnings");
        args = [.. args.Where(a => a != "--reference" && a != "--warnings")];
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

        if (warnings) return Warnings(from, to);

        Console.WriteLine("| level | mode | par s | reference s | its par s | reference stars | its braking zones (slider moves) | best constant | its outcome | its stars | constants completing |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---|");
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
                Console.WriteLine($"| {level} | {mode} | {reference.ParSeconds?.ToString("0.0", inv)} | {Seconds(reference).ToString("0.000", inv)} ({reference.Outcome}) | {ReferenceDriver.ParOf(Seconds(reference)).ToString("0.0", inv)} | {reference.Stars} | {reference.BrakingZones} ({reference.SliderChanges}) | {best?.Speed.ToString("0", inv)} | {best?.Outcome} {(best is null ? "" : Seconds(best).ToString("0.0", inv) + " s")} | {best?.Stars} | {Ranges(completing)} |");
            }
        return 0;
    }

    private static int Warnings(int from, int to)
    {
        var inv = CultureInfo.InvariantCulture;
        string F(float v) => float.IsNaN(v) ? "-" : v.ToString("0.0", inv);
        Console.WriteLine("| level | layout | turn at m | warning at m | room m | approach m/s | needed m | to act m | margin m |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|");
        TurnWarning? tightest = null;
        void Rows(string ride, string layout, int level)
        {
            var entry = Scenes.Layouts.LayoutTable.Find(layout)!;
            foreach (var w in TurnWarnings.Measure(entry.Route, level, entry.Look))
            {
                Console.WriteLine($"| {ride} | {layout} | {F(w.TurnAt)} | {F(w.WarningAt)} | {F(w.Room)} | {F(w.ApproachSpeed)} | {F(w.Needed)} | {F(w.ApproachSpeed * TurnWarning.ActSeconds)} | {F(w.Margin)} |");
                // a turn with no warning, or one the train never slows for, is the tightest of all
                static float Rank(TurnWarning t) => float.IsNaN(t.Margin) ? float.NegativeInfinity : t.Margin;
                if (tightest is null || Rank(w) < Rank(tightest)) tightest = w;
            }
        }
        for (int level = from; level <= to; level++)
            if (LevelCatalogue.Find(level) is { SharpTurnsDerail: true } plan) Rows(level.ToString(inv), plan.Layout, level);
        // the free ride throws the train off at every sharp turn
        Rows("free", Scenes.Layouts.FreeRoute.Name, 0);
        if (tightest is not null) Console.WriteLine($"tightest margin: {F(tightest.Margin)} m (turn at {F(tightest.TurnAt)} m)");
        return 0;
    }

    private static float Seconds(RideResult r) => r.Outcome == "completed" ? r.Stats?.Ride.RideSeconds ?? r.RideSeconds : float.MaxValue;

    private static string Ranges(List<int> speeds) => speeds.Count == 0 ? "none" : $"{speeds[0]}-{speeds[^1]}" + (speeds.Count == speeds[^1] - speeds[0] + 1 ? "" : " (gaps)");
}
