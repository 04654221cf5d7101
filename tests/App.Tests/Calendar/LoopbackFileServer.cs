/*
 * Lets tests fetch files over real HTTP without leaving the machine. The constructor finds a port,
 * starts the listener and launches Serve in the background, which answers one request at a time
 * until Dispose stops the listener. Tests call Set and read the hits while Serve runs, which is
 * why both tables are concurrent dictionaries.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Varko.Tests.Calendar;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers each path from a table (404 for the rest) and counts the
/// requests per path. The table may be changed while it runs.
/// </summary>
internal sealed class LoopbackFileServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (int Status, string Body)> files = new();

    public LoopbackFileServer()
    {
        // Another process can take the port between FreePort releasing it and Start claiming it.
        // The filter below lets the exception out from the sixth attempt on, so the loop ends.
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                BaseUrl = $"http://127.0.0.1:{port}";
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; } = "";

    /// <summary>
    /// Keyed by the path alone: a query string is not part of the key.
    /// </summary>
    public ConcurrentDictionary<string, int> Hits { get; } = new();

    public int HitsOf(string path) => Hits.TryGetValue(path, out int n) ? n : 0;

    public void Set(string path, string body, int status = 200) => files[path] = (status, body);

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw, which is how this loop ends.
            try { context = await listener.GetContextAsync(); }
            catch { return; }
            string path = context.Request.Url!.AbsolutePath;
            // Counted before the answer, so a test that has seen the answer also sees the count.
            Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var (status, body) = files.TryGetValue(path, out var file) ? file : (404, "not found");
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.ContentLength64 = bytes.Length;
            try
            {
                // A client that hangs up early makes this throw; that is swallowed so the next
                // request is still served.
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (HttpListenerException) { }
        }
    }

    private static int FreePort()
    {
        // Port 0 asks the system for any free port, and the number must be read before the probe
        // stops.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        try { listener.Stop(); } catch (ObjectDisposedException) { }
        listener.Close();
    }
}
