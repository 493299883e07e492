using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

/// <summary>
/// The desktop's share sheet: the subject and the message go on the clipboard, one per line, and a short
/// "Link copied" notice tells the player so. A store link is copied in its web form, which a friend can open
/// on any machine.
/// </summary>
public static class ShareSheet
{
    public const string CopiedNotice = "Link copied";

    public static void Send(World world, string subject, string message)
    {
        PlatformServices.Of(world).Clipboard = Compose(subject, message);
        ShareToast.Show(world, CopiedNotice);
    }

    /// <summary>What goes on the clipboard: the subject over the message, once when the two are the same.</summary>
    public static string Compose(string? subject, string? message)
    {
        string s = ForDesktop(subject?.Trim() ?? "");
        string m = ForDesktop(message?.Trim() ?? "");
        if (s.Length == 0 || s == m) return m;
        if (m.Length == 0) return s;
        return s + "\n" + m;
    }

    private static string ForDesktop(string text) =>
        LinkPolicy.TryAccept(text, out var uri, out _) ? LinkPolicy.ForDesktop(uri!).AbsoluteUri : text;
}
