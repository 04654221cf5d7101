namespace Varko.Engine.Platform;

/// <summary>
/// Which redirects a web request follows: only to the host it was sent to (same name and port), and
/// never from https to http. An answer could otherwise send the app's requests to any address, the
/// local network's included, or take them out of encryption.
/// </summary>
public static class RedirectPolicy
{
    public static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>
    /// The address to go on to from <paramref name="current"/> (the request was first sent to
    /// <paramref name="original"/>), or false with the reason it is refused.
    /// </summary>
    public static bool TryFollow(Uri original, Uri current, Uri? location, out Uri next, out string refusal)
    {
        next = current;
        refusal = "";
        if (location == null)
        {
            refusal = "no address given";
            return false;
        }
        var target = location.IsAbsoluteUri ? location : new Uri(current, location);
        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps)
        {
            refusal = $"{target.Scheme} is no web address";
            return false;
        }
        if (!string.Equals(target.IdnHost, original.IdnHost, StringComparison.OrdinalIgnoreCase) || target.Port != original.Port && !(target.IsDefaultPort && original.IsDefaultPort))
        {
            refusal = $"to another host, {LoggedAddress.Of(target)}";
            return false;
        }
        if (current.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp)
        {
            refusal = $"from https to http, {LoggedAddress.Of(target)}";
            return false;
        }
        next = target;
        return true;
    }
}
