/*
 * Checks which font files FontFile accepts and where SystemFonts looks for them. The damage tests
 * read a real font of this machine, spoil a copy in memory or in a temp folder and expect it to be
 * refused or passed over. The search tests use folder lists built from given paths, so they do not
 * depend on what is installed.
 */
using Skyloopia.Engine.Desktop;
using Skyloopia.Tests.Core;

namespace Skyloopia.Tests.Desktop;

public sealed class FontFileTests
{
    /// <summary>A real font of this machine to damage; the tests that need one pass quietly without it.</summary>
    private static string? AnyRealFont() =>
        SystemFonts.ForThisSystem().Families.Select(f => SystemFonts.ForThisSystem().Find(f.Regular, _ => true)).FirstOrDefault(p => p is not null);

    /// <summary>
    /// Each name selects an arm in Damaged. "a collection" has none of its own and takes the
    /// default, as would any name added here without an arm.
    /// </summary>
    public static TheoryData<string> Damage => ["truncated at 1 KB", "truncated at 10 KB", "truncated at half", "zero bytes", "random bytes", "zeros", "a collection"];

    /// <summary>
    /// The fixed cuts need a font of at least 10240 bytes, as a shorter one makes the slice throw.
    /// The last arm replaces only the first four bytes with the collection tag and keeps the rest.
    /// </summary>
    private static byte[] Damaged(byte[] good, string kind) => kind switch
    {
        "truncated at 1 KB" => good[..1024],
        "truncated at 10 KB" => good[..10240],
        "truncated at half" => good[..(good.Length / 2)],
        "zero bytes" => [],
        "random bytes" => RandomBytes(good.Length),
        "zeros" => new byte[good.Length],
        _ => [.. "ttcf"u8, .. good[4..]],
    };

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        // The fixed seed gives the same bytes for the same length, so a failure can be repeated.
        new Random(25).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFontIsRefusedBeforeTheLoaderSeesItWithAReason(string kind)
    {
        if (AnyRealFont() is not { } real) return;
        var good = File.ReadAllBytes(real);
        // The whole font must pass first, or the refusal below would prove nothing about the
        // damage.
        Assert.True(FontFile.IsLoadable(good, out var none), none);

        Assert.False(FontFile.IsLoadable(Damaged(good, kind), out var why));
        Assert.False(string.IsNullOrWhiteSpace(why));
    }

    [Fact]
    public void EverySingleFontOfThisMachinePasses()
    {
        // no false alarms: each family's faces that are installed here load
        var system = SystemFonts.ForThisSystem();
        // The filter accepts every file found, so a font the check wrongly refuses reaches the
        // assertion instead of being skipped. Faces not installed give null and are left out.
        foreach (var f in system.Families)
            foreach (var name in new[] { f.Regular, f.Bold })
                if (system.Find(name, _ => true) is { } path)
                    Assert.True(FontFile.IsLoadable(path, out var why), $"{path}: {why}");
    }

    [Fact]
    public void EachSystemSearchesItsOwnFoldersForSingleFontsOnly()
    {
        var linux = SystemFonts.Linux("/home/p", null);
        var mac = SystemFonts.MacOS("/Users/p");
        var windows = SystemFonts.Windows(@"C:\Windows\Fonts", @"C:\Users\p\AppData\Local");
        Assert.All(mac.Folders.Concat(windows.Folders), f => Assert.DoesNotContain("/usr/share/fonts", f));
        Assert.All(linux.Folders.Concat(windows.Folders), f => Assert.DoesNotContain("/Library/", f));
        // The pattern also keeps collections out: a name ending in .ttc would fail.
        Assert.All(new[] { linux, mac, windows }.SelectMany(s => s.Families).SelectMany(f => new[] { f.Regular, f.Bold }),
            name => Assert.Matches(@"\.(ttf|otf)$", name));
    }

    [Fact]
    public void TheBoldFaceIsLookedUpByFamilyBesideTheRegularOrElsewhereAndADamagedFaceIsPassedOver()
    {
        if (AnyRealFont() is not { } real) return;
        using var dir = new TempFolder();
        var good = File.ReadAllBytes(real);
        // Folder a comes before b, and a/deep is reached only because subfolders are searched. The
        // cut copy there is met and refused, so the search goes on to b/First.ttf.
        var fonts = new SystemFonts([dir.File("a"), dir.File("b")], [new("First.ttf", "First-Heavy.ttf"), new("Second.ttf", "Second Bold.ttf")], SearchSubfolders: true);
        Directory.CreateDirectory(dir.File("a/deep"));
        Directory.CreateDirectory(dir.File("b"));
        File.WriteAllBytes(dir.File("a/deep/First.ttf"), good[..4096]); // damaged: passed over
        File.WriteAllBytes(dir.File("b/First.ttf"), good);
        File.WriteAllBytes(dir.File("a/First-Heavy.ttf"), good);          // not beside it, found all the same
        File.WriteAllBytes(dir.File("b/Second.ttf"), good);
        bool Usable(string p) => FontFile.IsLoadable(p, out _);

        var first = fonts.Find("First.ttf", Usable);
        Assert.Equal(dir.File("b/First.ttf"), first);
        // The bold name comes from the family's pair, not from the regular's file name: First.ttf
        // leads to First-Heavy.ttf, here in the other folder.
        Assert.Equal(dir.File("a/First-Heavy.ttf"), fonts.BoldFor(first!, Usable));
        Assert.Null(fonts.BoldFor(dir.File("b/Second.ttf"), Usable)); // no bold installed: none, never a guess
        Assert.Null(fonts.BoldFor(dir.File("b/Other.ttf"), Usable));  // a family it does not know
    }
}
