/*
 * Runs the bench's design command through BenchCommandLine and judges it by exit code, standard
 * output and standard error. The good path encodes an example file, then feeds that code back to
 * decode, once as an argument and once wrapped over several lines on standard input. Expected
 * values come from calling DesignCode and DesignJson directly, so the command must agree with
 * them. The bad rows each give arguments, optional input and a piece of the expected message.
 */
using Skyloopia.Tests.Ride;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>The bench's design command turns a design file into its code and back, and answers bad input with one line and exit code 2.</summary>
public sealed class DesignCommandTests
{
    private static string Example => Path.Combine(Desktop.GameProcess.RepositoryRoot, "src", "Game", "workshop", "examples", "looping.json");

    [Fact]
    public void A_file_becomes_its_code_and_the_code_the_same_design_from_an_argument_or_standard_input()
    {
        var (code, stdout, stderr) = BenchCommandLine.Run("design", "encode", Example);
        Assert.True(code == 0, stderr);
        string text = stdout.Trim();
        Assert.Equal(DesignCode.Encode(DesignJson.ReadFile(Example)), text);

        var fromArgument = BenchCommandLine.Run("design", "decode", text);
        Assert.Equal(0, fromArgument.Code);
        Assert.Equal(DesignJson.ReadFile(Example), DesignJson.Read(fromArgument.Out));
        // as a chat app would send it, wrapped
        var fromInput = BenchCommandLine.RunWithInput(string.Join("\n", text.Chunk(40).Select(c => new string(c))) + "\n", "design", "decode", "-");
        Assert.Equal(0, fromInput.Code);
        Assert.Equal(fromArgument.Out, fromInput.Out);
    }

    public static TheoryData<string, string?, string> BadInput
    {
        get
        {
            string good = DesignCode.Encode(ExampleDesigns.Load("looping"));
            return new()
            {
                { "decode " + good[..^3], null, "cut short" },
                // megabytes on standard input: refused after reading no more than a code's bound
                { "decode -", new string('7', 4 << 20), "far too long" },
                { "encode /no/such/design.json", null, "no such file" },
                { "encode FAULTY", null, "fails the checks" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_gets_one_line_and_exit_code_two(string args, string? input, string message)
    {
        string faulty = Path.Combine(Directory.CreateTempSubdirectory("design-command").FullName, "faulty.json");
        try
        {
            // Both numbers are within a drop's range, so the file reads; it is refused because a
            // 10 m drop straight from the station, 2.5 m up, ends 7.5 m under the ground.
            File.WriteAllText(faulty, DesignJson.Write(new CoasterDesign("Under", "park", [new(ElementKind.Drop, 40, 10)])));
            // The split comes before the swap, so a temporary path with a space in it still
            // arrives as one argument. A space in a row can only separate arguments.
            string[] argv = ["design", .. args.Split(' ').Select(a => a == "FAULTY" ? faulty : a)];
            var (code, stdout, stderr) = input is null ? BenchCommandLine.Run(argv) : BenchCommandLine.RunWithInput(input, argv);
            Assert.Equal(2, code);
            Assert.Empty(stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("design: ", line);
            Assert.Contains(message, line);
        }
        finally { Directory.Delete(Path.GetDirectoryName(faulty)!, recursive: true); }
    }
}
