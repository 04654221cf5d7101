namespace Varko.Server.Storage;

/// <summary>A board of one month: its group, its sub id and the UTC year and month.</summary>
public readonly record struct BoardKey(string Group, string SubId, int Year, int Month);
