namespace Skyloopia.Engine.Platform;

/// <summary>Which addresses the game may open: absolute http, https and market links, nothing that could be read as a command.</summary>
public static class LinkPolicy
{
    public const int MaxLength = 2048;

    public static readonly IReadOnlyList<string> AllowedSchemes = ["http", "https", "market"];

    /// <summary>True with the parsed address when <paramref name="url"/> may be opened, else false with the reason.</summary>
    public static bool TryAccept(string? url, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty address"; return false; }
        if (url.Length > MaxLength) { reason = "address too long"; return false; }
        foreach (char c in url)
        {
            // whitespace, control characters and quotes have no place in a link and could split an opener's arguments
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '"' or '\'' or '`' or '\\')
            {
                reason = "address contains characters not allowed in a link";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) { reason = "not an absolute address"; return false; }
        string scheme = parsed.Scheme.ToLowerInvariant();
        if (!AllowedSchemes.Contains(scheme)) { reason = $"scheme '{scheme}' is not allowed"; return false; }
        if (scheme is "http" or "https" && (string.IsNullOrEmpty(parsed.Host) || !string.IsNullOrEmpty(parsed.UserInfo)))
        {
            reason = "web address needs a host and no user name";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>
    /// The web page for a store link on a machine without a store app: market://details?id=X becomes the
    /// store's details page for X; http(s) links stay as they are.
    /// </summary>
    public static Uri ForDesktop(Uri uri)
    {
        if (!uri.Scheme.Equals("market", StringComparison.OrdinalIgnoreCase)) return uri;
        return new Uri("https://play.google.com/store/apps/" + uri.Host + uri.PathAndQuery.TrimStart('/'));
    }
}
