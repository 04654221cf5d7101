namespace Varko.Server.Storage;

/// <summary>One user's standing on one board of one month, with the public fields of the account.</summary>
public sealed record LeaderboardRow(
    string Group,
    string SubId,
    string UserId,
    string Username,
    bool CensorUsername,
    string EmblemId,
    string TitleSpriteId,
    int OwnedProps,
    int Score,
    int Position);
