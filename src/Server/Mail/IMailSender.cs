namespace Varko.Server.Mail;

/// <summary>Sends the server's mails (address confirmations, password resets). Returns at once; a delivery may finish later.</summary>
public interface IMailSender
{
    void Send(string to, string subject, string body);
}
