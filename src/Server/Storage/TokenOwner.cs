namespace Varko.Server.Storage;

/// <summary>The account a login token opens, and when the token was last marked used (UTC Unix milliseconds).</summary>
public sealed record TokenOwner(UserRecord User, long UsedAt);
