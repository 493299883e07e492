/*
 * Rides a block of levels at several slider speeds without a window and prints a Markdown table,
 * one row per ride. Run reads the options in one pass and checks the ranges before any output, so
 * a bad argument gives one line on standard error and exit code 2, with no half-printed table. It
 * then nests speeds inside levels, gives each ride its own RideRunner and turns the figures that
 * come back into a row. Numbers are parsed and formatted with the invariant culture, so a decimal
 * comma can't upset the speed list or the table.
 */
using System.Globalization;
using Skyloopia.Harness;

namespace Skyloopia.Bench;

/// <summary>
/// `ride-table [--mode M] [--speeds 12,25] [--levels 1-25]`: rides every level headless at each slider speed and prints
/// one Markdown table of what the riders felt: top speed in km/h, the vertical extremes, the greatest lateral, each
/// seat's airtime and the comfort envelope's verdict.
/// </summary>
public sealed class RideTableCommand : IBenchCommand
{
    public string Name => "ride-table";

    public string Usage => "usage: ride-table [--mode 1|2] [--speeds S,S,...] [--levels A-B]";

    public int Run(string[] args)
    {
        int mode = 1, fromLevel = 1, toLevel = LevelCatalogue.Count;
        float[] speeds = [12f, 25f];
        var inv = CultureInfo.InvariantCulture;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Takes the value after a flag by moving the loop's own index on, so the loop
                // doesn't then read that value as a flag. When nothing follows, the index stays
                // put and the message names the flag itself.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--mode": mode = int.Parse(Next(), inv) is var m and (1 or 2) ? m : throw new ArgumentException("--mode takes 1 or 2"); break;
                    case "--speeds": speeds = Next().Split(',').Select(s => float.Parse(s, inv)).ToArray(); break;
                    case "--levels":
                        var range = Next().Split('-');
                        fromLevel = int.Parse(range[0], inv);
                        // Taking the last part lets a single number stand for a range of one: "7"
                        // gives 7 to 7, "3-8" gives 3 to 8.
                        toLevel = int.Parse(range[^1], inv);
                        break;
                    default: throw new ArgumentException($"unknown argument {args[i]}");
                }
            }
            if (fromLevel < 1 || toLevel > LevelCatalogue.Count || fromLevel > toLevel) throw new ArgumentException("--levels lies within 1-" + LevelCatalogue.Count);
            // The test is written as a negated "within range" so that NaN, which float.Parse
            // accepts and which fails both comparisons, is refused too.
            if (speeds.Any(s => !(s >= 0f && s <= SpeedReadout.SliderMax))) throw new ArgumentException($"--speeds lie within 0-{SpeedReadout.SliderMax}");
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"ride-table: {ex.Message}; {Usage}");
            return 2;
        }

        Console.WriteLine("| level | speed | outcome | top km/h | max vert g | min vert g | max lat g | airtime front / back s | comfort envelope |");
        Console.WriteLine("|---:|---:|---|---:|---:|---:|---:|---:|---|");
        for (int level = fromLevel; level <= toLevel; level++)
            foreach (float speed in speeds)
            {
                var result = new RideRunner().Run(level, mode, speed);
                var s = result.Stats?.Ride;
                // A ride without figures still gets its row, with five empty cells to keep the
                // nine columns in line, and the sweep goes on.
                if (s is null)
                {
                    Console.WriteLine($"| {level} | {speed.ToString("0", inv)} | {result.Outcome} | | | | | | no figures |");
                    continue;
                }
                var e = s.Envelope;
                string verdict = e.Within ? "within"
                    : string.Format(inv, "beyond: {0:0.0} g {1} for {2:0.0#} s at {3:0} m, {4} seat", e.G, e.Force, e.Seconds, e.From, e.Seat);
                Console.WriteLine(string.Format(inv, "| {0} | {1:0} | {2} | {3:0} | {4:0.00} | {5:0.00} | {6:0.00} | {7:0.0} / {8:0.0} | {9} |",
                    level, speed, s.Outcome, s.TopSpeedKmh, s.MaxVertical, s.MinVertical, s.MaxLateral, s.AirtimeFront, s.AirtimeBack, verdict));
            }
        return 0;
    }
}
