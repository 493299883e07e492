/*
 * Pins the order in which DataFolder.Resolve picks the data folder. Resolve reads variables
 * through the lookup function it is given, so the tests feed it made-up values and leave the real
 * environment alone.
 */
using Skyloopia.Engine.Platform;

namespace Skyloopia.Tests.Core;

public class DataFolderTests
{
    [Theory]
    [InlineData("/srv/saves", "/x/data", "/home/ann", "/srv/saves")]
    [InlineData(null, "/x/data", "/home/ann", "/x/data/skyloopia")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/skyloopia")]
    [InlineData(null, "relative/data", "/home/ann", "/home/ann/.local/share/skyloopia")] // relative XDG paths are ignored
    [InlineData("  ", null, "/home/ann", "/home/ann/.local/share/skyloopia")]
    public void OnLinuxTheFolderFollowsTheOverrideThenXdgThenHome(string? overridden, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A null or blank override falls through to the next source. The override is used as it
        // stands, while an XDG path gets "/skyloopia" appended.
        var env = new Dictionary<string, string?>
        {
            [DataFolder.OverrideVariable] = overridden,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, DataFolder.Resolve(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void TheOverrideWinsOnEverySystem()
    {
        using var dir = new TempFolder();
        // Any other variable answers "/elsewhere", so a wrong pick would show in the result.
        Assert.Equal(dir.Path, DataFolder.Resolve(name => name == DataFolder.OverrideVariable ? dir.Path : "/elsewhere"));
    }
}
