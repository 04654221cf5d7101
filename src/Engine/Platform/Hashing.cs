using System.Security.Cryptography;
using System.Text;

namespace Varko.Engine.Platform;

/// <summary>Digests and identifiers in the textual forms stored files and peers expect.</summary>
public static class Hashing
{
    /// <summary>The MD5 of <paramref name="text"/>'s UTF-8 bytes as 32 lower-case hex digits. Not for passwords or secrets.</summary>
    public static string Md5Hex(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The MD5 of <paramref name="data"/> as 32 lower-case hex digits.</summary>
    public static string Md5Hex(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>A new random GUID as lower-case 8-4-4-4-12 hex digits.</summary>
    public static string NewGuid() => Guid.NewGuid().ToString("D");
}
