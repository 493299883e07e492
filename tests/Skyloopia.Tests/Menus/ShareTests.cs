/*
 * Checks the share, rate and link components against a NullPlatform, which keeps the clipboard
 * text and the opened addresses where a test can read them. Each test adds one component to a
 * small World, calls the method a button would call, and then looks at the clipboard, OpenedUrls,
 * the toast or the captured log. Steps of 1/60 s stand for frames, which matters for the copy made
 * at the end of a frame and for the time the toast stays up.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

namespace Skyloopia.Tests.Menus;

public sealed class ShareTests
{
    private readonly World _world = new();
    private readonly NullPlatform _platform = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the clipboard, opened addresses and log
    /// start empty. The platform is tied to the world here, before Add creates a component that may
    /// ask for it.
    /// </summary>
    public ShareTests()
    {
        _world.Log.Capture();
        _platform.Log = _world.Log;
        PlatformServices.Set(_world, _platform);
    }

    private T Add<T>() where T : Component, new()
    {
        var c = _world.CreateObject(typeof(T).Name).AddComponent<T>();
        Step();
        return c;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(1f / 60f);
    }

    /// <summary>
    /// Null both when no ShareToast exists and when the one that exists shows nothing, so a test
    /// can use it before and after the first share.
    /// </summary>
    private string? Toast => _world.FindObjectOfType<ShareToast>()?.Shown;

    [Fact]
    public void ShareCopiesTheGameNameAndItsStorePageAndSaysSo()
    {
        var share = Add<Share>();

        share.shareText();

        Assert.Equal("Skyloopia\nhttps://play.google.com/store/apps/details?id=com.skyloopia.coaster", _platform.Clipboard);
        Assert.Equal("Link copied", Toast);
    }

    [Fact]
    public void TheGameLinkIsCopiedOnceEvenThoughItIsBothSubjectAndMessage()
    {
        var link = Add<ShareGameLink>();
        // Both fields hold the same store-app address, but the clipboard must get it once and in
        // its web form, which opens in a browser too.
        Assert.Equal("market://details?id=com.skyloopia.coaster", link.subject);
        Assert.Equal(link.subject, link.ShareMessage);

        link.Share();

        Assert.Equal("https://play.google.com/store/apps/details?id=com.skyloopia.coaster", _platform.Clipboard);
        Assert.Equal("Link copied", Toast);
    }

    [Fact]
    public void ShareAndRateCopiesAtTheEndOfTheFrameAndOnlyWithANetwork()
    {
        var share = Add<ShareAndRate>();
        share.subject = "Ride with me";
        share.URL = "https://skyloopia.example/";

        _platform.InternetReachability = NetworkReachability.NotReachable;
        share.OnAndroidTextSharingClick();
        // Three frames pass so that a copy merely put off to a later frame would also be noticed.
        Step(3);
        Assert.Equal("", _platform.Clipboard);
        Assert.Null(Toast);

        _platform.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        share.OnAndroidTextSharingClick();
        // Still empty straight after the click: the copy waits for the end of the frame, which the
        // next step brings.
        Assert.Equal("", _platform.Clipboard);
        Step();
        Assert.Equal("Ride with me\nhttps://skyloopia.example/", _platform.Clipboard);
        Assert.Equal("Link copied", Toast);
    }

    [Fact]
    public void TheNoticeGoesAwayInRealTimeEvenOverAStoppedRide()
    {
        var share = Add<Share>();
        // A zero time scale stops game time while the steps still count as real time. After 60
        // steps, one second, the toast is still up; after 180, three seconds, it has gone.
        _world.Time.TimeScale = 0f;

        share.shareText();
        Step(60);
        Assert.Equal("Link copied", Toast);
        Step(120);

        Assert.Null(Toast);
        // a second share reuses the one notice
        share.shareText();
        Assert.Equal("Link copied", Toast);
        Assert.Single(_world.AllObjects(), o => o.GetComponent<ShareToast>() is not null);
    }

    [Fact]
    public void RateUsOpensTheGameStorePageAndMoreTheDeveloperPageTheMenuOpens()
    {
        var link = Add<ShareGameLink>();
        var env = new Dictionary<string, string?> { [LinkSettings.DeveloperVariable] = "https://dev.example/games" };
        // The dictionary lookup is passed in as the reader, so the settings come from this one
        // entry and not from the machine's environment.
        link.links = LinkSettings.FromEnvironment(env.GetValueOrDefault);

        link.RateUs();
        link.More();

        Assert.Equal(["market://details?id=com.skyloopia.coaster", "https://dev.example/games"], _platform.OpenedUrls);
        // out of the box both read the one developer-page setting the menu's more-games button reads
        Assert.Equal(new MainMenu().links.DeveloperPage, new ShareGameLink().links.DeveloperPage);
    }

    // the ad configuration's MoreLink is the developer page unless the environment names one
    [Theory]
    [InlineData(null, "https://more.example/ours")]
    [InlineData("https://dev.example/games", "https://dev.example/games")]
    public void MoreOpensTheConfiguredMoreLinkUnlessTheEnvironmentSetsThePage(string? variable, string opened)
    {
        var ads = Skyloopia.Tests.Ads.AdsFixture.AddController(_world);
        ads.Ids.MoreLink = "https://more.example/ours";
        var link = Add<ShareGameLink>();
        // The lookup answers for the developer-page variable alone and gives null for any other
        // name, so the result depends only on the row.
        link.links = LinkSettings.FromEnvironment(k => k == LinkSettings.DeveloperVariable ? variable : null);

        link.More();

        Assert.Equal([opened], _platform.OpenedUrls);
    }

    /// <summary>
    /// Letters, digits, underscores and dots pass; characters that would add a path, query,
    /// fragment or scheme to the address are refused, as are spaces and accented letters. The row
    /// with a trailing newline matters because a .NET pattern ending in $ also matches just before
    /// a final newline. A refusal opens nothing and logs a warning.
    /// </summary>
    [Theory]
    [InlineData("com.other.game", true)]
    [InlineData("Game_2.Pro", true)]
    [InlineData("a", true)]
    [InlineData("", false)]
    [InlineData("com.other&hl=x", false)]
    [InlineData("com.other/../../evil", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("com.other game", false)]
    [InlineData("com.other?id=evil", false)]
    [InlineData("com.other#frag", false)]
    [InlineData("com.other\n", false)]
    [InlineData("cóm.other", false)]
    public void CustomLinkOpensTheStorePageOfAPlainPackageNameOnly(string id, bool opened)
    {
        var link = Add<ShareGameLink>();

        link.CustomLink(id);

        Assert.Equal(opened ? ["market://details?id=" + id] : [], _platform.OpenedUrls);
        Assert.Equal(!opened, _world.Log.Captured.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused store page")));
    }
}
