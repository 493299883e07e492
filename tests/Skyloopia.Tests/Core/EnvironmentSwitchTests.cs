/*
 * Checks that four on/off environment variables share the same spellings and the same treatment of
 * bad values. Read passes one value to the reader the game itself uses for that switch and reduces
 * the outcome to a flag and a list of warnings. The two theories then cover accepted spellings,
 * which give no warning, and unset or unknown values, which leave the default in place.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Platform;
using Skyloopia.Scenes.Menu;

namespace Skyloopia.Tests.Core;

public sealed class EnvironmentSwitchTests
{
    public enum Switch { Ads, Analytics, Debug, Msaa }

    /// <summary>Each switch read through the game's own reader: whether it came out on, and what was warned.</summary>
    private static (bool On, List<string> Warnings) Read(Switch which, string? value)
    {
        var warnings = new List<string>();
        using var folder = new TempFolder();
        switch (which)
        {
            case Switch.Ads:
                // AdsOff answers the opposite question, so it is negated to make true mean on, as
                // for the other switches.
                return (!Ad_Ids.AdsOff(n => n == Ad_Ids.OffVariable ? value : null, warnings.Add), warnings);
            case Switch.Analytics:
            {
                var log = new Log();
                var captured = log.Capture();
                // This reader opens a real log, so the folder is redirected to keep the test out
                // of the player's data; a null result means analytics is off.
                using var events = LocalEventLog.OpenDefault(log, n => n switch
                {
                    LocalEventLog.SwitchVariable => value,
                    DataFolder.OverrideVariable => folder.Path,
                    _ => null,
                });
                return (events is not null, captured.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList());
            }
            case Switch.Debug:
                return (DailyRewardWindow.WantsTestButtons(n => n == DailyRewardWindow.DebugVariable ? value : null, warnings.Add), warnings);
            default:
                return (DesktopOptions.FromEnvironment(warnings.Add, n => n == DesktopOptions.MsaaVariable ? value : null).Msaa, warnings);
        }
    }

    [Theory]
    // ads and analytics are on unless switched off; the test buttons and anti-aliasing are off unless switched on
    [InlineData(Switch.Ads, "0", false)]
    [InlineData(Switch.Ads, "Off", false)]
    [InlineData(Switch.Ads, " no ", false)]
    [InlineData(Switch.Ads, "yes", true)]
    [InlineData(Switch.Analytics, "false", false)]
    [InlineData(Switch.Analytics, "OFF", false)]
    [InlineData(Switch.Analytics, "1", true)]
    [InlineData(Switch.Debug, "yes", true)]
    [InlineData(Switch.Debug, "TRUE", true)]
    [InlineData(Switch.Debug, "on", true)]
    [InlineData(Switch.Debug, "0", false)]
    [InlineData(Switch.Msaa, "yes", true)]
    [InlineData(Switch.Msaa, "no", false)]
    public void EveryUsualSpellingIsTakenWithoutAWarning(Switch which, string value, bool on)
    {
        var (read, warnings) = Read(which, value);
        Assert.Equal(on, read);
        // Case and surrounding spaces are accepted silently too, as in "Off" and " no ".
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(Switch.Ads, null, true, false)]
    [InlineData(Switch.Ads, "  ", true, false)]
    [InlineData(Switch.Ads, "of", true, true)]
    [InlineData(Switch.Analytics, "disabled", true, true)]
    [InlineData(Switch.Debug, null, false, false)]
    [InlineData(Switch.Debug, "2", false, true)]
    [InlineData(Switch.Msaa, "4", false, true)]
    public void UnsetKeepsTheDefaultAndAnythingElseKeepsItWithAWarningThatNamesTheSwitch(Switch which, string? value, bool on, bool warned)
    {
        // Blank text counts as unset and gives no warning, while a near miss such as "of" leaves
        // ads on and warns.
        var (read, warnings) = Read(which, value);
        Assert.Equal(on, read);
        // The warning quotes the value without its outer spaces, for example ='of', and comes
        // exactly once.
        if (!warned) Assert.Empty(warnings);
        else Assert.Contains($"='{value!.Trim()}'", Assert.Single(warnings));
    }
}
