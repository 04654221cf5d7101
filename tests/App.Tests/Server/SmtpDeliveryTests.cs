/*
 * Checks mail delivery over SMTP: a message that gets through after one refusal, one given up when
 * nothing listens, and a setup without a sender. Delivering makes the options, and the tests ask
 * for mail through the same HTTP routes a user would. The route's answer does not tell how
 * delivery went, so tests wait for a log line before they check the outcome.
 */
using System.Net.Sockets;
using MailKit.Security;
using Varko.Server;
using Varko.Server.Mail;

namespace Varko.Tests.Server;

public class SmtpDeliveryTests
{
    private const string SmtpPassword = "smtp-salasana";

    /// <summary>
    /// Returns a function because OperatedServer chooses the folder and calls it with that. Two
    /// retry delays make three attempts, the first plus two retries, and zero lengths keep the test
    /// from waiting.
    /// </summary>
    private static Func<string, ServerOptions> Delivering(int port) => folder =>
    {
        var options = OperatedServer.Standard(folder);
        // The address ends in a slash, yet the link expected in the mail has just one before
        // "users".
        options.PublicUrl = "https://varko.test/";
        options.Smtp = new SmtpOptions
        {
            Host = "127.0.0.1", Port = port, Tls = SecureSocketOptions.None, User = "varko", Password = SmtpPassword,
            From = "Varko <noreply@varko.test>", RetryDelays = [TimeSpan.Zero, TimeSpan.Zero],
        };
        return options;
    };

    [Fact]
    public void Mail_IsDeliveredOverSmtp_AfterARefusal_WithLinksOnThePublicAddress()
    {
        // The first attempt is answered with 451 and the second is accepted, hence "attempt 2" in
        // the log below.
        using var smtp = new LoopbackSmtpServer(refuseFirst: 1);
        using var server = new OperatedServer(Delivering(smtp.Port));
        string token = server.SignUp("postittaja", "salasana1");
        var auth = ("Authorization", token);
        Assert.Equal(200, (int)server.Post("/users/set-new-email", "{\"email\":\"posti@esim.fi\",\"password\":\"salasana1\"}", auth).StatusCode);

        Assert.Equal(200, (int)server.Post("/users/send-email-confirmation", "{\"email\":\"posti@esim.fi\",\"password\":\"\"}", auth).StatusCode);

        string mail = smtp.NextMessage();
        Assert.Contains("To: posti@esim.fi", mail);
        Assert.Contains("From: Varko <noreply@varko.test>", mail);
        Assert.Contains("Subject: Confirm your e-mail address", mail);
        string link = System.Text.RegularExpressions.Regex.Match(mail, @"https://varko\.test/users/confirm-email\?token=(\S+)").Groups[1].Value;
        Assert.NotEmpty(link);
        Assert.Equal("varko:" + SmtpPassword, smtp.Credentials);
        // With an SMTP host set, mail does not go to the outbox, so its folder is not even
        // created.
        Assert.False(Directory.Exists(server.Options.OutboxDirectory));

        // The message can reach the SMTP side before the server has logged the delivery, so the
        // log is read only after this line appears.
        server.Log.WaitFor("Mail: delivered (attempt 2)");
        string log = server.Log.Text;
        Assert.Contains("Mail: delivery failed, attempt 1 of 3: the server answered 451", log);
        foreach (string secret in new[] { "posti@esim.fi", Uri.UnescapeDataString(link), SmtpPassword, token })
            Assert.DoesNotContain(secret, log);
    }

    [Fact]
    public void FailedDelivery_IsRetried_ThenGivenUp_WhileTheRouteAnswersAsEver()
    {
        int closedPort;
        // Binding to port 0 lets the system pick a free port. Once the probe is disposed nothing
        // listens there, so connections are refused.
        using (var probe = new TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var server = new OperatedServer(Delivering(closedPort));
        string token = server.SignUp("unohtaja", "salasana1");
        var auth = ("Authorization", token);
        Assert.Equal(200, (int)server.Post("/users/set-new-email", "{\"email\":\"unohtaja@esim.fi\",\"password\":\"salasana1\"}", auth).StatusCode);

        // The answer is 200 although this mail can never be delivered; the failure shows only in
        // the log.
        Assert.Equal(200, (int)server.Post("/users/send-email-confirmation", "{\"email\":\"unohtaja@esim.fi\",\"password\":\"\"}", auth).StatusCode);

        server.Log.WaitFor("Mail: given up after 3 attempts");
        Assert.Contains("attempt 3 of 3: no connection (ConnectionRefused)", server.Log.Text);
        Assert.DoesNotContain("unohtaja@esim.fi", server.Log.Text);
    }

    [Fact]
    public void SmtpWithoutASender_IsRefusedAtStart()
    {
        // A host alone turns SMTP on, which makes the sender required. Only Problems is asked, so
        // no server starts.
        var options = new ServerOptions { DataDirectory = Path.GetTempPath(), Smtp = new SmtpOptions { Host = "127.0.0.1" } };
        Assert.Contains("smtp_from: a sender address is needed to send mail", options.Problems());
    }
}
