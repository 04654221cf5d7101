using System.Collections.Concurrent;

namespace Varko.Engine.Platform;

/// <summary>
/// A transport for tests: answers each request with what <see cref="Handler"/> returns (default: 404) and
/// keeps every request it was given. Nothing leaves the process.
/// </summary>
public sealed class FakeHttpTransport : IHttpTransport
{
    /// <summary>Builds the answer to a request. Any thread; may throw to act as a broken connection.</summary>
    public Func<WebRequest, WebResponse> Handler { get; set; } =
        static _ => WebResponse.FromStatus(404, []);

    /// <summary>Requests received, in order.</summary>
    public ConcurrentQueue<WebRequest> Requests { get; } = new();

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellation)
    {
        Requests.Enqueue(request);
        cancellation.ThrowIfCancellationRequested();
        return Task.FromResult(Handler(request));
    }

    /// <summary>A handler that answers <paramref name="status"/> with <paramref name="body"/> as UTF-8 text.</summary>
    public static Func<WebRequest, WebResponse> Answer(int status, string body) =>
        _ => WebResponse.FromStatus(status, System.Text.Encoding.UTF8.GetBytes(body));
}
