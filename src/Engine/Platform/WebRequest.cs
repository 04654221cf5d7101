using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Varko.Engine.Platform;

/// <summary>
/// A web request to send: method, address, headers, an optional body, a time-out and a cap on the size of
/// the answer. Build one with <see cref="Get"/>, <see cref="PostJson"/>, <see cref="PostText"/> or
/// <see cref="PostForm"/>, adjust it, then call <see cref="Send"/>. Only http and https addresses are taken.
/// </summary>
public sealed class WebRequest
{
    /// <summary>Default time-out: 30 seconds.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Default cap on the size of an answer's body: 4 MiB.</summary>
    public const int DefaultMaxResponseBytes = 4 * 1024 * 1024;

    private readonly List<KeyValuePair<string, string>> headers = new();
    private TimeSpan timeout = DefaultTimeout;
    private int maxResponseBytes = DefaultMaxResponseBytes;

    private WebRequest(WebMethod method, string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("A web request needs an absolute http or https address.", nameof(url));
        Method = method;
        Uri = uri;
    }

    public WebMethod Method { get; }
    public Uri Uri { get; }

    /// <summary>Headers in the order given; content headers (Content-Type) belong to <see cref="ContentType"/>.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => headers;

    /// <summary>The body to send, or null for none.</summary>
    public byte[]? Body { get; private set; }

    /// <summary>The media type of <see cref="Body"/>, with its charset, e.g. "application/json; charset=utf-8".</summary>
    public string? ContentType { get; private set; }

    /// <summary>How long the whole request may take, answer included, before it fails as a connection error.</summary>
    public TimeSpan Timeout
    {
        get => timeout;
        set
        {
            if (value <= TimeSpan.Zero && value != System.Threading.Timeout.InfiniteTimeSpan)
                throw new ArgumentOutOfRangeException(nameof(value), "The time-out must be positive.");
            timeout = value;
        }
    }

    /// <summary>Largest body accepted, in bytes; a larger answer fails as a data error.</summary>
    public int MaxResponseBytes
    {
        get => maxResponseBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value, nameof(value));
            maxResponseBytes = value;
        }
    }

    /// <summary>
    /// Whether a 3xx answer is followed (the default). Off, a redirect comes back as the answer itself, a
    /// protocol error: a body with a password or a secret header must never be re-sent to another address.
    /// </summary>
    public bool FollowRedirects { get; set; } = true;

    public static WebRequest Get(string url) => new(WebMethod.Get, url);

    /// <summary>A POST of <paramref name="json"/> as "application/json" in UTF-8.</summary>
    public static WebRequest PostJson(string url, string json) =>
        PostText(url, json, "application/json");

    /// <summary>A POST of <paramref name="value"/> serialized with <paramref name="type"/> as "application/json".</summary>
    public static WebRequest PostJson<T>(string url, T value, JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return new WebRequest(WebMethod.Post, url) { Body = JsonSerializer.SerializeToUtf8Bytes(value, type), ContentType = "application/json; charset=utf-8" };
    }

    /// <summary>A POST of <paramref name="text"/> in UTF-8 with the media type given (default "text/plain").</summary>
    public static WebRequest PostText(string url, string text, string mediaType = "text/plain")
    {
        ArgumentNullException.ThrowIfNull(text);
        CheckHeaderText(mediaType, nameof(mediaType));
        return new WebRequest(WebMethod.Post, url) { Body = Encoding.UTF8.GetBytes(text), ContentType = mediaType + "; charset=utf-8" };
    }

    /// <summary>A POST of form fields as "application/x-www-form-urlencoded".</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        new WebRequest(WebMethod.Post, url)
        {
            Body = Encoding.ASCII.GetBytes(UrlEscaping.EncodeForm(fields)),
            ContentType = "application/x-www-form-urlencoded",
        };

    /// <summary>Adds a header. Names and values with line breaks or other control characters are refused.</summary>
    public WebRequest WithHeader(string name, string value)
    {
        CheckHeaderText(name, nameof(name));
        ArgumentNullException.ThrowIfNull(value);
        if (value.Any(char.IsControl)) throw new ArgumentException("A header value may not hold control characters.", nameof(value));
        if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException("Give the content type with the body.", nameof(name));
        headers.Add(new(name, value));
        return this;
    }

    /// <summary>Sets <see cref="Timeout"/> and returns this request.</summary>
    public WebRequest WithTimeout(TimeSpan value)
    {
        Timeout = value;
        return this;
    }

    /// <summary>
    /// Sends the request through the active scene's <see cref="WebRequestSystem"/> (added if missing).
    /// Main thread. Yield the result from a routine to wait for it.
    /// </summary>
    public WebRequestOperation Send(Action<WebResponse>? completed = null)
    {
        var scene = Core.Scene.Active ?? throw new InvalidOperationException("No active scene to deliver the answer to.");
        return scene.GetOrAddSystem<WebRequestSystem>().Send(this, completed);
    }

    public override string ToString() => $"{Method.ToString().ToUpperInvariant()} {Uri.GetLeftPart(UriPartial.Path)}";

    private static void CheckHeaderText(string text, string argument)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text, argument);
        if (text.Any(char.IsControl)) throw new ArgumentException("The text may not hold control characters.", argument);
        if (argument == "name" && !text.All(IsTokenChar)) throw new ArgumentException("A header name is letters, digits and !#$%&'*+-.^_`|~.", argument);
    }

    private static bool IsTokenChar(char c) => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c);
}
