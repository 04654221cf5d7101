/*
 * Makes and checks password hashes that carry their own iteration count and salt. Verify repeats
 * the derivation with those stored values, so hashes made with an older count still match, and
 * NeedsRehash tells a caller holding the verified password when to hash it again.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Varko.Server.Security;

/// <summary>Passwords as salted PBKDF2-SHA256 hashes: "pbkdf2-sha256$iterations$salt$hash", salt and hash in base64.</summary>
public static class PasswordHashing
{
    private const string Scheme = "pbkdf2-sha256";
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    /// <summary>
    /// Unlike the iteration count, this length is not stored; changing it would make existing
    /// hashes fail in Verify.
    /// </summary>
    private const int HashBytes = 32;

    public static string Hash(string password) => Hash(password, Iterations);

    internal static string Hash(string password, int iterations)
    {
        // A new salt per call gives equal passwords different texts, so only Verify can compare
        // them.
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = Derive(password, salt, iterations);
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>True when <paramref name="stored"/> was made with less work than today's hashes (or in another form).</summary>
    public static bool NeedsRehash(string stored)
    {
        var parts = stored.Split('$');
        // NumberStyles.None takes digits alone; a count of 50000 is reported, 100000 is not.
        return parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) || iterations < Iterations;
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme) return false;
        // Pbkdf2 throws on a count below 1, so it is refused first.
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) || iterations < 1) return false;
        try
        {
            byte[] salt = Convert.FromBase64String(parts[2]);
            byte[] expected = Convert.FromBase64String(parts[3]);
            return CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
