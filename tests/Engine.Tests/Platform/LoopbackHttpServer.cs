/*
 * Serves canned HTTP answers to tests over real sockets, on threads of its own. The constructor
 * starts listening and an accept loop, which gives each connection its own task; that task reads
 * one request, records it, calls the handler and writes the answer. Handlers can therefore run at
 * the same time on pool threads. The queue of seen requests is concurrent, the list of held
 * connections is guarded by its lock, and one cancellation source ends the waits on disposal.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Varko.Engine.Tests.Platform;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port: one request a connection, answered by a handler.
/// A handler that returns null never answers (for time-outs). Requests seen are kept for checks.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide;
    /// BaseUrl reads the chosen one from the listener.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<SeenRequest, Answer?> handler;
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = new();

    public sealed record SeenRequest(string Method, string Path, Dictionary<string, string> Headers, string Body);

    /// <summary>
    /// With DeclareLength false the length header is left out, and the client can tell the end of
    /// the body only by the connection closing.
    /// </summary>
    public sealed record Answer(int Status, byte[] Body, string ContentType = "text/plain; charset=utf-8", bool DeclareLength = true, string? Location = null)
    {
        public static Answer Text(int status, string body) => new(status, Encoding.UTF8.GetBytes(body));

        /// <summary>A redirect to <paramref name="location"/>.</summary>
        public static Answer Redirect(int status, string location) => new(status, [], Location: location);
    }

    public LoopbackHttpServer(Func<SeenRequest, Answer?> handler)
    {
        this.handler = handler;
        // Listening starts before the constructor returns, so BaseUrl already has its real port
        // and early connections wait in the queue.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public ConcurrentQueue<SeenRequest> Seen { get; } = new();

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Disposal cancels this wait, and the exception is the normal way out of the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch { return; }
            // Not awaited, so a slow handler does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new List<byte>();
            var one = new byte[1];
            // Reads one byte at a time to stop exactly at the blank line; a larger read could
            // swallow the start of the body before its length is known.
            while (!EndsWithBlankLine(head))
            {
                // Zero bytes means the client closed before the head was complete, so no request
                // is recorded.
                if (await stream.ReadAsync(one, stop.Token) == 0) return;
                head.Add(one[0]);
            }
            var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
            var parts = lines[0].Split(' ');
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
            {
                int colon = line.IndexOf(':');
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
            // Without a Content-Length header the body counts as empty.
            var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length, CultureInfo.InvariantCulture) : 0];
            for (int read = 0; read < body.Length;)
                read += await stream.ReadAsync(body.AsMemory(read), stop.Token);
            var seen = new SeenRequest(parts[0], parts[1], headers, Encoding.UTF8.GetString(body));
            // Recorded before the handler runs, so a request is seen even if it is never answered
            // or the handler throws.
            Seen.Enqueue(seen);

            var answer = handler(seen);
            if (answer == null)
            {
                // Keeps the connection open, so the client waits until its own time-out; Dispose
                // closes it later.
                lock (held) held.Add(client);
                return;
            }
            var text = new StringBuilder($"HTTP/1.1 {answer.Status} X\r\nContent-Type: {answer.ContentType}\r\nConnection: close\r\n");
            if (answer.DeclareLength) text.Append(CultureInfo.InvariantCulture, $"Content-Length: {answer.Body.Length}\r\n");
            if (answer.Location != null) text.Append(CultureInfo.InvariantCulture, $"Location: {answer.Location}\r\n");
            text.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), stop.Token);
            await stream.WriteAsync(answer.Body, stop.Token);
            await stream.FlushAsync(stop.Token);
            client.Close();
        }
        catch
        {
            // A malformed request, a throwing handler or a cancelled wait ends here: the client
            // sees a closed connection, and the test gets no exception from the server.
            client.Close();
        }
    }

    /// <summary>
    /// The count is checked first because the indexes from the end need at least four bytes.
    /// </summary>
    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        // Cancelling comes first so that pending accepts, reads and writes end before the sockets
        // are closed.
        stop.Cancel();
        listener.Stop();
        listener.Dispose();
        lock (held) foreach (var c in held) c.Close();
        stop.Dispose();
    }
}
