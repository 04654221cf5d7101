using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization.Metadata;
using Varko.Engine.Platform;

namespace Varko.Backend;

/// <summary>
/// How a backend call ended: a 2xx success with its body, or a failure with the server's plain-text error
/// (empty after a connection error: no answer, or the time-out passed).
/// </summary>
public sealed class BackendReply
{
    public BackendReply(WebResponse response)
    {
        Response = response;
        IsSuccess = response.IsSuccess;
        IsConnectionError = response.Error == WebErrorKind.Connection;
        StatusCode = response.StatusCode;
        Text = IsConnectionError ? "" : response.Text;
    }

    public WebResponse Response { get; }
    public bool IsSuccess { get; }
    public bool IsConnectionError { get; }
    public int StatusCode { get; }
    /// <summary>The body as text: the answer on success, the error message on failure, "" after a connection error.</summary>
    public string Text { get; }
    /// <summary>What the HTTP client says went wrong, for log lines.</summary>
    public string ErrorMessage => Response.ErrorMessage ?? "";
    public bool IsUnauthorized => !IsSuccess && StatusCode == 401;

    public bool TryRead<T>(JsonTypeInfo<T> type, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        return IsSuccess && Response.TryReadJson(type, out value);
    }
}
