/*
 * Runs the ride command with argument lists it must refuse and holds each refusal to one contract:
 * exit code 2, empty standard output, and a single line of standard error with both the reason's
 * prefix and the usage text.
 */
namespace Skyloopia.Tests.Ride;

public sealed class RideCommandArgumentTests
{
    /// <summary>
    /// Beside malformed and missing values, the rows probe the edges: 0 and 26 for the level, 0 and
    /// 3 for the mode, and 99999999999, which overflows an int.
    /// </summary>
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "--level", "abc" },
        new[] { "--level" },
        new[] { "--level", "--mode", "1" },
        new[] { "--speed", "NaN" },
        new[] { "--speed", "Infinity" },
        new[] { "--speed", "-1" },
        new[] { "--switch", "maybe" },
        new[] { "--level", "99999999999" },
        new[] { "--level", "0" },
        new[] { "--level", "26" },
        new[] { "--level", "-1" },
        new[] { "--mode", "0" },
        new[] { "--mode", "3" },
        new[] { "--what" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void EveryBadArgumentGetsOneLineAndExitCodeTwo(string[] args)
    {
        var (code, stdout, stderr) = BenchCommandLine.Run(["ride", .. args]);

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("ride: ", line);
        Assert.Contains("usage:", line);
    }
}
