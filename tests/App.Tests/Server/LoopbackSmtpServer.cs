using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Varko.Tests.Server;

/// <summary>
/// A tiny SMTP server on a free loopback port, enough for a mail client to log in (AUTH PLAIN) and hand over a
/// message. It can turn the first sessions away with a temporary failure whose text quotes the recipient, as
/// real servers do, so that a test sees the sender retry without logging that text.
/// </summary>
internal sealed class LoopbackSmtpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Channel<string> messages = Channel.CreateUnbounded<string>();
    private int refusalsLeft;

    public LoopbackSmtpServer(int refuseFirst = 0)
    {
        refusalsLeft = refuseFirst;
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The "user:password" of the last AUTH PLAIN.</summary>
    public string? Credentials { get; private set; }

    /// <summary>The next message handed over (headers and body, as sent), waited for at most 20 s of real time.</summary>
    public string NextMessage()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        return messages.Reader.ReadAsync(timeout.Token).AsTask().GetAwaiter().GetResult();
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                try
                {
                    await SessionAsync(client.GetStream());
                }
                catch (IOException)
                {
                }
            }
        }
    }

    private async Task SessionAsync(NetworkStream stream)
    {
        using var reader = new StreamReader(stream, Encoding.ASCII);
        await using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
        await writer.WriteLineAsync("220 loopback ESMTP");
        string recipient = "";
        while (await reader.ReadLineAsync(stop.Token) is { } line)
        {
            string verb = line.Split(' ')[0].ToUpperInvariant();
            switch (verb)
            {
                case "EHLO":
                    await writer.WriteLineAsync("250-loopback");
                    await writer.WriteLineAsync("250 AUTH PLAIN");
                    break;
                case "AUTH":
                    string[] plain = Encoding.UTF8.GetString(Convert.FromBase64String(line.Split(' ')[2])).Split('\0');
                    Credentials = plain[1] + ":" + plain[2];
                    await writer.WriteLineAsync("235 2.7.0 accepted");
                    break;
                case "MAIL":
                    await writer.WriteLineAsync("250 2.1.0 ok");
                    break;
                case "RCPT":
                    recipient = line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..];
                    if (Interlocked.Decrement(ref refusalsLeft) >= 0) await writer.WriteLineAsync($"451 4.7.1 {recipient} greylisted, try again later");
                    else await writer.WriteLineAsync("250 2.1.5 ok");
                    break;
                case "DATA":
                    await writer.WriteLineAsync("354 go ahead");
                    var message = new StringBuilder();
                    while (await reader.ReadLineAsync(stop.Token) is { } data && data != ".") message.Append(data).Append('\n');
                    messages.Writer.TryWrite(message.ToString());
                    await writer.WriteLineAsync("250 2.0.0 queued");
                    break;
                case "QUIT":
                    await writer.WriteLineAsync("221 2.0.0 bye");
                    return;
                default:
                    await writer.WriteLineAsync("250 ok");
                    break;
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
        stop.Dispose();
    }
}
