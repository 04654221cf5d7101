/*
 * Sends web requests over HTTP and turns answers and connection failures alike into a WebResponse.
 * SendAsync builds the message, picks one of two long-lived clients by the request's redirect
 * setting, and passes the answer through CollectHeaders and ReadCapped. An error status such as
 * 404 is still an answer and keeps its body and headers. Cancellation is not converted: it leaves
 * SendAsync as an exception, and since the clients have no time-out of their own, the caller's
 * token is what ends a stalled request.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Varko.Engine.Platform;

/// <summary>
/// The real transport: one shared <see cref="HttpClient"/> with the platform's certificate checks (there
/// is deliberately no way to turn them off). Reads the body in chunks and stops at the request's cap.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    /// <summary>
    /// Two clients exist because redirect handling belongs to the handler, which cannot be changed
    /// once it has sent a request.
    /// </summary>
    private readonly HttpClient client;
    private readonly HttpClient clientWithoutRedirects;

    public HttpClientTransport()
    {
        client = NewClient(followRedirects: true);
        clientWithoutRedirects = NewClient(followRedirects: false);
    }

    private static HttpClient NewClient(bool followRedirects)
    {
        // Pooled connections are retired after five minutes, so a long run picks up DNS changes.
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            AllowAutoRedirect = followRedirects,
        };
        // Time-outs are per request, through the cancellation token.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The transport requests use unless a scene is given another.</summary>
    public static HttpClientTransport Shared { get; } = new();

    public async Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellation)
    {
        using var message = new HttpRequestMessage(request.Method == WebMethod.Post ? HttpMethod.Post : HttpMethod.Get, request.Uri);
        // The message's header collection refuses content headers such as Content-Type, which ends
        // the request here before anything is sent; a body's type has to come through ContentType.
        foreach (var (name, value) in request.Headers)
            if (!message.Headers.TryAddWithoutValidation(name, value))
                return WebResponse.Failed(WebErrorKind.Connection, $"header {name} not accepted");
        if (request.Body != null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (request.ContentType != null) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
        }

        HttpResponseMessage answer;
        try
        {
            // Returning at the headers keeps HttpClient from buffering the whole body before the
            // cap can be applied.
            answer = await (request.FollowRedirects ? client : clientWithoutRedirects).SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Failed(WebErrorKind.Connection, e.HttpRequestError.ToString());
        }

        using (answer)
        {
            int status = (int)answer.StatusCode;
            var headers = CollectHeaders(answer);
            // This spares reading a body that admits to being too large. The length may be absent,
            // as with chunked or decompressed answers, so ReadCapped still counts.
            if (answer.Content.Headers.ContentLength is long declared && declared > request.MaxResponseBytes)
                return WebResponse.Failed(WebErrorKind.Data, $"answer of {declared} bytes is over the cap of {request.MaxResponseBytes}", status);

            byte[]? body;
            try
            {
                await using var stream = await answer.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
                body = await ReadCapped(stream, request.MaxResponseBytes, cancellation).ConfigureAwait(false);
            }
            catch (HttpRequestException e)
            {
                return WebResponse.Failed(WebErrorKind.Connection, "answer broke off: " + e.HttpRequestError, status);
            }
            catch (IOException)
            {
                return WebResponse.Failed(WebErrorKind.Connection, "answer broke off", status);
            }
            if (body == null)
                return WebResponse.Failed(WebErrorKind.Data, $"answer is over the cap of {request.MaxResponseBytes} bytes", status);
            return WebResponse.FromStatus(status, body, headers);
        }
    }

    /// <summary>Reads the whole stream, or returns null as soon as it holds more than <paramref name="cap"/> bytes.</summary>
    private static async Task<byte[]?> ReadCapped(Stream stream, int cap, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            // Counted after decompression and before storing: with a cap of 20000, 16384 bytes
            // held and 4000 more read make 20384, so the result is null; exactly 20000 passes.
            if (buffer.Length + read > cap) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage answer)
    {
        // .NET keeps content headers such as Content-Type apart from the rest, hence two passes
        // into one case-insensitive table; repeated values are joined with commas.
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in answer.Headers) headers[name] = string.Join(", ", values);
        foreach (var (name, values) in answer.Content.Headers) headers[name] = string.Join(", ", values);
        return headers;
    }

    public void Dispose()
    {
        // Each client owns its handler, so its pooled connections close with it.
        client.Dispose();
        clientWithoutRedirects.Dispose();
    }
}
