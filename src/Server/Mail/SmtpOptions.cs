using MailKit.Security;
using MimeKit;

namespace Varko.Server.Mail;

/// <summary>Where mail is delivered over SMTP; with no <see cref="Host"/> it is written to the outbox instead.</summary>
public sealed class SmtpOptions
{
    [ConfigurationKeyName("smtp_host")]
    public string Host { get; set; } = "";

    [ConfigurationKeyName("smtp_port")]
    public int Port { get; set; } = 587;

    /// <summary>
    /// StartTls (the default) refuses a server that offers no TLS; SslOnConnect is for port 465; None sends in
    /// the clear and suits only a relay on this machine.
    /// </summary>
    [ConfigurationKeyName("smtp_tls")]
    public SecureSocketOptions Tls { get; set; } = SecureSocketOptions.StartTls;

    /// <summary>Log in with these when a user is given.</summary>
    [ConfigurationKeyName("smtp_user")]
    public string User { get; set; } = "";

    [ConfigurationKeyName("smtp_password")]
    public string Password { get; set; } = "";

    /// <summary>The sender of every mail, such as "Varko &lt;noreply@example.org&gt;".</summary>
    [ConfigurationKeyName("smtp_from")]
    public string From { get; set; } = "";

    /// <summary>How long to wait before each retry of a failed delivery; one attempt more than there are delays.</summary>
    public TimeSpan[] RetryDelays { get; set; } = [TimeSpan.FromSeconds(30), TimeSpan.FromMinutes(2), TimeSpan.FromMinutes(10)];

    public bool IsSet => Host.Length > 0;

    public IEnumerable<string> Problems()
    {
        if (!IsSet) yield break;
        if (Port is < 1 or > 65535) yield return "smtp_port: not a port number";
        if (!MailboxAddress.TryParse(From, out _)) yield return "smtp_from: a sender address is needed to send mail";
    }
}
