using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Varko.Engine.Platform;

/// <summary>
/// The answer to a web request, or why there was none. A protocol error keeps its status and body; a
/// connection or data error has status 0 (or the status seen) and an empty body.
/// </summary>
public sealed class WebResponse
{
    private string? text;

    public WebResponse(int statusCode, byte[] body, IReadOnlyDictionary<string, string> headers, WebErrorKind error, string? errorMessage)
    {
        StatusCode = statusCode;
        Body = body ?? throw new ArgumentNullException(nameof(body));
        Headers = headers ?? throw new ArgumentNullException(nameof(headers));
        Error = error;
        ErrorMessage = errorMessage;
    }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; }

    /// <summary>The body as received (kept on error statuses too).</summary>
    public byte[] Body { get; }

    /// <summary>Answer headers, names case-insensitive; repeated headers are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    public WebErrorKind Error { get; }

    /// <summary>A short description of what went wrong, or null on success.</summary>
    public string? ErrorMessage { get; }

    public bool IsSuccess => Error == WebErrorKind.None;

    /// <summary>The body decoded as UTF-8.</summary>
    public string Text => text ??= Encoding.UTF8.GetString(Body);

    /// <summary>
    /// Reads the body as JSON of type <typeparamref name="T"/>. False when the
    /// body is not valid JSON of that shape; the caller decides what a bad answer means.
    /// </summary>
    public bool TryReadJson<T>(JsonTypeInfo<T> type, [MaybeNullWhen(false)] out T value)
    {
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            value = JsonSerializer.Deserialize(Body, type);
            return value != null;
        }
        catch (JsonException)
        {
            value = default;
            return false;
        }
    }

    public static WebResponse Failed(WebErrorKind kind, string message, int statusCode = 0) =>
        new(statusCode, [], EmptyHeaders, kind, message);

    /// <summary>A finished answer: success for 2xx, a protocol error otherwise.</summary>
    public static WebResponse FromStatus(int statusCode, byte[] body, IReadOnlyDictionary<string, string>? headers = null) =>
        new(statusCode, body, headers ?? EmptyHeaders,
            statusCode is >= 200 and < 300 ? WebErrorKind.None : WebErrorKind.Protocol,
            statusCode is >= 200 and < 300 ? null : $"HTTP {statusCode}");

    internal static readonly IReadOnlyDictionary<string, string> EmptyHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public override string ToString() => IsSuccess ? $"HTTP {StatusCode}, {Body.Length} bytes" : $"{Error}: {ErrorMessage}";
}
