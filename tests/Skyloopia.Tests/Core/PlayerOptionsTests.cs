/*
 * Checks that PlayerOptions survives a save and reload, falls back to defaults on damaged content
 * and keeps the volume within 0 to 1. Each test case gets its own temporary folder, which Dispose
 * deletes with whatever was written there. The file is written either by Save or as raw text, then
 * read through Load.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Tests.Core;

public class PlayerOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyloopia-options-").FullName;
    /// <summary>
    /// This property hides System.IO.File inside the class, hence the fully qualified calls below.
    /// </summary>
    private string File => Path.Combine(_folder, PlayerOptions.FileName);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void EveryChangeIsWrittenAndReadBackByTheNextRun()
    {
        var o = PlayerOptions.Load(File);
        // Saving hangs on Changed, so the reload below finds a value only if its setter raised the
        // event.
        o.Changed += () => o.Save();
        o.Volume = 0.4f;
        o.Fullscreen = true;
        o.AntiAliasing = true;
        o.ShowFrameRate = true;

        var again = PlayerOptions.Load(File);
        Assert.Equal((0.4f, true, true, true), (again.Volume, again.Fullscreen, again.AntiAliasing, again.ShowFrameRate));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"volume\":")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2]")]
    public void ADamagedFileGivesTheDefaultsAndAWarning(string content)
    {
        System.IO.File.WriteAllText(File, content);
        var log = new Log();
        log.Capture();
        var o = PlayerOptions.Load(File, log);
        Assert.Equal((1f, false, false, false), (o.Volume, o.Fullscreen, o.AntiAliasing, o.ShowFrameRate));
        Assert.Contains(log.Captured, e => e.Message.Contains("Options file"));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void TheVolumeStaysBetweenSilentAndFull(float set, float kept)
    {
        var o = new PlayerOptions { Volume = set };
        Assert.Equal(kept, o.Volume);
        // JSON has no NaN, so that case writes 2 instead; the invariant culture keeps the decimal
        // point a dot.
        System.IO.File.WriteAllText(File, $"{{\"volume\":{(float.IsNaN(set) ? "2" : set.ToString(System.Globalization.CultureInfo.InvariantCulture))}}}");
        Assert.InRange(PlayerOptions.Load(File).Volume, 0f, 1f);
    }
}
