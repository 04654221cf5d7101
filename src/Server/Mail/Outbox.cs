using System.Globalization;
using System.Text;

namespace Varko.Server.Mail;

/// <summary>
/// Mail the server sends, written as one text file per message into the outbox folder; an operator's mail
/// program (or a person) delivers from there. The folder is readable by the server's user only.
/// </summary>
public sealed class Outbox(string directory, Func<DateTimeOffset> clock) : IMailSender
{
    public string Directory { get; } = directory;

    public void Send(string to, string subject, string body)
    {
        var folder = System.IO.Directory.CreateDirectory(Directory);
        if (!OperatingSystem.IsWindows()) folder.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        string stamp = clock().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Directory, $"{stamp}-{Guid.NewGuid():N}.txt");
        var text = new StringBuilder()
            .Append("To: ").Append(to).Append('\n')
            .Append("Subject: ").Append(subject).Append('\n')
            .Append("Date: ").Append(clock().ToString("R", CultureInfo.InvariantCulture)).Append('\n')
            .Append('\n').Append(body).Append('\n');
        File.WriteAllText(path, text.ToString(), Encoding.UTF8);
    }
}
