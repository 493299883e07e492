using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

/// <summary>
/// Shares the game's own store page and opens store and developer pages. Store pages are the store prefix
/// followed by an app identifier; only plain package names are put there, so no text can steer the address
/// somewhere the game did not mean to go.
/// </summary>
public class ShareGameLink : Component
{
    /// <summary>Store prefix, the game's app identifier and developer page; the menu's buttons read the same settings.</summary>
    public LinkSettings links = LinkSettings.FromEnvironment();
    public string subject = "";
    public string ShareMessage = "";

    protected override void Awake()
    {
        subject = links.StorePrefix + links.AppId;
        ShareMessage = subject;
    }

    public void Share() => ShareSheet.Send(World, subject, ShareMessage);

    public void RateUs() => Open(links.StorePrefix + links.AppId);

    public void More() => Open(links.DeveloperPageIn(World));

    /// <summary>The store page of the app <paramref name="link"/>; anything but a package name is refused.</summary>
    public void CustomLink(string link)
    {
        if (!IsPackageName(link))
        {
            Log.Warning($"Refused store page for app identifier '{PlatformServices.Printable(link)}': not a package name");
            return;
        }
        Open(links.StorePrefix + link);
    }

    /// <summary>Letters, digits, dots and underscores, and at least one of them.</summary>
    public static bool IsPackageName(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return false;
        return true;
    }

    // the platform refuses and logs anything that is not a web or store address
    private void Open(string address) => PlatformServices.Of(World).OpenUrl(address);
}
