namespace Varko.Server.Storage;

/// <summary>A stored post with what the boards show of its poster (empty when the account is gone) and its reply count.</summary>
public sealed record ChatPostRow(ChatPostRecord Post, string Username, bool CensorUsername, string EmblemId, string TitleSpriteId, int OwnedProps, int ReplyCount);
