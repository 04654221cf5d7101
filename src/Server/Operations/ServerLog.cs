namespace Varko.Server.Operations;

/// <summary>
/// Every log line the server writes of its own, in one place so that what they carry can be seen at a glance:
/// addresses the server listens on, client IP addresses, counts and kinds of failure; never a token, a
/// password, a secret, a mail link or an e-mail address.
/// </summary>
public static partial class ServerLog
{
    public const string Category = "Varko.Server";

    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "Server: started; database {Database}, schema version {SchemaVersion}")]
    public static partial void Started(ILogger log, string database, int schemaVersion);

    [LoggerMessage(EventId = 2, Level = LogLevel.Information, Message = "Server: listening on {Address}")]
    public static partial void Listening(ILogger log, string address);

    [LoggerMessage(EventId = 3, Level = LogLevel.Information, Message = "Server: forwarded headers are read from {Proxies} only")]
    public static partial void TrustedProxies(ILogger log, string proxies);

    [LoggerMessage(EventId = 4, Level = LogLevel.Information, Message = "Server: mail goes {Delivery}")]
    public static partial void MailDelivery(ILogger log, string delivery);

    [LoggerMessage(EventId = 5, Level = LogLevel.Warning, Message = "Settings: {Warning}")]
    public static partial void SettingWarning(ILogger log, string warning);

    [LoggerMessage(EventId = 6, Level = LogLevel.Warning, Message = "Login: refused ({Status}) for {Client}")]
    public static partial void LoginRefused(ILogger log, int status, string client);

    [LoggerMessage(EventId = 7, Level = LogLevel.Warning, Message = "Rate limit: {Limit} refuses a burst from {Client}")]
    public static partial void BurstRefused(ILogger log, string limit, string client);

    [LoggerMessage(EventId = 8, Level = LogLevel.Error, Message = "Request: {Method} {Path} failed")]
    public static partial void RequestFailed(ILogger log, Exception exception, string method, string path);

    [LoggerMessage(EventId = 9, Level = LogLevel.Information, Message = "Mail: delivered (attempt {Attempt})")]
    public static partial void MailSent(ILogger log, int attempt);

    [LoggerMessage(EventId = 10, Level = LogLevel.Warning, Message = "Mail: delivery failed, attempt {Attempt} of {Attempts}: {Reason}")]
    public static partial void MailFailed(ILogger log, int attempt, int attempts, string reason);

    [LoggerMessage(EventId = 11, Level = LogLevel.Error, Message = "Mail: given up after {Attempts} attempts")]
    public static partial void MailDropped(ILogger log, int attempts);

    [LoggerMessage(EventId = 12, Level = LogLevel.Warning, Message = "Mail: the recipient is not a mail address; nothing sent")]
    public static partial void MailNotAddressed(ILogger log);
}
