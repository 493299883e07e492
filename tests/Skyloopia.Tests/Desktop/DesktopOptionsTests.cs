/*
 * Reads the MSAA option through a lookup function handed in place of the real environment, so a
 * row can set that one variable without touching the process, and collects warnings in a list to
 * tell a bad value from one that is merely off or unset.
 */
using Skyloopia.Engine.Desktop;

namespace Skyloopia.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("1", true, false)]
    [InlineData(" ON ", true, false)]
    [InlineData("0", false, false)]
    [InlineData("off", false, false)]
    [InlineData("yes please", false, true)]
    [InlineData("4", false, true)]
    public void MsaaComesFromTheEnvironmentAndABadValueIsIgnoredWithAWarning(string? value, bool msaa, bool warned)
    {
        var warnings = new List<string>();
        var options = DesktopOptions.FromEnvironment(warnings.Add, k => k == DesktopOptions.MsaaVariable ? value : null);

        Assert.Equal(msaa, options.Msaa);
        Assert.Equal(warned, warnings.Count == 1);
    }
}
