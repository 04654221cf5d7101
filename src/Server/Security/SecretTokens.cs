using System.Security.Cryptography;
using System.Text;

namespace Varko.Server.Security;

/// <summary>
/// Random bearer texts (login tokens, mail links): 32 random bytes in URL-safe base64. Only their SHA-256
/// hash is stored, so a copy of the database lets no one log in.
/// </summary>
public static class SecretTokens
{
    public static string New() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string HashOf(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
