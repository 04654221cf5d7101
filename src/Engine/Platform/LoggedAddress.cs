namespace Varko.Engine.Platform;

/// <summary>
/// An address as a log line may show it: scheme, host, port and path, without the user name and password
/// an address may carry and without its query values, which may hold keys.
/// </summary>
public static class LoggedAddress
{
    public static string Of(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri) return "(relative address)";
        string shown = uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        return uri.Query.Length > 1 ? shown + "?…" : shown;
    }

    /// <summary>A text that may be an address: shown as <see cref="Of(Uri)"/> when it is one, else as it is.</summary>
    public static string OfText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Contains("://", StringComparison.Ordinal) && Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) ? Of(uri) : text;
    }
}
