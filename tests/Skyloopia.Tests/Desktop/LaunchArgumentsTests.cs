/*
 * Checks the command line at two levels. The parsing tests turn a '|'-separated row into an
 * argument array with Split, hand it to LaunchArguments.Parse and read the result in-process. The
 * later tests start the built game through GameProcess and judge it by exit code, output streams
 * and the files it leaves in its data folder. Only the last of them needs a display, so it alone
 * is a WindowFact.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Platform;
using Skyloopia.Tests.Core;

namespace Skyloopia.Tests.Desktop;

public sealed class LaunchArgumentsTests
{
    // arguments split at '|'; expected: v(ersion) h(elp) r(eset) f(ull screen) w(indowed), data folder
    [Theory]
    [InlineData("", "", null)]
    [InlineData("--version", "v", null)]
    [InlineData("--help", "h", null)]
    [InlineData("-h", "h", null)]
    [InlineData("--reset-options|--windowed", "rw", null)]
    [InlineData("--fullscreen|--fullscreen", "f", null)]
    [InlineData("--data|saves here", "", "saves here")]
    [InlineData("--data=/tmp/a=b", "", "/tmp/a=b")]
    [InlineData("--fullscreen|--data|d|--version", "fv", "d")]
    public void EachOptionIsRead(string line, string flags, string? data)
    {
        var a = LaunchArguments.Parse(Split(line));

        Assert.Null(a.Error);
        Assert.Equal(flags.Contains('v'), a.ShowVersion);
        Assert.Equal(flags.Contains('h'), a.ShowHelp);
        Assert.Equal(flags.Contains('r'), a.ResetOptions);
        // Three outcomes: 'f' expects true, 'w' expects false, and neither expects null, which
        // keeps "not asked for" apart from "windowed asked for".
        Assert.Equal(flags.Contains('f') ? true : flags.Contains('w') ? false : null, a.Fullscreen);
        Assert.Equal(data, a.DataFolder);
    }

    [Theory]
    [InlineData("--bogus", "unknown argument '--bogus'")]
    [InlineData("play", "unknown argument 'play'")]
    [InlineData("--version|-x", "unknown argument '-x'")]
    [InlineData("--data", "--data needs a folder")]
    [InlineData("--data|  ", "--data needs a folder")]
    [InlineData("--data=", "--data needs a folder")]
    [InlineData("--windowed|--fullscreen", "cannot both be given")]
    [InlineData("--version=2", "'--version' takes no value")]
    [InlineData("--x\nsecond line", "unknown argument '--x?second line'")]
    public void ABadCommandLineIsOneLineOfWhy(string line, string why)
    {
        var a = LaunchArguments.Parse(Split(line));

        Assert.NotNull(a.Error);
        Assert.Contains(why, a.Error);
        // The row with a line break inside the argument is the one that tests this: the break has
        // to come back as '?', so the message stays on one line.
        Assert.DoesNotContain('\n', a.Error);
    }

    [Fact]
    public void DataMustNotBeAFile()
    {
        using var folder = new TempFolder();
        var file = folder.File("settings.json");
        File.WriteAllText(file, "{}");

        Assert.Contains("is a file", LaunchArguments.Parse(["--data", file]).Error);
        // A path that does not exist yet is accepted; only an existing file is refused.
        Assert.Null(LaunchArguments.Parse(["--data", folder.File("not yet made")]).Error);
    }

    [Theory]
    [InlineData("--version", 0, "^Skyloopia {version}$", "")]
    [InlineData("--help", 0, "--data DIR.*--windowed.*--fullscreen.*--reset-options", "")]
    [InlineData("--frobnicate", 2, "", "^Skyloopia: unknown argument '--frobnicate' \\(see --help\\)$")]
    [InlineData("--windowed|--fullscreen", 2, "", "^Skyloopia: .*cannot both be given")]
    public void TheGameAnswersItsCommandLineWithoutOpeningAWindow(string line, int code, string stdout, string stderr)
    {
        // the version the build stamped is the one Directory.Build.props holds
        stdout = stdout.Replace("{version}", Regex.Escape(DeclaredVersion()));

        var (exit, @out, err) = GameProcess.Run(Split(line), display: false);

        Assert.Equal(code, exit);
        // Singleline lets '.*' run across line breaks, so the help row checks that the options
        // appear in that order on whatever lines they stand. An empty pattern matches any text, so
        // a row tests only the stream it gives a pattern for.
        Assert.Matches(new Regex(stdout, RegexOptions.Singleline), @out.Trim());
        Assert.Matches(new Regex(stderr), err.Trim());
        Assert.Equal(GameVersion.Text, DeclaredVersion());
    }

    [WindowFact]
    public void FullScreenAndResetOptionsReachTheOptionsFileOfTheDataFolderGiven()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");

        var (exit, _, err) = GameProcess.Run(["--data", data, "--fullscreen"], display: true);
        Assert.True(exit == 0, err);
        var log = File.ReadAllText(Path.Combine(data, "skyloopia.log"));
        Assert.Contains($"Skyloopia {GameVersion.Text} on ", log);
        Assert.Contains(StartupReport.ReadyLine, log);
        Assert.True(Options(data).GetProperty("fullscreen").GetBoolean());

        (exit, _, err) = GameProcess.Run(["--data", data, "--reset-options"], display: true);
        Assert.True(exit == 0, err);
        // The second run uses the same folder, where the first left fullscreen true, so false here
        // shows that the reset reached the saved file.
        Assert.False(Options(data).GetProperty("fullscreen").GetBoolean());
    }

    private static JsonElement Options(string data) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(data, PlayerOptions.FileName))).RootElement;

    /// <summary>
    /// Splitting an empty string would give one empty argument rather than none, so the empty row
    /// is handled apart.
    /// </summary>
    private static string[] Split(string line) => line.Length == 0 ? [] : line.Split('|');

    private static string DeclaredVersion()
    {
        var props = File.ReadAllText(Path.Combine(GameProcess.RepositoryRoot, "Directory.Build.props"));
        // Group 1 is the text between the tags, without the tags themselves.
        return Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
    }
}
