namespace Varko.Server.Routes;

/// <summary>
/// One error text the server answers with: its key and its English and Finnish. Texts are made only in
/// <see cref="ErrorTexts"/>, and every one made is listed in <see cref="All"/>, so a check can find one
/// that lacks its Finnish.
/// </summary>
public sealed class ErrorText
{
    private static readonly List<ErrorText> made = [];

    internal ErrorText(string key, string english, string finnish)
    {
        Key = key;
        English = english;
        Finnish = finnish;
        lock (made) made.Add(this);
    }

    public string Key { get; }
    public string English { get; }
    public string Finnish { get; }

    /// <summary>Every text made so far; reading it first makes the table's.</summary>
    public static IReadOnlyList<ErrorText> All
    {
        get
        {
            _ = ErrorTexts.NotLoggedIn;
            lock (made) return made.ToArray();
        }
    }

    /// <summary>Finnish when the request's "Accept-Language" starts with "fi", English otherwise.</summary>
    public string In(string acceptLanguage) => acceptLanguage.StartsWith("fi", StringComparison.OrdinalIgnoreCase) ? Finnish : English;

    public override string ToString() => Key;
}
