using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// Opens web and mail links in the desktop's programs. Only absolute http and https addresses with a host
/// and no user name or password, and mailto addresses, are opened; anything else (file paths, other schemes, text with control
/// characters) is refused and logged, so text from outside cannot start a program or open a local file.
/// </summary>
public static class Links
{
    /// <summary>Where checked links go; tests put a recorder here. Default <see cref="XdgOpener"/>.</summary>
    public static IDesktopOpener Opener { get; set; } = new XdgOpener();

    /// <summary>
    /// Opens <paramref name="url"/> if it may be opened; returns whether it was handed to the desktop.
    /// A refused link is logged (without its text, which may hold anything) and nothing runs. Main thread.
    /// </summary>
    public static bool Open(string? url)
    {
        if (!TryCheck(url, out var normalized, out var reason))
        {
            Log.Warn("Links", $"refused to open a link: {reason}");
            return false;
        }
        return Opener.Open(normalized);
    }

    /// <summary>Whether <see cref="Open"/> would hand <paramref name="url"/> to the desktop.</summary>
    public static bool IsOpenable(string? url) => TryCheck(url, out _, out _);

    private static bool TryCheck(string? url, out string normalized, out string reason)
    {
        normalized = "";
        if (string.IsNullOrEmpty(url)) { reason = "empty"; return false; }
        foreach (char c in url)
            if (char.IsControl(c)) { reason = "control character"; return false; }
        int colon = url.IndexOf(':');
        string scheme = colon > 0 ? url[..colon].ToLowerInvariant() : "";
        if (scheme is not ("http" or "https" or "mailto")) { reason = "not an http, https or mailto link"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != scheme) { reason = "malformed"; return false; }
        if (scheme != "mailto" && string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
        // A user name or password before the host either leaks a secret to the browser (and its history) or
        // dresses one host up as another ("https://bank.example@other.example/"); such a link is not opened.
        if (scheme != "mailto" && uri.UserInfo.Length > 0) { reason = "holds a user name or password"; return false; }
        if (scheme == "mailto" && url.Length <= "mailto:".Length) { reason = "no address"; return false; }
        normalized = uri.AbsoluteUri;
        reason = "";
        return true;
    }
}
