/*
 * Hands argument arrays to BenchCommandLine.Run and checks the exit code and the two output texts
 * that come back. Each row of BadArguments starts with its command, which the error line must
 * repeat. An unknown command has a test of its own, because its line lists the commands there are.
 */
namespace Skyloopia.Tests.Ride;

/// <summary>Every measurement command answers a bad command line with one line naming it and the usage, and exit code 2, before measuring anything.</summary>
public sealed class BenchCommandArgumentTests
{
    // a path that is a file, and one under a file: no folder can be made at the first, no file written at the second
    private static readonly string AFile = typeof(BenchCommandArgumentTests).Assembly.Location;
    /// <summary>
    /// Static fields are set in the order they are written, so AFile has to stand above this one;
    /// Path.Combine throws on null.
    /// </summary>
    private static readonly string UnderAFile = Path.Combine(AFile, "samples.csv");

    /// <summary>
    /// NaN and Infinity can be read as numbers, so parsing alone would not refuse them, and
    /// 99999999999 is beyond an int's 2147483647. In "--level", "--mode", "1" an option stands
    /// where a value belongs. LevelCatalogue.Count + 1 is the first level past the end and moves
    /// along as levels are added.
    /// </summary>
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "ride", "--level", "abc" },
        new[] { "ride", "--level" },
        new[] { "ride", "--level", "--mode", "1" },
        new[] { "ride", "--speed", "NaN" },
        new[] { "ride", "--speed", "Infinity" },
        new[] { "ride", "--speed", "-1" },
        new[] { "ride", "--switch", "maybe" },
        new[] { "ride", "--level", "99999999999" },
        new[] { "ride", "--level", "0" },
        new[] { "ride", "--level", (LevelCatalogue.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) },
        new[] { "ride", "--level", "-1" },
        new[] { "ride", "--mode", "0" },
        new[] { "ride", "--mode", "3" },
        new[] { "ride", "--what" },
        new[] { "ride", "--data", AFile },
        new[] { "ride", "--samples", UnderAFile },
        new[] { "frames", "--frames", "many" },
        new[] { "frames", "--pass", "2d" },
        new[] { "scenery", "--levels", "2,x" },
        new[] { "scenery", "--fly", "soon" },
        new[] { "ad-screens", "--width", "wide" },
        new[] { "ad-screens", "--out", AFile },
        new[] { "park-coaster", "--minutes", "-1" },
        new[] { "park-coaster", "--rides", "0" },
        new[] { "park-coaster", "--level", "two" },
        new[] { "eventlog", "--burst", "lots" },
        new[] { "eventlog", "--capacity", "0" },
        new[] { "track-train", "--seconds", "x" },
        new[] { "physics", "--what" },
        new[] { "funnel", "--file" },
        new[] { "savecrash", "--kills", "0" },
        new[] { "designcrash", "--kills", "x" },
        new[] { "library", "--designs", "0" },
        new[] { "library", "--runs" },
        new[] { "monkey", "--actions", "x" },
        new[] { "design" },
        new[] { "design", "print", "x.json" },
        new[] { "design", "encode" },
        new[] { "design", "decode", "SKY1", "again" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void EveryBadArgumentGetsOneLineAndExitCodeTwo(string[] args)
    {
        var (code, stdout, stderr) = BenchCommandLine.Run(args);

        Assert.Equal(2, code);
        // Nothing on standard output shows that the command was refused before it reported any
        // result.
        Assert.Empty(stdout);
        // The text after the final line break is empty and dropped, so one ended line counts as
        // one.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"{args[0]}: ", line);
        Assert.Contains("usage:", line);
    }

    [Fact]
    public void AnUnknownCommandGetsOneLineNamingTheCommandsAndExitCodeTwo()
    {
        var (code, stdout, stderr) = BenchCommandLine.Run("rides", "--level", "1");

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("'rides'", line);
        // The comma matters: the quoted 'rides' can't match "ride,", so this is found only in the
        // list of commands.
        Assert.Contains("ride,", line);
    }
}
