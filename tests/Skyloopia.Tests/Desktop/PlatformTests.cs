/*
 * Checks links, the clipboard and quitting without a window, and then how a large mesh is cut into
 * parts. A link first has to pass LinkPolicy.TryAccept, is then turned by ForDesktop into
 * something a browser can show, and only after that goes to the opener. The tests try these stages
 * one by one and then together through DesktopPlatform. A world without a window gets a
 * NullPlatform, which records requests instead of carrying them out.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Tests.Desktop;

public class PlatformTests
{
    /// <summary>
    /// The accepted rows are absolute http, https or market links, whatever the case of the scheme.
    /// An https link is still refused if it holds a space, a quote, a line break or a user name and
    /// password, or if other text comes before it.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.skyloopia.coaster", true)]
    [InlineData("http://example.com/privacy", true)]
    [InlineData("market://details?id=com.skyloopia.coaster", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\";rm -rf ~;\"", false)]
    [InlineData("https://example.com/\nsecond-line", false)]
    [InlineData("https://user:pw@example.com/", false)]
    [InlineData("--help https://example.com", false)]
    public void OnlyWebAndStoreLinksAreAccepted(string url, bool accepted)
    {
        Assert.Equal(accepted, LinkPolicy.TryAccept(url, out var uri, out var reason));
        // The three results have to agree: an accepted link has a Uri and an empty reason, a
        // refused one has no Uri and a reason to log.
        Assert.Equal(accepted, uri is not null);
        Assert.Equal(accepted, reason.Length == 0);
    }

    [Fact]
    public void StoreLinksOpenAsTheStoreWebPageOnADesktop()
    {
        Assert.True(LinkPolicy.TryAccept("market://details?id=com.skyloopia.coaster", out var uri, out _));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.skyloopia.coaster", LinkPolicy.ForDesktop(uri!).AbsoluteUri);
        var web = new Uri("https://example.com/x?y=1");
        // A web link needs no change and comes back as the same object, with its query intact.
        Assert.Same(web, LinkPolicy.ForDesktop(web));
    }

    [Fact]
    public void ARefusedLinkIsLoggedAndNeverReachesTheOpener()
    {
        var world = new World();
        world.Log.Capture();
        var opened = new List<Uri>();
        // Records the link and reports success, so nothing is launched.
        var platform = new DesktopPlatform(world.Log) { Opener = u => { opened.Add(u); return true; } };

        Assert.False(platform.OpenUrl("file:///etc/passwd"));
        Assert.True(platform.OpenUrl("market://details?id=com.other.app"));
        // The list holds one entry: the file link never arrived, and the store link came through
        // already rewritten as a web page.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.other.app"], opened.Select(u => u.AbsoluteUri));
        Assert.Single(world.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("Refused"));
    }

    [Fact]
    public void AWorldWithoutAWindowGetsARecordingPlatform()
    {
        var world = new World();
        world.Log.Capture();
        var p = Assert.IsType<NullPlatform>(PlatformServices.Of(world));
        // A second request must return the same object, or what was recorded on it would be lost
        // between calls.
        Assert.Same(p, PlatformServices.Of(world));
        p.OpenUrl("https://example.com");
        p.OpenUrl("ftp://example.com");
        p.Clipboard = "Share Via";
        p.Quit();
        // The text is kept as it was passed in; a round trip through Uri.AbsoluteUri would have
        // added a slash at the end.
        Assert.Equal(["https://example.com"], p.OpenedUrls);
        Assert.Equal(["ftp://example.com"], p.RefusedUrls);
        Assert.Equal("Share Via", p.Clipboard);
        Assert.True(p.QuitRequested);
        Assert.Contains(world.Log.Captured, e => e.Message.Contains("ftp://example.com"));
        // The platform belongs to one world, so another world must not share its records.
        Assert.NotSame(p, PlatformServices.Of(new World()));
    }

    [Fact]
    public void MeshPartsStayWithin16BitReachAndKeepEveryTriangle()
    {
        // 3 * 50,000 separate corners, plus one triangle that shares corners across the cut
        const int tris = 50000;
        var t = new int[tris * 3 + 3];
        for (int i = 0; i < tris * 3; i++) t[i] = i;
        // The last triangle uses corners 0, 70000 and 149999, too far apart to share one part's
        // range if corners were merely cut into runs, so its part needs copies of them.
        t[^3] = 0; t[^2] = 70000; t[^1] = tris * 3 - 1;
        var parts = GpuMeshCache.Split(tris * 3, t, maxVertices: 65535);

        // 150,000 corners at no more than 65,535 to a part need at least three parts.
        Assert.True(parts.Count >= 3);
        Assert.All(parts, p => Assert.True(p.Vertices.Length <= 65535 && p.Triangles.All(i => i < p.Vertices.Length)));
        // A part's triangles index its own vertex list, which holds the original corner numbers.
        // Looking them up and joining the parts must give back the input, with the triangles and
        // their corners in the same order.
        var rebuilt = parts.SelectMany(p => p.Triangles.Select(i => p.Vertices[i])).ToArray();
        Assert.Equal(t, rebuilt);
    }
}
