using System.Text.Json;
using System.Text.Json.Nodes;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

/// <summary>
/// The ad identifiers and banner positions. The game ships them as Ad_Ids.json inside its assembly; an
/// ad_ids.json in the data folder may replace any of the values. A damaged or wrong-typed override is
/// reported in the log and the shipped values are used, so a bad hand edit never stops the game.
/// </summary>
public sealed class Ad_Ids
{
    public const string FileName = "ad_ids.json";
    public const string ResourceName = "Ad_Ids.json";
    /// <summary>Off (or 0, false, no) turns every ad off, for people who test or record the game.</summary>
    public const string OffVariable = "SKYLOOPIA_ADS";

    public string AppId = "";
    public string AdmobBannerId = "";
    public string AdmobBannerLargeId = "";
    public string AdmobInterstitialId = "";
    public AdPosition _LargeBannerPosition = AdPosition.CenterLeft;
    public AdPosition _BannerPosition = AdPosition.Top;
    public string AdmobRewardedVideoID = "";
    public string VideoNetworkId = "";
    public string MoreLink = "";
    public bool ShowDebugs;
    /// <summary>The house network's share of loads that are filled, 0..1; the rest fail, so the failure paths can be tried.</summary>
    public double HouseFillRate = 1.0;
    /// <summary>The house network fills no interstitial or plain video in the player's first this many seconds...</summary>
    public double HouseFirstFullScreenSeconds = 120;
    /// <summary>...nor within this many seconds of the last one.</summary>
    public double HouseFullScreenGapSeconds = 90;

    /// <summary>The values the game ships with.</summary>
    public static Ad_Ids Defaults() => Parse(ShippedNode()) ?? new Ad_Ids();

    /// <summary>The shipped values with the data folder's override laid over them (if there is one and it reads).</summary>
    public static Ad_Ids Load(Log log, string? overridePath = null)
    {
        var shipped = ShippedNode();
        var defaults = Parse(shipped) ?? new Ad_Ids();
        string path;
        try { path = overridePath ?? Path.Combine(DataFolder.Path, FileName); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return defaults;
        }
        if (!File.Exists(path)) return defaults;
        try
        {
            var text = File.ReadAllText(path);
            if (JsonNode.Parse(text) is not JsonObject over) throw new JsonException("the file holds no JSON object");
            foreach (var (key, value) in over) shipped[key] = value?.DeepClone();
            var merged = Parse(shipped) ?? throw new JsonException("the values do not read");
            merged.Check();
            log.Debug($"Ad ids: {path} read");
            return merged;
        }
        // whatever is wrong with a file from outside (a duplicate key throws ArgumentException from the JSON
        // object, for one), the game's own settings stand in for it: one bad file must not switch the ads off
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Error($"Ad ids: {path} is damaged or holds a wrong value ({ex.Message}); the game's own ad ids are used");
            return defaults;
        }
    }

    /// <summary>True when SKYLOOPIA_ADS switches the ads off; a misspelt value leaves them on, said to <paramref name="warn"/>.</summary>
    public static bool AdsOff(Func<string, string?>? env = null, Action<string>? warn = null) =>
        !EnvironmentSwitch.Read(OffVariable, fallback: true, env, warn);

    private void Check()
    {
        foreach (var (name, value) in new[]
                 {
                     (nameof(AppId), AppId), (nameof(AdmobBannerId), AdmobBannerId), (nameof(AdmobBannerLargeId), AdmobBannerLargeId),
                     (nameof(AdmobInterstitialId), AdmobInterstitialId), (nameof(AdmobRewardedVideoID), AdmobRewardedVideoID),
                     (nameof(VideoNetworkId), VideoNetworkId), (nameof(MoreLink), MoreLink),
                 })
            if (value is null) throw new InvalidDataException($"'{name}' is null");
        if (!LinkPolicy.TryAccept(MoreLink, out _, out var why))
            throw new InvalidDataException($"'{nameof(MoreLink)}' is not a link the game opens ({why})");
        if (!double.IsFinite(HouseFillRate) || HouseFillRate < 0 || HouseFillRate > 1)
            throw new InvalidDataException($"'{nameof(HouseFillRate)}' must lie between 0 and 1");
        if (!double.IsFinite(HouseFirstFullScreenSeconds) || HouseFirstFullScreenSeconds < 0 || !double.IsFinite(HouseFullScreenGapSeconds) || HouseFullScreenGapSeconds < 0)
            throw new InvalidDataException($"'{nameof(HouseFirstFullScreenSeconds)}' and '{nameof(HouseFullScreenGapSeconds)}' must be seconds, 0 or more");
        if (!Enum.IsDefined(_BannerPosition) || !Enum.IsDefined(_LargeBannerPosition))
            throw new InvalidDataException("a banner position is not one the network knows");
    }

    private static Ad_Ids? Parse(JsonObject node) => node.Deserialize(AdIdsJson.Default.Ad_Ids);

    private static JsonObject ShippedNode()
    {
        using var stream = typeof(Ad_Ids).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"{ResourceName} is not built into the game");
        return JsonNode.Parse(stream) as JsonObject ?? throw new InvalidOperationException($"{ResourceName} holds no JSON object");
    }
}
