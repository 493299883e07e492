using Skyloopia.Engine.Platform;

/// <summary>
/// The three outside addresses the menu opens, the store's address for an app page (its prefix, up to the
/// query parameter that takes the app's identifier) and the game's own app identifier. The defaults are
/// placeholders until the game has its real pages; each can be replaced from the environment without a rebuild. Whatever comes from there still goes
/// through the platform's checked opener, which refuses anything but web and store links.
/// </summary>
public sealed record LinkSettings(string StorePage, string DeveloperPage, string PrivacyPage)
{
    public const string StoreVariable = "SKYLOOPIA_STORE_URL";
    public const string DeveloperVariable = "SKYLOOPIA_DEVELOPER_URL";
    public const string PrivacyVariable = "SKYLOOPIA_PRIVACY_URL";
    public const string StorePrefixVariable = "SKYLOOPIA_STORE_PREFIX";
    public const string AppIdVariable = "SKYLOOPIA_APP_ID";

    public const string DefaultStorePrefix = "market://details?id=";
    public const string DefaultAppId = "com.skyloopia.coaster";

    /// <summary>An app's store page is this followed by the app's identifier.</summary>
    public string StorePrefix { get; init; } = DefaultStorePrefix;

    /// <summary>The game's package identifier, the tail of its own store page address.</summary>
    public string AppId { get; init; } = DefaultAppId;

    /// <summary>The developer page is the built-in placeholder: neither the environment nor the caller gave one.</summary>
    public bool DeveloperPageIsDefault { get; init; }

    /// <summary>
    /// The developer page the buttons open: the environment's when it gives one, else the ad configuration's
    /// MoreLink (shipped, or from the data folder's ad_ids.json), else the default.
    /// </summary>
    public string DeveloperPageIn(Skyloopia.Engine.World world) =>
        DeveloperPageIsDefault && AdsController.Of(world)?.Ids.MoreLink is { Length: > 0 } more ? more : DeveloperPage;

    public static readonly LinkSettings Defaults = new(
        DefaultStorePrefix + DefaultAppId,
        "https://skyloopia.example/more-games",
        "https://skyloopia.example/privacy") { DeveloperPageIsDefault = true };

    /// <summary>
    /// The defaults, each replaced by its environment variable when that is set and not blank. A value the
    /// opener would refuse is ignored for the default, with a word to <paramref name="warn"/>.
    /// </summary>
    public static LinkSettings FromEnvironment(Func<string, string?>? env = null, Action<string>? warn = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string? Given(string variable, string fallback)
        {
            if (env(variable) is not { } v || string.IsNullOrWhiteSpace(v)) return null;
            if (LinkPolicy.TryAccept(v.Trim(), out _, out var reason)) return v.Trim();
            warn?.Invoke($"{variable} is ignored ({reason}); using {fallback}");
            return null;
        }
        string? developer = Given(DeveloperVariable, Defaults.DeveloperPage);
        return new LinkSettings(
            Given(StoreVariable, Defaults.StorePage) ?? Defaults.StorePage,
            developer ?? Defaults.DeveloperPage,
            Given(PrivacyVariable, Defaults.PrivacyPage) ?? Defaults.PrivacyPage)
        {
            StorePrefix = Given(StorePrefixVariable, DefaultStorePrefix) ?? DefaultStorePrefix,
            AppId = PickAppId(env(AppIdVariable), warn),
            DeveloperPageIsDefault = developer is null,
        };
    }

    // only a plain package name goes on the end of a store address
    private static string PickAppId(string? value, Action<string>? warn)
    {
        if (value is null || string.IsNullOrWhiteSpace(value)) return DefaultAppId;
        if (ShareGameLink.IsPackageName(value.Trim())) return value.Trim();
        warn?.Invoke($"{AppIdVariable} is ignored (not a package name); using {DefaultAppId}");
        return DefaultAppId;
    }
}
