namespace Varko.MiniGames;

/// <summary>A map file that cannot be used; the message names the file and the line.</summary>
public sealed class BallGameMapFormatException(string message) : Exception(message);
