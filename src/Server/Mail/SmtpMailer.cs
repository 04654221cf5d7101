using System.Net.Sockets;
using System.Threading.Channels;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using Varko.Server.Operations;

namespace Varko.Server.Mail;

/// <summary>
/// Delivers mail over SMTP in the background, one message at a time, so a slow or failing mail server never
/// holds up a request. A failed delivery is tried again after each of <see cref="SmtpOptions.RetryDelays"/>.
/// Log lines name the attempt and the kind of failure, never the address or the body (it carries a one-use link).
/// </summary>
public sealed class SmtpMailer(SmtpOptions options, ILogger<SmtpMailer> log) : BackgroundService, IMailSender
{
    private sealed record Delivery(MimeMessage Message, int Attempt);

    private readonly Channel<Delivery> queue = Channel.CreateUnbounded<Delivery>(new UnboundedChannelOptions { SingleReader = true });

    private int Attempts => options.RetryDelays.Length + 1;

    public void Send(string to, string subject, string body)
    {
        if (!MailboxAddress.TryParse(to, out var recipient))
        {
            ServerLog.MailNotAddressed(log);
            return;
        }
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(options.From));
        message.To.Add(recipient);
        message.Subject = subject;
        message.Body = new TextPart("plain") { Text = body };
        queue.Writer.TryWrite(new Delivery(message, 1));
    }

    /// <summary>Runs on a thread of the host's pool from start to shutdown; mail still queued at shutdown is not sent.</summary>
    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        await foreach (var delivery in queue.Reader.ReadAllAsync(stopping).ConfigureAwait(false))
        {
            try
            {
                await DeliverAsync(delivery.Message, stopping).ConfigureAwait(false);
                ServerLog.MailSent(log, delivery.Attempt);
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                ServerLog.MailFailed(log, delivery.Attempt, Attempts, Describe(e));
                if (delivery.Attempt < Attempts) _ = RetryLaterAsync(delivery, stopping);
                else ServerLog.MailDropped(log, Attempts);
            }
        }
    }

    private async Task RetryLaterAsync(Delivery delivery, CancellationToken stopping)
    {
        try
        {
            await Task.Delay(options.RetryDelays[delivery.Attempt - 1], stopping).ConfigureAwait(false);
            queue.Writer.TryWrite(delivery with { Attempt = delivery.Attempt + 1 });
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task DeliverAsync(MimeMessage message, CancellationToken stopping)
    {
        using var client = new SmtpClient { Timeout = 30_000 };
        await client.ConnectAsync(options.Host, options.Port, options.Tls, stopping).ConfigureAwait(false);
        if (options.User.Length > 0) await client.AuthenticateAsync(options.User, options.Password, stopping).ConfigureAwait(false);
        await client.SendAsync(message, stopping).ConfigureAwait(false);
        await client.DisconnectAsync(true, stopping).ConfigureAwait(false);
    }

    // The exceptions' own messages can quote the server's reply, which may name the recipient.
    private static string Describe(Exception e) => e switch
    {
        SmtpCommandException command => $"the server answered {(int)command.StatusCode} ({command.ErrorCode})",
        SmtpProtocolException => "the server broke the protocol",
        AuthenticationException => "the server refused the login",
        SslHandshakeException => "the TLS handshake failed",
        SocketException socket => $"no connection ({socket.SocketErrorCode})",
        NotSupportedException => "the server lacks what the settings ask for (such as STARTTLS)",
        IOException or TimeoutException => "the connection broke or timed out",
        _ => e.GetType().Name,
    };
}
