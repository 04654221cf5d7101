namespace Varko.Server.Storage;

/// <summary>A reward code and what it grants; <see cref="RedeemedAt"/> is 0 while it is unused.</summary>
public sealed record RewardCodeRecord(string Code, string RewardString, string CreatedBy, long CreatedAt, long RedeemedAt);
