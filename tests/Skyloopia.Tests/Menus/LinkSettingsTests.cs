/*
 * Checks how link settings are built from environment variables, handed in as a lookup function so
 * that the real environment is never touched. A missing or blank value falls back to the default,
 * and a usable one is trimmed. A value that fails its check is ignored and reported through an
 * optional warning callback. The defaults themselves are put through the same link policy that the
 * opener uses.
 */
namespace Skyloopia.Tests.Menus;

public sealed class LinkSettingsTests
{
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("", "   ", null)]
    [InlineData("https://store.example/app", null, " https://example.org/privacy ")]
    public void EachAddressCanBeReplacedFromTheEnvironment(string? store, string? developer, string? privacy)
    {
        var env = new Dictionary<string, string?>
        {
            [LinkSettings.StoreVariable] = store,
            [LinkSettings.DeveloperVariable] = developer,
            [LinkSettings.PrivacyVariable] = privacy,
        };

        // Names that are not in the dictionary, such as the prefix and the app id, come back as
        // null and so count as not set.
        var links = LinkSettings.FromEnvironment(k => env.GetValueOrDefault(k));

        // The expected value repeats the rule: the three spaces in the second row give the
        // default, and the spaces around the privacy address in the third are cut off.
        Assert.Equal(string.IsNullOrWhiteSpace(store) ? LinkSettings.Defaults.StorePage : store.Trim(), links.StorePage);
        Assert.Equal(string.IsNullOrWhiteSpace(developer) ? LinkSettings.Defaults.DeveloperPage : developer.Trim(), links.DeveloperPage);
        Assert.Equal(string.IsNullOrWhiteSpace(privacy) ? LinkSettings.Defaults.PrivacyPage : privacy.Trim(), links.PrivacyPage);
    }

    [Fact]
    public void TheDefaultsAreAddressesTheOpenerAccepts()
    {
        // The policy's reason is passed as the assertion message, so a failure tells why the
        // address was refused.
        foreach (var url in new[] { LinkSettings.Defaults.StorePage, LinkSettings.Defaults.DeveloperPage, LinkSettings.Defaults.PrivacyPage })
            Assert.True(Skyloopia.Engine.Platform.LinkPolicy.TryAccept(url, out _, out var reason), reason);
    }

    [Theory]
    [InlineData(null, "market://details?id=")]
    [InlineData(" https://store.example/app?id= ", "https://store.example/app?id=")]
    public void TheStorePrefixIsASettingOfItsOwnAndTheGamePageStartsWithTheDefault(string? prefix, string expected)
    {
        // Only the prefix variable gets an answer, so the result can't come from a changed store
        // page.
        var links = LinkSettings.FromEnvironment(k => k == LinkSettings.StorePrefixVariable ? prefix : null);

        Assert.Equal(expected, links.StorePrefix);
        Assert.StartsWith(LinkSettings.DefaultStorePrefix, LinkSettings.Defaults.StorePage);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void AnAddressTheOpenerWouldRefuseIsIgnoredWithAWarning(string bad)
    {
        var warnings = new List<string>();
        var links = LinkSettings.FromEnvironment(k => k == LinkSettings.PrivacyVariable ? bad : null, warnings.Add);

        // The whole settings are compared, so one bad address must not disturb the others. Exactly
        // one warning is expected, and it must name the variable.
        Assert.Equal(LinkSettings.Defaults, links);
        Assert.Contains(LinkSettings.PrivacyVariable, Assert.Single(warnings));
    }

    /// <summary>
    /// The third row holds "&amp;" and "=", which a package name can't contain. The whole value is
    /// dropped for the default and not cut down to its valid start.
    /// </summary>
    [Theory]
    [InlineData(null, LinkSettings.DefaultAppId, false)]
    [InlineData(" com.example.rides ", "com.example.rides", false)]
    [InlineData("com.example.rides&id=evil", LinkSettings.DefaultAppId, true)]
    public void TheAppIdIsASettingThatTakesOnlyAPackageName(string? value, string expected, bool warned)
    {
        var warnings = new List<string>();
        var links = LinkSettings.FromEnvironment(k => k == LinkSettings.AppIdVariable ? value : null, warnings.Add);

        Assert.Equal(expected, links.AppId);
        Assert.Equal(warned, warnings.Any(w => w.Contains(LinkSettings.AppIdVariable)));
        Assert.EndsWith(LinkSettings.DefaultAppId, LinkSettings.Defaults.StorePage);
    }
}
