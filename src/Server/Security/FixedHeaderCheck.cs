using System.Security.Cryptography;
using System.Text;

namespace Varko.Server.Security;

/// <summary>
/// Compares a fixed request header with the server's setting in constant time. An unset setting refuses
/// every request, so a server without the value never serves the routes that need it.
/// </summary>
public static class FixedHeaderCheck
{
    public static bool Accepts(string configured, string? sent)
    {
        if (string.IsNullOrEmpty(configured) || string.IsNullOrEmpty(sent)) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(configured), Encoding.UTF8.GetBytes(sent));
    }
}
