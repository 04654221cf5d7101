namespace Varko.Server.Storage;

/// <summary>
/// One message-board post as stored: a thread (empty <see cref="ThreadRef"/>, on <see cref="BoardId"/>) or a
/// reply to the thread <see cref="ThreadRef"/> (empty board). Times are UTC Unix milliseconds.
/// </summary>
public sealed record ChatPostRecord(string Id, string BoardId, string ThreadRef, string PosterId, bool Anon, string Body, long CreatedAt);
