/*
 * Checks that player options survive a restart and that a damaged options file costs no more than
 * it must. The tests write the file through Save or by hand into a temporary folder of their own
 * and read it with PlayerOptions.Load. A bad value in readable JSON falls back alone, while
 * content that is not a JSON object gives the defaults and a log message. The File property hides
 * System.IO.File here, so calls to that class are spelled out in full.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Tests.Core;

public class PlayerOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyloopia-options-").FullName;
    private string File => Path.Combine(_folder, PlayerOptions.FileName);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void EveryChangeIsWrittenAndReadBackByTheNextRun()
    {
        var o = PlayerOptions.Load(File);
        // Save is called from this handler alone, so each change below has to raise Changed to
        // reach the disk. That includes the key binding, which is made on Keys and not on the
        // options themselves.
        o.Changed += () => o.Save();
        o.Volume = 0.4f;
        o.Fullscreen = true;
        o.AntiAliasing = true;
        o.ShowFrameRate = true;
        o.MusicVolume = 0.25f;
        o.EffectsVolume = 0.75f;
        o.VSync = false;
        o.FrameCap = 144;
        o.TextScale = 1.3f;
        o.Colours = ColourChoice.RedGreen;
        o.Window = new WindowPlace(40, 60, 1600, 900);
        Assert.True(o.Keys.TryBind("SpeedUp", Key.W, out _));

        var again = PlayerOptions.Load(File);
        Assert.Equal((0.4f, true, true, true), (again.Volume, again.Fullscreen, again.AntiAliasing, again.ShowFrameRate));
        Assert.Equal((0.25f, 0.75f, false, 144, 1.3f, ColourChoice.RedGreen), (again.MusicVolume, again.EffectsVolume, again.VSync, again.FrameCap, again.TextScale, again.Colours));
        Assert.Equal(new WindowPlace(40, 60, 1600, 900), again.Window);
        Assert.Equal(Key.W, again.Keys.KeyFor("SpeedUp"));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Theory]
    // each damaged value falls back alone; the volume beside it is kept
    [InlineData("\"musicVolume\":7", "music 1")]
    [InlineData("\"frameCap\":59", "cap 60")]
    [InlineData("\"frameCap\":0", "cap 0")]
    [InlineData("\"textScale\":1.2", "text 1.15")]
    [InlineData("\"colours\":\"Sepia\"", "colours Standard")]
    [InlineData("\"window\":{\"x\":0,\"y\":0,\"width\":5,\"height\":5}", "window none")]
    [InlineData("\"keys\":{\"SpeedUp\":\"Escape\"}", "up Up")]
    [InlineData("\"keys\":{\"Back\":\"Q\"}", "up Up")]
    [InlineData("\"keys\":{\"SpeedUp\":\"Moon\"}", "up Up")]
    [InlineData("\"keys\":{\"SpeedUp\":\"Down\",\"SpeedDown\":\"W\"}", "up Down")]   // a swap made in two steps is kept
    [InlineData("\"keys\":{\"SpeedUp\":\"W\",\"SpeedDown\":\"W\"}", "up Up")]     // two on one key: all defaults
    public void ADamagedValueFallsBackAloneAndTheRestIsKept(string value, string expected)
    {
        // The value under test sits beside a good volume of 0.5, which must come through whatever
        // happens to its neighbour.
        System.IO.File.WriteAllText(File, $"{{\"volume\":0.5,{value}}}");
        var o = PlayerOptions.Load(File, new Log());
        Assert.Equal(0.5f, o.Volume);
        // Lists the options as texts, so a case has to name only the one it damages. A cap of 59
        // is expected as "cap 60" and a scale of 1.2 as "text 1.15"; the invariant culture keeps
        // the decimal point.
        string[] got =
        [
            $"music {o.MusicVolume}", $"cap {o.FrameCap}", $"text {o.TextScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            $"colours {o.Colours}", $"window {(o.Window is null ? "none" : "set")}", $"up {o.Keys.KeyFor("SpeedUp")}",
        ];
        Assert.Contains(expected, got);
        Assert.Equal(Key.Escape, o.Keys.KeyFor("Back"));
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
        // NaN is neither below 0 nor above 1, so a plain range comparison would let it through; it
        // has to end as full volume.
        var o = new PlayerOptions { Volume = set };
        Assert.Equal(kept, o.Volume);
        // Here the number goes into the file past the setter, so Load has to keep the range
        // itself. JSON has no NaN, so that case writes 2, which is out of range as well.
        System.IO.File.WriteAllText(File, $"{{\"volume\":{(float.IsNaN(set) ? "2" : set.ToString(System.Globalization.CultureInfo.InvariantCulture))}}}");
        Assert.InRange(PlayerOptions.Load(File).Volume, 0f, 1f);
    }
}
