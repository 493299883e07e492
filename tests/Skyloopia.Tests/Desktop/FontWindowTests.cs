/*
 * Points the UI's font override at a cut-off copy of a real font and checks that a usable font is
 * loaded from another path. Loading happens inside the host's Run, and the results come out as a
 * tuple to be asserted afterwards.
 */
using Raylib_cs;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Tests.Core;

namespace Skyloopia.Tests.Desktop;

/// <summary>A damaged font file chosen for the UI: the fonts load all the same, from the next font or the built-in one, and the log says why.</summary>
[Collection(WindowTestHost.Collection)]
public class FontWindowTests
{
    [WindowFact]
    public void ATruncatedChosenFontFallsBackInsteadOfTakingTheProcessDown()
    {
        var system = SystemFonts.ForThisSystem();
        var real = system.Families.Select(f => system.Find(f.Regular, _ => true)).FirstOrDefault(p => p is not null);
        if (real is null) return;
        using var dir = new TempFolder();
        var damaged = dir.File("Damaged.ttf");
        File.WriteAllBytes(damaged, File.ReadAllBytes(real)[..10240]);

        var (path, valid, logged) = WindowTestHost.Run(_ =>
        {
            var log = new Log();
            var captured = log.Capture();
            // The override is static, so it is cleared in the finally; otherwise later tests would
            // load the damaged file too.
            UiFonts.PathOverride = damaged;
            try
            {
                using var fonts = new UiFonts { Log = log };
                var font = fonts.Regular;
                // Evaluated before the using disposes the fonts, while the font is still loaded.
                return (fonts.RegularPath, Raylib.IsFontValid(font) && font.GlyphCount > 0, captured.Select(e => e.Message).ToList());
            }
            finally
            {
                UiFonts.PathOverride = null;
            }
        });

        Assert.True(valid);
        Assert.NotEqual(damaged, path);
        Assert.Contains(logged, m => m.Contains(damaged) && m.Contains("cut off"));
    }
}
