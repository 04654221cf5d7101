namespace Varko.Server.Storage;

/// <summary>One account as stored. Times are UTC Unix milliseconds.</summary>
public sealed record UserRecord(
    string Id,
    string Username,
    string PasswordHash,
    string Email,
    bool EmailConfirmed,
    string EmblemId,
    string TitleSpriteId,
    int Access,
    bool ShowInLeaderboards,
    bool CensorUsername,
    int OwnedProps,
    bool Banned,
    long CreatedAt);
